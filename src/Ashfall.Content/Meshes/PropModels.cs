/*
 * Builds low-poly scenery meshes out of MeshBuilder parts. Trees and rocks come in numbered
 * variants, held in arrays of lazies and picked by Pine, Broadleaf and Rock; single props such as
 * Crate or Cloud are lazies the caller reads through Value. House, Wall, Pier and Water take sizes
 * and build a new mesh on each call, so a caller that wants to share one must keep it. Seeds are
 * fixed or passed in, so the same arguments give the same shape and shades in every run.
 */
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Rendering;

namespace Ashfall.Content.Meshes;

/// <summary>
/// The scenery's meshes: trees, rocks, buildings, walls, the pier, animals, birds and clouds. Each is made once
/// per process (meshes are immutable) and shared by every object that shows it. Sizes are in world units with the
/// base at y = 0; a character stands about 2.4 tall.
/// </summary>
public static class PropModels
{
    /// <summary>
    /// These counts size the lazy arrays and wrap the variant numbers. The builders' colour blends
    /// are scaled for four variants: a fifth rock would get a blend factor of 4 / 3, past the end
    /// colour.
    /// </summary>
    public const int TreeVariants = 4;
    public const int RockVariants = 4;

    /// <summary>
    /// Static fields are set in textual order, so the colours declared further down are not yet set
    /// when this line runs. That does no harm because only the lazies are made here; building a
    /// mesh at this point would read unset colours.
    /// </summary>
    private static readonly Lazy<Mesh>[] Pines = Variants(TreeVariants, BuildPine);
    private static readonly Lazy<Mesh>[] Broadleaves = Variants(TreeVariants, BuildBroadleaf);
    /// <summary>
    /// Holds the drawn mesh together with its collision arrays. The arrays are handed out as they
    /// are, so a caller that writes to them changes the rock for all other users.
    /// </summary>
    private static readonly Lazy<(Mesh Mesh, Vector3[] Vertices, int[] Indices)>[] Rocks = RockSet();

    /// <summary>
    /// Numbers past the last variant wrap round, so 5 gives variant 1. The remainder of a negative
    /// number can be negative, as with -1, and then the array access throws; pass zero or more.
    /// </summary>
    public static Mesh Pine(int variant) => Pines[variant % TreeVariants].Value;
    public static Mesh Broadleaf(int variant) => Broadleaves[variant % TreeVariants].Value;

    /// <summary>A rock of about 1 unit radius and its collision triangles.</summary>
    public static (Mesh Mesh, Vector3[] Vertices, int[] Indices) Rock(int variant) => Rocks[variant % RockVariants].Value;

