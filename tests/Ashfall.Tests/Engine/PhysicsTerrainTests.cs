/*
 * Checks heightfield and mesh colliders by sampling heights and casting rays at them, and the
 * bounding volume tree by building it directly. The expected values come from small grids worked
 * out by hand, from the height function Hills, or from comparing a mesh and a heightfield made of
 * the same heights. The random tests use fixed seeds, so a failing ray comes back on the next run.
 * Several tests also guard their own input, by counting triangles or hits, so that a comparison of
 * nothing cannot pass.
 */
using System.Numerics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;
using static Ashfall.Tests.Engine.PhysicsFixtures;

namespace Ashfall.Tests.Engine;

public class PhysicsTerrainTests
{
    /// <summary>3 x 3 samples, 2 apart, from (10, 1, 20); only samples (1, 0) = 2 and (2, 1) = 4 are raised.</summary>
    private static HeightfieldCollider SmallField(Scene scene) =>
        Add(scene, "Terrain", new Vector3(10, 1, 20), new HeightfieldCollider(3, 3, 2f, new float[] { 0, 2, 0, 0, 0, 4, 0, 0, 0 }));

    [Theory]
    [InlineData(10f, 20f, 1f)]     // sample (0, 0)
    [InlineData(12f, 20f, 3f)]     // sample (1, 0)
    [InlineData(14f, 22f, 5f)]     // sample (2, 1)
    [InlineData(14f, 24f, 1f)]     // the far corner is on the grid
    [InlineData(11.5f, 20.5f, 2f)] // below the diagonal: the triangle through sample (1, 0)
    [InlineData(10.5f, 21.5f, 1f)] // above the diagonal: the triangle through sample (0, 1), all at 0
    [InlineData(11f, 21f, 1f)]     // on the diagonal (0, 0)-(1, 1): not the bilinear 0.5
    [InlineData(13f, 21f, 4f)]     // cell (1, 0) on its diagonal from 2 to 4
    [InlineData(9.99f, 20f, float.NaN)]
    [InlineData(10f, 24.01f, float.NaN)]
    public void Sample_height_follows_the_triangle_pair_of_the_cell(float x, float z, float expected)
    {
        // Heights are the object's y of 1 plus the sample. At (11.5, 20.5) the point is 0.75 and
        // 0.25 of the way across cell (0, 0), so the triangle gives 0.75 * 2 - 0.25 * 2 = 1, and
        // the result is 2. Outside the grid the answer is NaN, which needs a check of its own.
        var field = SmallField(NewScene());
        float h = field.SampleHeight(x, z);
        if (float.IsNaN(expected)) { Assert.True(float.IsNaN(h)); }
        else { Assert.Equal(expected, h, 4); }
    }

    [Fact]
    public void A_point_below_the_ground_is_inside_and_a_ray_from_there_passes_the_ground()
    {
        var scene = NewScene();
        var field = SmallField(scene);
        Box(scene, "roof", new Vector3(12, 10, 22), new Vector3(10, 1, 10));
        // The ground at (11, 21) is at height 1, so 0.5 is inside and 1.5 is not. The third point
        // is lower still but beside the grid in x, and there is no inside there.
        Assert.True(field.Contains(new Vector3(11, 0.5f, 21)));
        Assert.False(field.Contains(new Vector3(11, 1.5f, 21)));
        Assert.False(field.Contains(new Vector3(5, -5, 21)));

        // The ray starts under the surface and goes up, so it must pass the ground and meet the
        // roof.
        Assert.True(scene.Physics.Raycast(new Vector3(11, 0.5f, 21), Vector3.UnitY, out var h));
        Assert.Equal("roof", h.GameObject.Name);
        // From y 5, below the roof, down to the ground at 1 is a distance of 4.
        Assert.True(scene.Physics.Raycast(new Vector3(11, 5f, 21), -Vector3.UnitY, out h));
        Assert.Equal("Terrain", h.GameObject.Name);
        Assert.Equal(4f, h.Distance, 4);
    }

    [Fact]
    public void A_sloped_heightfield_reports_the_slope_s_normal()
    {
        var scene = NewScene();
        Terrain(scene, 9, 1f, (x, z) => 0.5f * x);
        Assert.True(scene.Physics.Raycast(new Vector3(3.3f, 10, 4.6f), -Vector3.UnitY, out var h));
        // A rise of 0.5 for each unit of x tilts the normal back along x by the same amount. The
        // height under x 3.3 is 0.5 * 3.3 = 1.65.
        var expected = Vector3.Normalize(new Vector3(-0.5f, 1, 0));
        Assert.True(Vector3.Distance(expected, h.Normal) < 1e-4f, h.Normal.ToString());
        Assert.Equal(1.65f, h.Point.Y, 4);
    }

