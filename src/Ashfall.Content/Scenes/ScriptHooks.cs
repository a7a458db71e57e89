using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Scenes;

/// <summary>
/// Where the game's scripts join the objects the scene builders make. The builders call these at the right
/// object; each subsystem implements its hook in a file of its own beside this one
/// (<c>ScriptHooks.Player.cs</c> and so on), so adding a script touches no builder.
/// </summary>
public static partial class ScriptHooks
{
    /// <summary>The player object "Camera" of a play scene (map 0 or 1).</summary>
    static partial void AttachPlayer(GameObject camera, int map);

    /// <summary>A soldier root object ("Charactera" ... "Characterd").</summary>
    static partial void AttachSoldier(GameObject soldier, int map);

    /// <summary>A soldier's muzzle-flash effect object (the end of the bone path to "MuzzleFlash").</summary>
    static partial void AttachSoldierMuzzleFlash(GameObject flash);

    /// <summary>A zombie object ("FemaleZombie", "MaleZombiea", "FatZombiea", ...).</summary>
    static partial void AttachZombie(GameObject zombie, int map);

    /// <summary>The hit effect "Blood_Explosion".</summary>
    static partial void AttachBlood(GameObject blood);

    /// <summary>The muzzle-fire effect object of the weapons in hand.</summary>
    static partial void AttachWeaponMuzzle(GameObject muzzle);

    /// <summary>A view weapon under the player ("Camera/m1garand", ..., "knife").</summary>
    static partial void AttachViewWeapon(GameObject weapon);

    /// <summary>The "sound" object of a scene (menu or play).</summary>
    static partial void AttachSound(GameObject sound);

    /// <summary>The object that carries the menu script in scene 0.</summary>
    static partial void AttachMenu(GameObject menuObject);

    /// <summary>The settings panel "Canvas" of scene 0.</summary>
    static partial void AttachSettingsPanel(GameObject canvas);

    public static void Player(GameObject camera, int map) => AttachPlayer(camera, map);
    public static void Soldier(GameObject soldier, int map) => AttachSoldier(soldier, map);
    public static void SoldierMuzzleFlash(GameObject flash) => AttachSoldierMuzzleFlash(flash);
    public static void Zombie(GameObject zombie, int map) => AttachZombie(zombie, map);
    public static void Blood(GameObject blood) => AttachBlood(blood);
    public static void WeaponMuzzle(GameObject muzzle) => AttachWeaponMuzzle(muzzle);
    public static void ViewWeapon(GameObject weapon) => AttachViewWeapon(weapon);
    public static void Sound(GameObject sound) => AttachSound(sound);
    public static void Menu(GameObject menuObject) => AttachMenu(menuObject);
    public static void SettingsPanel(GameObject canvas) => AttachSettingsPanel(canvas);
}
