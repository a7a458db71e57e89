/*
 * Runs the scenery scripts in small hand-built scenes on a headless host and compares transforms
 * and static counters before and after a known number of frames. The Helicopter helper boots a
 * scene with moveplane, fly or both attached, and the climb and rotor tests find its parts by
 * path. The walker and scene-loader tests build catalogs of their own. The scripts keep state in
 * statics, so a test resets it before booting and sets its own values after that reset. Baselines
 * are taken after a first frame, when start code has already run.
 */
using System.Numerics;
using Ashfall.Content.Meshes;
using Ashfall.Content.Scenes;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.World;

/// <summary>
/// xUnit runs the classes of one collection one after another, so a test elsewhere in the
/// collection cannot change moveplane.stmove in the middle of a run here.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneryScriptTests
{
    private const float Frame = FrameClock.FixedDelta;

    /// <summary>A floor, and a helicopter tilted a little so that its own up is not the world's.</summary>
    private static HeadlessHost Helicopter(bool withMoveplane, bool withFly, int stmoveBefore = 123)
    {
        // The reset must come before the assignment, or it could wipe the count the caller asked
        // for; both come before Boot, so the scripts start with that count in place.
        SharedState.Reset();
        moveplane.stmove = stmoveBefore;
        var catalog = new SceneCatalog(_ =>
        {
            var scene = new Scene(1, "heli");
            var heli = HelicopterModel.Create(0);
            heli.LocalPosition = new Vector3(3f, 1f, 2f);
            heli.LocalRotation = Rotations.Euler(0f, 40f, 10f);
            if (withMoveplane) { heli.AddComponent(new moveplane()); }
            if (withFly) { heli.AddComponent(new fly()); }
            scene.Add(heli);
            return scene;
        });
        return new HeadlessHost(catalog).Boot(0);
    }

    /// <summary>
    /// Gives the angle in degrees between two local rotations, after asserting that the turn was
    /// about local z and nothing else.
    /// </summary>
    private static float TurnAboutOwnZ(Quaternion from, Quaternion to)
    {
        // Solves to = from * delta, which expresses the turn in the object's own axes. With the
        // factors swapped, delta would be in the parent's axes and the z check would fail for a
        // tilted rotor.
        var delta = Quaternion.Inverse(from) * to;
        // Turning about local z leaves local z alone and moves local x within the x-y plane.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, delta), Vector3.UnitZ) < 1e-4f);
        var x = Vector3.Transform(Vector3.UnitX, delta);
        // A turn of 30 degrees takes (1, 0) to about (0.87, 0.5), and Atan2 gives the 30 back.
        return Rotations.Wrap360(MathF.Atan2(x.Y, x.X) * Rotations.Rad2Deg);
    }

    [Fact]
    public void The_helicopter_resets_the_opening_count_when_its_scene_starts()
    {
        // Starting from 400 shows that the 0 was written by the scene's start. It also shows that
        // the first frame does not advance the count.
        var host = Helicopter(withMoveplane: true, withFly: false, stmoveBefore: 400);
        host.RunFrame();
        Assert.Equal(0, moveplane.stmove);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(299, true)]
    [InlineData(300, false)]
    [InlineData(400, false)]
    public void The_helicopter_climbs_its_own_up_axis_a_unit_a_second_only_below_300(int stmove, bool climbs)
    {
        var host = Helicopter(withMoveplane: true, withFly: false);
        // This frame lets the script's start code zero stmove; a count set any earlier would be
        // overwritten.
        host.RunFrame();
        var heli = host.Find("Helicopter")!;
        var up = heli.Up;
        var before = heli.Position;
        moveplane.stmove = stmove;
        // The 299 row climbs through all 30 frames only if nothing in this scene advances the
        // count.
        host.RunFrames(30);
        var moved = heli.Position - before;
        if (climbs)
        {
            Assert.True(Vector3.Distance(up * 30 * Frame, moved) < 1e-4f, $"moved {moved}, expected {up * 30 * Frame}");
        }
        else
        {
            Assert.Equal(before, heli.Position);
        }
    }

    /// <summary>
    /// The last row is the sum of the first two: 30 + 5 = 35 for the main rotor and 25 + 3 = 28 for
    /// the tail.
    /// </summary>
    [Theory]
    [InlineData(true, false, 30f, 25f)]
    [InlineData(false, true, 5f, 3f)]
    [InlineData(true, true, 35f, 28f)]
    public void Rotors_turn_fixed_angles_a_frame_about_their_own_z_and_two_scripts_add_up(bool withMoveplane, bool withFly, float main, float tail)
    {
        var host = Helicopter(withMoveplane, withFly);
        host.RunFrame();
        var rotor = host.Find("Helicopter/Object01")!;
        var little = host.Find("Helicopter/Box05")!;
        // Both rotations are read between two frames, so the difference is exactly one frame's
        // turn.
        var r0 = rotor.LocalRotation;
        var t0 = little.LocalRotation;
        host.RunFrame();
        Assert.Equal(main, TurnAboutOwnZ(r0, rotor.LocalRotation), 2);
        Assert.Equal(tail, TurnAboutOwnZ(t0, little.LocalRotation), 2);
    }

    [Fact]
    public void The_helicopter_rotors_spin_flat_over_the_hull_and_upright_at_the_tail()
    {
        var heli = HelicopterModel.Create(0);
        // The main rotor's axis points up, the tail rotor's sideways.
        Assert.True(Vector3.Distance(Vector3.UnitY, heli.Find("Object01")!.Forward) < 1e-4f);
        // Only the vertical part is limited, so the axis may have any level heading.
        Assert.True(MathF.Abs(heli.Find("Box05")!.Forward.Y) < 1e-4f);
    }

    [Fact]
    public void A_free_walker_goes_straight_ahead_a_unit_a_second_and_falls_onto_the_ground()
    {
        SharedState.Reset();
        var catalog = new SceneCatalog(_ =>
        {
            var scene = new Scene(1, "walk");
            var floor = new GameObject("floor", 8) { IsStatic = true };
            // The box is 1 thick and centred at -0.5, so its top lies at y = 0. The walker's
            // controller also reaches down to its pivot (0.6 - 1.2 / 2 = 0), so standing means a y
            // near 0.
            floor.AddComponent(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(40, 1, 40) });
            scene.Add(floor);
            var sheep = new GameObject("Sheep", 2) { LocalPosition = new Vector3(0, 1f, 0), LocalRotation = Rotations.Euler(0, 90f, 0) };
            sheep.AddComponent(new CharacterController { Center = new Vector3(0, 0.6f, 0), Height = 1.2f, Radius = 0.45f });
            sheep.AddComponent(new freeLook());
            scene.Add(sheep);
            return scene;
        });
        var host = new HeadlessHost(catalog).Boot(0);
        host.RunFrames(2 * FrameClock.Rate);
        var p = host.Find("Sheep")!.Position;
        // The 90 degree yaw turns straight ahead into world +X, and two seconds at a unit a second
        // make 2.
        Assert.Equal(2f, p.X, 1);
        Assert.Equal(0f, p.Z, 3);
        Assert.True(p.Y < 0.1f && p.Y > -0.05f, $"the walker stands at {p.Y}");
    }

    [Fact]
    public void Loadscene_adds_the_sky_scene_to_the_running_one_after_its_first_frame()
    {
        SharedState.Reset();
        var content = new GameContent(new ResourceRegistry());
        // Fills the two catalog places between the play scene and the sky scene, which puts the
        // sky's builder fourth.
        Scene Empty(SceneBuildContext c) => new(0, "unused");
        var catalog = new SceneCatalog(_ =>
        {
            var scene = new Scene(1, "play");
            scene.Add(new GameObject("Terrain"));
            scene.Add(PlayScenePieces.SceneLoader());
            return scene;
        }, Empty, Empty, c => content.Build(GameContent.AdditiveScene, c));
        var host = new HeadlessHost(catalog).Boot(0);
        // Booting alone must not bring in the sky; the loader does that during the frame that
        // follows.
        Assert.Null(host.Find("Birds"));
        host.RunFrame();
        Assert.NotNull(host.Find("Birds"));
        Assert.NotNull(host.Find("Clouds"));
        Assert.NotNull(host.Find("Terrain"));
        // Further frames must not add the sky again, so exactly one root may carry the name.
        host.RunFrames(5);
        Assert.Single(host.Engine.Scene.Roots, r => r.Name == "Birds");
    }
}
