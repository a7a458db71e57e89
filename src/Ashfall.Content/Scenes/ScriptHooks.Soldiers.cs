using Ashfall.Game;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Mathematics;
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
        soldier.AddComponent(new npc { font = HudFont });
    }

    static partial void AttachSoldierMuzzleFlash(GameObject flash)
    {
        if (flash.GetComponent<ParticleEffect>() != null) { return; }
        flash.AddComponent(new ParticleEffect
        {
            Burst = 12,
            Duration = 0.05f,
            Lifetime = 0.08f,
            Speed = 4f,
            ConeAngle = 15f,
            StartSize = 0.25f,
            EndSize = 0.05f,
            StartColor = new Color(1f, 0.85f, 0.3f),
            EndColor = new Color(1f, 0.4f, 0f, 0f),
        });
    }

    static partial void AttachBlood(GameObject blood)
    {
        if (blood.GetComponent<ParticleEffect>() == null)
        {
            blood.AddComponent(new ParticleEffect
            {
                Burst = 30,
                Duration = 0.1f,
                Lifetime = 0.45f,
                Speed = 2.5f,
                ConeAngle = 50f,
                StartSize = 0.12f,
                EndSize = 0.04f,
                Gravity = 6f,
                StartColor = new Color(0.7f, 0.02f, 0.02f),
                EndColor = new Color(0.35f, 0f, 0f, 0f),
            });
        }
        blood.AddComponent(new px());
    }

    static partial void AttachWeaponMuzzle(GameObject muzzle)
    {
        if (muzzle.GetComponent<ParticleEffect>() == null)
        {
            muzzle.AddComponent(new ParticleEffect
            {
                Burst = 10,
                Duration = 0.05f,
                Lifetime = 0.06f,
                Speed = 3f,
                ConeAngle = 12f,
                StartSize = 0.08f,
                EndSize = 0.02f,
                StartColor = new Color(1f, 0.9f, 0.5f),
                EndColor = new Color(1f, 0.5f, 0.1f, 0f),
            });
        }
        muzzle.AddComponent(new startfire());
    }
}
