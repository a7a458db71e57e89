using Ashfall.Content.Maps;
using Ashfall.Game;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Scenes;

public static partial class ScriptHooks
{
    static partial void AttachPlayer(GameObject camera, int map) => camera.AddComponent(new control_look { font = HudFont, start = Map0Terrain.PlayerStart, start_ocean = Map1Terrain.PlayerStart });
}
