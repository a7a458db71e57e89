using Ashfall.Content.Meshes;
using Ashfall.Game.State;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Maps;

/// <summary>
/// The small things lying on a map's ground that nothing collides with: grass tufts, flowers and pebbles on the
/// meadow of map 0; shells, pebbles, driftwood and dune grass on the coast of map 1. Thick round the player's start,
/// where every level opens with the view turned down at the ground, and sparse over the rest of the open ground.
/// One mesh on the default layer with no collider, so shots and sight rays pass through it. It draws from a
/// generator of its own, so the woods stay where the scene's seed puts them.
/// </summary>
public static class GroundCover
{
    public const string Name = "GroundCover";

    /// <summary>Radius round the start of the thick cover.</summary>
    public const float NearRadius = 9f;

    /// <summary>How far below the surface the lowest point of an item sits, so none shows a gap on a slope.</summary>
    public const float Sink = 0.04f;

    /// <summary>Nothing lies on ground steeper than this (rise per unit).</summary>
    public const float MaxSlope = 0.45f;

    /// <summary>The tallest an item stands above the surface.</summary>
    public const float MaxHeight = 0.55f;

    /// <summary>
    /// What grows or lies at a ground point: draws one item at the origin of the builder's transform, on ground
    /// that rises <paramref name="slope"/> per unit there.
    /// </summary>
    public delegate void Item(MeshBuilder b, GameRandom random, Vector2 at, float slope);

    /// <summary>
    /// The cover of a map: <paramref name="near"/> items within <see cref="NearRadius"/> of the start and
    /// <paramref name="far"/> over <paramref name="area"/>, each where <paramref name="allowed"/> says the ground is open.
    /// </summary>
    public static GameObject Create(HeightGrid grid, Vector3 start, (float MinX, float MaxX, float MinZ, float MaxZ) area,
        int near, int far, Func<Vector2, bool> allowed, Item item, int seed)
    {
        var random = new GameRandom(seed);
        var b = new MeshBuilder((uint)seed | 1u) { ShadeVariation = 0.1f };
        var centre = new Vector2(start.X, start.Z);
        for (int k = 0, placed = 0; k < near * 4 && placed < near; k++)
        {
            // Uniform over the disc, but never right under the player's own feet.
            float r = NearRadius * MathF.Sqrt(random.Range(0.01f, 1f)), a = random.Range(0f, MathF.Tau);
            if (TryPlace(b, grid, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, allowed, item, random)) { placed++; }
        }
        for (int k = 0, placed = 0; k < far * 4 && placed < far; k++)
        {
            var p = new Vector2(random.Range(area.MinX, area.MaxX), random.Range(area.MinZ, area.MaxZ));
            if (TryPlace(b, grid, p, allowed, item, random)) { placed++; }
        }
        var cover = new GameObject(Name, WorldLayers.Default) { IsStatic = true };
        cover.AddComponent(new MeshRenderer(b.ToMesh(Name)));
        return cover;
    }

    private static bool TryPlace(MeshBuilder b, HeightGrid grid, Vector2 p, Func<Vector2, bool> allowed, Item item, GameRandom random)
    {
        float slope = grid.SlopeAt(p.X, p.Y);
        if (!allowed(p) || slope > MaxSlope) { return false; }
        b.Transform = Matrix4x4.CreateRotationY(random.Range(0f, MathF.Tau)) * Matrix4x4.CreateTranslation(p.X, grid.SurfaceAt(p.X, p.Y), p.Y);
        item(b, random, p, slope);
        b.Transform = Matrix4x4.Identity;
        return true;
    }

    /// <summary>Map 0: mostly grass tufts, now and then a flower or a pebble.</summary>
    public static void Meadow(MeshBuilder b, GameRandom random, Vector2 at, float slope)
    {
        float pick = random.Value;
        if (pick < 0.72f)
        {
            var c = Color.Lerp(new Color(0.27f, 0.44f, 0.16f), new Color(0.50f, 0.63f, 0.27f), random.Value);
            Tuft(b, random, random.Range(4, 8), random.Range(0.14f, 0.32f), c);
        }
        else if (pick < 0.88f)
        {
            Color[] petals = [new(0.96f, 0.95f, 0.90f), new(0.96f, 0.84f, 0.26f), new(0.62f, 0.47f, 0.82f)];
            Flower(b, random, petals[random.Range(0, petals.Length)]);
        }
        else
        {
            Pebble(b, random, Color.Lerp(new Color(0.50f, 0.49f, 0.46f), new Color(0.66f, 0.64f, 0.60f), random.Value));
        }
    }

