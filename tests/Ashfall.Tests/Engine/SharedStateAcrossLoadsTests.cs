/*
 * Checks that static game fields keep their values when scenes are swapped while each load builds
 * new script instances; two probe scenes load each other and record what they find.
 */
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

[Collection(GameStateCollection.Name)]
public sealed class SharedStateAcrossLoadsTests
{
    private readonly List<string> _log = new();

    public SharedStateAcrossLoadsTests() => SharedState.Reset();

    [Fact]
    public void Shared_fields_survive_scene_loads_while_objects_and_script_instances_do_not()
    {
        var seen = new List<(int Kill, int Gunflag, object Script)>();
        var catalog = new SceneCatalog(
            _ =>
            {
                var s = new Scene(0, "menu");
                Probe.On(s, "Menu", _log, p =>
                {
                    npc.kill += 1;
                    if (p.Running.Time.FrameCount % 3 == 0) { p.Running.Scenes.LoadScene(1); }
                });
                return s;
            },
            _ =>
            {
                var s = new Scene(1, "play");
                Probe.On(s, "Player", _log, p =>
                {
                    seen.Add((npc.kill, animations.gunflag, p));
                    animations.gunflag = 2;
                    p.Running.Scenes.LoadScene(0);
                });
                return s;
            });
        var host = new HeadlessHost(catalog).Boot(0);

        // Frames 1 to 3 raise kill to 3 and ask for the play scene; frame 4 records (3, -1), sets
        // gunflag to 2 and goes back. Frames 5 and 6 bring kill to 5, frame 7 records (5, 2), and
        // frame 8 makes it 6.
        host.RunFrames(8);

        Assert.Equal([(3, -1), (5, 2)], seen.Select(x => (x.Kill, x.Gunflag)));
        Assert.NotSame(seen[0].Script, seen[1].Script);
        Assert.Equal(6, npc.kill);
    }
}
