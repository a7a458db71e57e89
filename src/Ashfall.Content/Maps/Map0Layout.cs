/*
 * Populate fills a scene with map 0, taking the ground's shape, spawn points and limits from
 * Map0Terrain. The Footprints table serves twice: it keeps ground cover off the building sites and
 * tells the PropPlacer what to build there. The placer remembers the spots already taken, so order
 * is priority: the pad, then buildings and walls, crate clusters, and last the scattered trees and
 * rocks.
 */
using Ashfall.Content.Meshes;
using Ashfall.Game.State;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Maps;

/// <summary>
/// The scenery of map 0: a farm with a cottage, a barn and a shed, ruined stone walls, woods and rocks, all
/// between the lanes that join the spawn points to the player's start. Trees and rocks fall where the seed puts them.
/// </summary>
public static class Map0Layout
{
    /// <summary>Where the helicopter of the opening stands, and the way it faces.</summary>
    public static readonly Vector2 HelicopterPad = new(12f, 2f);
    public const float HelicopterYaw = -35f;

    /// <summary>Where the intro camera stands to watch the helicopter climb.</summary>
    public static readonly Vector3 IntroCameraPosition = new(2.5f, -0.6f, -8.5f);

    public static readonly Vector2 SheepStart = new(-42f, 47f);

    /// <summary>The farm's buildings and the ruined walls.</summary>
    public static readonly Footprint[] Footprints =
    [
        new("Farmhouse", new(18f, 12f), new(7f, 3.4f, 5f), 20f, PropModels.Plaster, PropModels.RoofRed),
        new("Cottage", new(-2f, 25f), new(6f, 3f, 4.5f), -10f, new Color(0.80f, 0.78f, 0.70f), new Color(0.35f, 0.30f, 0.28f)),
        new("Barn", new(-25f, -15f), new(8f, 4.2f, 6f), 35f, new Color(0.55f, 0.20f, 0.14f), new Color(0.25f, 0.22f, 0.20f)),
        new("Shed", new(26f, -6f), new(4f, 2.8f, 3.5f), 5f, PropModels.Weathered, new Color(0.30f, 0.28f, 0.26f)),
        Wall(new(-25f, 15f), 9f, 2.8f, 70f),
        Wall(new(-10f, -25f), 10f, 2.8f, 15f),
        Wall(new(-16f, -21f), 5f, 2.6f, 100f),
        Wall(new(21f, -31f), 8f, 2.8f, -30f),
        Wall(new(-38f, -12f), 8f, 2.7f, 80f),
        Wall(new(40f, 8f), 7f, 2.7f, 10f),
        new("Helipad", HelicopterPad, new(8f, 0.9f, 8f), HelicopterYaw, PropModels.Stone, new Color(0.6f, 0.6f, 0.57f)),
    ];

    /// <summary>The open ground inside the ring of high ground.</summary>
    private static readonly (float MinX, float MaxX, float MinZ, float MaxZ) Inner = (-50f, 46f, -38f, 58f);

    /// <summary>
    /// TryFootprint passes on only length and height, so keep the 0.7 depth equal to the one
    /// PropPlacer.Wall gives its collider.
    /// </summary>
    internal static Footprint Wall(Vector2 at, float length, float height, float yaw) =>
        new("Wall", at, new Vector3(length, height, 0.7f), yaw, PropModels.Stone, PropModels.Stone);

    public static void Populate(Scene scene, GameRandom random)
    {
        var grid = Map0Terrain.CreateGrid();
        scene.Add(grid.CreateObject("Terrain", Map0Terrain.ColorAt));
        scene.Add(GroundCover.Create(grid, Map0Terrain.PlayerStart, Inner, near: 450, far: 1200,
            p => Footprint.Clear(Footprints, p, 0.6f), GroundCover.Meadow, seed: 0x3EAD));

        var scenery = new GameObject("Scenery", WorldLayers.Scenery) { IsStatic = true };
        var place = new PropPlacer(scenery, Map0Terrain.HeightAt, Map0Terrain.PlayerStart, Map0Terrain.SoldierSpawns, Map0Terrain.ZombieSpawns);
        // PropPlacer.Add neither checks nor reserves ground, so the pad's disc is claimed by hand
        // before anything else is placed.
        place.Reserve(HelicopterPad, 5f);
        var pad = new Vector3(HelicopterPad.X, Map0Terrain.HeightAt(HelicopterPad.X, HelicopterPad.Y), HelicopterPad.Y);
        var padMesh = new MeshBuilder(0xAD5u).Box(new Vector3(0, -0.4f, 0), new Vector3(8f, 0.9f, 8f), new Color(0.55f, 0.55f, 0.52f))
            .Box(new Vector3(0, 0.06f, 0), new Vector3(0.6f, 0.02f, 4f), new Color(0.9f, 0.9f, 0.85f))
            .Box(new Vector3(0, 0.06f, 0), new Vector3(3f, 0.02f, 0.6f), new Color(0.9f, 0.9f, 0.85f)).ToMesh("helipad");
        // The collider's top is at -0.4 + 0.45 = 0.05 in the object, itself lifted 0.05: 0.1 above
        // the ground height at the pad's centre.
        place.Add("Helipad", padMesh, pad + new Vector3(0, 0.05f, 0), HelicopterYaw, 1f,
            new Ashfall.Platform.Physics.BoxCollider { Center = new Vector3(0, -0.4f, 0), Size = new Vector3(8f, 0.9f, 8f) });

        foreach (var f in Footprints)
        {
            // Already built above, and its own reservation would make TryFootprint refuse it.
            if (f.Name == "Helipad") { continue; }
            var built = place.TryFootprint(f);
            if (built != null && ChimneySmoke.RisesFrom(f.Name)) { scene.Add(ChimneySmoke.Create(built, f.Size)); }
        }

        // Each piece is tested alone, so a cluster can be partial: (14, 7) is about 5.39 from the
        // pad's centre, less than 5 + 0.7, so that crate is left out.
        place.Cluster(new Vector2(14f, 7f));
        place.Cluster(new Vector2(-21f, -10f));
        place.Cluster(new Vector2(-6f, 21.5f));

        var inner = Inner;
        var rim = (-58f, 54f, -46f, 66f);
        // The same bump digs the hollow in HeightAt; below 0.2 it lowers the ground by less than
        // 2.8 * 0.2 = 0.56.
        bool Plain(Vector2 p) => TerrainShapes.Bump(p.X, p.Y, 7f, -32.7f, 10f, 7f) < 0.2f;
        bool OnRim(Vector2 p) => TerrainShapes.OutsideDistance(p.X, p.Y, -50f, 46f, -38f, 58f) is > 1f and < 9f;
        // Each attempt draws six values from random even when rejected, so changing a count, area,
        // test or the order of these calls can move everything scattered later. A call gives up
        // after 12 attempts per wanted prop and may place fewer.
        place.Scatter(random, 70, inner, Plain, trees: true, pineShare: 0.55f);
        place.Scatter(random, 45, rim, OnRim, trees: true, pineShare: 0.8f);
        place.Scatter(random, 30, inner, Plain, trees: false, pineShare: 0f);
        place.Scatter(random, 20, rim, OnRim, trees: false, pineShare: 0f);
        scene.Add(scenery);

        scene.Add(Boundary.Create(Map0Terrain.Walls));
    }
}
