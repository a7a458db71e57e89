using Ashfall.Benchmarks;
using Ashfall.Game;
using Ashfall.Platform.Headless;

namespace Ashfall.Tests.Quality;

/// <summary>
/// The benchmarked frames of the real game allocate nothing: map 0 after its opening in both modes, with crowds, with
/// its clock going on and its rounds counting down, and the weapon screen.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class GameFrameAllocationTests
{
    [Theory]
    [InlineData("map 0 soldiers", 0)]
    [InlineData("map 0 zombies", 0)]
    [InlineData("map 0 soldiers", 30)]
    [InlineData("map 0 zombies", 30)]
    [InlineData("weapon screen", 0)]
    [InlineData("map 0 soldiers", 0, true)]
    public void A_frame_of_the_real_game_allocates_nothing(string screen, int crowd, bool hudChanges = false)
    {
        bool zombies = screen == "map 0 zombies";
        HeadlessHost host = screen == "weapon screen"
            ? GameScenes.WeaponScreen()
            : GameScenes.Play(0, zombies ? 1 : 0, soldiers: zombies ? 0 : crowd, zombies: zombies ? crowd : 0);
        // A rifle in hand, whose rounds the HUD counts.
        if (hudChanges) { animations.gunflag = 0; }
        // Long enough for the first blows and shots, whose sound channels are made when their cue first plays.
        for (int i = 0; i < 400; i++)
        {
            GameScenes.KeepPlaying();
            host.RunFrame();
        }

        // Half a second a frame, so that every run of frames shows new seconds on the clock, and a round less.
        int ticks = npc.time;
        int size = animations.MagazineSize(animations.gunflag);
        long allocated = Allocations.SteadyBytes(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                GameScenes.KeepPlaying();
                if (hudChanges)
                {
                    npc.time = ticks += npc.TicksPerSecond / 2;
                    animations.bullets = size - i % size;
                }
                host.RunFrame();
            }
        });

        if (screen == "weapon screen")
        {
            Assert.Equal(2, menu.lever);
            Assert.Contains(host.Engine.Gui.Commands, c => c.Text == "KNIFE");
        }
        else
        {
            Assert.Equal(400, moveplane.stmove);
            Assert.Equal(1, host.Engine.Scene.Index);
            if (hudChanges)
            {
                Assert.Contains(host.Engine.Gui.Commands, c => c.Text == npc.ClockText(npc.time));
                Assert.Contains(host.Engine.Gui.Commands, c => c.Text == npc.AmmoText(animations.bullets, size));
            }
        }
        Assert.Equal(0, allocated);
    }
}
