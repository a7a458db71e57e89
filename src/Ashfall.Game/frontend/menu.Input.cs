using Ashfall.Platform.Input;

namespace Ashfall.Game;

public partial class menu
{
    /// <summary>
    /// Turns the first touch, in the frame it begins, and the back key into menu actions. Each step checks the
    /// screen at its own turn, so a step that changes the screen is seen by the steps after it.
    /// </summary>
    protected override void Update()
    {
        LaunchCountdownStep();

        int W = Screen.Width;
        int H = Screen.Height;
        float u = x;
        bool began = Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began;
        var p = began ? Input.GetTouch(0).Position : default;
        // Touch y counts from the bottom edge; the zones below mix it with rows from the top.
        float row = H - p.Y;
        float backWidth = u * back.Width;
        float backHeight = u * back.Height;
        bool inPlay = began && p.X > W - backWidth - 10 && row < backHeight + 10f * u;
        bool inBack = began && p.X < backWidth + 10 && row < backHeight + 10f * u;
        bool inArrowBand = H / 2 - 30f * u < p.Y && p.Y < H / 2 + 30f * u;

        if (lever == 2 && began && p.X < 60f * u + 10 && row > H - 60f * u && p.Y > 0)
        {
            progress.showbox = progress.showbox == 0 ? 1 : 0;
        }

        if (lever == 2 && began && p.X < 50f * u && inArrowBand)
        {
            flaggun -= 1;
            if (flaggun < 0) { flaggun = 8; }
            sound.button = 1;
            progress.showbox = 0;
        }

        if (lever == 2 && began && p.X > W - 50f * u && inArrowBand)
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
            float dw = xx * exit.Width;
            float dh = xx * exit.Height;
            bool inAnswerRows = H / 2 + 0.25f * dh < row && row < H / 2 + 0.5f * dh;
            if (inAnswerRows && W / 2 - 0.33f * dw < p.X && p.X < W / 2)
            {
                Engine?.Quit();
            }
            if (inAnswerRows && W / 2 < p.X && p.X < W / 2 + 0.33f * dw)
            {
                isexit = 0;
            }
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

        if (lever == 2 && began)
        {
            float uw = 0.8f * u * unlock.Width;
            float uh = 0.8f * u * unlock.Height;
            if (386f * u < p.X && p.X < 386f * u + uw && H - uh - 10 < row && row < H) { UnlockAction(); }
        }
    }
}
