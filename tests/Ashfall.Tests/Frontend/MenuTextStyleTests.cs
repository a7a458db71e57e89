/*
 * Checks the font, size, colour and anchoring of the menu's labels as one bed passes from the
 * title to the map screen, the weapon screen and the locked-map message. Styled compares the style
 * of a drawn label, while rectangles are compared directly or through MenuLayoutTests.Near. The
 * order of the steps matters, because a label can be looked up only while its screen is being
 * drawn.
 */
using Ashfall.Content.Scenes;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Tests.Frontend;

/// <summary>
/// Every menu text in its face, size, colour and anchoring, and the title screen's two texts where they stand. The
/// rectangles are small, so the anchoring decides where a text lands: a wrong one moves it by half its length.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MenuTextStyleTests
{
    private static readonly Color Yellow = new(1f, 1f, 0f);

    /// <summary>
    /// Compares exactly and checks the command kind first, so a picture cannot pass for a text.
    /// </summary>
    private static void Styled(GuiCommand c, Font font, int size, Color color, TextAnchor anchor)
    {
        Assert.Equal(GuiCommandKind.Label, c.Kind);
        Assert.Equal(font, c.Font);
        Assert.Equal(size, c.FontSize);
        Assert.Equal(color, c.TextColor);
        Assert.Equal(anchor, c.Alignment);
    }

    [Theory]
    [MemberData(nameof(MenuLayoutTests.Sizes), MemberType = typeof(MenuLayoutTests))]
    public void Each_screen_draws_its_texts_in_their_styles(int width, int height)
    {
        SharedState.Reset();
        var bed = new MenuBed(width: width, height: height);
        bed.Frames(5);
        int W = bed.W, H = bed.H;
        float u = bed.U;
        var font = ScriptHooks.MenuFont;
        var font1 = ScriptHooks.MenuTitleFont;

        var prompt = bed.Label(menu.PromptText);
        Assert.Equal(new Rect(100 * u, 0.66f * H, 40, 40), prompt.Rect);
        // Sizes are cut to whole numbers after the multiplication, not rounded. The live dscal
        // factor is read from the menu because this text changes size while it is shown.
        Styled(prompt, font, (int)(30 * u * bed.Menu.dscal), Color.White, TextAnchor.MiddleCenter);
        var title = bed.Label(menu.TitleText);
        Assert.Equal(new Rect(W / 2, H / 3, 60, 60), title.Rect);
        // At 1280 wide u is 2.5, so 35 * u = 87.5 becomes size 87.
        Styled(title, font1, (int)(35 * u), Yellow, TextAnchor.MiddleCenter);

        bed.ToMapScreen();
        Styled(bed.Label(menu.PlayText), font, (int)(20 * u), Color.White, TextAnchor.MiddleCenter);
        Styled(bed.Label("1"), font, (int)(30 * u), Color.Black, TextAnchor.LowerCenter);

        bed.Tap(bed.Play);
        bed.Frames(1);
        foreach (var text in new[] { "0", "RATE   0.9", "FORCE   180" })
        {
            Styled(bed.Label(text), font, (int)(24 * u), Color.White, TextAnchor.LowerLeft);
        }
        Styled(bed.Label("KNIFE"), font, (int)(24 * u), Color.White, TextAnchor.MiddleRight);
        var next = bed.Tex("nextlab");
        MenuLayoutTests.Near(new Rect(W - next.Width, H / 2 - next.Height / 2, next.Width, next.Height), Assert.Single(bed.Drawn("nextlab")), "next arrow");

        // Picks a locked map, so that the next tap on PLAY draws the locked-map message.
        menu.scenekind = 3;
        bed.Tap(bed.Play);
        Styled(bed.Label(menu.LockedMapText), font1, (int)(30 * u * bed.Menu.dscal), Color.White, TextAnchor.MiddleCenter);
    }
}