    private static float Hills(float x, float z) => 3f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.13f) + 0.05f * x;

    [Fact]
    public void Rays_land_on_the_terrain_surface_wherever_they_strike()
    {
        var random = new Random(3);
        var scene = NewScene();
        // 129 samples make 128 cells of 0.75, which is 96 units a side, the same span the origins
        // are drawn from. The ground reaches at most 3 + 0.05 * 96 - 2 = 5.8, so an origin at
        // height 8 is above it.
        var field = Terrain(scene, 129, 0.75f, Hills, new Vector3(-20, -2, -30));
        scene.Physics.Build();
        for (int i = 0; i < 500; i++)
        {
            var origin = new Vector3(-20 + random.NextSingle() * 96, 8, -30 + random.NextSingle() * 96);
            // Even rays fall straight down. Odd ones slant, with a y of at most -0.05 so that they
            // always descend.
            var direction = i % 2 == 0
                ? -Vector3.UnitY
                : new Vector3(random.NextSingle() - 0.5f, -random.NextSingle() - 0.05f, random.NextSingle() - 0.5f);
            // A slanted ray can leave over the edge of the grid without striking it.
            if (!scene.Physics.Raycast(origin, direction, out var h)) { continue; }
            Assert.Equal(field.SampleHeight(h.Point.X, h.Point.Z), h.Point.Y, 3);
            Assert.True(h.Normal.Y > 0f);
            // A vertical ray must land under its own origin, which also catches a hit point that
            // lies on the surface but in the wrong place.
            if (i % 2 == 0) { Assert.Equal(field.SampleHeight(origin.X, origin.Z), h.Point.Y, 3); }
        }
    }

    [Fact]
    public void A_mesh_of_many_triangles_and_a_heightfield_of_the_same_heights_agree()
    {
        // 150 x 150 quads: 45,000 triangles split along the same diagonal as the heightfield's cells.
        var random = new Random(11);
        const int quads = 150;
        const float size = 75f;
        var meshScene = NewScene();
        var mesh = Add(meshScene, "mesh", Vector3.Zero, GridMesh(quads, size, Hills));
        var fieldScene = NewScene();
        // A row of 150 quads has 151 samples, and 75 / 150 puts them 0.5 apart, so both shapes
        // have the same corner points.
        var field = Terrain(fieldScene, quads + 1, size / quads, Hills);
        Assert.Equal(45_000, mesh.TriangleCount);

        int hits = 0;
        for (int i = 0; i < 600; i++)
        {
            // Origins run from -8 to 82 over a grid of 0 to 75, so some rays start beside the
            // ground and come in over its edge or miss.
            var origin = new Vector3(random.NextSingle() * 90 - 8, 6 + random.NextSingle() * 4, random.NextSingle() * 90 - 8);
            var direction = new Vector3(random.NextSingle() - 0.5f, -random.NextSingle(), random.NextSingle() - 0.5f);
            // A ray from below passes the heightfield's surface, so the two shapes are compared
            // only for origins that are not under the ground.
            if (field.Contains(origin)) { continue; }
            bool a = meshScene.Physics.Raycast(origin, direction, out var fromMesh, 200f);
            bool b = fieldScene.Physics.Raycast(origin, direction, out var fromField, 200f);
            Assert.Equal(b, a);
            if (!a) { continue; }
            hits++;
            Assert.Equal(fromField.Distance, fromMesh.Distance, 3);
            Assert.True(Vector3.Distance(fromField.Normal, fromMesh.Normal) < 1e-3f);
        }
        // Two worlds that both miss also agree, so more than half of the 600 rays must have struck
        // for the comparison to count.
        Assert.True(hits > 300);
    }

    [Fact]
    public void A_mesh_turns_and_scales_with_its_object()
    {
        var scene = NewScene();
        var go = new GameObject("floor") { IsStatic = true, LocalScale = new Vector3(4, 1, 4), LocalEulerAngles = new Vector3(0, 90, 0) };
        go.AddComponent(GridMesh(1, 1f, (x, z) => 0f));
        scene.Add(go);
        // Local x runs along world -z and local z along world +x.
        Assert.True(scene.Physics.Raycast(new Vector3(2, 5, -2), -Vector3.UnitY, out var h));
        Assert.Equal(5f, h.Distance, 4);
        Assert.True(Vector3.Distance(Vector3.UnitY, h.Normal) < 1e-4f);
        // This point would be over the square if the turn were ignored, since the unturned mesh
        // covers 0 to 4 on both axes.
        Assert.False(scene.Physics.Raycast(new Vector3(2, 5, 2), -Vector3.UnitY, out _));
        var b = go.GetComponent<MeshCollider>()!.WorldBounds;
        Assert.True(Vector3.Distance(new Vector3(0, 0, -4), b.Min) < 1e-4f && Vector3.Distance(new Vector3(4, 0, 0), b.Max) < 1e-4f, b.ToString());
    }

    [Fact]
    public void The_tree_of_a_big_mesh_stays_shallow()
    {
        var mesh = GridMesh(300, 100f, Hills);
        Assert.Equal(180_000, mesh.TriangleCount);
        // Four triangles a leaf: a balanced tree is 16 deep; a degenerate one would be thousands.
        var tree = new BoundingVolumeTree();
        var bounds = new Ashfall.Platform.Mathematics.Bounds[mesh.TriangleCount];
        for (int t = 0; t < bounds.Length; t++)
        {
            var a = mesh.Vertices[mesh.Indices[3 * t]];
            var b = mesh.Vertices[mesh.Indices[3 * t + 1]];
            var c = mesh.Vertices[mesh.Indices[3 * t + 2]];
            // Each three indices in a row make one triangle, and its box is the smallest and
            // largest of the three corners on each axis.
            bounds[t] = new(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
        }
        tree.Build(bounds, 4);
        // Fifteen halvings give 32,768 leaves, which at four triangles each hold 131,072, too few
        // for 180,000. The upper limit leaves room for uneven splits.
        Assert.InRange(tree.Depth(), 15, 30);
    }

    [Fact]
    public void A_tree_that_finds_no_best_plane_halves_its_runs_keeps_every_item_and_rebuilds_without_allocating()
    {
        // Shapes strung out ever further apart along the three axes in turn: the boxes round them are too big for a
        // plane's cost to be a number, so the build sorts its runs and halves them, as it does below the depth where
        // it stops looking for planes. The moving tree is rebuilt in play, so that must not allocate either.
        var bounds = new Ashfall.Platform.Mathematics.Bounds[240];
        for (int i = 0; i < bounds.Length; i++)
        {
            var centre = Vector3.Zero;
            // The last three centres are 2^79 out, one on each axis. A box round them has sides
            // whose product is about 2^158, beyond the largest float of about 2^128.
            centre[i % 3] = MathF.Pow(2f, i / 3);
            bounds[i] = new(centre - new Vector3(0.25f), centre + new Vector3(0.25f));
        }
        var tree = new BoundingVolumeTree();
        tree.Build(bounds, 1);
        // With one item a leaf, 240 items need at least 8 halvings, as 7 give only 128 leaves.
        Assert.InRange(tree.Depth(), 8, 40);

        for (int slot = 0; slot < tree.Count; slot++)
        {
            // The build reorders items into slots, so a slot's box must still be the box of the
            // item that the slot names.
            Assert.Equal(bounds[tree.ItemAt(slot)], tree.SlotBounds(slot));
        }
        var items = new HashSet<int>();
        for (int slot = 0; slot < tree.Count; slot++) { items.Add(tree.ItemAt(slot)); }
        // The set drops repeats, so a count of 240 means each item is in some slot.
        Assert.Equal(bounds.Length, items.Count);

        // The tree was already built from the same number of boxes, so a rebuild has to manage
        // with the storage it holds.
        Assert.Equal(0, Allocations.SteadyBytes(() => tree.Build(bounds, 1)));
    }

    [Fact]
    public void A_mesh_refuses_indices_outside_its_vertices()
    {
        // The cases are an index past the last vertex, an index count that is not a multiple of
        // three, a grid one sample wide, which has no cells, and a spacing of zero. The sample
        // arrays have the length their grids ask for, so length is not what is refused.
        Assert.Throws<ArgumentException>(() => new MeshCollider(new[] { Vector3.Zero, Vector3.UnitX }, new[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => new MeshCollider(new[] { Vector3.Zero }, new[] { 0, 0 }));
        Assert.Throws<ArgumentException>(() => new HeightfieldCollider(1, 5, 1f, new float[5]));
        Assert.Throws<ArgumentException>(() => new HeightfieldCollider(2, 2, 0f, new float[4]));
    }
}
