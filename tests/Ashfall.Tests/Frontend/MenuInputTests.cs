using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Input;

namespace Ashfall.Tests.Frontend;

[Collection(GameStateCollection.Name)]
public sealed class MenuInputTests
{
    [Theory]
    [InlineData(0, false, 8)]
    [InlineData(3, false, 2)]
    [InlineData(8, true, 0)]
    [InlineData(4, true, 5)]
    public void The_arrows_step_round_the_nine_slots_click_and_close_the_panel(int from, bool next, int expected)
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        menu.flaggun = from;
        progress.showbox = 1;
        sound.button = 0;

        bed.Tap(next ? bed.NextArrow : bed.PreviousArrow);

        Assert.Equal(expected, menu.flaggun);
        Assert.Equal(0, progress.showbox);
        Assert.Equal(1, sound.button);
        Assert.False(bed.Host.Find("Canvas")!.ActiveSelf);
    }

    [Fact]
    public void The_settings_icon_toggles_the_panel_each_frame_without_a_click()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        sound.button = 0;

        bed.Tap(bed.SettingsIcon);
        Assert.Equal(1, progress.showbox);
        bed.Tap(bed.SettingsIcon);
        Assert.Equal(0, progress.showbox);
        Assert.False(bed.Host.Find("Canvas")!.ActiveSelf);
        Assert.Equal(0, sound.button);
    }

    [Fact]
    public void The_panel_stays_open_on_the_map_screen_and_when_the_menu_comes_back()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        bed.Tap(bed.SettingsIcon);
        bed.Tap(bed.Back);
        Assert.Equal(1, menu.lever);
        Assert.True(bed.Host.Find("Canvas")!.ActiveSelf);

        bed.Host.Engine.Scenes.LoadScene(0);
        bed.Frames(2);
        Assert.True(bed.Host.Find("Canvas")!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    public void Back_key_and_back_button_each_toggle_the_exit_dialog(bool key, bool button, int expected)
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToMapScreen();
        if (key) { bed.Host.Input.Press(Key.Escape); }
        if (button) { bed.Host.Input.Touch(0).Began(bed.Back.X, bed.H - bed.Back.Row); }
        bed.Frames(1);
        Assert.Equal(expected, bed.Menu.isexit);
        Assert.Equal(1, menu.lever);
    }

    [Fact]
    public void With_the_dialog_open_PLAY_does_nothing_and_cancel_closes_it()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToMapScreen();
        bed.Tap(bed.Back);
        Assert.Equal(1, bed.Menu.isexit);

        bed.Tap(bed.Play);
        Assert.Equal(1, menu.lever);

        bed.Tap(bed.Cancel);
        Assert.Equal(0, bed.Menu.isexit);
        Assert.False(bed.Host.Host.QuitRequested);

        bed.Tap(bed.Play);
        Assert.Equal(2, menu.lever);
    }

    [Fact]
    public void The_quit_zone_of_the_dialog_closes_the_program()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToMapScreen();
        bed.Tap(bed.Quit);
        Assert.False(bed.Host.Host.QuitRequested);

        bed.BackKey();
        bed.Tap(bed.Quit);
        Assert.True(bed.Host.Host.QuitRequested);
        Assert.True(bed.Host.Engine.QuitRequested);
    }

    [Fact]
    public void The_touch_that_opens_the_weapon_screen_is_not_taken_as_its_PLAY()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToMapScreen();
        bed.Tap(bed.Play);
        Assert.Equal(2, menu.lever);
        Assert.Equal(0, menu.loopload);
        Assert.Empty(bed.Host.Host.AllCalls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_key_or_button_on_the_weapon_screen_returns_to_the_map_screen_with_a_click(bool key)
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        sound.button = 0;
        if (key) { bed.BackKey(); } else { bed.Tap(bed.Back); }
        Assert.Equal(1, menu.lever);
        Assert.Equal(1, sound.button);
        Assert.Equal(0, bed.Menu.isexit);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 480)]
    [InlineData(1024, 768)]
    public void Every_zone_follows_the_screen_size(int width, int height)
    {
        SharedState.Reset();
        var bed = new MenuBed(width: width, height: height);
        Assert.Equal(width / 512f, menu.x);
        Assert.Equal(width / 2f, bed.Menu.xx * bed.Tex("dig").Width, 3);

        bed.ToMapScreen();
        bed.Tap(bed.Back);
        Assert.Equal(1, bed.Menu.isexit);
        bed.Tap(bed.Cancel);
        Assert.Equal(0, bed.Menu.isexit);
        bed.Tap(200 * bed.U, bed.ThumbnailRow);
        Assert.Equal(1f, menu.scenekind);
        bed.Tap(bed.ZombieIcon);
        Assert.Equal(1, npc.gamemode);

        bed.Tap(bed.Play);
        Assert.Equal(2, menu.lever);
        bed.Tap(bed.NextArrow);
        Assert.Equal(0, menu.flaggun);
        bed.Tap(bed.PreviousArrow);
        Assert.Equal(8, menu.flaggun);
        bed.Tap(bed.SettingsIcon);
        Assert.Equal(1, progress.showbox);
        bed.Tap(bed.Unlock);
        Assert.NotEqual(0, menu.locknum);
        bed.Tap(bed.Play);
        Assert.Equal(1, menu.loopload);
        bed.Host.RunUntil(() => bed.SceneIndex == 2, 200, "the map 1 play scene");
    }

    [Fact]
    public void Leaving_the_title_starts_the_frame_count_at_2()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.Frames(3);
        Assert.Equal(0, menu.noaction);
        bed.Tap(10, 10);
        Assert.Equal(1, menu.lever);
        Assert.Equal(2, menu.noaction);
        Assert.Equal(1, sound.button);
        bed.Frames(5);
        Assert.Equal(7, menu.noaction);
    }
}
