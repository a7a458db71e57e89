/*
 * Checks the character controller's movement against small scenes built with the PhysicsFixtures
 * helpers. A typical test places shapes and a controller, drives it with one Move or with
 * SimpleMove frame by frame, often through Walk, and then reads its position, flags and fall
 * speed. Unless a test says otherwise the capsule has radius 0.5 and height 2 and its object's
 * position is at its feet, so a wall stops it half a unit short. Height checks allow the feet to
 * rest slightly above the ground but hardly below it.
 */
using System.Numerics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;
using static Ashfall.Tests.Engine.PhysicsFixtures;

namespace Ashfall.Tests.Engine;

public class PhysicsControllerTests
{
    private const float Dt = FrameClock.FixedDelta;

    /// <summary>A flat floor whose top is at y = 0.</summary>
    private static Scene Floor()
    {
        var scene = NewScene();
        Box(scene, "floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        return scene;
    }

    /// <summary>
    /// Takes the terrain's own coordinates, counted from its corner, so callers holding a world
    /// position must first subtract the terrain's origin. The steepest slope is about 10 degrees,
    /// gentle enough to stand on.
    /// </summary>
    private static float Hills(float x, float z) => 0.6f * MathF.Sin(x * 0.3f) + 0.04f * z;

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void A_controller_dropped_above_the_terrain_lands_on_it_within_a_second(float above)
    {
        var scene = NewScene();
        var field = Terrain(scene, 41, 1f, Hills, new Vector3(-20, 0, -20));
        float ground = field.SampleHeight(1.3f, 2.7f);
        var cc = Controller(scene, "soldier", new Vector3(1.3f, ground + above, 2.7f));
        scene.Physics.Build();
        int frames = 0;
        // The condition itself advances the fall by one frame and ends the loop on landing.
        // Falling 4 units takes about 0.9 s, so the largest case comes close to the cap; the
        // assert below catches a loop that ran out.
        while (!cc.SimpleMove(Vector3.Zero) && frames < 60) { frames++; }
        Assert.True(cc.IsGrounded, $"still falling after {frames} frames");
        Assert.Equal(0f, cc.FallSpeed);
        var feet = cc.GameObject.Position;
        Assert.InRange(feet.Y - field.SampleHeight(feet.X, feet.Z), -1e-3f, 0.06f);
        // Standing still it stays put frame after frame.
        Walk(cc, Vector3.Zero, 30);
        Assert.True(cc.IsGrounded);
        // The ground here slopes, so this also shows that gravity does not make an idle controller
        // creep downhill.
        Assert.True(Vector3.Distance(feet, cc.GameObject.Position) < 0.02f);
    }

    [Theory]
    [InlineData("heightfield")]
    [InlineData("thin mesh")]
    [InlineData("thin box")]
    public void A_fast_fall_stops_on_thin_ground(string ground)
    {
        var scene = NewScene();
        // All three grounds have their surface at y = 0, so the same height checks serve them; the
        // plank is only 0.02 thick.
        switch (ground)
        {
            case "heightfield":
                Terrain(scene, 5, 10f, (x, z) => 0f, new Vector3(-20, 0, -20));
                break;
            case "thin mesh":
                Add(scene, "plane", new Vector3(-20, 0, -20), GridMesh(1, 40f, (x, z) => 0f));
                break;
            case "thin box":
                Box(scene, "plank", new Vector3(0, -0.01f, 0), new Vector3(40, 0.02f, 40));
                break;
        }
        var cc = Controller(scene, "faller", new Vector3(0, 30, 0));
        // A single move from y = 30 aims at y = -170. Testing only the end position would miss the
        // ground, so this passes only if the path between is tested too.
        var flags = cc.Move(new Vector3(0, -200, 0));
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.GameObject.Position.Y, -1e-3f, 0.06f);

        // And under gravity from high up, at well over 50 units a second by the end.
        cc.GameObject.Position = new Vector3(0, 200, 0);
        // An empty move at the new height, so that the contact from the landing above is not taken
        // for ground here. The fall of 200 units then takes about 6.4 s.
        cc.Move(Vector3.Zero);
        int frames = 0;
        while (!cc.SimpleMove(Vector3.Zero) && frames < 600) { frames++; }
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.GameObject.Position.Y, -1e-3f, 0.06f);
    }

    [Fact]
    public void Walking_into_a_wall_slides_along_it()
    {
        var scene = Floor();
        Box(scene, "wall", new Vector3(0, 2, 5.5f), new Vector3(100, 4, 1));
        var cc = Controller(scene, "player", Vector3.Zero);
        var seen = CollisionFlags.None;
        // Two seconds at 3 units a second. The wall is reached after 4.5 / 3 = 1.5 s, so the last
        // half second is spent sliding, and x should still come to 6.
        for (int f = 0; f < 2 * FrameClock.Rate; f++)
        {
            cc.SimpleMove(new Vector3(3, 0, 3));
            // Gathered over the whole walk, so the test does not depend on the last frame
            // reporting the wall.
            seen |= cc.CollisionFlags;
        }
        var p = cc.GameObject.Position;
        Assert.InRange(p.Z, 4.4f, 4.5f);         // held one radius off the wall's face at z = 5
        Assert.InRange(p.X, 5.9f, 6.01f);        // kept the whole of the motion along the wall
        Assert.InRange(p.Y, -1e-3f, 0.05f);
        Assert.True(cc.IsGrounded);
        Assert.True((seen & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void A_corner_holds_the_controller_in_both_directions()
    {
        var scene = Floor();
        Box(scene, "north", new Vector3(0, 2, 5.5f), new Vector3(20, 4, 1));
        Box(scene, "east", new Vector3(5.5f, 2, 0), new Vector3(1, 4, 20));
        var cc = Controller(scene, "player", Vector3.Zero);
        // Both inner faces are at 5, so the centre must stop near 4.5 on both axes. Sliding along
        // one wall pushes into the other, and that leftover motion must not carry the capsule
        // through.
        Walk(cc, new Vector3(4, 0, 4), 180);
        var p = cc.GameObject.Position;
        Assert.InRange(p.X, 4.4f, 4.5f);
        Assert.InRange(p.Z, 4.4f, 4.5f);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.8f, false)]
    [InlineData(1.5f, false)]
    public void A_ledge_below_the_step_offset_is_stepped_onto(float height, bool climbs)
    {
        var scene = Floor();
        // The ledge's top is at height and its front face at z = 6 - 4 = 2, so a blocked
        // controller stops at z = 1.5.
        Box(scene, "ledge", new Vector3(0, height / 2, 6), new Vector3(20, height, 8));
        var cc = Controller(scene, "player", Vector3.Zero);
        // A few idle frames settle the controller on the floor, so the walk starts from the
        // ground.
        Walk(cc, Vector3.Zero, 5);
        Walk(cc, new Vector3(0, 0, 3), 90);
        var p = cc.GameObject.Position;
        if (climbs)
        {
            Assert.True(p.Z > 3f, $"stopped at {p}");
            Assert.InRange(p.Y, height - 1e-3f, height + 0.05f);
        }
        else
        {
            Assert.InRange(p.Z, 1.4f, 1.5f);
            Assert.InRange(p.Y, -1e-3f, 0.05f);
        }
        Assert.True(cc.IsGrounded);
    }

    /// <summary>
    /// The default slope limit has to lie between 35 and 55 degrees for these cases to hold.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(35f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void Slopes_steeper_than_the_limit_are_not_climbed(float degrees, bool climbs)
    {
        var scene = NewScene();
        float rise = MathF.Tan(degrees * MathF.PI / 180f);
        // The ground is flat up to 12 in terrain coordinates, which is world z = 2 with the origin
        // at -10, and then rises by the tangent of the angle per unit.
        Terrain(scene, 81, 0.25f, (x, z) => MathF.Max(0f, z - 12f) * rise, new Vector3(-10, 0, -10));
        var cc = Controller(scene, "player", new Vector3(0, 0.5f, 0));
        // Half a second is enough for the drop of 0.5 units, which takes about 0.32 s.
        Walk(cc, Vector3.Zero, FrameClock.Rate / 2);
        Walk(cc, new Vector3(0, 0, 3), 5 * FrameClock.Rate / 2);
        var p = cc.GameObject.Position;
        if (climbs) { Assert.True(p.Z > 4f && p.Y > 1f, $"stopped at {p}"); }
        else { Assert.True(p.Z < 2.6f && p.Y < 0.4f, $"climbed to {p}"); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Controllers_block_each_other(bool inOneMove)
    {
        var scene = Floor();
        var a = Controller(scene, "a", Vector3.Zero);
        var b = Controller(scene, "b", new Vector3(0, 0, 3));
        Walk(a, Vector3.Zero, 3);
        Walk(b, Vector3.Zero, 3);
        var bStart = b.GameObject.Position;
        // One move of 10 would end well beyond b, so it tests that the whole path is checked
        // against other controllers, not just the end point.
        if (inOneMove) { a.Move(new Vector3(0, 0, 10)); }
        else { Walk(a, new Vector3(0, 0, 4), 90); }
        float gap = b.GameObject.Position.Z - a.GameObject.Position.Z;
        // Two radii of 0.5 make 1 the smallest gap without overlap. The next check demands that b
        // is blocked against, not pushed.
        Assert.InRange(gap, 1f, 1.1f);
        Assert.Equal(bStart, b.GameObject.Position);
        // The flags describe the latest move only, so side contact is demanded just for the single
        // long move and not for the last frame of the walk.
        Assert.True((a.CollisionFlags & CollisionFlags.Sides) != 0 || !inOneMove);
    }

    [Theory]
    [InlineData("controllers")]
    [InlineData("tilted capsules")]
    [InlineData("scaled capsules")]
    public void A_controller_pushing_through_a_crowd_never_sinks_into_anyone(string crowd)
    {
        var scene = Floor();
        var bodies = new List<CapsuleCollider>();
        for (int i = 0; i < 25; i++)
        {
            // Lays out a 5 x 5 grid with 1.6 between neighbours. For i = 7 the column is 2 and the
            // row 1, giving x = 3.2 - 3.2 = 0 and z = 1.6 + 2 = 3.6.
            var at = new Vector3(i % 5 * 1.6f - 3.2f, 0, i / 5 * 1.6f + 2f);
            if (crowd == "controllers")
            {
                // Their centres sit off their feet, as a soldier's does.
                var cc = Controller(scene, "c" + i, at);
                cc.Center = new Vector3(0.1f, 1.1f, -0.1f);
                bodies.Add(cc);
                continue;
            }
            // This capsule is centred on its object, so the object is raised by half the height of
            // 2 to bring the lower end to the floor.
            var capsule = Add(scene, "c" + i, at + new Vector3(0, 1, 0), new CapsuleCollider { Radius = 0.3f, Height = 2f }, isStatic: false);
            if (crowd == "tilted capsules") { capsule.GameObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 0, 1)), 0.6f); }
            else { capsule.GameObject.LocalScale = new Vector3(1.5f, 1f, 1.5f); }
            bodies.Add(capsule);
        }
        var player = Controller(scene, "player", new Vector3(-4f, 0, 0));
        for (int f = 0; f < 240; f++)
        {
            player.SimpleMove(new Vector3(1.5f, 0, 3f));
            player.WorldSegment(out var a, out var b, out float r);
            foreach (var body in bodies)
            {
                body.WorldSegment(out var c, out var d, out float s);
                Geometry.ClosestSegmentSegment(a, b, c, d, out var p, out var q);
                // The distance between the closest points of the two core segments, less both
                // radii, is the space between the surfaces; a negative value is the depth of
                // overlap. It is checked in each frame because an overlap could be gone again by
                // the end.
                float gap = Vector3.Distance(p, q) - r - s;
                Assert.True(gap > -0.01f, $"frame {f}: {gap} into {body.GameObject.Name}");
            }
        }
        // It walked into the crowd and was held there rather than stopping short.
        Assert.True(player.GameObject.Position.Z > 1f, $"the player stopped at {player.GameObject.Position}");
    }

    [Theory]
    [InlineData("radius 0")]
    [InlineData("inactive")]
    [InlineData("disabled")]
    public void A_controller_walks_through_what_is_switched_off(string how)
    {
        var scene = Floor();
        var wall = Box(scene, "wall", new Vector3(0, 2, 3), new Vector3(20, 4, 0.5f));
        var dead = Controller(scene, "dead", new Vector3(0, 0, 5));
        // The wall and the controller behind it are switched off together. Since a box has no
        // radius, the first case disables the wall and shrinks only the controller; the others
        // switch off the objects or the components.
        switch (how)
        {
            case "radius 0":
                wall.Enabled = false;
                dead.Radius = 0f;
                break;
            case "inactive":
                wall.GameObject.SetActive(false);
                dead.GameObject.SetActive(false);
                break;
            case "disabled":
                wall.Enabled = false;
                dead.Enabled = false;
                break;
        }
        var cc = Controller(scene, "player", Vector3.Zero);
        Walk(cc, new Vector3(0, 0, 4), 120);
        // The wall stands at z = 3 and the other controller at z = 5, so getting past 7.5 means
        // that neither held the player up.
        Assert.True(cc.GameObject.Position.Z > 7.5f);
    }

    [Fact]
    public void A_controller_ignores_the_colliders_it_carries()
    {
        var scene = Floor();
        var player = new GameObject("Camera") { LocalPosition = new Vector3(0, 2, 0) };
        // Here the object sits at the top of its capsule: the centre at y = 2 - 1 = 1 and a height
        // of 2 span y 0 to 2, so standing on the floor leaves the object at y = 2.
        var cc = player.AddComponent(new CharacterController { Radius = 0.5f, Height = 2f, Center = new Vector3(0, -1, 0) });
        // The child's box overlaps the capsule and sits off centre in z, so if it counted as an
        // obstacle it would block the walk or push the player sideways.
        var body = new GameObject("man") { LocalPosition = new Vector3(0, -1, 0.3f) };
        body.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.8f, 0.8f) });
        player.AddChild(body);
        scene.Add(player);
        Walk(cc, Vector3.Zero, 10);
        Assert.InRange(player.Position.Y, 2f - 1e-3f, 2.05f);
        Walk(cc, new Vector3(3, 0, 0), FrameClock.Rate);
        Assert.InRange(player.Position.X, 2.9f, 3.01f);
        Assert.InRange(player.Position.Z, -0.01f, 0.01f);
    }

    [Fact]
    public void The_capsule_stays_upright_and_unscaled_whatever_its_object_does()
    {
        var scene = Floor();
        var cc = Controller(scene, "player", new Vector3(0, 0.02f, 0), radius: 0.5f, height: 2f);
        cc.GameObject.LocalEulerAngles = new Vector3(80, 30, 40);
        cc.GameObject.LocalScale = new Vector3(3, 3, 3);
        // Bounds of 1 x 2 x 1 starting at the feet show that neither the tripled scale nor the
        // rotation reaches the capsule; scaling alone would have made it 6 high.
        var b = cc.WorldBounds;
        Assert.True(Vector3.Distance(new Vector3(-0.5f, 0.02f, -0.5f), b.Min) < 1e-4f, b.ToString());
        Assert.True(Vector3.Distance(new Vector3(0.5f, 2.02f, 0.5f), b.Max) < 1e-4f, b.ToString());
        Walk(cc, new Vector3(0, 0, 2), FrameClock.Rate);
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.GameObject.Position.Y, -1e-3f, 0.05f);
        Assert.InRange(cc.GameObject.Position.Z, 1.9f, 2.01f);
    }

    [Fact]
    public void Simple_move_ignores_the_vertical_velocity_and_adds_gravity_while_falling()
    {
        var scene = NewScene();
        var cc = Controller(scene, "faller", new Vector3(0, 10, 0));
        Assert.False(cc.SimpleMove(new Vector3(1, 50, 2)));
        Assert.Equal(-9.81f * Dt, cc.FallSpeed, 5);
        // Gravity is added to the fall speed before the step is taken, so the first frame already
        // drops by 9.81 * Dt * Dt.
        Assert.Equal(10f - 9.81f * Dt * Dt, cc.GameObject.Position.Y, 5);
        Assert.Equal(1f * Dt, cc.GameObject.Position.X, 5);
        Assert.Equal(-9.81f * Dt, cc.Velocity.Y, 1e-3f);
        Assert.Equal(2f, cc.Velocity.Z, 1e-3f);
        // Starts at 1 because the call above was the first frame, which makes 30 frames of gravity
        // in all.
        for (int f = 1; f < 30; f++) { cc.SimpleMove(new Vector3(0, 50, 0)); }
        Assert.Equal(-9.81f * 30 * Dt, cc.FallSpeed, 3);
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void Simple_move_on_the_ground_walks_at_the_velocity()
    {
        var scene = Floor();
        var cc = Controller(scene, "walker", Vector3.Zero);
        Walk(cc, Vector3.Zero, 3);
        Assert.True(cc.SimpleMove(new Vector3(3, 100, -1.5f)));
        Assert.Equal(0f, cc.FallSpeed);
        // One frame less than a second, since the SimpleMove above already took one. Together they
        // cover 3 units in x and -1.5 in z.
        Walk(cc, new Vector3(3, 100, -1.5f), FrameClock.Rate - 1);
        var p = cc.GameObject.Position;
        Assert.Equal(3f, p.X, 2);
        Assert.Equal(-1.5f, p.Z, 2);
        Assert.InRange(p.Y, -1e-3f, 0.05f);
        Assert.Equal(3f, cc.Velocity.X, 2);
    }

    /// <summary>
    /// With the feet at y = 0.5 the capsule has half a unit free below, above and towards the wall.
    /// The first three motions are longer than that and meet just one surface; the last meets none.
    /// </summary>
    public static TheoryData<string, Vector3, CollisionFlags> Bumps => new()
    {
        { "down onto the floor", new Vector3(0, -1, 0), CollisionFlags.Below },
        { "up into the ceiling", new Vector3(0, 2, 0), CollisionFlags.Above },
        { "into the wall", new Vector3(2, 0, 0), CollisionFlags.Sides },
        { "nowhere near anything", new Vector3(0, 0, -1), CollisionFlags.None },
    };

    [Theory]
    [MemberData(nameof(Bumps))]
    public void Move_reports_where_it_touched(string what, Vector3 motion, CollisionFlags expected)
    {
        var scene = NewScene();
        Box(scene, "floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box(scene, "ceiling", new Vector3(0, 3.5f, 0), new Vector3(20, 1, 20));
        Box(scene, "wall", new Vector3(1.5f, 1.5f, 0), new Vector3(1, 3, 20));
        var cc = Controller(scene, "player", new Vector3(0, 0.5f, 0));
        var flags = cc.Move(motion);
        Assert.Equal(expected, flags);
        Assert.Equal(expected, cc.CollisionFlags);
        Assert.Equal((expected & CollisionFlags.Below) != 0, cc.IsGrounded);
        var p = cc.GameObject.Position;
        // The room's limits seen from the capsule: feet above 0, head (feet + 2) below 3 and right
        // edge (x + 0.5) left of the wall's face at 1.
        Assert.True(p.Y >= -1e-3f && p.Y + 2f <= 3f + 1e-3f && p.X + 0.5f <= 1f + 1e-3f, what + " left the room: " + p);
    }

    [Fact]
    public void A_controller_outside_any_scene_just_moves()
    {
        var go = new GameObject("loose");
        var cc = go.AddComponent(new CharacterController());
        // With no scene there is nothing to collide with, so the full motion is expected and no
        // ground is reported.
        cc.Move(new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(1, 2, 3), go.Position);
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void A_thousand_controllers_move_without_allocating()
    {
        var scene = NewScene();
        Terrain(scene, 129, 1f, Hills, new Vector3(-64, 0, -64));
        var controllers = new List<CharacterController>();
        for (int i = 0; i < 1000; i++)
        {
            controllers.Add(Controller(scene, "c" + i, new Vector3(i % 40 * 2.5f - 50, 3, i / 40 * 2.5f - 30)));
        }
        scene.Physics.Build();
        void Frame(int f)
        {
            for (int i = 0; i < controllers.Count; i++)
            {
                var cc = controllers[i];
                // Gives each controller its own heading, which turns by 0.05 radians a frame, so
                // neighbours keep meeting from changing directions.
                float a = (i * 7 + f) * 0.05f;
                cc.SimpleMove(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 3f);
                scene.Physics.Raycast(cc.GameObject.Position + new Vector3(0, 1, 0), new Vector3(MathF.Cos(a), -0.1f, MathF.Sin(a)), out _);
            }
        }
        // These unmeasured frames let one-time allocations happen before the count starts.
        for (int f = 0; f < 30; f++) { Frame(f); }
        int next = 30;
        Assert.Equal(0, Allocations.SteadyBytes(() =>
        {
            // next lives outside the delegate, so however often it is run, it carries on with new
            // frames instead of repeating old ones.
            for (int end = next + 30; next < end; next++) { Frame(next); }
        }));

        // None fell through the ground and none stands inside another.
        for (int i = 0; i < controllers.Count; i++)
        {
            var p = controllers[i].GameObject.Position;
            // Adding 64 turns the world position into the terrain coordinates that Hills expects.
            Assert.True(p.Y > Hills(p.X + 64, p.Z + 64) - 0.05f, $"controller {i} sank to {p}");
        }
        int overlaps = 0;
        for (int i = 0; i < controllers.Count; i++)
        {
            for (int j = i + 1; j < controllers.Count; j++)
            {
                var d = controllers[i].GameObject.Position - controllers[j].GameObject.Position;
                d.Y = 0;
                // Centres closer than two radii, less 0.05 of slack, count as overlapping if the
                // feet are also within one unit in height. The distance is taken flat, with Y
                // cleared, because the capsules stand upright.
                if (d.Length() < 0.95f && MathF.Abs(controllers[i].GameObject.Position.Y - controllers[j].GameObject.Position.Y) < 1f) { overlaps++; }
            }
        }
        Assert.Equal(0, overlaps);
    }
}
