/*
 * Checks the scripts that replay the muzzle fire and the blood burst, keep an effect running and
 * hold a model in one animation state. A test puts a request into static fields such as npc.fired
 * or px.havedhit, runs a counted number of frames, then reads the fields and the ParticleEffect
 * back. The frame counts matter, because some requests are served one frame after they are made.
 * The fields outlive a test, so the class joins a shared xUnit collection, whose tests do not run
 * in parallel with one another.
 */
using System.Numerics;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Soldiers;

[Collection(GameStateCollection.Name)]
public sealed class EffectScriptTests
{
    /// <summary>
    /// The soldier stands eight units down +Z. The tests aim one unit above this point, so the ray
    /// meets the body and not its origin.
    /// </summary>
    private static readonly Vector3 Ahead = new(0f, 0f, 8f);

    private static (SoldierWorld World, ParticleEffect Muzzle) Armed()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", Ahead)));
        world.AimAt(Ahead + new Vector3(0f, 1f, 0f));
        animations.gunflag = 0;
        return (world, world.Host.Find("Camera/fire")!.GetComponent<ParticleEffect>()!);
    }

    [Fact]
    public void The_muzzle_fire_replays_a_frame_after_the_shot_and_closes_the_hit_window()
    {
        var (world, muzzle) = Armed();
        animations.bullets = 14;
        npc.fired = 1;

        world.RunFrames(1);
        Assert.Equal(1, npc.fired);
        Assert.False(muzzle.IsPlaying);
        world.RunFrames(1);
        Assert.Equal(0, npc.fired);
        Assert.True(muzzle.IsPlaying);
        // Five further frames would cost more life if the window had stayed open. A hit takes 2 of
        // the soldier's 4, so a remainder of 2 proves a single hit.
        world.RunFrames(5);

        // The soldier took the shot in the one frame the window was open.
        Assert.Equal(2, world.Soldier().man.life);
    }

    [Fact]
    public void A_shot_with_an_empty_weapon_shows_no_fire_and_its_window_stays_open()
    {
        var (world, muzzle) = Armed();
        // Without a round the fire never starts, so nothing puts npc.fired back to 0 and the
        // soldier is struck again in each of the three frames.
        animations.bullets = 0;
        npc.fired = 1;

        world.RunFrames(3);

        Assert.Equal(1, npc.fired);
        Assert.False(muzzle.IsPlaying);
        // A hit on every frame of the open window: 4, 2, 0, -2.
        Assert.Equal(-2, world.Soldier().man.life);
    }

    [Fact]
    public void While_the_last_fire_still_plays_the_window_stays_open()
    {
        var (world, muzzle) = Armed();
        animations.bullets = 10;
        world.RunFrames(1);
        // Started by hand, so the effect is already playing when the request arrives. The script
        // must then leave both npc.fired and its own havefire as they were.
        muzzle.Play();
        npc.fired = 1;

        world.RunFrames(1);

        Assert.Equal(1, npc.fired);
        Assert.Equal(0, world.Host.Find("Camera/fire")!.GetComponent<startfire>()!.havefire);
    }

    [Fact]
    public void The_hit_effect_replays_once_per_request()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", Ahead)));
        var blood = world.Host.Find("Blood_Explosion")!.GetComponent<ParticleEffect>()!;
        Assert.False(blood.IsPlaying);

        // The request is set directly, with no shot, so the result rests on the script that serves
        // it. Serving puts the field back to 0, so one request gives one replay.
        px.havedhit = 1;
        world.RunFrames(1);

        Assert.Equal(0, px.havedhit);
        Assert.True(blood.IsPlaying);
    }

    [Fact]
    public void A_shot_moves_the_blood_to_the_hit_and_turns_it_towards_the_surface()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", Ahead)));
        world.AimAt(Ahead + new Vector3(0f, 1f, 0f));
        var blood = world.Host.Find("Blood_Explosion")!;
        // Read before the shot, because the turn is measured as the angle between this direction
        // and the one after the frame.
        var before = blood.Forward;

        world.Shoot();

        Assert.Equal(npc.hits, blood.Position);
        // The ray stops on the near side of the body, half a unit before its centre: 8 - 0.5 =
        // 7.5.
        Assert.Equal(Ahead.Z - 0.5f, blood.Position.Z, 2);
        // At most 7 rad/s for one frame towards the normal (0, 0, -1).
        float turned = Platform.Mathematics.Rotations.AngleRadians(before, blood.Forward);
        // Bounded on both sides: the effect must turn by a full step, neither snapping to the
        // normal nor standing still.
        Assert.InRange(turned, 7f * FrameClock.FixedDelta - 1e-3f, 7f * FrameClock.FixedDelta + 1e-3f);
        // The hit asked for the effect and the px script served it.
        Assert.Equal(0, px.havedhit);
        Assert.True(blood.GetComponent<ParticleEffect>()!.IsPlaying);
    }

    [Fact]
    public void A_shot_and_a_knife_blow_in_one_frame_replay_the_blood_once_where_the_later_hit_put_it()
    {
        // The shot strikes the leader, which runs first; the knife then reaches the second soldier.
        var knifed = new Vector3(1.5f, 0f, 1f);
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", Ahead), ("Characterb", knifed)));
        world.AimAt(Ahead + new Vector3(0f, 1f, 0f));
        var blood = world.Host.Find("Blood_Explosion")!;
        var effect = blood.GetComponent<ParticleEffect>()!;
        // Weapon -1 is the knife. Setting npc.fired as well forces both kinds of hit into the same
        // frame.
        animations.gunflag = -1;
        animations.kinfe_hit = 1;
        npc.fired = 1;

        world.RunFrames(1);

        Assert.Equal(2, world.Soldier("Charactera").man.life);
        Assert.Equal(2, world.Soldier("Characterb").man.life);
        // Both hits write the blood's position, so the soldier that runs last decides where it
        // stays.
        Assert.Equal(world.Soldier("Characterb").GameObject.Position, blood.Position);
        Assert.Equal(0, animations.kinfe_hit);

        // The blood's script ran before the soldiers, so it serves the one request in the next frame.
        npc.fired = 0;
        world.RunFrames(1);
        Assert.Equal(0, px.havedhit);
        Assert.True(effect.IsPlaying);
        Assert.Equal(world.Soldier("Characterb").GameObject.Position, blood.Position);
    }

    [Fact]
    public void npcpx_keeps_its_effect_running_and_playanimator_holds_its_model_in_New_State_1()
    {
        // This test boots its own host instead of a SoldierWorld, so it clears the static state
        // itself.
        SharedState.Reset();
        ParticleEffect? fx = null;
        Animator? animator = null;
        var host = new HeadlessHost(new SceneCatalog(_ =>
        {
            var scene = new Scene(0, "effects");
            var fire = new GameObject("fire");
            // Kept very short so that the burst dies out many times during the loop and the replay
            // is really exercised.
            fx = fire.AddComponent(new ParticleEffect { Duration = 0.1f, Lifetime = 0.1f });
            fire.AddComponent(new npcpx());
            scene.Add(fire);
            var model = new GameObject("model");
            animator = new Animator();
            // Added before the state the script asks for, so the final check cannot pass merely
            // because the model has a single state.
            animator.AddState("New State", new AnimationClip("idle", 1f, WrapMode.Loop, []));
            animator.AddState("New State 1", new AnimationClip("walk", 1f, WrapMode.Loop, []));
            model.AddComponent(animator);
            model.AddComponent(new playanimator());
            scene.Add(model);
            return scene;
        })).Boot(0);

        host.RunFrame();
        Assert.True(fx!.IsPlaying);
        for (int i = 0; i < 120; i++)
        {
            host.RunFrame();
            // A burst that died out in one frame's step is played again in the next.
            if (!fx.IsPlaying)
            {
                host.RunFrame();
                Assert.True(fx.IsPlaying);
            }
        }
        Assert.Equal("New State 1", animator!.CurrentState);
        // The clip lasts one second, so a value near 2 means almost two full loops. A restart on
        // each request would hold it close to 0.
        Assert.True(animator.NormalizedTime > 1.9f); // asked every frame, never restarted
    }
}