    private static Lazy<Mesh>[] Variants(int n, Func<int, Mesh> build)
    {
        var a = new Lazy<Mesh>[n];
        for (int i = 0; i < n; i++)
        {
            // The lambda captures the variable and not its value. With i itself, each lazy would
            // see the loop's final value n when it runs later.
            int v = i;
            a[i] = new Lazy<Mesh>(() => build(v), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return a;
    }

    private static Lazy<(Mesh, Vector3[], int[])>[] RockSet()
    {
        var a = new Lazy<(Mesh, Vector3[], int[])>[RockVariants];
        for (int i = 0; i < RockVariants; i++)
        {
            int v = i;
            a[i] = new Lazy<(Mesh, Vector3[], int[])>(() => BuildRock(v), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return a;
    }

    public static readonly Color Bark = new(0.36f, 0.25f, 0.16f);
    public static readonly Color PineGreen = new(0.17f, 0.35f, 0.20f);
    public static readonly Color LeafGreen = new(0.30f, 0.48f, 0.20f);
    public static readonly Color Stone = new(0.55f, 0.54f, 0.50f);
    public static readonly Color Plaster = new(0.86f, 0.82f, 0.72f);
    public static readonly Color RoofRed = new(0.55f, 0.22f, 0.16f);
    public static readonly Color Timber = new(0.45f, 0.32f, 0.20f);
    public static readonly Color Weathered = new(0.55f, 0.47f, 0.36f);
    public static readonly Color Dark = new(0.12f, 0.11f, 0.10f);

    /// <summary>Height of a pine of the given variant, base to tip.</summary>
    public static float PineHeight(int variant) => 7.5f + 0.7f * (variant % TreeVariants);

    private static Mesh BuildPine(int variant)
    {
        // The seed differs by variant and is never 0, so each pine has its own repeatable pattern
        // of face shades.
        var b = new MeshBuilder(0x1234u + (uint)variant * 77u);
        float h = PineHeight(variant);
        b.Cylinder(Vector3.Zero, 0.28f, h * 0.35f, 6, Bark, 0.2f);
        int tiers = 3 + variant % 2;
        // Each tier starts higher and is narrower, but its tip lies only 0.4 below the one before,
        // so the lowest cone sets the tree's full height. Variant 0 has h = 7.5 and three tiers:
        // bases at 1.65, 3.025 and 4.4, radii 2.2, 1.716 and 1.232, tips at 7.5, 7.1 and 6.7.
        for (int t = 0; t < tiers; t++)
        {
            float y0 = h * (0.22f + 0.55f * t / tiers);
            float r = 2.2f * (1f - 0.22f * t) + 0.15f * variant;
            var green = Color.Lerp(PineGreen, new Color(0.22f, 0.42f, 0.24f), t / (float)tiers);
            b.Cone(new Vector3(0, y0, 0), r, h - y0 - t * 0.4f, 7, green);
        }
        return b.ToMesh("pine" + variant);
    }

    private static Mesh BuildBroadleaf(int variant)
    {
        var b = new MeshBuilder(0x4321u + (uint)variant * 91u);
        float h = 3.2f + 0.4f * variant;
        b.Cylinder(Vector3.Zero, 0.32f, h, 6, Bark, 0.22f);
        // A side branch that ends inside the smaller crown sphere on the +x side. The trunk
        // likewise ends inside the main crown, whose lowest point is h - 0.5.
        b.Rod(new Vector3(0, h * 0.7f, 0), new Vector3(0.9f, h + 0.6f, 0.2f), 0.12f, 5, Bark);
        var leaf = Color.Lerp(LeafGreen, new Color(0.40f, 0.55f, 0.22f), variant / 4f);
        b.Sphere(new Vector3(0, h + 1.4f, 0), new Vector3(2.4f, 1.9f, 2.3f), 4, 7, leaf);
        b.Sphere(new Vector3(1.2f, h + 0.9f, 0.6f), new Vector3(1.5f, 1.3f, 1.5f), 3, 6, Color.Lerp(leaf, PineGreen, 0.3f));
        b.Sphere(new Vector3(-1.0f, h + 1.0f, -0.8f), new Vector3(1.4f, 1.2f, 1.4f), 3, 6, leaf);
        return b.ToMesh("broadleaf" + variant);
    }

    /// <summary>
    /// Makes a jittered grid of points on a stretched sphere, then joins them into triangles. The
    /// origin is in the rock's middle, so its lower part reaches below y = 0.
    /// </summary>
    private static (Mesh, Vector3[], int[]) BuildRock(int variant)
    {
        const int rings = 4, sides = 7;
        uint s = 0x9E37u + (uint)variant * 0x51EDu;
        float Rand()
        {
            // A xorshift step, which needs a nonzero state; the low 16 bits give a number from 0
            // to 1, both included. The order of the calls fixes the shapes, so adding or removing
            // one changes the points that follow.
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            return (s & 0xFFFF) / 65535f;
        }
        var grid = new Vector3[rings + 1, sides];
        var stretch = new Vector3(1f + 0.3f * Rand(), 0.65f + 0.25f * Rand(), 1f + 0.2f * Rand());
        for (int r = 0; r <= rings; r++)
        {
            for (int k = 0; k < sides; k++)
            {
                float theta = MathF.PI * r / rings, phi = MathF.Tau * k / sides;
                float rad = 0.8f + 0.35f * Rand();
                var p = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi)) * rad * stretch;
                // All points of an end row become one shared pole, so the caps close without
                // holes. The lower pole is at -0.4 of the y stretch, above the ring around it,
                // which lies between about -0.57 and -0.81, so the underside is dented inwards.
                grid[r, k] = r == 0 ? new Vector3(0, stretch.Y, 0) : r == rings ? new Vector3(0, -0.4f * stretch.Y, 0) : p;
            }
        }
        var b = new MeshBuilder(0x77u + (uint)variant);
        b.ShadeVariation = 0.12f;
        var col = Color.Lerp(Stone, new Color(0.48f, 0.45f, 0.40f), variant / 3f);
        for (int r = 0; r < rings; r++)
        {
            for (int k = 0; k < sides; k++)
            {
                var a = grid[r, k];
                // The wrap joins the last column to the same jittered points as the first, which
                // closes the seam.
                var bb = grid[r, (k + 1) % sides];
                var c = grid[r + 1, (k + 1) % sides];
                var d = grid[r + 1, k];
                // In the first and last bands one edge of the cell shrinks to a pole, so one of
                // its two triangles has no area and is left out. That gives 7 + 14 + 14 + 7 = 42
                // triangles. Adding them singly, not as quads, lets each one have its own shade.
                if (r > 0) { b.Triangle(a, d, bb, col); }
                if (r < rings - 1) { b.Triangle(bb, d, c, col); }
            }
        }
        var (v, i) = b.ToCollisionMesh();
        return (b.ToMesh("rock" + variant), v, i);
    }

    /// <summary>A house of <paramref name="size"/> (x width, y wall height, z depth) with a gable roof along z.</summary>
    public static Mesh House(string name, Vector3 size, Color walls, Color roof)
    {
        var b = new MeshBuilder(0xABCDu);
        // The walls run from y = -1 up to size.Y, so the buried unit covers the gap where the
        // ground falls away.
        b.Box(new Vector3(0, size.Y * 0.5f - 0.5f, 0), new Vector3(size.X, size.Y + 1f, size.Z), walls);
        float hx = size.X * 0.5f + 0.35f, ridge = size.X * 0.45f;
        // Roof: two slopes extruded across the house's depth.
        var keep = b.Transform;
        // Extrude works along x with a (z, y) profile. The quarter turn lays the profile across
        // the width and the extrusion along the depth, and only then is the roof lifted to the
        // wall tops; in the other order the result would differ if the shift had an x or z part.
        b.Transform = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, size.Y, 0) * keep;
        Span<Vector2> profile = [new(-hx, -0.15f), new(hx, -0.15f), new(0, ridge)];
        // The roof overhangs by 0.3 at front and back and by 0.35 at the sides. A house 6 wide has
        // hx = 3.35 and a ridge 2.7 above the walls.
        b.Extrude(profile, -size.Z * 0.5f - 0.3f, size.Z * 0.5f + 0.3f, roof);
        b.Transform = keep;
        // Door and windows on the +z and -z faces.
        b.Box(new Vector3(0, 1.1f, size.Z * 0.5f + 0.02f), new Vector3(1.2f, 2.2f, 0.06f), Dark);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * size.X * 0.28f, size.Y * 0.6f, size.Z * 0.5f + 0.02f), new Vector3(1.0f, 1.0f, 0.06f), new Color(0.25f, 0.30f, 0.35f));
            b.Box(new Vector3(side * size.X * 0.28f, size.Y * 0.6f, -size.Z * 0.5f - 0.02f), new Vector3(1.0f, 1.0f, 0.06f), new Color(0.25f, 0.30f, 0.35f));
        }
        var chimneyTop = ChimneyTop(size);
        // The box ends at ChimneyTop and starts at 0.1 of the ridge height above the walls, hidden
        // in the roof. ChimneyTop repeats the 0.45 roof factor used for ridge, so change both
        // together.
        b.Box(chimneyTop - new Vector3(0, ridge * 0.6f, 0), new Vector3(0.6f, ridge * 1.2f, 0.6f), Stone);
        return b.ToMesh(name);
    }

    /// <summary>The middle of the chimney's top on a house of <paramref name="size"/>, in the house's own space.</summary>
    public static Vector3 ChimneyTop(Vector3 size) => new(size.X * 0.25f, size.Y + size.X * 0.45f * 1.3f, -size.Z * 0.25f);

    /// <summary>A ruined stone wall along local x, <paramref name="length"/> long and about <paramref name="height"/> high.</summary>
    public static Mesh Wall(string name, float length, float height, uint seed)
    {
        var b = new MeshBuilder(seed);
        b.ShadeVariation = 0.1f;
        // The wall's body spans y = -1.2 to height, with the buried part covering dips in the
        // ground.
        b.Box(new Vector3(0, height * 0.5f - 0.6f, 0), new Vector3(length, height + 1.2f, 0.7f), Stone);
        // Rounds down, so a wall shorter than 1.4 gets no top blocks. A length of 10 gives 7
        // blocks, spaced about 1.43 apart and 1.29 wide.
        int blocks = (int)(length / 1.4f);
        // Setting the lowest bit keeps the state from being 0, where xorshift would stay for ever.
        // Seeds 4 and 5 therefore give the same block heights.
        uint s = seed | 1u;
        for (int k = 0; k < blocks; k++)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            float extra = (s & 0xFF) / 255f * 0.5f;
            float x = -length * 0.5f + (k + 0.5f) * length / blocks;
            // Each block rises by 0 to 0.5 and starts 0.01 below the wall's top, so no gap opens
            // under it. Taller blocks take more of the weathered colour.
            b.Box(new Vector3(x, height + extra * 0.5f, 0), new Vector3(length / blocks * 0.9f, extra + 0.02f, 0.75f), Color.Lerp(Stone, Weathered, extra));
        }
        return b.ToMesh(name);
    }

    public static readonly Lazy<Mesh> Crate = new(() =>
    {
        var b = new MeshBuilder(0x55u);
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), Timber);
        // The two bands are 0.06 larger than the crate, so they stand out by 0.03 on the sides
        // they wrap.
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(1.26f, 0.16f, 1.26f), Weathered);
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(0.16f, 1.26f, 1.26f), Weathered);
        return b.ToMesh("crate");
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    public static readonly Lazy<Mesh> Barrel = new(() =>
    {
        var b = new MeshBuilder(0x56u);
        b.Cylinder(Vector3.Zero, 0.45f, 1.2f, 8, new Color(0.30f, 0.36f, 0.28f));
        // The hoops have the same 8 sides as the barrel, so their flats line up and stay 0.02 of
        // radius outside it. With other side counts the barrel's corners could poke through.
        b.Cylinder(new Vector3(0, 0.25f, 0), 0.47f, 0.08f, 8, Dark);
        b.Cylinder(new Vector3(0, 0.9f, 0), 0.47f, 0.08f, 8, Dark);
        return b.ToMesh("barrel");
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A wooden pier deck along local z from 0 to <paramref name="length"/>, top at y = 0, on posts reaching down to <paramref name="postDepth"/>.</summary>
    public static Mesh Pier(float width, float length, float postDepth)
    {
        var b = new MeshBuilder(0x99u);
        b.ShadeVariation = 0.1f;
        // Rounds down to whole planks and spreads them over the full length: 10 gives 20 planks,
        // 0.46 wide with gaps of 0.04. A length below 0.5 gives none.
        int planks = (int)(length / 0.5f);
        for (int k = 0; k < planks; k++)
        {
            float z = (k + 0.5f) * length / planks;
            b.Box(new Vector3(0, -0.15f, z), new Vector3(width, 0.3f, length / planks * 0.92f), Weathered);
        }
        for (float z = 1f; z < length; z += 3f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // Here postDepth is a y coordinate, normally negative. The post's height is worked
                // out so that its top is at 0.9 whatever the depth: -4 gives a height of 4.9. The
                // rails at 0.8 pass through the posts.
                b.Cylinder(new Vector3(side * (width * 0.5f - 0.2f), postDepth, z), 0.18f, -postDepth + 0.9f, 6, Timber);
            }
        }
        b.Box(new Vector3(-width * 0.5f + 0.1f, 0.8f, length * 0.5f), new Vector3(0.12f, 0.12f, length), Timber);
        b.Box(new Vector3(width * 0.5f - 0.1f, 0.8f, length * 0.5f), new Vector3(0.12f, 0.12f, length), Timber);
        return b.ToMesh("pier");
    }

    public static readonly Lazy<Mesh> Lighthouse = new(() =>
    {
        var b = new MeshBuilder();
        for (int k = 0; k < 5; k++)
        {
            // Each section's top radius is the next one's base radius, so the tower tapers without
            // steps from 2.2 to 0.7 at y = 15, where the wider lamp room begins.
            float r0 = 2.2f - k * 0.3f, r1 = r0 - 0.3f;
            b.Cylinder(new Vector3(0, k * 3f, 0), r0, 3f, 10, k % 2 == 0 ? new Color(0.92f, 0.92f, 0.9f) : new Color(0.75f, 0.15f, 0.12f), r1);
        }
        b.Cylinder(new Vector3(0, 15f, 0), 1.1f, 1.6f, 8, new Color(1f, 0.92f, 0.55f));
        b.Cone(new Vector3(0, 16.6f, 0), 1.4f, 1.4f, 8, Dark);
        return b.ToMesh("lighthouse");
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    public static readonly Lazy<Mesh> Sheep = new(() =>
    {
        var b = new MeshBuilder(0x31u);
        var wool = new Color(0.92f, 0.90f, 0.84f);
        b.Sphere(new Vector3(0, 0.9f, 0), new Vector3(0.55f, 0.5f, 0.8f), 3, 6, wool);
        b.Box(new Vector3(0, 1.05f, 0.85f), new Vector3(0.32f, 0.35f, 0.4f), Dark);
        for (int k = 0; k < 4; k++)
        {
            // The four values of k give the four corners: its parity picks the side, its half
            // picks back or front.
            float x = k % 2 == 0 ? -0.28f : 0.28f, z = k < 2 ? -0.45f : 0.45f;
            b.Box(new Vector3(x, 0.25f, z), new Vector3(0.12f, 0.5f, 0.12f), Dark);
        }
        return b.ToMesh("sheep");
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    public static readonly Lazy<Mesh> Crab = new(() =>
    {
        var b = new MeshBuilder(0x32u);
        var shell = new Color(0.80f, 0.30f, 0.18f);
        // With two rings there is no middle band, only a fan above and one below, which gives a
        // flat shell with a sharp rim.
        b.Sphere(new Vector3(0, 0.22f, 0), new Vector3(0.35f, 0.14f, 0.28f), 2, 6, shell);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Rod(new Vector3(side * 0.25f, 0.2f, 0.1f), new Vector3(side * 0.4f, 0.25f, 0.4f), 0.05f, 4, shell);
            b.Box(new Vector3(side * 0.4f, 0.25f, 0.45f), new Vector3(0.14f, 0.1f, 0.16f), shell);
            for (int k = 0; k < 3; k++)
            {
                b.Rod(new Vector3(side * 0.2f, 0.2f, -0.1f + k * 0.1f), new Vector3(side * 0.5f, 0f, -0.15f + k * 0.12f), 0.03f, 3, shell);
            }
        }
        return b.ToMesh("crab");
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    public static readonly Lazy<Mesh> Bird = new(() =>
    {
        var b = new MeshBuilder();
        var c = new Color(0.15f, 0.15f, 0.17f);
        // Each wing is added twice with opposite winding, so it has a face and a normal for both
        // above and below.
        b.Triangle(new Vector3(0, 0, 0.3f), new Vector3(-1.0f, 0.25f, -0.2f), new Vector3(0, 0, -0.25f), c);
        b.Triangle(new Vector3(0, 0, 0.3f), new Vector3(0, 0, -0.25f), new Vector3(-1.0f, 0.25f, -0.2f), c);
        b.Triangle(new Vector3(0, 0, 0.3f), new Vector3(0, 0, -0.25f), new Vector3(1.0f, 0.25f, -0.2f), c);
        b.Triangle(new Vector3(0, 0, 0.3f), new Vector3(1.0f, 0.25f, -0.2f), new Vector3(0, 0, -0.25f), c);
        return b.ToMesh("bird");
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    public static readonly Lazy<Mesh> Cloud = new(() =>
    {
        var b = new MeshBuilder(0x41u);
        b.ShadeVariation = 0.04f;
        // Shading clamps channels to 1, so a brighter face stays pure white and only the darker
        // ones show a change.
        var white = new Color(1f, 1f, 1f);
        b.Sphere(new Vector3(0, 0, 0), new Vector3(9f, 3f, 6f), 3, 8, white);
        b.Sphere(new Vector3(6f, -0.5f, 1f), new Vector3(6f, 2.4f, 5f), 3, 7, white);
        b.Sphere(new Vector3(-6f, -0.8f, -1f), new Vector3(5.5f, 2.2f, 4.5f), 3, 7, white);
        b.Sphere(new Vector3(1f, 1.6f, 0.5f), new Vector3(5f, 2.5f, 4f), 3, 7, white);
        return b.ToMesh("cloud");
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A bullet hole: a small dark square facing local +z.</summary>
    public static readonly Lazy<Mesh> ShotMark = new(() =>
    {
        // A round scorch with the hole dark in its middle, lying flat on the struck surface (its face along +z).
        var b = new MeshBuilder();
        b.Rod(new Vector3(0, 0, -0.005f), new Vector3(0, 0, 0.012f), 0.085f, 10, new Color(0.16f, 0.13f, 0.10f));
        // The hole ends 0.008 in front of the scorch, so the two discs do not lie in the same
        // plane.
        b.Rod(new Vector3(0, 0, 0f), new Vector3(0, 0, 0.02f), 0.035f, 8, new Color(0.02f, 0.02f, 0.02f));
        return b.ToMesh("shotmark");
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A flat square of water <paramref name="size"/> wide centred on the origin, in bands of slightly different blue.</summary>
    public static Mesh Water(float size, int bands)
    {
        var b = new MeshBuilder(0x5EAu);
        b.ShadeVariation = 0.05f;
        float cell = size / bands, h = size * 0.5f;
        for (int j = 0; j < bands; j++)
        {
            for (int i = 0; i < bands; i++)
            {
                float x0 = -h + i * cell, z0 = -h + j * cell;
                // The blend takes one of five steps from 0 to 1. Going one cell along x moves it
                // by 2 steps and along z by 3, modulo 5, so cells that share an edge get different
                // base colours.
                var col = Color.Lerp(new Color(0.16f, 0.36f, 0.48f), new Color(0.22f, 0.45f, 0.56f), ((i * 7 + j * 3) % 5) / 4f);
                // This corner order makes the face point up, along +y.
                b.Quad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z0 + cell), new Vector3(x0 + cell, 0, z0 + cell), new Vector3(x0 + cell, 0, z0), col);
            }
        }
        return b.ToMesh("water");
    }
}
