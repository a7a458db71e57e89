using Ashfall.Content.Meshes;
using Ashfall.Game.State;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Maps;

/// <summary>
/// The scenery of map 1: the sea with a pier running out from the player's rise, fishing huts and a boathouse,
/// crates on the beach, rocks along the shore, pines on the dunes and a lighthouse on the eastern cliffs.
/// </summary>
public static class Map1Layout
{
    /// <summary>The pier's deck: centre line x, the shore end and the sea end (z), width.</summary>
    public const float PierX = -4.9f, PierShoreZ = -3f, PierSeaZ = -26f, PierWidth = 4f;

    /// <summary>The helicopter stands on the pier.</summary>
    public static readonly Vector2 HelicopterPad = new(PierX, -18f);
    public const float HelicopterYaw = 180f;

    public static readonly Vector2 CrabStart = new(10f, -4.5f);

    /// <summary>The huts, the boathouse, the dune walls and the pier.</summary>
    public static readonly Footprint[] Footprints =
    [
        new("Hut", new(10f, 9f), new(5f, 2.8f, 4f), 15f, PropModels.Weathered, new Color(0.32f, 0.36f, 0.40f)),
        new("Hut", new(13f, 22f), new(4.5f, 2.6f, 4f), -20f, new Color(0.45f, 0.55f, 0.62f), new Color(0.30f, 0.28f, 0.26f)),
        new("Boathouse", new(-35f, 12f), new(8f, 3.5f, 6f), 80f, PropModels.Timber, new Color(0.28f, 0.26f, 0.25f)),
        new("Hut", new(5f, 41f), new(5f, 3f, 4f), 5f, PropModels.Plaster, PropModels.RoofRed),
        Map0Layout.Wall(new(-24f, 38f), 8f, 2.6f, 10f),
        Map0Layout.Wall(new(-38f, 25f), 6f, 2.6f, 75f),
        new("Pier", new(PierX, (PierShoreZ + PierSeaZ) * 0.5f), new(PierWidth, 0.3f, PierShoreZ - PierSeaZ), 0f, PropModels.Timber, PropModels.Weathered),
    ];

    public static void Populate(Scene scene, GameRandom random)
    {
        var grid = Map1Terrain.CreateGrid();
        scene.Add(grid.CreateObject("Terrain", Map1Terrain.ColorAt));
        // Nothing on the sea bed, nothing up the cliffs.
        scene.Add(GroundCover.Create(grid, Map1Terrain.PlayerStart, (-42f, 16f, -12f, 44f), near: 300, far: 650,
            p => grid.SurfaceAt(p.X, p.Y) > Map1Terrain.WaterLevel + 0.3f && Footprint.Clear(Footprints, p, 0.6f), GroundCover.Beach, seed: 0x5A4D));

        var water = new GameObject("Water", WorldLayers.Default) { IsStatic = true };
        water.LocalPosition = new Vector3(-10f, Map1Terrain.WaterLevel, -20f);
        water.AddComponent(new MeshRenderer(PropModels.Water(420f, 21)));
        water.AddComponent(new Ashfall.Game.renderer());
        scene.Add(water);

        var scenery = new GameObject("Scenery", WorldLayers.Scenery) { IsStatic = true };
        var place = new PropPlacer(scenery, Map1Terrain.HeightAt, Map1Terrain.PlayerStart, Map1Terrain.SoldierSpawns, Map1Terrain.ZombieSpawns);

        float length = PierShoreZ - PierSeaZ;
        place.Add("Pier", PropModels.Pier(PierWidth, length, -3.2f), new Vector3(PierX, Map1Terrain.StartGroundHeight, PierSeaZ), 0f, 1f,
            new BoxCollider { Center = new Vector3(0, -0.15f, length * 0.5f), Size = new Vector3(PierWidth, 0.3f, length) });

        foreach (var f in Footprints)
        {
            if (f.Name == "Pier") { continue; }
            var built = place.TryFootprint(f);
            if (built != null && ChimneySmoke.RisesFrom(f.Name)) { scene.Add(ChimneySmoke.Create(built, f.Size)); }
        }

        place.Cluster(new Vector2(12f, 2.5f));
        place.Cluster(new Vector2(-18f, 8f));
        place.Cluster(new Vector2(-33f, 4f));

        place.Add("Lighthouse", PropModels.Lighthouse.Value, new Vector3(24f, Map1Terrain.HeightAt(24f, -10f) - 0.5f, -10f), 0f, 1f,
            new BoxCollider { Center = new Vector3(0, 8f, 0), Size = new Vector3(3.6f, 17f, 3.6f) });
        place.Reserve(new Vector2(24f, -10f), 2.5f);

        // Rocks on the waterline and out in the shallows, dunes and cliffs with pines.
        bool Shore(Vector2 p) => p.Y < Map1Terrain.ShoreZ(p.X) + 1f && p.Y > Map1Terrain.ShoreZ(p.X) - 12f;
        bool Inland(Vector2 p) => p.Y > 30f || TerrainShapes.OutsideDistance(p.X, p.Y, -42f, 16f, -80f, 44f) > 1f;
        place.Scatter(random, 26, (-48f, 24f, -26f, -2f), Shore, trees: false, pineShare: 0f);
        place.Scatter(random, 55, (-50f, 24f, -10f, 52f), Inland, trees: true, pineShare: 0.85f);
        place.Scatter(random, 18, (-50f, 24f, 10f, 52f), Inland, trees: false, pineShare: 0f);
        scene.Add(scenery);

        scene.Add(Boundary.Create(Map1Terrain.Walls));
    }
}
