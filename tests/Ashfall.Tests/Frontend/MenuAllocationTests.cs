using Ashfall.Game;
using Ashfall.Game.State;

namespace Ashfall.Tests.Frontend;

[Collection(GameStateCollection.Name)]
public sealed class MenuAllocationTests
{
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    [InlineData(2, true, false)]
    [InlineData(2, false, true)]
    public void A_menu_frame_allocates_nothing_once_its_texts_exist(int screen, bool loading, bool panel)
    {
        SharedState.Reset();
        var bed = new MenuBed();
        if (screen >= 1) { bed.ToWeaponScreen(); }
        if (panel) { bed.Tap(bed.SettingsIcon); }
        if (loading) { bed.Tap(bed.Play); }
        if (screen == 1) { bed.BackKey(); }
        bed.Frames(10);
        Assert.Equal(screen, menu.lever);

        // Short runs, so that the loading figure is still climbing after the last of them.
        long allocated = Allocations.SteadyBytes(() =>
        {
            for (int i = 0; i < 25; i++)
            {
                // On the title the pulse alone runs; elsewhere a finger lands every frame where no zone lies.
                if (screen > 0) { bed.Host.Input.Touch(0).Began(bed.W / 2, 1); }
                bed.Frames(1);
            }
        });

        Assert.Equal(loading, bed.Figure() is > 0 and < 100);
        Assert.Equal(panel ? 1 : 0, progress.showbox);
        Assert.Equal(0, allocated);
    }
}
