/*
 * Checks what the weapon screen shows for each slot and how it reacts to the arrows, the back key
 * and the settings panel. A test brings a fresh bed to the screen, then changes slot with a tap or
 * by writing the static menu.flaggun, which needs a frame before the new slot is drawn. Results
 * are read from the drawn texts and pictures, from the visibility of the weapon models and from
 * the statics. Slots run from 0 to 8 and the arrows go round them.
 */
using Ashfall.Content.Fixtures;
using Ashfall.Game;
using Ashfall.Game.State;

namespace Ashfall.Tests.Frontend;

[Collection(GameStateCollection.Name)]
public sealed class WeaponScreenTests
{
    [Fact]
    public void First_run_opens_on_the_knife_which_is_not_for_sale_and_refuses_without_a_click()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();

        Assert.Equal(2, menu.lever);
        // With nothing stored, the screen opens on slot 8, the last one, not on slot 0.
        Assert.Equal(8, menu.flaggun);
        Assert.Single(bed.Drawn("knis"));
        Assert.Empty(bed.Drawn("unlock"));
        Assert.Contains(menu.NotForSaleText, bed.Texts());
        Assert.Contains("KNIFE", bed.Texts());
        Assert.Contains("0", bed.Texts());
        foreach (var model in MenuFixture.WeaponModels) { Assert.False(bed.ModelShown(model), model); }

