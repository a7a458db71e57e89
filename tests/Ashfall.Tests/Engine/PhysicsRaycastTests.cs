/*
 * Checks ray casts through a scene's physics world against boxes, spheres, capsules, triangle
 * meshes and character controllers. A test makes its own scene with the PhysicsFixtures helpers,
 * casts a ray and compares the name, distance, point or normal of the hit with values worked out
 * by hand; one test compares with a plain search over all the colliders instead. No scene is
 * shared, so tests may move, hide or tear down what they made. Some call Physics.Build before
 * casting and some do not, and several change colliders after it, so a cast has to answer for the
 * scene as it stands at that moment.
 */
using System.Numerics;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;
using static Ashfall.Tests.Engine.PhysicsFixtures;

namespace Ashfall.Tests.Engine;

public class PhysicsRaycastTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Measures the length of the difference, not each axis on its own. A NaN in either vector
    /// fails too, since NaN &lt;= tolerance is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>A box, a sphere and a capsule in a row along +z, the capsule nearest.</summary>
    private static Scene Row()
    {
        // The shapes are added farthest first, so taking the first one added would give the wrong
        // answer. Along the ray x = y = 0 their near faces stand at z = 11 (12 - 1), 7 (8 - 1) and
        // 5.5 (6 - 0.5).
        var scene = NewScene();
        Box(scene, "box", new Vector3(0, 0, 12), new Vector3(2, 2, 2));
        Add(scene, "sphere", new Vector3(0, 0, 8), new SphereCollider { Radius = 1f });
        // Centred at y = -1 with height 4, it spans y from -3 to 1, so a ray at y = 0 meets its
        // straight side and not a rounded end.
        Add(scene, "capsule", new Vector3(0, -1, 6), new CapsuleCollider { Radius = 0.5f, Height = 4f });
        scene.Physics.Build();
        return scene;
    }

    /// <summary>
    /// The length is inclusive: 5.5 just reaches the capsule's face at 5.5, while 5.4 stops short
    /// and hits nothing. Where no hit is expected the distance is a filler that the test does not
    /// read.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, "capsule", 5.5f)]
    [InlineData(5.5f, "capsule", 5.5f)]
    [InlineData(5.4f, null, 0f)]
    [InlineData(0f, null, 0f)]
    public void The_nearest_collider_within_the_length_is_hit(float maxDistance, string? expected, float distance)
    {
        var scene = Row();
        bool hit = scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, maxDistance);
        Assert.Equal(expected != null, hit);
        if (expected == null) { return; }
        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(distance, h.Distance, 3);
    }

    [Theory]
    [InlineData("capsule", "sphere", 7f)]
    [InlineData("capsule,sphere", "box", 11f)]
    public void A_deactivated_or_disabled_collider_lets_the_ray_through(string hidden, string expected, float distance)
    {
        // Both ways of hiding have to act alike: switching off the whole object, and switching off
        // just its collider.
        foreach (bool deactivate in new[] { true, false })
        {
            // A new row for each way, because what the first pass hid stays hidden. Row has
            // already built the physics, so the hiding must take effect with no further Build.
            var scene = Row();
            foreach (var name in hidden.Split(','))
            {
                var go = scene.Find(name)!;
                if (deactivate) { go.SetActive(false); }
                else { go.GetComponent<Collider>()!.Enabled = false; }
            }
            Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
            Assert.Equal(expected, h.GameObject.Name);
            Assert.Equal(distance, h.Distance, 3);
        }
    }

    /// <summary>
    /// Just the parent is switched off; the child's own flag and its collider are left alone. The
    /// first cast proves the child can be hit, so the later miss can only come from the parent's
    /// state.
    /// </summary>
    [Fact]
    public void A_collider_below_an_inactive_parent_is_skipped()
    {
        var scene = NewScene();
        var parent = new GameObject("parent");
        var child = new GameObject("child") { LocalPosition = new Vector3(0, 0, 5), IsStatic = true };
        child.AddComponent(new BoxCollider());
        parent.AddChild(child);
        scene.Add(parent);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        parent.SetActive(false);
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    /// <summary>Walls in a row along +z on layers 2, 0, 9 and 8 (nearest first).</summary>
    private static Scene LayeredWalls()
    {
        // Each wall covers the ray at x = y = 0, so the mask alone decides which one stops it. The
        // layer numbers are out of step with the distances: layer 9 stands in front of layer 8.
        var scene = NewScene();
        Box(scene, "two", new Vector3(0, 0, 2), new Vector3(4, 4, 0.2f), layer: 2);
        Box(scene, "zero", new Vector3(0, 0, 4), new Vector3(4, 4, 0.2f), layer: 0);
        Box(scene, "nine", new Vector3(0, 0, 6), new Vector3(4, 4, 0.2f), layer: 9);
        Box(scene, "eight", new Vector3(0, 0, 8), new Vector3(4, 4, 0.2f), layer: 8);
        return scene;
    }

    /// <summary>
    /// Bit n of the mask lets layer n stop the ray. 256 is 1 &lt;&lt; 8 and finds only "eight"; 768
    /// is 256 + 512, layers 8 and 9, and gives "nine" because it is nearer (z = 6 against 8). Layer
    /// 5 holds no wall, and an empty mask matches nothing.
    /// </summary>
    [Theory]
    [InlineData(256, "eight")]
    [InlineData(768, "nine")]
    [InlineData(512, "nine")]
    [InlineData(Layers.DefaultRaycastMask, "zero")]
    [InlineData(Layers.All, "two")]
    [InlineData(1 << 5, null)]
    [InlineData(0, null)]
    public void Only_colliders_on_the_mask_s_layers_stop_the_ray(int mask, string? expected)
    {
        var scene = LayeredWalls();
        bool hit = scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f, mask);
        // The hit is read only when the cast succeeds; a miss is compared as null.
        Assert.Equal(expected, hit ? h.GameObject.Name : null);
    }

    [Fact]
    public void The_default_mask_skips_layer_2()
    {
        var scene = LayeredWalls();
        // Neither length nor mask is passed, so this pins the parameter's default value, where the
        // theory above passes DefaultRaycastMask by hand. Wall "two" is nearer and must be passed
        // over.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal("zero", h.GameObject.Name);
    }

    /// <summary>
    /// The soldier's capsule runs from y = 0 to y = 2, so its feet and top points lie exactly on
    /// the surface: a point on the boundary must count as inside, or a ray from the eye would hit
    /// its own body at distance 0.
    /// </summary>
    public static TheoryData<string, Vector3> InsideOrigins => new()
    {
        { "capsule centre", new Vector3(0, 1, 0) },
        { "capsule feet (its bottom point)", new Vector3(0, 0, 0) },
        { "capsule top (the eye)", new Vector3(0, 2, 0) },
        { "box", new Vector3(3, 1, 0) },
        { "sphere", new Vector3(-3, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(InsideOrigins))]
    public void A_ray_from_inside_a_shape_hits_the_wall_beyond_it(string where, Vector3 origin)
    {
        var scene = NewScene();
        Controller(scene, "soldier", Vector3.Zero, radius: 0.5f, height: 2f);
        Box(scene, "crate", new Vector3(3, 1, 0), new Vector3(2, 2, 2));
        Add(scene, "ball", new Vector3(-3, 1, 0), new SphereCollider { Radius = 1f });
        // 40 units wide, so it also covers the origins at x = 3 and x = -3. Its near face is at 10
        // - 0.5 = 9.5, the distance expected for these origins at z = 0.
        Box(scene, "wall", new Vector3(0, 0, 10), new Vector3(40, 40, 1));
        Assert.True(scene.Physics.Raycast(origin, Vector3.UnitZ, out var h), where);
        Assert.Equal("wall", h.GameObject.Name);
        Assert.Equal(9.5f - origin.Z, h.Distance, 3);
    }

    /// <summary>
    /// The counterpart of the inside cases: from z = -1 the capsule's surface at z = -0.5 is half a
    /// unit ahead, and the soldier must stop the ray.
    /// </summary>
    [Fact]
    public void A_ray_from_just_outside_a_capsule_hits_it()
    {
        var scene = NewScene();
        Controller(scene, "soldier", Vector3.Zero);
        Box(scene, "wall", new Vector3(0, 0, 10), new Vector3(40, 40, 1));
        Assert.True(scene.Physics.Raycast(new Vector3(0, 1, -1), Vector3.UnitZ, out var h));
        Assert.Equal("soldier", h.GameObject.Name);
        Assert.Equal(0.5f, h.Distance, 3);
    }

    [Fact]
    public void Direction_length_does_not_change_the_hit_and_a_zero_direction_hits_nothing()
    {
        var scene = Row();
        // Length and distance count in world units, not in multiples of the direction. With a
        // direction 40 long, an answer of 5.5 / 40 = 0.1375 would mean it had not been normalised.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 40), out var h, 6f));
        Assert.Equal("capsule", h.GameObject.Name);
        Assert.Equal(5.5f, h.Distance, 3);
        AssertNear(new Vector3(0, 0, 5.5f), h.Point);
        // A direction that cannot be normalised, zero or holding a NaN, must give a plain miss,
        // not an exception or a NaN distance.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(scene.Physics.Raycast(Vector3.Zero, new Vector3(float.NaN, 0, 1), out _));
    }

    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> ShapeHits
    {
        get
        {
            // About 0.707, the x and y of a unit vector at 45 degrees. The slanting ray thus meets
            // the sphere of radius 2 at (1.414, 1.414, 0).
            var s = 1f / MathF.Sqrt(2f);
            return new()
            {
                // shape, ray origin, ray direction, expected point, expected normal
                { "box", new Vector3(0, 0, -10), Vector3.UnitZ, new Vector3(0, 0, -1), -Vector3.UnitZ },
                { "box", new Vector3(0, 10, 0.5f), -Vector3.UnitY, new Vector3(0, 0.5f, 0.5f), Vector3.UnitY },
                { "turned box", new Vector3(-10, 0, 0), Vector3.UnitX, new Vector3(-2, 0, 0), -Vector3.UnitX },
                { "turned box", new Vector3(0, 0, -10), Vector3.UnitZ, new Vector3(0, 0, -0.5f), -Vector3.UnitZ },
                { "tilted box", new Vector3(0, 10, 0), -Vector3.UnitY, new Vector3(0, MathF.Sqrt(2f), 0), Vector3.Zero },
                { "sphere", new Vector3(0, 0, -10), Vector3.UnitZ, new Vector3(0, 0, -2), -Vector3.UnitZ },
                { "sphere", new Vector3(10, 10, 0), new Vector3(-1, -1, 0), new Vector3(2 * s, 2 * s, 0), new Vector3(s, s, 0) },
                { "capsule", new Vector3(-10, 0.5f, 0), Vector3.UnitX, new Vector3(-0.5f, 0.5f, 0), -Vector3.UnitX },
                { "capsule", new Vector3(0, 10, 0), -Vector3.UnitY, new Vector3(0, 1.5f, 0), Vector3.UnitY },
                { "capsule", new Vector3(0, -10, 0), Vector3.UnitY, new Vector3(0, -1.5f, 0), -Vector3.UnitY },
                { "lying capsule", new Vector3(10, 0, 0), -Vector3.UnitX, new Vector3(1.5f, 0, 0), Vector3.UnitX },
                { "triangle", new Vector3(0.25f, 5, 0.25f), -Vector3.UnitY, new Vector3(0.25f, 0, 0.25f), Vector3.UnitY },
                { "triangle", new Vector3(0.25f, -5, 0.25f), Vector3.UnitY, new Vector3(0.25f, 0, 0.25f), -Vector3.UnitY },
                { "moved triangle", new Vector3(10.25f, 5, 0.25f), -Vector3.UnitY, new Vector3(10.25f, 2, 0.25f), Vector3.UnitY },
            };
        }
    }

    /// <summary>
    /// The names in the first column pick the shape built in the switch, so a new row needs a case
    /// there. An expected normal of zero means that the normal's direction is not compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapeHits))]
    public void Each_shape_reports_the_point_and_the_normal_of_the_face_entered(string shape, Vector3 origin, Vector3 direction, Vector3 point, Vector3 normal)
    {
        var scene = NewScene();
        var go = new GameObject(shape) { IsStatic = true };
        switch (shape)
        {
            case "box":
                // Half sizes are 1, 0.5 and 1, which puts the front face at z = -1 and the top at
                // y = 0.5.
                go.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 2) });
                break;
            case "turned box":
                // Size (1, 1, 4) turned 90 degrees about y: 4 wide in x, 1 deep in z.
                go.LocalEulerAngles = new Vector3(0, 90, 0);
                go.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 4) });
                break;
            case "tilted box":
                // A 2x2x2 cube stood on an edge: its top edge is sqrt 2 up, where two faces meet.
                go.LocalEulerAngles = new Vector3(0, 0, 45);
                go.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });
                break;
            case "sphere":
                // Only x is scaled, yet the ray along z is expected to hit at z = -2: the sphere
                // stays round and takes the larger scale as its radius, 1 * 2, instead of turning
                // into an ellipsoid.
                go.LocalScale = new Vector3(2, 1, 1);
                go.AddComponent(new SphereCollider { Radius = 1f });
                break;
            case "capsule":
                // Height counts the rounded ends: they reach y = 1.5 and -1.5, and the straight
                // side runs between y = -1 and 1. The ray at y = 0.5 therefore meets the side at x
                // = -0.5.
                go.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 3f });
                break;
            case "lying capsule":
                // A quarter turn about z lays the capsule's long axis along x, so its end is at x
                // = 1.5.
                go.LocalEulerAngles = new Vector3(0, 0, 90);
                go.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 3f });
                break;
            case "triangle":
            case "moved triangle":
                if (shape == "moved triangle") { go.LocalPosition = new Vector3(10, 2, 0); }
                // Wound so that the cross product of its edges points up. The rays from above and
                // from below must both hit, with the normal turned toward the side the ray came
                // from.
                go.AddComponent(new MeshCollider(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX }, new[] { 0, 1, 2 }));
                break;
        }
        scene.Add(go);
        Assert.True(scene.Physics.Raycast(origin, direction, out var h), shape);
        AssertNear(point, h.Point);
        // Worked out from the two points, so it also holds for the row whose direction (-1, -1, 0)
        // is not of unit length.
        Assert.Equal(Vector3.Distance(origin, point), h.Distance, 3);
        // On the tilted box's top edge either of two faces may be reported, so no single normal
        // can be expected. The two checks below still apply: unit length, and facing against the
        // ray.
        if (normal != Vector3.Zero) { AssertNear(normal, h.Normal); }
        Assert.Equal(1f, h.Normal.Length(), 3);
        Assert.True(Vector3.Dot(h.Normal, direction) < 0f, "the normal faces the ray");
    }

    [Fact]
    public void A_collider_tests_rays_on_its_own_and_refuses_an_origin_inside_it()
    {
        var scene = NewScene();
        var box = Box(scene, "box", Vector3.Zero, new Vector3(2, 2, 2));
        // The direction is 3 long but the answer is in world units: from z = -5 to the face at z =
        // -1 is 4. A length of 3.9 then falls just short.
        Assert.True(box.Raycast(new Vector3(0, 0, -5), new Vector3(0, 0, 3), 10f, out var h));
        Assert.Equal(4f, h.Distance, 3);
        Assert.False(box.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 3.9f, out _));
        // The origin is the box's centre, so the collider itself gives no hit, not even on the far
        // face. This is what lets a scene cast pass out of a shape it starts in.
        Assert.False(box.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));
        Assert.True(box.Contains(new Vector3(0.9f, -0.9f, 0.9f)));
        Assert.False(box.Contains(new Vector3(1.1f, 0, 0)));
    }

    [Fact]
    public void World_bounds_follow_the_object()
    {
        var scene = NewScene();
        var box = Box(scene, "box", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        // Turned after the box was added, so the bounds must be taken from the object's present
        // pose. A 2 by 2 footprint turned 45 degrees reaches sqrt 2, about 1.414, from its centre
        // along x and z; y is unchanged.
        box.GameObject.LocalEulerAngles = new Vector3(0, 45, 0);
        var b = box.WorldBounds;
        float r = MathF.Sqrt(2f);
        AssertNear(new Vector3(10 - r, -1, -r), b.Min);
        AssertNear(new Vector3(10 + r, 1, r), b.Max);

        // The object's y of 5 plus the centre's offset of 1 puts the middle at 6; half the height
        // of 2 either way gives 5 to 7.
        var capsule = Add(scene, "capsule", new Vector3(0, 5, 0), new CapsuleCollider { Radius = 0.5f, Height = 2f, Center = new Vector3(0, 1, 0) });
        AssertNear(new Vector3(-0.5f, 5, -0.5f), capsule.WorldBounds.Min);
        AssertNear(new Vector3(0.5f, 7, 0.5f), capsule.WorldBounds.Max);
    }

    [Fact]
    public void A_moving_collider_is_found_where_it_went_the_same_frame()
    {
        var scene = NewScene();
        var ball = Add(scene, "ball", new Vector3(0, 0, 5), new SphereCollider { Radius = 0.5f }, isStatic: false);
        scene.Physics.Build();
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // There is no Build after the move. The ball has to be gone from its old place and found
        // in the new one by the very next casts, at 5 - 0.5 = 4.5.
        ball.GameObject.Position = new Vector3(20, 0, 5);
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(scene.Physics.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, out var h));
        Assert.Equal(4.5f, h.Distance, 3);
    }

    [Fact]
    public void A_collider_moves_with_its_parent()
    {
        var scene = NewScene();
        var parent = new GameObject("parent");
        var child = new GameObject("child") { LocalPosition = new Vector3(0, 0, 5) };
        child.AddComponent(new SphereCollider { Radius = 0.5f });
        parent.AddChild(child);
        scene.Add(parent);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // Only the parent's position is set; the child's local position stays (0, 0, 5). The casts
        // must follow the change down the hierarchy, the first cast having already found the child
        // at its old place.
        parent.Position = new Vector3(0, 10, 0);
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(scene.Physics.Raycast(new Vector3(0, 10, 0), Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_dead_shape_of_radius_zero_far_away_stops_no_ray()
    {
        // A fallen zombie's controller: radius 0 and its centre 1000 units off.
        var scene = NewScene();
        var cc = Controller(scene, "zombie", new Vector3(0, 0, 5));
        Box(scene, "wall", new Vector3(0, 0, 10), new Vector3(40, 40, 1));
        scene.Physics.Build();
        Assert.True(scene.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h));
        Assert.Equal("zombie", h.GameObject.Name);

        // Radius and centre change on a live controller after Build, so the next cast must see the
        // new values.
        cc.Radius = 0f;
        cc.Center = new Vector3(1000, 1000, 1000);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out h));
        Assert.Equal("wall", h.GameObject.Name);
        // The object's z of 5 plus the offset of 1000 puts the centre at z = 1005, which this ray
        // from 995 just reaches in its 10 units, passing one unit above it. Even there a shape of
        // radius zero must not stop it.
        Assert.False(scene.Physics.Raycast(new Vector3(1000, 1001, 995), Vector3.UnitZ, out _, 10f));

        // Given a radius and a near centre again, the same collider must come back into the casts
        // with no Build.
        cc.Radius = 0.5f;
        cc.Center = new Vector3(0, 1.2f, 0);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out h));
        Assert.Equal("zombie", h.GameObject.Name);
    }

    [Fact]
    public void Colliders_added_after_the_build_are_found()
    {
        var scene = NewScene();
        Box(scene, "far", new Vector3(0, 0, 20), new Vector3(2, 2, 2));
        scene.Physics.Build();
        // Each newcomer stands nearer than what is there already, so one that was overlooked would
        // show up as the farther name.
        Box(scene, "static", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal("static", h.GameObject.Name);

        var late = new GameObject("late") { LocalPosition = new Vector3(0, 0, 5) };
        scene.Add(late);
        // Attached when its object is already in the scene, so the collider must be taken in as
        // the component arrives and not only as an object is added.
        late.AddComponent(new SphereCollider());
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal("late", h.GameObject.Name);
    }

    [Fact]
    public void An_additive_load_hands_its_colliders_to_the_running_scene_and_teardown_takes_them_away()
    {
        var running = NewScene();
        Box(running, "wall", new Vector3(0, 0, 20), new Vector3(2, 2, 2));
        running.Physics.Build();
        var extra = new Scene(3, "extra");
        Box(extra, "crate", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        Controller(extra, "walker", new Vector3(0, -1, 5));
        // The second scene is built on its own first, so the merge has to take over colliders that
        // its physics world already holds.
        extra.Physics.Build();

        running.Merge(extra);
        running.Physics.Build();
        // The wall, the crate and the walker. The count and the cast on the emptied scene show
        // that the colliders were moved and not listed in both.
        Assert.Equal(3, running.Physics.ColliderCount);
        Assert.Equal(0, extra.Physics.ColliderCount);
        Assert.False(extra.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(running.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal("walker", h.GameObject.Name);

        // The merged controller keeps moving in its new scene.
        var walker = running.Find("walker")!;
        walker.Position = new Vector3(30, -1, 5);
        Assert.True(running.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal("crate", h.GameObject.Name);

        running.Teardown();
        Assert.Equal(0, running.Physics.ColliderCount);
        Assert.False(running.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void Many_moving_shapes_agree_with_testing_each_one()
    {
        // A fixed seed, so a failing run can be repeated. Adding or dropping a call to it changes
        // all the values drawn after it.
        var random = new Random(7);
        var scene = NewScene();
        var colliders = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var p = new Vector3(random.NextSingle() * 100, random.NextSingle() * 10, random.NextSingle() * 100);
            // Spheres, controllers and boxes by turns. Boxes with an even index are static and the
            // rest may move, so rays meet both kinds at once. Layers run from 7 to 10, which
            // leaves some shapes outside the 768 mask (layers 8 and 9).
            colliders.Add(i % 3 == 0
                ? Add(scene, "s" + i, p, new SphereCollider { Radius = 0.3f + random.NextSingle() }, layer: i % 4 + 7, isStatic: false)
                : i % 3 == 1
                    ? Controller(scene, "c" + i, p, layer: i % 4 + 7)
                    : Box(scene, "b" + i, p, new Vector3(1, 2, 3), layer: i % 4 + 7, isStatic: i % 2 == 0));
        }
        // Built just this once; the moves in the rounds below must be picked up by the casts
        // themselves.
        scene.Physics.Build();
        for (int round = 0; round < 30; round++)
        {
            // Move a third of the moving shapes, some far, then cast rays.
            foreach (var c in colliders)
            {
                if (c.GameObject.IsStatic || random.Next(3) != 0) { continue; }
                // About one move in ten shifts a shape by up to 30 units on each axis, the others
                // by up to 1, to cover both long jumps and small drift.
                float reach = random.Next(10) == 0 ? 60f : 2f;
                c.GameObject.Position += new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * reach;
            }
            for (int r = 0; r < 40; r++)
            {
                // Origins range from -10 to 110 in x and z, past the 0 to 100 field where the
                // shapes begin, so rays also enter from outside.
                var origin = new Vector3(random.NextSingle() * 120 - 10, random.NextSingle() * 10, random.NextSingle() * 120 - 10);
                // The y part is cut to a fifth, which keeps rays near level and among the shapes,
                // placed only 10 units high. The direction is left unnormalised.
                var direction = new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.2f, random.NextSingle() - 0.5f);
                int mask = r % 2 == 0 ? Layers.All : 768;
                bool expected = BruteForceRaycast(colliders, origin, direction, 80f, mask, out var want);
                bool actual = scene.Physics.Raycast(origin, direction, out var got, 80f, mask);
                Assert.Equal(expected, actual);
                if (expected)
                {
                    Assert.Equal(want.Distance, got.Distance, 4);
                    // The same collider, not just the same distance: a wrong shape at a nearly
                    // equal distance would otherwise go unseen.
                    Assert.Same(want.Collider, got.Collider);
                }
            }
        }
    }

    [Fact]
    public void Ray_casts_allocate_nothing()
    {
        var scene = NewScene();
        Terrain(scene, 65, 1f, (x, z) => MathF.Sin(x * 0.3f) + MathF.Cos(z * 0.2f));
        Add(scene, "rock", new Vector3(10, 0, 10), GridMesh(20, 5f, (x, z) => x * z * 0.1f));
        for (int i = 0; i < 50; i++) { Controller(scene, "c" + i, new Vector3(i, 3, 20)); }
        scene.Physics.Build();
        int hits = 0;
        void Casts()
        {
            for (int i = 0; i < 1000; i++)
            {
                // Origins sweep x from 0 to 63, so the rays take different paths through the
                // ground, the rock and the row of controllers. The mask 768 | 1 takes in layers 0,
                // 8 and 9.
                if (scene.Physics.Raycast(new Vector3(i % 64, 10, 0), new Vector3(0.1f, -0.3f, 1), out _, 500f, 768 | 1)) { hits++; }
            }
        }
        // Run once before measuring, so that compiling and any buffers grown on first use are not
        // counted against the steady state.
        Casts();
        Assert.Equal(0, Allocations.SteadyBytes(Casts));
        // Guards against an empty success: casts that all missed could allocate nothing and prove
        // little.
        Assert.True(hits > 0);
    }
}
