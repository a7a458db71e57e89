using Ashfall.Game;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Scenes;

public static partial class ScriptHooks
{
    /// <summary>A view weapon under the player ("Camera/m1garand", ..., "knife").</summary>
    public static void ViewWeapon(GameObject weapon) => weapon.AddComponent(new animations());

    /// <summary>The "sound" object of a scene (menu or play).</summary>
    public static void Sound(GameObject sound) => sound.AddComponent(new sound());
}