    /// <summary>Map 1: shells, pebbles and driftwood on the sand, pale dune grass, thicker inland.</summary>
    public static void Beach(MeshBuilder b, GameRandom random, Vector2 at, float slope)
    {
        float inland = Math.Clamp((at.Y - 6f) / 14f, 0f, 1f);
        float pick = random.Value;
        if (pick < 0.25f + 0.55f * inland)
        {
            var c = Color.Lerp(new Color(0.52f, 0.55f, 0.31f), new Color(0.70f, 0.68f, 0.42f), random.Value);
            Tuft(b, random, random.Range(3, 7), random.Range(0.2f, 0.45f), c);
        }
        else if (pick < 0.6f + 0.2f * inland)
        {
            Shell(b, random, random.Value < 0.6f ? new Color(0.94f, 0.90f, 0.82f) : new Color(0.91f, 0.74f, 0.68f));
        }
        else if (pick < 0.97f || slope > 0.1f)
        {
            Pebble(b, random, Color.Lerp(new Color(0.52f, 0.50f, 0.47f), new Color(0.70f, 0.67f, 0.62f), random.Value));
        }
        else
        {
            // Only on the flat, where a stick this long lies along the ground at both ends.
            float half = random.Range(0.2f, 0.45f);
            b.Rod(new Vector3(-half, 0.01f, 0f), new Vector3(half, 0.03f, 0.05f), random.Range(0.03f, 0.05f), 5, new Color(0.60f, 0.54f, 0.45f));
        }
    }

    /// <summary>Blades fanned round the origin, each seen from both sides.</summary>
    private static void Tuft(MeshBuilder b, GameRandom random, int blades, float height, Color color)
    {
        for (int i = 0; i < blades; i++)
        {
            float a = MathF.Tau * i / blades + random.Range(-0.3f, 0.3f);
            var out1 = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var side = new Vector3(out1.Z, 0f, -out1.X) * 0.03f;
            var root = out1 * random.Range(0f, 0.05f) - new Vector3(0f, Sink, 0f);
            var tip = out1 * random.Range(0.06f, 0.16f) + new Vector3(0f, height * random.Range(0.7f, 1f), 0f);
            var c = Color.Lerp(color, Color.Black, 0.2f * random.Value);
            b.Triangle(root - side, tip, root + side, c, Vector3.UnitY);
            b.Triangle(root - side, root + side, tip, c, Vector3.UnitY);
        }
    }

    private static void Flower(MeshBuilder b, GameRandom random, Color petals)
    {
        float h = random.Range(0.16f, 0.28f);
        var stem = new Color(0.30f, 0.46f, 0.18f);
        b.Triangle(new Vector3(-0.012f, -Sink, 0f), new Vector3(0f, h, 0f), new Vector3(0.012f, -Sink, 0f), stem, Vector3.UnitY);
        b.Triangle(new Vector3(-0.012f, -Sink, 0f), new Vector3(0.012f, -Sink, 0f), new Vector3(0f, h, 0f), stem, Vector3.UnitY);
        // Five petals in a flat star facing up, the heart a touch above them.
        var top = new Vector3(0f, h, 0f);
        for (int i = 0; i < 5; i++)
        {
            float a0 = MathF.Tau * i / 5f, a1 = a0 + MathF.Tau / 10f;
            var p0 = top + new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)) * 0.045f;
            var p1 = top + new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)) * 0.045f;
            b.Triangle(top, p0, p1, petals);
        }
        b.Sphere(top + new Vector3(0f, 0.008f, 0f), new Vector3(0.014f, 0.01f, 0.014f), 2, 4, new Color(0.92f, 0.70f, 0.18f));
    }

    /// <summary>A flattened stone, half in the ground.</summary>
    private static void Pebble(MeshBuilder b, GameRandom random, Color color)
    {
        float r = random.Range(0.05f, 0.14f);
        b.Sphere(new Vector3(0f, -0.01f, 0f), new Vector3(r, r * random.Range(0.4f, 0.6f), r * random.Range(0.7f, 1f)), 2, 5, color);
    }

    /// <summary>A ribbed fan lying open side up.</summary>
    private static void Shell(MeshBuilder b, GameRandom random, Color color)
    {
        float r = random.Range(0.05f, 0.09f);
        var hinge = new Vector3(0f, 0.005f, -r * 0.5f);
        for (int i = 0; i < 5; i++)
        {
            float a0 = -1.1f + 2.2f * i / 5f, a1 = -1.1f + 2.2f * (i + 1) / 5f;
            var p0 = hinge + new Vector3(MathF.Sin(a0) * r, 0.012f, MathF.Cos(a0) * r);
            var p1 = hinge + new Vector3(MathF.Sin(a1) * r, 0.012f, MathF.Cos(a1) * r);
            var mid = (p0 + p1) * 0.5f + new Vector3(0f, 0.012f, 0f);
            var c = i % 2 == 0 ? color : Color.Lerp(color, Color.Black, 0.1f);
            b.Triangle(hinge, p0, mid, c);
            b.Triangle(hinge, mid, p1, c);
        }
    }
}
