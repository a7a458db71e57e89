using System.Numerics;
using Ashfall.Desktop.Rendering;
using Ashfall.Platform.Rendering;
using GameColor = Ashfall.Platform.Mathematics.Color;

namespace Ashfall.Tests.World;

/// <summary>The terrain's faces share their corners, each face lit and coloured by a last corner of its own.</summary>
public sealed class WorldTerrainMeshTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_face_ends_on_a_corner_of_its_own_that_carries_its_upward_normal(int map)
    {
        var mesh = WorldBed.Build(map + 1).Find("Terrain")!.GetComponent<MeshRenderer>()!.Mesh;
        Assert.True(mesh.FacesFromLastCorner);
        int cells = (int)MathF.Round(MathF.Sqrt(mesh.TriangleCount / 2f));
        Assert.Equal(2 * cells * cells, mesh.TriangleCount);
        Assert.True(mesh.Positions.Length < mesh.TriangleCount * 3 / 2, "corners are shared");
        var lastOf = new HashSet<int>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[t * 3], b = mesh.Indices[t * 3 + 1], c = mesh.Indices[t * 3 + 2];
            Assert.True(lastOf.Add(c), $"face {t} shares its last corner");
            var n = Vector3.Normalize(Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]));
            Assert.True(n.Y > 0f, $"face {t} faces down");
            Assert.True(Vector3.Distance(n, mesh.Normals[c]) < 1e-5f, $"face {t} carries another normal");
        }
    }

    [Fact]
    public void A_mesh_of_shared_corners_goes_up_apart_in_each_faces_last_corner()
    {
        var red = new GameColor(1f, 0f, 0f);
        var blue = new GameColor(0f, 0f, 1f);
        var shared = new Mesh("two", [Vector3.Zero, Vector3.UnitZ, Vector3.One, Vector3.UnitX],
            [Vector3.UnitX, Vector3.UnitY, Vector3.UnitY, -Vector3.UnitY], [GameColor.White, GameColor.White, red, blue], null,
            [0, 1, 2, 0, 2, 3]) { FacesFromLastCorner = true };

        var apart = MeshCache.CornersApart(shared);

        Assert.False(apart.FacesFromLastCorner);
        Assert.Equal([0, 1, 2, 3, 4, 5], apart.Indices);
        Assert.Equal([Vector3.Zero, Vector3.UnitZ, Vector3.One, Vector3.Zero, Vector3.One, Vector3.UnitX], apart.Positions);
        Assert.Equal([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY], apart.Normals);
        Assert.Equal([red, red, red, blue, blue, blue], apart.Colors);
    }
}
