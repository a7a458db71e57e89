using System.Numerics;
using Ashfall.Desktop.Rendering;
using Ashfall.Platform.Rendering;
using GameColor = Ashfall.Platform.Mathematics.Color;

namespace Ashfall.Tests.World;

/// <summary>How a mesh goes up in tiles: every face once with its corners in order, tiles that can be drawn together in runs.</summary>
public sealed class MeshTilesTests
{
    private const int TiledAbove = MeshCache.TiledAbove;
    private const int TileTriangles = MeshCache.TileTriangles;

    public static TheoryData<string> Meshes => new() { "terrain 0", "cover 0", "terrain 1", "cover 1", "strip" };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void A_large_mesh_goes_up_in_tiles_each_a_run_of_indices_over_a_run_of_corners_of_its_own(string which)
    {
        var mesh = MeshOf(which);
        var chunks = MeshCache.Layout(mesh, TiledAbove, TileTriangles);

        int tiles = 0;
        var faces = new List<(int, int, int)>();
        foreach (var chunk in chunks)
        {
            Assert.InRange(chunk.Vertices.Count, 3, MeshCache.MaxVertices);
            Assert.Equal(0, chunk.Tiles[0].First);
            int end = 0, nextCorner = 0;
            foreach (var (first, count) in chunk.Tiles)
            {
                Assert.Equal(end, first);
                Assert.True(count > 0 && count % 3 == 0);
                end = first + count;
                // The tile's corners follow the previous tile's, with no gap and none of theirs.
                var used = chunk.Indices.GetRange(first, count);
                Assert.Equal(nextCorner, used.Min());
                Assert.Equal(used.Distinct().Count(), used.Max() - used.Min() + 1);
                nextCorner = used.Max() + 1;
                tiles++;
            }
            Assert.Equal(chunk.Indices.Count, end);
            Assert.Equal(chunk.Vertices.Count, nextCorner);
            for (int i = 0; i < chunk.Indices.Count; i += 3)
            {
                faces.Add((chunk.Vertices[chunk.Indices[i]], chunk.Vertices[chunk.Indices[i + 1]], chunk.Vertices[chunk.Indices[i + 2]]));
            }
        }

        // Every face once, its corners in the same turn from the same first one: the last corner carries its light.
        var source = new List<(int, int, int)>();
        for (int i = 0; i < mesh.Indices.Length; i += 3) { source.Add((mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2])); }
        Assert.Equal(source.Order(), faces.Order());
        Assert.True(tiles >= mesh.TriangleCount / (4 * TileTriangles), $"{tiles} tiles for {mesh.TriangleCount} triangles");
    }

    [Fact]
    public void A_small_mesh_goes_up_whole_as_one_tile()
    {
        var mesh = Strip(TiledAbove);

        var chunk = Assert.Single(MeshCache.Layout(mesh, TiledAbove, TileTriangles));

        Assert.Equal(Enumerable.Range(0, mesh.Positions.Length), chunk.Vertices);
        Assert.Equal(mesh.Indices, chunk.Indices);
        Assert.Equal([(0, mesh.Indices.Length)], chunk.Tiles);
    }

    private static Mesh MeshOf(string which) => which switch
    {
        "strip" => Strip(30_000),
        _ => WorldBed.Build(which.EndsWith('0') ? 1 : 2).Find(which.StartsWith("terrain") ? "Terrain" : "GroundCover")!
            .GetComponent<MeshRenderer>()!.Mesh,
    };

    /// <summary>Triangles with corners of their own in rows across the ground: more corners than one buffer holds.</summary>
    private static Mesh Strip(int triangles)
    {
        var positions = new Vector3[triangles * 3];
        for (int t = 0; t < triangles; t++)
        {
            float x = t % 175 * 0.5f, z = t / 175 * 0.5f;
            positions[t * 3] = new Vector3(x, 0f, z);
            positions[t * 3 + 1] = new Vector3(x, 0f, z + 0.4f);
            positions[t * 3 + 2] = new Vector3(x + 0.4f, 0f, z);
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Length).ToArray();
        var colors = Enumerable.Repeat(GameColor.White, positions.Length).ToArray();
        return new Mesh("strip", positions, normals, colors, null, Enumerable.Range(0, positions.Length).ToArray());
    }
}
