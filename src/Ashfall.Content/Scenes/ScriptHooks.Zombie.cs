using Ashfall.Content.Maps;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Scenes;

public static partial class ScriptHooks
{
    static partial void AttachZombie(GameObject zombie, int map) =>
        zombie.AddComponent(new Game.zombie { per = Map0Terrain.ZombieSpawns, per_ocean = Map1Terrain.ZombieSpawns });
}
