using System.Numerics;
using Ashfall.Content;
using Ashfall.Content.Maps;
using Ashfall.Content.Rigs;
using Ashfall.Content.Scenes;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Benchmarks;

/// <summary>
/// The real game on a headless host: the game's own scenes and pictures, booted straight into a play scene (as the
/// launch leaves the shared state) or into the menu, optionally with a crowd of extra soldiers and zombies on map 0,
/// built like the scene's own and spread over a grid of the walkable ground. The frame benchmarks and the quality
/// tests share it.
/// </summary>
public static class GameScenes
{
    /// <summary>Frames after which the opening is over (the soldiers see the player from 280, the counter stops at 400).</summary>
    public const int Opening = 400;

    /// <summary>Every texture and sound of the game.</summary>
    public static ResourceRegistry Resources()
    {
        var resources = new ResourceRegistry();
        ContentRegistration.RegisterAll(resources);
        return resources;
    }

    /// <summary>
    /// The game's four scenes, with <paramref name="soldiers"/> extra soldiers and <paramref name="zombies"/> extra
    /// zombies added to map 0 at <see cref="CrowdSpot"/>s over <paramref name="ground"/> of the map's width.
    /// </summary>
    public static ISceneCatalog Catalog(ResourceRegistry resources, int soldiers = 0, int zombies = 0, float ground = 1f)
    {
        var content = new GameContent(resources);
        if (soldiers == 0 && zombies == 0) { return content; }
        return new SceneCatalog(
            c => content.Build(GameContent.MenuScene, c),
            c => AddCrowd(content.Build(GameContent.Map0Scene, c), soldiers, zombies, ground),
            c => content.Build(GameContent.Map1Scene, c),
            c => content.Build(GameContent.AdditiveScene, c));
    }

    /// <summary>
    /// Map <paramref name="map"/> in mode <paramref name="gamemode"/>, booted as the launch leaves the shared state
    /// (full life, clock at 0, countdown started) and run through the opening. The extras stand on a square of
    /// <paramref name="ground"/> of the map's width round its middle (1: the whole map).
    /// </summary>
    public static HeadlessHost Play(int map, int gamemode, int soldiers = 0, int zombies = 0, int seed = 1, float ground = 1f)
    {
        SharedState.Reset();
        menu.scenekind = map;
        npc.gamemode = gamemode;
        npc.gamestart = 1;
        var resources = Resources();
        var host = new HeadlessHost(Catalog(resources, soldiers, zombies, ground), resources, seed: seed).Boot(map + 1);
        for (int i = 0; i < Opening; i++)
        {
            KeepPlaying();
            host.RunFrame();
        }
        Scatter(host, ground);
        return host;
    }

    /// <summary>The menu, left on the weapon screen.</summary>
    public static HeadlessHost WeaponScreen(int seed = 1)
    {
        SharedState.Reset();
        var resources = Resources();
        var host = new HeadlessHost(Catalog(resources), resources, seed: seed).Boot(GameContent.MenuScene);
        host.RunFrame();
        menu.lever = 2;
        host.RunFrames(30);
        return host;
    }

    /// <summary>The player stays alive and the clock far from its limit.</summary>
    public static void KeepPlaying()
    {
        control_look.life = 16;
        npc.time = 600;
    }

    /// <summary>Name of the <paramref name="i"/>th extra soldier or zombie.</summary>
    public static string CrowdName(bool soldier, int i) => (soldier ? "Crowd soldier " : "Crowd zombie ") + i;

    /// <summary>
    /// Where the <paramref name="i"/>th of <paramref name="count"/> extras stands: a square grid over map 0's walls,
    /// or over <paramref name="ground"/> of their width round the middle, half a metre above the ground (soldiers
    /// and zombies take alternate cells).
    /// </summary>
    public static Vector3 CrowdSpot(int i, int count, float ground = 1f)
    {
        var (minX, maxX, minZ, maxZ) = Map0Terrain.Walls;
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count)));
        float width = (maxX - minX - 8f) * ground, depth = (maxZ - minZ - 8f) * ground;
        float x = (minX + maxX - width) * 0.5f + width * ((i % side) + 0.5f) / side;
        float z = (minZ + maxZ - depth) * 0.5f + depth * ((i / side) + 0.5f) / side;
        return new Vector3(x, Map0Terrain.HeightAt(x, z) + 0.5f, z);
    }

    /// <summary>
    /// Puts every extra back on its grid spot (the countdown sends soldiers to the spawn points, and the crowd walks
    /// up to the player as it plays), on <paramref name="ground"/> of the map's width as in <see cref="Play"/>.
    /// </summary>
    public static void Scatter(HeadlessHost host, float ground = 1f)
    {
        var roots = host.Engine.Scene.Roots;
        int soldiers = 0, zombies = 0;
        foreach (var root in roots)
        {
            if (IsCrowd(root, true)) { soldiers++; }
            else if (IsCrowd(root, false)) { zombies++; }
        }
        int cells = 2 * Math.Max(soldiers, zombies);
        int s = 0, z = 0;
        foreach (var root in roots)
        {
            if (IsCrowd(root, true)) { root.Position = CrowdSpot(2 * s++, cells, ground); }
            else if (IsCrowd(root, false)) { root.Position = CrowdSpot(2 * z++ + 1, cells, ground); }
        }
    }

    private static bool IsCrowd(GameObject o, bool soldier) =>
        o.Name.StartsWith(soldier ? "Crowd soldier " : "Crowd zombie ", StringComparison.Ordinal);

    private static Scene AddCrowd(Scene scene, int soldiers, int zombies, float ground)
    {
        int cells = 2 * Math.Max(soldiers, zombies);
        for (int i = 0; i < soldiers; i++)
        {
            scene.Add(Characters.Soldier(CrowdName(true, i), CrowdSpot(2 * i, cells, ground), 0));
        }
        for (int i = 0; i < zombies; i++)
        {
            scene.Add(Characters.Zombie(CrowdName(false, i), BodyShape.Zombie, CrowdSpot(2 * i + 1, cells, ground), 0));
        }
        return scene;
    }
}
