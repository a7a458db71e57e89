using Ashfall.Content.Maps;
using Ashfall.Game;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Scenes;

public static partial class ScriptHooks
{
    /// <summary>The player object "Camera" of a play scene (map 0 or 1).</summary>
    public static void Player(GameObject camera, int map) => camera.AddComponent(new control_look { font = HudFont, start = Map0Terrain.PlayerStart, start_ocean = Map1Terrain.PlayerStart });
}