        sound.button = 0;
        bed.Tap(bed.Unlock);
        Assert.NotEqual(0, menu.locknum);
        // A slot that is not for sale brings up the message silently, whereas a gun the player
        // cannot afford also clicks.
        Assert.Equal(0, sound.button);
        // Looks for the keys themselves, so even a lock stored as 0 or an unchanged gold amount
        // would fail.
        Assert.DoesNotContain(bed.Prefs.Entries, p => p.Key.StartsWith("lockgun", StringComparison.Ordinal) || p.Key == PreferenceKeys.Golden);
        Assert.Single(bed.Drawn("letter"));
    }

    [Theory]
    // Slots 0 to 3 show the model of the gun the slot gives (the one in hand in play).
    [InlineData(0, "RIFLE", "CLIPS   3", "RATE   0.1", "FORCE   20", "m1garand")]
    [InlineData(1, "AK47", "CLIPS   10", "RATE   0.2", "FORCE   40", "MCarabine")]
    [InlineData(2, "S1897", "CLIPS   15", "RATE   0.3", "FORCE   60", "mosin")]
    [InlineData(3, "VSS", "CLIPS   20", "RATE   0.4", "FORCE   80", "gewehr43")]
    [InlineData(4, "BOMB", "CLIPS   20", "RATE   0.5", "FORCE   100", "stielhandgrenate")]
    [InlineData(5, "P228", "CLIPS   20", "RATE   0.6", "FORCE   120", "luger")]
    [InlineData(6, "GLOCK 18", "CLIPS   20", "RATE   0.7", "FORCE   140", "HandGun45")]
    [InlineData(7, "MP5", "CLIPS   20", "RATE   0.8", "FORCE   160", "submachinegun")]
    [InlineData(8, "KNIFE", null, "RATE   0.9", "FORCE   180", null)]   // a knife has no magazine
    public void Each_slot_shows_its_name_stats_and_only_its_model(int slot, string name, string? clips, string rate, string force, string? model)
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        menu.flaggun = slot;
        bed.Frames(1);

        var texts = bed.Texts();
        Assert.Contains(name, texts);
        // Checks the row's own data: the name, already found on screen, must be in capitals.
        Assert.Equal(name.ToUpperInvariant(), name);
        if (clips != null) { Assert.Contains(clips, texts); }
        else { Assert.DoesNotContain(texts, t => t.StartsWith("CLIPS", StringComparison.Ordinal)); }
        Assert.Contains(rate, texts);
        Assert.Contains(force, texts);
        // Goes through the whole list, so a model left over from another slot fails. For the knife
        // the expected model is null, which matches none, and all must be hidden.
        foreach (var m in MenuFixture.WeaponModels) { Assert.Equal(m == model, bed.ModelShown(m)); }
        Assert.Equal(slot == 8, bed.Drawn("knis").Count == 1);
        // Slots 1 to 3 offer UNLOCK with their price; slots 4 to 8 say they are not for sale.
        Assert.Equal(slot is >= 1 and <= 3, bed.Drawn("unlock").Count == 1);
        // The price doubles with each slot: 20 << 0 = 20, 20 << 1 = 40 and 20 << 2 = 80. Other
        // slots must show no price at all.
        Assert.Equal(slot is >= 1 and <= 3 ? [$"{20 << (slot - 1)} GOLD"] : [], texts.Where(t => t.EndsWith(" GOLD", StringComparison.Ordinal)));
        Assert.Equal(slot >= 4, texts.Contains(menu.NotForSaleText));
    }

    [Fact]
    public void The_map_screen_hides_every_model()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        // One step back from the knife is slot 7, whose model is visible. Without it no model
        // would be showing and the check after the back key would prove nothing.
        bed.Tap(bed.PreviousArrow);
        Assert.True(bed.ModelShown("submachinegun"));
        bed.BackKey();
        Assert.Equal(1, menu.lever);
        foreach (var m in MenuFixture.WeaponModels) { Assert.False(bed.ModelShown(m), m); }
    }

    [Fact]
    public void The_open_panel_hides_stats_name_and_knife_but_not_gold_arrows_or_unlock()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        // Slot 1 has a name, a magazine and an unlock button, so one screen covers both what the
        // panel hides and what it leaves.
        menu.flaggun = 1;
        bed.Frames(1);
        bed.Tap(bed.SettingsIcon);

        Assert.Equal(1, progress.showbox);
        Assert.True(bed.Host.Find("Canvas")!.ActiveSelf);
        var texts = bed.Texts();
        Assert.DoesNotContain("AK47", texts);
        Assert.DoesNotContain(texts, t => t.StartsWith("CLIPS", StringComparison.Ordinal) || t.StartsWith("RATE", StringComparison.Ordinal) || t.StartsWith("FORCE", StringComparison.Ordinal));
        Assert.Contains("0", texts);
        Assert.Single(bed.Drawn("golden"));
        Assert.Single(bed.Drawn("uplab"));
        Assert.Single(bed.Drawn("nextlab"));
        Assert.Single(bed.Drawn("unlock"));

        // Changes to the knife with the panel still open, since its picture is drawn for that slot
        // only.
        menu.flaggun = 8;
        bed.Frames(1);
        Assert.Empty(bed.Drawn("knis"));
        Assert.DoesNotContain("KNIFE", bed.Texts());
    }

    [Theory]
    [InlineData(800, 450)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_arrows_answer_everywhere_they_are_drawn_and_nowhere_else(int width, int height)
    {
        SharedState.Reset();
        var bed = new MenuBed(width: width, height: height);
        bed.ToWeaponScreen();
        foreach (var (picture, step) in new[] { ("uplab", -1), ("nextlab", 1) })
        {
            var r = Assert.Single(bed.Drawn(picture));
            // The centre and four points 5 % in from the corners, so an answering area that is
            // shifted or too small misses at least one of them.
            foreach (var (ax, ay) in new[] { (0.05f, 0.05f), (0.95f, 0.05f), (0.5f, 0.5f), (0.05f, 0.95f), (0.95f, 0.95f) })
            {
                int before = menu.flaggun;
                bed.Tap(r.X + ax * r.Width, r.Y + ay * r.Height);
                // Adding 9 before the remainder keeps a step back from slot 0 positive: 0 - 1 + 9
                // = 8. In this run the five taps on each arrow go from 8 down to 3 and back up to
                // 8.
                Assert.True((before + step + 9) % 9 == menu.flaggun, $"{picture} at ({ax}, {ay}) of {r} did not answer at {width}x{height}");
                bed.Frames(2);
            }
            // Probes two pixels above and two below the picture. The sides are not probed; the
            // right arrow ends at the screen's edge.
            foreach (var (x, row) in new[] { (r.Center.X, r.Y - 2), (r.Center.X, r.YMax + 2) })
            {
                int before = menu.flaggun;
                bed.Tap(x, row);
                Assert.Equal(before, menu.flaggun);
                bed.Frames(2);
            }
        }
    }

    [Fact]
    public void The_arrows_keep_their_own_pixel_size()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        var next = bed.Tex("nextlab");
        var right = Assert.Single(bed.Drawn("nextlab"));
        // The width unit plays no part in the size, unlike the other buttons. The right arrow
        // touches the right edge, while the left one keeps 10 pixels from its own.
        Assert.Equal(new Ashfall.Platform.Mathematics.Rect(bed.W - next.Width, bed.H / 2 - next.Height / 2, next.Width, next.Height), right);
        Assert.Equal(10, Assert.Single(bed.Drawn("uplab")).X);
    }
}
