using Ashfall.Content.Maps;
using Ashfall.Content.Meshes;
using Ashfall.Content.Textures;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Scenes;

/// <summary>
/// Builds the play scenes: map 0 (scene 1) and map 1 (scene 2). Runs on the loader's thread and touches nothing
/// but the new scene. The order of the roots is the order the scripts run in: the player first, then the
/// helicopter, the soldiers (the leader first), the zombies, the effects, and the sound cues last.
/// </summary>
public static class PlaySceneBuilder
{
    private static readonly Lazy<Texture> Map1MiniMap = new(HudTextures.Map1, LazyThreadSafetyMode.ExecutionAndPublication);

    public static Scene Build(int map, SceneBuildContext context)
    {
        var scene = new Scene(map == 0 ? GameContent.Map0Scene : GameContent.Map1Scene, map == 0 ? "map0" : "map1");
        var random = new GameRandom(context.Seed);
        context.Progress(0.1f);

        Vector3 start;
        Vector3[] soldiers, zombies;
        Vector3 heliPad;
        float heliYaw;
        if (map == 0)
        {
            Map0Layout.Populate(scene, random);
            (start, soldiers, zombies) = (Map0Terrain.PlayerStart, Map0Terrain.SoldierSpawns, Map0Terrain.ZombieSpawns);
            var p = Map0Layout.HelicopterPad;
            heliPad = new Vector3(p.X, Map0Terrain.HeightAt(p.X, p.Y) + 0.1f, p.Y);
            heliYaw = Map0Layout.HelicopterYaw;
            Sky(scene, fogDensity: 0.011f, new Color(0.33f, 0.52f, 0.82f), new Color(0.82f, 0.88f, 0.94f));
        }
        else
        {
            Map1Layout.Populate(scene, random);
            // The mini-map shows this map's own ground. It is painted here, with the rest of the build, rather
            // than in the first frame, where the player loads it.
            scene.Resources = new ResourceRegistry(context.Resources);
            var miniMap = Map1MiniMap.Value;
            scene.Resources.RegisterTexture("map", () => miniMap);
            (start, soldiers, zombies) = (Map1Terrain.PlayerStart, Map1Terrain.SoldierSpawns, Map1Terrain.ZombieSpawns);
            heliPad = new Vector3(Map1Layout.HelicopterPad.X, Map1Terrain.StartGroundHeight, Map1Layout.HelicopterPad.Y);
            heliYaw = Map1Layout.HelicopterYaw;
            Sky(scene, fogDensity: 0.013f, new Color(0.38f, 0.60f, 0.86f), new Color(0.86f, 0.91f, 0.95f));
        }
        context.Progress(0.6f);

        scene.Add(PlayScenePieces.Player(start, map));
        if (map == 0)
        {
            scene.Add(PlayScenePieces.IntroCamera(Map0Layout.IntroCameraPosition, heliPad + new Vector3(0f, 2.2f, 0f)));
        }
        scene.Add(PlayScenePieces.ShotMarker("Cube"));
        scene.Add(PlayScenePieces.ShotMarker("Cube1"));
        scene.Add(PlayScenePieces.Helicopter(heliPad, heliYaw));
        PlayScenePieces.AddEnemies(scene, map, soldiers, zombies);
        scene.Add(PlayScenePieces.Blood());
        if (map == 0)
        {
            var s = Map0Layout.SheepStart;
            scene.Add(PlayScenePieces.Animal("Sheep", PropModels.Sheep.Value, new Vector3(s.X, Map0Terrain.HeightAt(s.X, s.Y) + 0.3f, s.Y), -40f, 1.2f));
        }
        else
        {
            var c = Map1Layout.CrabStart;
            scene.Add(PlayScenePieces.Animal("Crab", PropModels.Crab.Value, new Vector3(c.X, Map1Terrain.HeightAt(c.X, c.Y) + 0.2f, c.Y), 90f, 0.4f));
        }
        scene.Add(PlayScenePieces.SceneLoader());
        scene.Add(PlayScenePieces.Sound());
        context.Progress(0.9f);
        return scene;
    }

    /// <summary>White exponential-squared haze and a clear sky with the sun high in the south-west.</summary>
    private static void Sky(Scene scene, float fogDensity, Color top, Color horizon)
    {
        scene.Fog.Enabled = true;
        scene.Fog.Mode = FogMode.ExponentialSquared;
        scene.Fog.Color = Color.White;
        scene.Fog.Density = fogDensity;
        scene.Environment.SkyTop = top;
        scene.Environment.SkyHorizon = horizon;
        scene.Environment.SunColor = new Color(1f, 0.96f, 0.88f);
        scene.Environment.Ambient = new Color(0.48f, 0.50f, 0.55f);
        scene.Environment.SunDirection = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f));
    }
}
