using Ashfall.Content.Fixtures;
using Ashfall.Game;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Input;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Storage;

namespace Ashfall.Tests.Frontend;

/// <summary>
/// The menu fixture on a headless host, with the touch zones worked out from the textures the menu uses,
/// and readers of the last frame's draw list. Touch y is from the bottom; the helpers taking a row count from the top.
/// </summary>
internal sealed class MenuBed
{
    public MenuBed(IPreferenceStore? prefs = null, Func<SceneBuildContext, int, Scene>? play = null, int width = 1280, int height = 720)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host = MenuFixture.Host(Prefs, width, height, play);
        // The first frame starts the scripts and draws the first screen.
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    public IPreferenceStore Prefs { get; }
    public int W => Host.Engine.Screen.Width;
    public int H => Host.Engine.Screen.Height;
    public float U => menu.x;

    public menu Menu => Host.Find(MenuFixture.MenuObject)!.GetComponent<menu>()!;
    public progress Panel => Host.Find(MenuFixture.MenuObject)!.GetComponent<progress>()!;
    public int SceneIndex => Host.Engine.Scene.Index;

    public Texture Tex(string name) => Host.Engine.Resources.LoadTexture(name);

    // ---- zones (x, row from the top) in their middles ----
    public MenuLayout Layout => Menu.Layout;
    public (float X, float Row) Play => Middle(Layout.PlayPicture);
    public (float X, float Row) Back => Middle(Layout.BackPicture);
    public (float X, float Row) SettingsIcon => Middle(Layout.SettingsIcon);
    public (float X, float Row) PreviousArrow => Middle(Layout.PreviousArrow);
    public (float X, float Row) NextArrow => Middle(Layout.NextArrow);
    public (float X, float Row) Unlock => Middle(Layout.UnlockPicture);

    public static (float X, float Row) Middle(Rect r) => (r.Center.X, r.Center.Y);

    public static (float X, float Row) Middle(ScreenZone z) => ((z.Left + z.Right) / 2, (z.Top + z.Bottom) / 2);

    /// <summary>Row through the middle of the thumbnails, which pulse about it.</summary>
    public float ThumbnailRow => U * Tex("back").Height + 60 * U * ThumbRatio;
    public float ThumbRatio => Tex("scenea").Height / (float)Tex("scenea").Width;
    public float RowHeight => Tex("lock").Height / (float)Tex("lock").Width * 48 * U;
    public float LowerRowTop => H - RowHeight - 10;
    public float UpperRowTop => LowerRowTop - (RowHeight + 10 * U);
    public (float X, float Row) SoldierIcon => (60 * U, (UpperRowTop + LowerRowTop - 10 * U) / 2);
    public (float X, float Row) ZombieIcon => (60 * U, (LowerRowTop + H - 10) / 2);

    public (float X, float Row) Quit => Middle(Layout.QuitZone);
    public (float X, float Row) Cancel => Middle(Layout.StayZone);

    // ---- input ----

    /// <summary>Finger 0 begins at (x, row) and the frame runs; the finger lifts in the frame after.</summary>
    public void Tap((float X, float Row) at) => Tap(at.X, at.Row);

    public void Tap(float x, float row)
    {
        Host.Input.Touch(0).Began(x, H - row);
        Host.RunFrame();
        Host.Input.Touch(0).End();
    }

    public void BackKey()
    {
        Host.Input.Press(Key.Escape);
        Host.RunFrame();
    }

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Leaves the title and waits until thumbnail touches count.</summary>
    public void ToMapScreen()
    {
        Tap(W / 2, H / 2);
        Frames(2);
    }

    public void ToWeaponScreen()
    {
        ToMapScreen();
        Tap(Play);
        Frames(1);
    }

    // ---- the last frame's draw list ----

    public IReadOnlyList<GuiCommand> Commands => Host.Engine.Gui.Commands;

    public List<string> Texts()
    {
        var texts = new List<string>();
        foreach (var c in Commands)
        {
            if (c.Text != null) { texts.Add(c.Text); }
        }
        return texts;
    }

    public List<Rect> Drawn(string texture)
    {
        var rects = new List<Rect>();
        foreach (var c in Commands)
        {
            if (c.Kind == GuiCommandKind.Texture && c.Texture!.Name == texture) { rects.Add(c.Rect); }
        }
        return rects;
    }

    public GuiCommand Label(string text)
    {
        foreach (var c in Commands)
        {
            if (c.Text == text) { return c; }
        }
        throw new Xunit.Sdk.XunitException($"No text \"{text}\" drawn; drawn: {string.Join(" | ", Texts())}");
    }

    /// <summary>The loading figure drawn in the last frame, or null when there is no overlay.</summary>
    public int? Figure()
    {
        foreach (var text in Texts())
        {
            if (text.EndsWith('%')) { return int.Parse(text.AsSpan(0, text.Length - 1), System.Globalization.CultureInfo.InvariantCulture); }
        }
        return null;
    }

    public bool ModelShown(string name) => Host.Find(name)!.ActiveSelf;
}
