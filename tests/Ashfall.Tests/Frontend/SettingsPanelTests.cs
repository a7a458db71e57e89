/*
 * Checks the settings panel in two ways: through a MenuBed, where sliders, the close button and
 * the stored preferences are followed in a running menu, and on the panel of the real menu scene,
 * whose parts are checked for position and drawing order. The static progress.showbox says whether
 * the panel is open, and the "Canvas" object's active state follows it. State that the menu should
 * find on opening has to be set after the reset and before the bed is built.
 */
using Ashfall.Content.Scenes;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Storage;
using Ashfall.Platform.Ui;

namespace Ashfall.Tests.Frontend;

[Collection(GameStateCollection.Name)]
public sealed class SettingsPanelTests
{
    [Theory]
    [InlineData(null, null, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.8f, null, 0.8f, 0.5f)]
    [InlineData(null, 1f, 0.5f, 1f)]
    public void The_sliders_show_the_stored_settings_and_store_0_5_for_a_missing_one(float? sensitivity, float? xyroal, float shownA, float shownB)
    {
        SharedState.Reset();
        var prefs = new MemoryPreferenceStore();
        // A null row leaves the key out of the store altogether, which differs from storing 0: the
        // second row expects a stored 0 to stay 0 and not turn into 0.5.
        if (sensitivity is float s) { prefs.SetFloat(PreferenceKeys.Sensitivity, s); }
        if (xyroal is float r) { prefs.SetFloat(PreferenceKeys.Xyroal, r); }
        var bed = new MenuBed(prefs);

        Assert.Equal(shownA, bed.Panel.slider.Value);
        Assert.Equal(shownB, bed.Panel.slidera.Value);
        // The default of -1 lies outside the expected values, so a key that was never written
        // cannot be mistaken for a stored setting.
        Assert.Equal(shownA, prefs.GetFloat(PreferenceKeys.Sensitivity, -1));
        Assert.Equal(shownB, prefs.GetFloat(PreferenceKeys.Xyroal, -1));
    }

    [Fact]
    public void Dragging_a_slider_stores_every_value_on_the_way()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        bed.Tap(bed.SettingsIcon);
        bed.Frames(1);

        var rect = bed.Panel.slidera.ScreenRect(bed.Host.Engine.Screen);
        // ScreenRect measures y down from the top and touches measure it up from the bottom, so
        // the centre has to be flipped.
        float y = bed.H - rect.Center.Y;
        // Starting at a tenth of the slider's width must store 0.1 at once, before any movement.
        var finger = bed.Host.Input.Touch(3).Began(rect.X + 0.1f * rect.Width, y);
        bed.Frames(1);
        Assert.Equal(0.1f, bed.Prefs.GetFloat(PreferenceKeys.Xyroal), 3);
        finger.MoveTo(rect.X + 0.6f * rect.Width, y);
        bed.Frames(1);
        Assert.Equal(0.6f, bed.Prefs.GetFloat(PreferenceKeys.Xyroal), 3);
        // The finger moves and lifts before the same frame; the last position must still be
        // stored.
        finger.MoveTo(rect.X + 0.3f * rect.Width, y).End();
        bed.Frames(1);
        Assert.Equal(0.3f, bed.Prefs.GetFloat(PreferenceKeys.Xyroal), 3);
        // The other slider's setting keeps its 0.5, which shows that the drag reaches only the
        // slider under the finger.
        Assert.Equal(0.5f, bed.Prefs.GetFloat(PreferenceKeys.Sensitivity));
    }

    [Fact]
    public void The_close_button_hides_the_panel_and_the_stats_come_back()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        bed.Tap(bed.SettingsIcon);
        Assert.DoesNotContain("KNIFE", bed.Texts());

        var rect = bed.Panel.close.ScreenRect(bed.Host.Engine.Screen);
        // Tap takes coordinates as they are drawn, from the top, so no flip is needed here.
        bed.Tap(rect.Center.X, rect.Center.Y);
        bed.Frames(1);

        Assert.Equal(0, progress.showbox);
        Assert.False(bed.Host.Find("Canvas")!.ActiveSelf);
        Assert.Contains("KNIFE", bed.Texts());
    }

    [Fact]
    public void A_panel_left_open_is_open_when_the_menu_next_opens_on_the_weapon_screen()
    {
        SharedState.Reset();
        // Both statics are written before the bed exists, since the menu has to find them when it
        // opens.
        progress.showbox = 1;
        menu.lever = 2; // as the back key leaves play
        var bed = new MenuBed();
        Assert.True(bed.Host.Find("Canvas")!.ActiveSelf);
    }

    /// <summary>The game's own panel, as the menu scene builds it.</summary>
    private static GameObject RealPanel()
    {
        var content = new GameContent(new ResourceRegistry());
        var scene = content.Build(GameContent.MenuScene, new SceneBuildContext(content.Resources, 1));
        GameObject? canvas = null;
        foreach (var root in scene.Roots)
        {
            // Keeps the first match, whether the canvas is a root itself or sits below one; later
            // roots are then not searched.
            canvas ??= root.Name == "Canvas" ? root : root.FindInChildren("Canvas");
        }
        return canvas ?? throw new Xunit.Sdk.XunitException("The menu scene has no \"Canvas\".");
    }

    [Fact]
    public void The_real_panel_shows_its_captions_inside_it_and_its_parts_apart()
    {
        var canvas = RealPanel();
        var panel = canvas.GetComponent<UiImage>()!;
        var parts = new List<UiElement>();
        // Collects from the children and not from the canvas, so the panel is not tested against
        // itself. It would fail the order check, as its order is not greater than its own.
        foreach (var child in canvas.Children) { child.GetComponentsInChildren(parts); }
        Assert.NotNull(canvas.FindInChildren("Scrollbar")!.GetComponent<Slider>());
        Assert.NotNull(canvas.FindInChildren("Scrollbara")!.GetComponent<Slider>());
        Assert.NotNull(canvas.FindInChildren("Button")!.GetComponent<UiButton>());

        int captions = 0;
        foreach (var part in parts)
        {
            // A caption with no picture is drawn in its element's colour: it must not be see-through.
            if (part is UiImage { Background: null, Text: not null } caption)
            {
                captions++;
                Assert.True(caption.Color.A >= 0.99f, $"the caption \"{caption.Text}\" is drawn with alpha {caption.Color.A}");
            }
            Assert.True(Inside(part.Anchor, panel.Anchor), $"{part.GameObject.Name} sticks out of the panel");
            Assert.True(part.Order > panel.Order, $"{part.GameObject.Name} is drawn under the panel");
            foreach (var other in parts)
            {
                if (other != part) { Assert.False(Overlap(part.Anchor, other.Anchor), $"{part.GameObject.Name} overlaps {other.GameObject.Name}"); }
            }
        }
        // Guards the alpha check above, which would pass without testing anything if no caption
        // were found.
        Assert.True(captions >= 2, "the panel names its two sliders");
    }

    /// <summary>
    /// Edges may coincide: a part that fills the panel to its border still counts as inside.
    /// </summary>
    private static bool Inside(Rect a, Rect outer) =>
        a.X >= outer.X && a.Y >= outer.Y && a.XMax <= outer.XMax && a.YMax <= outer.YMax;

    /// <summary>
    /// Strict comparisons let neighbours share an edge. Spans 0 to 10 and 10 to 20 do not overlap,
    /// because 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
