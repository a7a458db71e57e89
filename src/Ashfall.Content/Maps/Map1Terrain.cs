using Ashfall.Platform.Mathematics;
using static Ashfall.Content.Maps.TerrainShapes;

namespace Ashfall.Content.Maps;

/// <summary>
/// Map 1, the coast: a beach at about −3.2 with the sea to the south (+z is inland), the player's start on a
/// sandy rise at the shore beside the pier, dunes for cover and cliffs to the west, north and east.
/// </summary>
public static class Map1Terrain
{
    /// <summary>The player's start point: the eye, about 2 units above the feet.</summary>
    public static readonly Vector3 PlayerStart = new(-4.9f, -0.33f, -0.13f);

    public static readonly Vector3[] SoldierSpawns =
    [
        new(0.62f, -2.93f, -0.82f), new(0.67f, -2.44f, 31.17f), new(-14.2f, -2.93f, 31.24f), new(-26.3f, -2.93f, 24.17f), new(-27.4f, -2.93f, 1.2f),
    ];

    /// <summary>The zombies use the same points; successive spawns add 0, 2, 4 or 6 to x.</summary>
    public static readonly Vector3[] ZombieSpawns = SoldierSpawns;

    public static readonly (float MinX, float MaxX, float MinZ, float MaxZ) Walls = (-52f, 26f, -30f, 54f);

    public const float GridOriginX = -70f;
    public const float GridOriginZ = -50f;
    public const int GridCells = 96;
    public const float CellSize = 1.25f;

    public const float BeachHeight = -3.2f;
    public const float WaterLevel = -3.6f;

    /// <summary>Top of the rise the player starts on, and of the pier deck.</summary>
    public const float StartGroundHeight = -2.45f;

    /// <summary>The shore line: land north of it, sea south.</summary>
    public static float ShoreZ(float x) => -6f + 1.5f * MathF.Sin(x / 9f);

    public static float HeightAt(float x, float z)
    {
        float h = BeachHeight + 0.06f * Noise(x / 8f, z / 8f, 3);
        float shore = ShoreZ(x);
        h -= 2.6f * SmoothStep(shore + 1f, shore - 10f, z);

        float dx = x - PlayerStart.X, dz = z - PlayerStart.Z;
        float r = MathF.Sqrt(dx * dx + dz * dz);
        h = MathF.Max(h, StartGroundHeight - 0.75f * SmoothStep(2f, 5f, r) - 3f * SmoothStep(5f, 9f, r));

        h += 2.0f * Bump(x, z, -36f, 34f, 10f);
        h += 1.6f * Bump(x, z, -20f, 43f, 7f);
        h += 1.2f * Bump(x, z, 14f, 36f, 6f);

        float d = OutsideDistance(x, z, -42f, 16f, -80f, 44f);
        if (d > 0f)
        {
            float rim = SmoothStep(0f, 12f, d);
            h += 15f * rim + 3f * rim * Noise(x / 11f, z / 11f, 4) + 0.3f * MathF.Max(0f, d - 12f);
        }
        return h;
    }

    /// <summary>Ground colour: wet sand under the water, dry sand on the beach, dune grass inland, rock on the cliffs.</summary>
    public static Color ColorAt(float x, float z, float slope)
    {
        float h = HeightAt(x, z);
        float n = Noise(x / 3f, z / 3f, 9) * 0.5f + 0.5f;
        var sand = Color.Lerp(new Color(0.74f, 0.66f, 0.48f), new Color(0.79f, 0.71f, 0.53f), n);
        var wet = new Color(0.55f, 0.50f, 0.38f);
        var grass = Color.Lerp(new Color(0.50f, 0.56f, 0.30f), new Color(0.58f, 0.62f, 0.36f), n);
        var rock = Color.Lerp(new Color(0.52f, 0.49f, 0.45f), new Color(0.63f, 0.60f, 0.55f), n);
        var c = Color.Lerp(wet, sand, SmoothStep(WaterLevel - 0.3f, WaterLevel + 0.15f, h));
        c = Color.Lerp(c, grass, SmoothStep(12f, 22f, z) * SmoothStep(-3.3f, -2.9f, h + 0.3f));
        c = Color.Lerp(c, rock, SmoothStep(0.3f, 0.5f, slope) * SmoothStep(-2.5f, 0f, h));
        return c;
    }

    public static HeightGrid CreateGrid() => new(GridOriginX, GridOriginZ, GridCells, CellSize, HeightAt);
}
