/*
 * Checks that RaycastRepeated, which may answer from its last cast, gives the same answer as a
 * plain Raycast in the same world. Crowd builds the scene, and Struck casts one fixed ray and
 * turns the hit into text that can be compared. The table test casts once, applies one change and
 * casts again, and the random walk repeats the comparison over many small moves. In both, the
 * repeated ray is asked before the plain one.
 */
using System.Numerics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;
using static Ashfall.Tests.Engine.PhysicsFixtures;

namespace Ashfall.Tests.Engine;

/// <summary>The repeated ray answers from its last cast only while a new cast would answer the same.</summary>
public class PhysicsRepeatedRayTests
{
    private static readonly Vector3 Eye = new(0f, 1f, 0f);
    private const float Reach = 500f;
    /// <summary>
    /// Bit 9 matches the layer 9 given to the wall and to the bodies that can be struck; a body on
    /// layer 0 is passed through.
    /// </summary>
    private const int Mask = 1 << 9;

    /// <summary>A wall far ahead on the struck layer and a few bodies beside the ray, one on the ray.</summary>
    private static (Scene Scene, List<CharacterController> Bodies) Crowd()
    {
        var scene = NewScene();
        Box(scene, "wall", new Vector3(0f, 0f, 60f), new Vector3(40f, 20f, 1f), layer: 9);
        var bodies = new List<CharacterController>
        {
            Controller(scene, "on the ray", new Vector3(0f, 0f, 20f), layer: 9),
            Controller(scene, "beside", new Vector3(3f, 0f, 10f), layer: 9),
            Controller(scene, "behind", new Vector3(-3f, 0f, 30f), layer: 9),
            Controller(scene, "off the mask", new Vector3(0f, 0f, 40f), layer: 0),
        };
        scene.Physics.Build();
        return (scene, bodies);
    }

    private static string? Struck(PhysicsWorld world, bool repeated)
    {
        // Either branch assigns hit, so it can be read below whichever cast ran. The ray is the
        // same in each call, which lets the repeated cast reuse its answer.
        bool found = repeated
            ? world.RaycastRepeated(Eye, Vector3.UnitZ, out var hit, Reach, Mask)
            : world.Raycast(Eye, Vector3.UnitZ, out hit, Reach, Mask);
        // The distance is part of the text, so the right body at an outdated distance still fails,
        // to four decimals. A miss gives null.
        return found ? $"{hit.GameObject.Name} at {hit.Distance:F4}" : null;
    }

    /// <summary>
    /// The last value is the name the second answer must begin with. In the growing case the body
    /// stands 3 to the side, so a radius of 3.2 reaches over the ray, at z 10 and thus ahead of the
    /// body at z 20.
    /// </summary>
    public static TheoryData<string, Action<Scene>, string> Changes() => new()
    {
        { "nothing changes", _ => { }, "on the ray" },
        { "a body beside the ray steps onto it, nearer", s => s.Find("beside")!.Position = new Vector3(0.3f, 0f, 10f), "beside" },
        { "a body beside the ray steps sideways", s => s.Find("beside")!.Position = new Vector3(4f, 0f, 9f), "on the ray" },
        { "a body behind the hit steps onto the ray", s => s.Find("behind")!.Position = new Vector3(0f, 0f, 30f), "on the ray" },
        { "the struck body steps aside", s => s.Find("on the ray")!.Position = new Vector3(5f, 0f, 20f), "wall" },
        { "the struck body turns off", s => s.Find("on the ray")!.GetComponent<Collider>()!.Enabled = false, "wall" },
        { "the struck body is hidden", s => s.Find("on the ray")!.SetActive(false), "wall" },
        { "the struck body leaves the struck layer", s => s.Find("on the ray")!.Layer = 0, "wall" },
        { "a body off the mask on the ray joins it", s => { s.Find("on the ray")!.SetActive(false); s.Find("off the mask")!.Layer = 9; }, "off the mask" },
        { "a body grows onto the ray", s => s.Find("beside")!.GetComponent<CharacterController>()!.Radius = 3.2f, "beside" },
        { "a new body is put on the ray", s => { Controller(s, "new", new Vector3(0f, 0f, 5f), layer: 9); }, "new" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_two_casts_gives_the_answer_of_a_new_cast(string change, Action<Scene> act, string expected)
    {
        var (scene, _) = Crowd();
        // This cast has to come before the change, as it leaves the answer that the change may
        // make out of date.
        Assert.StartsWith("on the ray", Struck(scene.Physics, repeated: true));

        act(scene);

        var again = Struck(scene.Physics, repeated: true);
        Assert.StartsWith(expected, again);
        Assert.True(Struck(scene.Physics, repeated: false) == again, change);
    }

    [Fact]
    public void A_crowd_walking_at_random_never_sees_a_stale_answer()
    {
        var (scene, _) = Crowd();
        // A fixed seed gives the same walk on each run.
        var rnd = new Random(5);
        var walkers = new List<CharacterController>();
        for (int i = 0; i < 40; i++)
        {
            walkers.Add(Controller(scene, "walker " + i, new Vector3(rnd.NextSingle() * 8f - 4f, 0f, rnd.NextSingle() * 50f + 2f), layer: 9));
        }
        for (int step = 0; step < 2000; step++)
        {
            // Between none and three walkers move in a step, so some steps leave the world
            // untouched and others change it.
            for (int k = rnd.Next(4); k > 0; k--)
            {
                var w = walkers[rnd.Next(walkers.Count)];
                w.GameObject.Position += new Vector3(rnd.NextSingle() - 0.5f, 0f, rnd.NextSingle() - 0.5f) * 0.6f;
                // About one move in fifty hides the walker or brings it back, so bodies also leave
                // and join the ray without walking.
                if (rnd.Next(50) == 0) { w.GameObject.SetActive(!w.GameObject.ActiveSelf); }
            }
            var repeated = Struck(scene.Physics, repeated: true);
            Assert.Equal(Struck(scene.Physics, repeated: false), repeated);
        }
    }
}
