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

    static partial void AttachSoldier(GameObject soldier, int map)
    {
        if (soldier.GetComponent<LineEffect>() == null) { soldier.AddComponent(new LineEffect()); }
        soldier.AddComponent(new npc { font = HudFont, per = Map0Terrain.SoldierSpawns, per_ocean = Map1Terrain.SoldierSpawns });
    }

    static partial void AttachSoldierMuzzleFlash(GameObject flash)
    {
        if (flash.GetComponent<ParticleEffect>() != null) { return; }
        flash.AddComponent(EffectPresets.SoldierFlash());
    }

    static partial void AttachBlood(GameObject blood)
    {
        if (blood.GetComponent<ParticleEffect>() == null)
        {
            blood.AddComponent(EffectPresets.Blood());
        }
        blood.AddComponent(new px());
    }

    static partial void AttachWeaponMuzzle(GameObject muzzle)
    {
        if (muzzle.GetComponent<ParticleEffect>() == null)
        {
            muzzle.AddComponent(EffectPresets.GunFire());
        }
        muzzle.AddComponent(new startfire());
    }
}
