/*
 * Checks meshes in which a face takes its normal and colour from its last corner, so that the
 * other two corners can be shared with neighbours. The first test examines the terrain as the
 * scene builds it. The others check the two conversions in MeshCache: CornersApart gives each face
 * three corners of its own, and CornersShared goes the other way. The rule behind them all is that
 * no two faces may end on the same corner, since one face would then take the other's light.
 */
using System.Numerics;
using Ashfall.Content.Meshes;
using Ashfall.Desktop.Rendering;
using Ashfall.Platform.Rendering;
using GameColor = Ashfall.Platform.Mathematics.Color;

namespace Ashfall.Tests.World;

/// <summary>Faces that share their corners, each lit and coloured by a last corner of its own: the terrain's, and every mesh as it goes up.</summary>
public sealed class WorldTerrainMeshTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_face_ends_on_a_corner_of_its_own_that_carries_its_upward_normal(int map)
    {
        // Maps 0 and 1 are scenes 1 and 2.
        var mesh = WorldBed.Build(map + 1).Find("Terrain")!.GetComponent<MeshRenderer>()!.Mesh;
        Assert.True(mesh.FacesFromLastCorner);
        // A square grid has two faces per cell, so 20000 faces give 100 cells a side. The rounding
        // hides a count that doesn't fit, which the next check catches by multiplying back.
        int cells = (int)MathF.Round(MathF.Sqrt(mesh.TriangleCount / 2f));
        Assert.Equal(2 * cells * cells, mesh.TriangleCount);
        // Corners kept apart would need three per face and a last corner for each face needs at
        // least one, so the limit is set between them at one and a half: under 30000 for 20000
        // faces.
        Assert.True(mesh.Positions.Length < mesh.TriangleCount * 3 / 2, "corners are shared");
        var lastOf = new HashSet<int>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[t * 3], b = mesh.Indices[t * 3 + 1], c = mesh.Indices[t * 3 + 2];
            // Add returns false for a corner that already ended an earlier face.
            Assert.True(lastOf.Add(c), $"face {t} shares its last corner");
            // The order of the corners decides the sign, so this checks the winding too. A face
            // without area normalizes to NaN and fails the next comparison.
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
        // Two faces share corners 0 and 2. They end on corners 2 and 3, so the first is red and
        // lit upward, the second blue and lit downward. Corner 0 carries a sideways normal and
        // white, which must not survive.
        var shared = new Mesh("two", [Vector3.Zero, Vector3.UnitZ, Vector3.One, Vector3.UnitX],
            [Vector3.UnitX, Vector3.UnitY, Vector3.UnitY, -Vector3.UnitY], [GameColor.White, GameColor.White, red, blue], null,
            [0, 1, 2, 0, 2, 3]) { FacesFromLastCorner = true };

        var apart = MeshCache.CornersApart(shared);

        Assert.False(apart.FacesFromLastCorner);
        // Two faces of three corners become six entries used once each. Corners 0 and 2 of the
        // input appear twice, and the copy of corner 2 in the second face turns from red to blue.
        Assert.Equal([0, 1, 2, 3, 4, 5], apart.Indices);
        Assert.Equal([Vector3.Zero, Vector3.UnitZ, Vector3.One, Vector3.Zero, Vector3.One, Vector3.UnitX], apart.Positions);
        Assert.Equal([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY], apart.Normals);
        Assert.Equal([red, red, red, blue, blue, blue], apart.Colors);
    }

    public static TheoryData<string> Shapes => new() { "box", "sphere", "fan" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_mesh_of_faces_apart_goes_up_sharing_corners_with_the_same_faces_in_their_own_light(string shape)
    {
        var b = new MeshBuilder(17);
        switch (shape)
        {
            case "box": b.Box(Vector3.Zero, new Vector3(1f, 2f, 3f), new GameColor(0.5f, 0.4f, 0.3f)); break;
            case "sphere": b.Sphere(Vector3.One, new Vector3(0.5f), 3, 6, new GameColor(0.2f, 0.6f, 0.3f)); break;
            default:
                // Six faces round one corner: that corner ends at most one of them.
                for (int i = 0; i < 6; i++)
                {
                    float a0 = MathF.Tau * i / 6f, a1 = MathF.Tau * (i + 1) / 6f;
                    b.Triangle(Vector3.Zero, new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)), new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)), GameColor.White);
                }
                break;
        }
        var apart = b.ToMesh(shape);

        // Takes the mesh with its faces apart and must keep the order of the faces, as the loop
        // below compares them by number.
        var shared = MeshCache.CornersShared(apart);

        Assert.True(shared.FacesFromLastCorner);
        Assert.True(shared.Positions.Length < apart.Positions.Length, "no corner was shared");
        Assert.Equal(apart.TriangleCount, shared.TriangleCount);
        var lastOf = new HashSet<int>();
        for (int t = 0; t < apart.TriangleCount; t++)
        {
            // Compares positions and not indices, because sharing renumbers the corners.
            var was = new[] { apart.Positions[apart.Indices[t * 3]], apart.Positions[apart.Indices[t * 3 + 1]], apart.Positions[apart.Indices[t * 3 + 2]] };
            int c = shared.Indices[t * 3 + 2];
            var now = new[] { shared.Positions[shared.Indices[t * 3]], shared.Positions[shared.Indices[t * 3 + 1]], shared.Positions[c] };
            // The same corners in the same turn (so the same winding), started at any of them.
            int turn = Array.IndexOf(was, now[0]);
            // For corners A, B, C the result B, C, A gives turn 1 and passes, while A, C, B has
            // the opposite winding and fails. The positions must match exactly, without tolerance.
            Assert.True(turn >= 0 && now[1] == was[(turn + 1) % 3] && now[2] == was[(turn + 2) % 3], $"face {t} changed");
            Assert.True(lastOf.Add(c), $"face {t} shares its last corner");
            // The first corner's normal stands for the whole face in the mesh that is apart, while
            // in the shared mesh only the last corner's counts.
            Assert.Equal(apart.Normals[apart.Indices[t * 3]], shared.Normals[c]);
            Assert.Equal(apart.Colors[apart.Indices[t * 3]], shared.Colors[c]);
        }
    }
}
