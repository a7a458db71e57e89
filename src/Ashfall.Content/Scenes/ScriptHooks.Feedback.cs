using Ashfall.Game;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Scenes;

public static partial class ScriptHooks
{
    static partial void AttachViewWeapon(GameObject weapon) => weapon.AddComponent(new animations());

    static partial void AttachSound(GameObject sound) => sound.AddComponent(new sound());
}
