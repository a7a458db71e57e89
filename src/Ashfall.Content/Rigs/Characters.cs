using Ashfall.Content.Maps;
using Ashfall.Content.Scenes;
using Ashfall.Game.State;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Rigs;

/// <summary>The soldiers and zombies of the play scenes, with their rigs, colliders, clips and effects.</summary>
public static class Characters
{
    public static readonly string[] SoldierNames = ["Charactera", "Characterb", "Characterc", "Characterd"];

    /// <summary>
    /// The zombies and their bodies, in the order their scripts run. "FemaleZombie", "MaleZombiea" and
    /// "FatZombiea" have rules of their own.
    /// </summary>
    public static readonly (string Name, BodyShape Shape)[] Zombies =
    [
        ("MaleZombiea", BodyShape.Zombie), ("FatZombiea", BodyShape.FatZombie), ("MaleZombieb", BodyShape.Zombie), ("FemaleZombie", BodyShape.FemaleZombie),
    ];

    /// <summary>The soldier's capsule: 2.4 tall, its bottom a little below the feet so the soldier's own sight ray starts inside it.</summary>
    public static readonly Vector3 SoldierCenter = new(0f, 1.15f, 0f);
    public const float SoldierHeight = 2.4f;
    public const float BodyRadius = 0.5f;

    public static readonly Vector3 ZombieCenter = new(0f, 1.2f, 0f);
    public const float ZombieHeight = 2.4f;

    /// <summary>A soldier on the shot layer: its controller is the body the player's shots strike.</summary>
    public static GameObject Soldier(string name, Vector3 position, int map)
    {
        var soldier = new GameObject(name, WorldLayers.Enemies);
        soldier.LocalPosition = position;
        soldier.AddComponent(new CharacterController { Center = SoldierCenter, Height = SoldierHeight, Radius = BodyRadius, StepOffset = 0.4f });
        var animator = soldier.AddComponent(new Animator());
        foreach (var (state, clip) in SoldierClips.Clips) { animator.AddState(state, clip); }
        var tracer = soldier.AddComponent(new LineEffect());
        tracer.SetWidth(0.3f, 0.3f);
        tracer.SetColors(Color.Red, Color.Yellow);
        tracer.SetPositions(new Vector3(1000f), new Vector3(1000f));
        var flash = HumanoidRig.Build(soldier, BodyShape.Soldier, "m1garand", WorldLayers.Enemies)!;
        flash.AddComponent(EffectPresets.SoldierFlash());
        ScriptHooks.SoldierMuzzleFlash(flash);
        ScriptHooks.Soldier(soldier, map);
        return soldier;
    }

    /// <summary>A zombie: the collider is on the zombie object itself, and its clips play once and end.</summary>
    public static GameObject Zombie(string name, BodyShape shape, Vector3 position, int map)
    {
        var zombie = new GameObject(name, WorldLayers.Enemies);
        zombie.LocalPosition = position;
        zombie.AddComponent(new CharacterController { Center = ZombieCenter, Height = ZombieHeight, Radius = BodyRadius, StepOffset = 0.4f });
        var clips = zombie.AddComponent(new ClipPlayer());
        foreach (var clip in ZombieClips.For(shape)) { clips.AddClip(clip); }
        HumanoidRig.Build(zombie, shape, null, WorldLayers.Enemies);
        ScriptHooks.Zombie(zombie, map);
        return zombie;
    }
}
