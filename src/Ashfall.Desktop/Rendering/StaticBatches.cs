using System.Numerics;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;
using GameColor = Ashfall.Platform.Mathematics.Color;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// A scene's small static props (trees, rocks, walls, houses: objects that never move once built) merged at scene
/// start into a few world-space meshes, one per look (picture, tint, light, fog, layer) and block of the ground
/// plan, so that the renderer draws a block of scenery in one call instead of one call a prop. A block is drawn by
/// its merged mesh while every prop in it shows; once one of them is hidden or gone, its props are drawn one by one.
/// </summary>
internal sealed class StaticBatches
{
    /// <summary>Side of a block of the ground plan, in metres.</summary>
    public const float BlockSize = 24f;

    /// <summary>A prop with more triangles than this keeps its own mesh: it goes up in tiles of its own, as the terrain and the ground cover do.</summary>
    public const int MaxPropTriangles = MeshCache.TiledAbove;

    public sealed class Batch(MeshRenderer renderer, MeshRenderer[] members)
    {
        /// <summary>Draws the block: a renderer of the merged mesh on an object of its own, at the world's origin.</summary>
        public MeshRenderer Renderer { get; } = renderer;

        public MeshRenderer[] Members { get; } = members;

        /// <summary>Every prop of the block shows, so the merged mesh stands for them.</summary>
        public bool Whole()
        {
            foreach (var m in Members)
            {
                if (!m.IsActiveAndEnabled) { return false; }
            }
            return true;
        }
    }

    private readonly record struct Look(Texture? Texture, GameColor Tint, bool Unlit, bool IgnoreFog, int Layer, int BlockX, int BlockZ);

    /// <summary>Whether <paramref name="r"/> may be merged: a shown, opaque, small prop on a static object, its faces with corners of their own.</summary>
    public static bool Mergeable(MeshRenderer r) =>
        r.GameObject.IsStatic && r.IsActiveAndEnabled && r.Tint.A >= 0.999f && !r.Mesh.FacesFromLastCorner && !r.Mesh.LocalBounds.IsEmpty &&
        r.Mesh.TriangleCount is > 0 and <= MaxPropTriangles;

    /// <summary>Merges the mergeable ones of <paramref name="renderers"/>; a block of a single prop is left as it is.</summary>
    public static List<Batch> Build(IReadOnlyList<MeshRenderer> renderers)
    {
        var groups = new Dictionary<Look, List<MeshRenderer>>();
        foreach (var r in renderers)
        {
            if (!Mergeable(r)) { continue; }
            var at = Vector3.Transform(r.Mesh.LocalBounds.Center, r.GameObject.LocalToWorld);
            var look = new Look(r.Texture, r.Tint, r.Unlit, r.IgnoreFog, r.GameObject.Layer,
                (int)MathF.Floor(at.X / BlockSize), (int)MathF.Floor(at.Z / BlockSize));
            if (!groups.TryGetValue(look, out var list)) { groups.Add(look, list = new List<MeshRenderer>()); }
            list.Add(r);
        }
        var batches = new List<Batch>();
        foreach (var (look, members) in groups)
        {
            if (members.Count < 2) { continue; }
            var holder = new GameObject($"Static block {look.BlockX},{look.BlockZ}", look.Layer) { IsStatic = true };
            var merged = new MeshRenderer(Merge(members, look.Texture != null))
            {
                Texture = look.Texture, Tint = look.Tint, Unlit = look.Unlit, IgnoreFog = look.IgnoreFog,
            };
            holder.AddComponent(merged);
            batches.Add(new Batch(merged, members.ToArray()));
        }
        return batches;
    }

    /// <summary>The members' triangles in world space, in the members' order.</summary>
    internal static Mesh Merge(IReadOnlyList<MeshRenderer> members, bool textured)
    {
        int vertices = 0, indices = 0;
        foreach (var m in members)
        {
            vertices += m.Mesh.Positions.Length;
            indices += m.Mesh.Indices.Length;
        }
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var colors = new GameColor[vertices];
        var uvs = textured ? new Vector2[vertices] : null;
        var tri = new int[indices];
        int v = 0, t = 0;
        foreach (var m in members)
        {
            var mesh = m.Mesh;
            var world = m.GameObject.LocalToWorld;
            // Directions go by the inverse transpose, as the shader's normal matrix does.
            var turn = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
            for (int i = 0; i < mesh.Indices.Length; i++) { tri[t++] = mesh.Indices[i] + v; }
            for (int i = 0; i < mesh.Positions.Length; i++, v++)
            {
                positions[v] = Vector3.Transform(mesh.Positions[i], world);
                var n = Vector3.TransformNormal(mesh.Normals[i], turn);
                normals[v] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
                colors[v] = mesh.Colors[i];
                if (uvs != null) { uvs[v] = mesh.Uvs?[i] ?? default; }
            }
        }
        return new Mesh("static block", positions, normals, colors, uvs, tri);
    }
}
