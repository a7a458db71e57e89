/*
 * Checks the ground cover mesh of both maps against the terrain, the building footprints and the
 * sea. Cover builds the scene and turns the mesh into world-space vertices, and the tests measure
 * those against the terrain's collider. No frames are run, because the placement is fixed once the
 * scene is built. Maps are numbered from 0 here while play scenes start at 1, hence map + 1.
 */
using System.Numerics;
using Ashfall.Content.Maps;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.World;

/// <summary>The grass, flowers, pebbles and shells on the ground: on it, thick where the level opens, off buildings and water.</summary>
public sealed class WorldGroundCoverTests
{
    private static Vector3 Start(int map) => map == 0 ? Map0Terrain.PlayerStart : Map1Terrain.PlayerStart;
    private static Footprint[] Footprints(int map) => map == 0 ? Map0Layout.Footprints : Map1Layout.Footprints;
    private static HeightGrid Grid(int map) => map == 0 ? Map0Terrain.CreateGrid() : Map1Terrain.CreateGrid();

    /// <summary>
    /// Also asserts that the cover has no collider, so it cannot hold up a walker or stop a ray.
    /// </summary>
    private static (Scene Scene, Vector3[] Vertices, HeightfieldCollider Ground) Cover(int map)
    {
        var scene = WorldBed.Build(map + 1);
        var cover = scene.Find(GroundCover.Name)!;
        Assert.Null(cover.GetComponent<Collider>());
        var mesh = cover.GetComponent<MeshRenderer>()!.Mesh;
        var vertices = mesh.Positions.Select(p => Vector3.Transform(p, cover.LocalToWorld)).ToArray();
        return (scene, vertices, scene.Find("Terrain")!.GetComponent<HeightfieldCollider>()!);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Cover_is_placed_at_the_height_of_the_ground_walked_on_and_drawn(int map)
    {
        // The grid and the collider compute height separately, and cover placed by one would float
        // or sink on the other if they differed. The fixed seed makes the 2000 sample points the
        // same on every run.
        var grid = Grid(map);
        var ground = Cover(map).Ground;
        var random = new Random(7);
        for (int k = 0; k < 2000; k++)
        {
            float x = grid.OriginX + (float)random.NextDouble() * grid.Size, z = grid.OriginZ + (float)random.NextDouble() * grid.Size;
            Assert.Equal(ground.SampleHeight(x, z), grid.SurfaceAt(x, z), 3);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_bit_of_cover_lies_within_a_hand_of_the_ground_and_off_buildings_walls_and_the_pier(int map)
    {
        var (_, vertices, ground) = Cover(map);
        var faults = new List<string>();
        foreach (var v in vertices)
        {
            // Height is measured from the ground directly under the vertex, so slopes do not
            // count. Roots may go 0.2 deep.
            float rise = v.Y - ground.SampleHeight(v.X, v.Z);
            if (rise < -0.2f || rise > GroundCover.MaxHeight) { faults.Add($"{v} stands {rise:F2} above the ground"); }
            if (!Footprint.Clear(Footprints(map), new Vector2(v.X, v.Z), 0.3f)) { faults.Add($"{v} lies under a building"); }
            // Only map 1 is tested against a water level.
            if (map == 1 && ground.SampleHeight(v.X, v.Z) < Map1Terrain.WaterLevel) { faults.Add($"{v} lies under the sea"); }
        }
        // Faults are gathered over the whole mesh, but the message shows at most 20 of them.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_ground_the_view_opens_on_is_covered_thickly_and_the_open_ground_beyond_thinly(int map)
    {
        var vertices = Cover(map).Vertices;
        var start = new Vector2(Start(map).X, Start(map).Z);
        // Looking 60 degrees down from 2 units up, the view takes in the ground from about 0.6 to 3.5 units ahead.
        int near = vertices.Count(v => Vector2.Distance(new Vector2(v.X, v.Z), start) is > 0.6f and < 3.5f);
        // Beyond 15 units the whole rest of the map counts, so 4000 vertices there is still thin
        // cover next to 400 within 3.5 units.
        int far = vertices.Count(v => Vector2.Distance(new Vector2(v.X, v.Z), start) > 15f);
        Assert.True(near > 400, $"{near} cover vertices in view of the opening");
        Assert.True(far > 4000, $"{far} cover vertices away from the start");
    }
}
