using Ashfall.Platform.Mathematics;
using static Ashfall.Content.Maps.TerrainShapes;

namespace Ashfall.Content.Maps;

/// <summary>
/// Map 0, open country: a grassy plain at about −2.35 round the player's start, a long rise to the hill in the
/// north-east, a hollow in the south, a few round hills for cover and a ring of high ground that closes the map.
/// World +x is east, +z north.
/// </summary>
public static class Map0Terrain
{
    /// <summary>The player's start point: the eye, about 2 units above the feet.</summary>
    public static readonly Vector3 PlayerStart = new(-4.9f, -0.02f, 0.22f);

    /// <summary>Where the soldiers appear (the third point is drawn twice as often).</summary>
    public static readonly Vector3[] SoldierSpawns =
    [
        new(-21f, -2f, 35.4f), new(31f, 1.2f, 52.6f), new(36f, -2f, -23f), new(36f, -2f, -23f), new(-44f, -1.9f, 7.4f),
    ];

    /// <summary>Where the zombies appear; successive spawns add 0, 2, 4 or 6 to x.</summary>
    public static readonly Vector3[] ZombieSpawns =
    [
        new(-21f, -2f, 35.4f), new(31f, 1.2f, 52.6f), new(36f, -2f, -23f), new(4f, -4f, -32.7f), new(-44f, -1.9f, 7.4f),
    ];

    /// <summary>The walkable area; invisible walls stand on its edges, high ground rises inside them.</summary>
    public static readonly (float MinX, float MaxX, float MinZ, float MaxZ) Walls = (-60f, 56f, -48f, 68f);

    public const float GridOriginX = -78f;
    public const float GridOriginZ = -66f;
    public const int GridCells = 120;
    public const float CellSize = 1.25f;

    public const float PlainHeight = -2.35f;

    // The rise towards the north-east hill runs along the line from the start to that spawn point.
    private const float RiseDirX = 0.5654f, RiseDirZ = 0.8252f;

    /// <summary>Ground height at a world x, z (defined everywhere; the grid covers the map and its surroundings).</summary>
    public static float HeightAt(float x, float z)
    {
        float h = PlainHeight + 0.08f * Noise(x / 9f, z / 9f, 1);

        float dx = x - PlayerStart.X, dz = z - PlayerStart.Z;
        float u = dx * RiseDirX + dz * RiseDirZ;
        float v = -dx * RiseDirZ + dz * RiseDirX;
        if (u > 30f)
        {
            float along = u - 30f;
            h += 0.0021f * along * along * (1f - SmoothStep(12f, 30f, MathF.Abs(v)));
        }

        h -= 2.8f * Bump(x, z, 7f, -32.7f, 10f, 7f);

        h += 3.0f * Bump(x, z, -30f, -30f, 12f);
        h += 2.5f * Bump(x, z, -35f, 25f, 11f);
        h += 2.4f * Bump(x, z, 30f, 15f, 11f);
        h += 3.0f * Bump(x, z, 40f, 30f, 10f);

        float d = OutsideDistance(x, z, -50f, 46f, -38f, 58f);
        if (d > 0f)
        {
            float rim = SmoothStep(0f, 14f, d);
            h += 16f * rim + 3f * rim * Noise(x / 13f, z / 13f, 2) + 0.25f * MathF.Max(0f, d - 14f);
        }
        return h;
    }

    /// <summary>Ground colour: grass on the plain, earth on slopes, rock on the steep high ground.</summary>
    public static Color ColorAt(float x, float z, float slope)
    {
        float h = HeightAt(x, z);
        float n = Noise(x / 4f, z / 4f, 7) * 0.5f + 0.5f;
        var grass = Color.Lerp(new Color(0.36f, 0.52f, 0.22f), new Color(0.46f, 0.58f, 0.26f), n);
        var earth = new Color(0.42f, 0.44f, 0.25f);
        var rock = Color.Lerp(new Color(0.44f, 0.44f, 0.41f), new Color(0.52f, 0.52f, 0.48f), n);
        var c = Color.Lerp(grass, earth, SmoothStep(0.2f, 0.4f, slope));
        c = Color.Lerp(c, rock, SmoothStep(0.45f, 0.6f, slope) * SmoothStep(-1f, 3f, h));
        // The hollow is damp and dark.
        c = Color.Lerp(c, new Color(0.30f, 0.38f, 0.20f), SmoothStep(-3.2f, -4.6f, h));
        return c;
    }

    public static HeightGrid CreateGrid() => new(GridOriginX, GridOriginZ, GridCells, CellSize, HeightAt);
}
