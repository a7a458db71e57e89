using Ashfall.Content.Maps;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Scenes;

public static partial class ScriptHooks
{
    /// <summary>A zombie object ("FemaleZombie", "MaleZombiea", "FatZombiea", ...).</summary>
    public static void Zombie(GameObject zombie, int map) =>
        zombie.AddComponent(new Game.zombie { per = Map0Terrain.ZombieSpawns, per_ocean = Map1Terrain.ZombieSpawns });
}
