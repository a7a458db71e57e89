using Ashfall.Content.Maps;
using Ashfall.Game;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Scenes;

// The soldiers, their muzzle flashes, the blood effect and the weapon's muzzle fire.
public static partial class ScriptHooks
{
    /// <summary>The font of the mission HUD.</summary>
    public static readonly Font HudFont = new("hud");

    /// <summary>A soldier root object ("Charactera" ... "Characterd").</summary>
    public static void Soldier(GameObject soldier, int map)
    {
        if (soldier.GetComponent<LineEffect>() == null) { soldier.AddComponent(new LineEffect()); }
        soldier.AddComponent(new npc { font = HudFont, per = Map0Terrain.SoldierSpawns, per_ocean = Map1Terrain.SoldierSpawns });
    }

    /// <summary>A soldier's muzzle-flash effect object (the end of the bone path to "MuzzleFlash").</summary>
    public static void SoldierMuzzleFlash(GameObject flash)
    {
        if (flash.GetComponent<ParticleEffect>() != null) { return; }
        flash.AddComponent(EffectPresets.SoldierFlash());
    }

    /// <summary>The hit effect "Blood_Explosion".</summary>
    public static void Blood(GameObject blood)
    {
        if (blood.GetComponent<ParticleEffect>() == null)
        {
            blood.AddComponent(EffectPresets.Blood());
        }
        blood.AddComponent(new px());
    }

    /// <summary>The muzzle-fire effect object of the weapons in hand.</summary>
    public static void WeaponMuzzle(GameObject muzzle)
    {
        if (muzzle.GetComponent<ParticleEffect>() == null)
        {
            muzzle.AddComponent(EffectPresets.GunFire());
        }
        muzzle.AddComponent(new startfire());
    }
}
