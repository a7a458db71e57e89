using Ashfall.Platform.Input;

namespace Ashfall.Game;

public partial class menu
{
    /// <summary>
    /// Turns the first touch, in the frame it begins, and the back key into menu actions. Each step checks the
    /// screen at its own turn, so a step that changes the screen is seen by the steps after it.
    /// </summary>
    /// <summary>Where the menu's buttons sit on the screen as it is now.</summary>
    public MenuLayout Layout => new(Screen.Width, Screen.Height, x, xx, back, next, unlock, set, exit);

    protected override void Update()
    {
        FollowScreen();
        LaunchCountdownStep();

        var layout = Layout;
        bool began = Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began;
        var p = began ? Input.GetTouch(0).Position : default;
        bool inPlay = began && layout.Holds(layout.PlayZone, p);
        bool inBack = began && layout.Holds(layout.BackZone, p);

        if (lever == 2 && began && layout.Holds(layout.SettingsZone, p))
        {
            progress.showbox = progress.showbox == 0 ? 1 : 0;
        }

        if (lever == 2 && began && layout.Holds(layout.PreviousZone, p))
        {
            flaggun -= 1;
            if (flaggun < 0) { flaggun = 8; }
            sound.button = 1;
            progress.showbox = 0;
        }

        if (lever == 2 && began && layout.Holds(layout.NextZone, p))
        {
            flaggun += 1;
            if (flaggun > 8) { flaggun = 0; }
            sound.button = 1;
            progress.showbox = 0;
        }

        if (lever == 2 && inPlay) { LaunchAction(); }

        if (lever == 1 && isexit == 0 && inPlay)
        {
            lever = 2;
            sound.button = 1;
        }

        if (lever == 0 && began)
        {
            foreach (var t in Input.Touches)
            {
                if (t.Position.Y >= 0)
                {
                    lever = 1;
                    noaction = 1;
                    sound.button = 1;
                }
            }
        }

        if (noaction != 0) { noaction += 1; }

        if (isexit == 1 && began)
        {
            if (layout.Holds(layout.QuitZone, p)) { Engine?.Quit(); }
            if (layout.Holds(layout.StayZone, p)) { isexit = 0; }
        }

        bool backKey = Input.GetKeyDown(Key.Escape);
        if (backKey && lever == 1) { isexit = isexit == 0 ? 1 : 0; }
        if (backKey && lever == 2)
        {
            lever = 1;
            sound.button = 1;
        }

        if (lever == 1 && inBack)
        {
            sound.button = 1;
            isexit = isexit == 0 ? 1 : 0;
        }

        if (lever == 2 && inBack)
        {
            lever = 1;
            sound.button = 1;
        }

        if (lever == 2 && began && layout.Holds(layout.UnlockZone, p)) { UnlockAction(); }

        // The settings panel belongs to the weapon screen: leaving it, or starting a level, closes the panel, so it
        // never lies over the map screen, the exit dialog or the loading figure.
        if (lever != 2 || loopload != 0) { progress.showbox = 0; }
    }
}
