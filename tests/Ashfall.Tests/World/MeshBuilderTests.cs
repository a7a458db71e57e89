/*
 * Builds one mesh per named shape and checks its geometry from the triangles alone. Shapes feeds
 * the names to both theories, and Make turns a name into a mesh. The first theory shows that the
 * surface has no holes, the second that its faces point outwards; the second relies on the first,
 * since a signed volume only means something for a closed surface.
 */
using System.Numerics;
using Ashfall.Content.Meshes;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Rendering;

namespace Ashfall.Tests.World;

public sealed class MeshBuilderTests
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Each name needs its own case in Make: an unknown one falls through to the concave extrusion
    /// and would pass without testing anything new.
    /// </summary>
    public static TheoryData<string> Shapes() => new() { "box", "turned box", "cylinder", "cone", "sphere", "rod", "extrusion", "concave extrusion" };

    private static Mesh Make(string shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.Box(new Vector3(1, 2, 3), new Vector3(2, 1, 4), Grey); break;
            case "turned box": b.Box(new Vector3(1, 2, 3), new Vector3(2, 1, 4), Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f), Grey); break;
            case "cylinder": b.Cylinder(new Vector3(0, -1, 0), 1.5f, 2f, 7, Grey); break;
            case "cone": b.Cone(Vector3.Zero, 1f, 3f, 6, Grey); break;
            case "sphere": b.Sphere(new Vector3(2, 0, 0), new Vector3(1, 2, 1.5f), 4, 7, Grey); break;
            case "rod": b.Rod(new Vector3(0, 0, 0), new Vector3(1, 2, 3), 0.3f, 6, Grey); break;
            case "extrusion":
                b.Extrude([new Vector2(0, 0), new Vector2(0, 1), new Vector2(2, 1.5f), new Vector2(2, -0.5f)], -0.2f, 0.2f, Grey); break;
            default:
                // An L, listed clockwise: the builder must still face every side outwards.
                b.Extrude([new Vector2(0, 0), new Vector2(0, 2), new Vector2(1, 2), new Vector2(1, 1), new Vector2(2, 1), new Vector2(2, 0)], 0f, 0.5f, Grey); break;
        }
        return b.ToMesh(shape);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_closed_with_every_edge_shared_by_two_faces(string shape)
    {
        var mesh = Make(shape);
        // Edges are keyed by rounded position, not by vertex index, because faces that meet at a
        // corner may use separate vertices there, each with its own normal.
        var edges = new Dictionary<(string, string), int>();
        // Adding 0 folds -0 into 0.
        string Key(Vector3 p) => $"{MathF.Round(p.X, 3) + 0f},{MathF.Round(p.Y, 3) + 0f},{MathF.Round(p.Z, 3) + 0f}";
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                // A directed edge a->b of one face must meet b->a of its neighbour.
                var a = Key(mesh.Positions[mesh.Indices[t + e]]);
                // The modulo closes the triangle: for e = 2 the edge runs from the third corner
                // back to the first.
                var b = Key(mesh.Positions[mesh.Indices[t + (e + 1) % 3]]);
                // An edge whose ends round to the same point has no direction to match.
                if (a == b) { continue; }
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        }
        // Counts are compared, not mere presence: an open border has a reverse count of 0, and a
        // doubled face shows up as 2 against 1.
        foreach (var ((a, b), n) in edges)
        {
            Assert.True(edges.GetValueOrDefault((b, a)) == n, $"{shape}: edge {a} -> {b} has no matching neighbour");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Faces_wind_outwards_and_carry_that_normal(string shape)
    {
        var mesh = Make(shape);
        double volume = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // A triangle without area normalizes to NaN, which fails the comparison below, so such
            // triangles are refused too. Only the normal of the first corner is compared.
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Distance(n, mesh.Normals[mesh.Indices[t]]) < 1e-3f, $"{shape}: stored normal differs from the winding");
            // Outward winding gives a positive enclosed volume (divergence theorem).
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        // Single terms may be negative, as each is the signed volume of a tetrahedron reaching to
        // the origin; only the sum tells the winding.
        Assert.True(volume > 0, $"{shape}: faces wind inwards (volume {volume})");
    }
}
