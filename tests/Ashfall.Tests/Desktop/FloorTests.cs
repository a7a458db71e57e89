/*
 * Tests the floor in two steps: TryMake decides whether a mesh placed in the world counts as a
 * floor and yields its height and bounds, then Hides decides whether a box can be skipped from a
 * given eye. Small built sheets and a hand-made floor cover the single rules. The last test joins
 * both steps on the real sea and terrain, tile by tile.
 */
using System.Numerics;
using Ashfall.Content.Maps;
using Ashfall.Content.Meshes;
using Ashfall.Desktop.Rendering;
using Ashfall.Platform.Rendering;
using Ashfall.Tests.World;
using GameColor = Ashfall.Platform.Mathematics.Color;

namespace Ashfall.Tests.Desktop;

/// <summary>A level sheet such as the sea hides what lies wholly under it from an eye above it, and nothing else.</summary>
public sealed class FloorTests
{
    private static readonly GameColor Blue = new(0.2f, 0.4f, 0.5f);

    /// <summary>Cells of 10 units over 40 × 40 round the origin, as the sea is built, less any left out or with one twice.</summary>
    private static Mesh Sheet(string how)
    {
        var b = new MeshBuilder();
        for (int j = 0; j < 4; j++)
        {
            for (int i = 0; i < 4; i++)
            {
                if (how == "gap" && i == 2 && j == 1) { continue; }
                float x0 = -20f + i * 10f, z0 = -20f + j * 10f;
                // All four corners take their height from x0, so each cell stays level and the
                // sheet climbs in steps: -0.2, -0.1, 0 and 0.1. No single height fits it.
                float y = how == "tilted" ? x0 * 0.01f : 0f;
                Vector3 a = new(x0, y, z0), c = new(x0 + 10f, y, z0 + 10f), bl = new(x0, y, z0 + 10f), d = new(x0 + 10f, y, z0);
                // Winding decides the facing: a, bl, c runs along +Z and then +X, whose cross
                // product points up. The reverse order points down.
                if (how == "face down") { b.Quad(a, d, c, bl, Blue); }
                else { b.Quad(a, bl, c, d, Blue); }
                // The doubled cell, like the missing one inside the sheet, leaves the outer bounds
                // as they were, so bounds alone can't tell these sheets from a whole one.
                if (how == "overlap" && i == 0 && j == 0) { b.Quad(a, bl, c, d, Blue); }
            }
        }
        return b.ToMesh(how);
    }

    public static TheoryData<string, bool> Sheets => new()
    {
        { "whole", true }, { "turned", true }, { "gap", false }, { "face down", false }, { "tilted", false }, { "overlap", false },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Only_a_level_sheet_facing_up_that_covers_its_rectangle_without_a_gap_is_a_floor(string how, bool floor)
    {
        // The turn applies before the shift, and a quarter turn maps the square onto itself.
        // "whole" and "turned" therefore share the bounds below: X from -20 + 5 to 20 + 5, Z from
        // -20 + 2 to 20 + 2.
        var world = (how == "turned" ? Matrix4x4.CreateRotationY(MathF.PI / 2f) : Matrix4x4.Identity) * Matrix4x4.CreateTranslation(5f, -3.6f, 2f);

        Assert.Equal(floor, Floor.TryMake(Sheet(how), world, out var f));

        if (floor)
        {
            Assert.Equal(-3.6f, f.Y);
            Assert.Equal(-15f, f.MinX, 3);
            Assert.Equal(25f, f.MaxX, 3);
            Assert.Equal(-18f, f.MinZ, 3);
            Assert.Equal(22f, f.MaxZ, 3);
        }
    }

    /// <summary>
    /// Each case is judged against a floor at height 0 reaching from -20 to 400 on X and Z. The two
    /// far beds differ only in their tops: some 440 units away, half a unit of water is too little
    /// for the depth buffer to separate, while 3 units are enough.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, bool> Views => new()
    {
        // eye, box min, box max
        { "bed under the eye's water", new(0f, 2f, 0f), new(-5f, -9f, -5f), new(5f, -0.5f, 5f), true },
        { "eye under the water", new(0f, -1f, 0f), new(-5f, -9f, -5f), new(5f, -3f, 5f), false },
        { "eye at the surface", new(0f, 0.1f, 0f), new(-5f, -9f, -5f), new(5f, -3f, 5f), false },
        { "box reaching the surface", new(0f, 2f, 0f), new(-5f, -9f, -5f), new(5f, -0.001f, 5f), false },
        { "box rising out of the water", new(0f, 2f, 0f), new(-5f, -9f, -5f), new(5f, 2f, 5f), false },
        { "box partly beyond the sheet", new(0f, 2f, 0f), new(390f, -9f, -5f), new(410f, -3f, 5f), false },
        { "eye beyond the sheet", new(-30f, 2f, 0f), new(-5f, -9f, -5f), new(5f, -3f, 5f), false },
        { "far bed close under the water", new(-19f, 2f, -19f), new(290f, -9f, 290f), new(298f, -0.5f, 298f), false },
        { "far bed deep under the water", new(-19f, 2f, -19f), new(290f, -9f, 290f), new(298f, -3f, 298f), true },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_floor_hides_a_box_wholly_under_it_from_an_eye_over_it_by_more_than_the_depth_buffer_tells_apart(
        string view, Vector3 eye, Vector3 min, Vector3 max, bool hidden)
    {
        var floor = new Floor(0f, -20f, 400f, -20f, 400f);

        Assert.True(hidden == floor.Hides(eye, min, max, near: 0.05f), view);
    }

    [Fact]
    public void The_sea_of_map_1_hides_sea_bed_tiles_from_the_start_and_no_tile_that_reaches_the_water()
    {
        var scene = WorldBed.Build(2);
        var water = scene.Find("Water")!;
        Assert.True(Floor.TryMake(water.GetComponent<MeshRenderer>()!.Mesh, water.LocalToWorld, out var sea));
        Assert.Equal(Map1Terrain.WaterLevel, sea.Y);

        var terrain = scene.Find("Terrain")!;
        var mesh = terrain.GetComponent<MeshRenderer>()!.Mesh;
        var world = terrain.LocalToWorld;
        int hidden = 0;
        foreach (var chunk in MeshCache.Layout(mesh, MeshCache.TiledAbove, MeshCache.TileTriangles))
        {
            foreach (var (first, count) in chunk.Tiles)
            {
                // Three lookups lead to a corner: a tile is a range of the chunk's indices, these
                // pick chunk vertices, and those name positions in the mesh. The world transform
                // brings the corners into the space of the sea and the eye.
                var corners = Enumerable.Range(first, count).Select(i => Vector3.Transform(mesh.Positions[chunk.Vertices[chunk.Indices[i]]], world)).ToArray();
                var min = corners.Aggregate(Vector3.Min);
                var max = corners.Aggregate(Vector3.Max);
                if (!sea.Hides(Map1Terrain.PlayerStart, min, max, near: 0.05f)) { continue; }
                hidden++;
                Assert.All(corners, c => Assert.True(c.Y < Map1Terrain.WaterLevel, $"{c} stands above the water"));
            }
        }
        // Without this count the test would pass if nothing were hidden, as the check in the loop
        // only runs for hidden tiles.
        Assert.True(hidden > 5, $"{hidden} tiles of sea bed hidden");
    }
}
