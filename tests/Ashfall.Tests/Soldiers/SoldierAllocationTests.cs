using System.Numerics;
using Ashfall.Game;

namespace Ashfall.Tests.Soldiers;

[Collection(GameStateCollection.Name)]
public sealed class SoldierAllocationTests
{
    [Theory]
    [InlineData(0)]  // walking up, firing, the HUD with the clock and the ammunition
    [InlineData(1)]  // aiming through the scope with the wave banner sliding
    [InlineData(2)]  // all dead behind the pass panel
    public void A_soldier_frame_allocates_nothing_once_its_texts_exist(int situation)
    {
        var fixture = SoldierWorld.With(
            ("Charactera", new Vector3(0f, 0f, 30f)),
            ("Characterb", new Vector3(12f, 0f, 25f)),
            ("Characterc", new Vector3(-15f, 0f, 20f)),
            ("Characterd", new Vector3(5f, 0f, -30f)));
        fixture.WallPosition = new Vector3(-15f, 1f, 15f);
        var world = new SoldierWorld(fixture, beforeBoot: () => npc.lever = 3);
        animations.gunflag = situation == 1 ? 3 : 1;
        animations.bullets = 7;
        world.RunFrames(30);
        if (situation == 1)
        {
            control_look.aimflag = 1;
            control_look.movedd = 40f;
            npc.wave = 1;
            npc.wavenum = 1;
        }
        if (situation == 2)
        {
            npc.wave = 2;
            npc.dead_amery = 330;
            foreach (var name in new[] { "Charactera", "Characterb", "Characterc", "Characterd" }) { world.Soldier(name).man.life = -2; }
        }
        world.RunFrames(5);
        npc.time = 600;
        world.RunFrames(1);

        long allocated = Allocations.SteadyBytes(() =>
        {
            // Within one second of the clock, so its text stands.
            npc.time = 600;
            for (int i = 0; i < 25; i++)
            {
                control_look.life = 16;
                world.RunFrames(1);
            }
        });

        Assert.Equal(situation == 2 ? 1 : 0, npc.hadpass);
        Assert.Equal(0, allocated);
    }
}
