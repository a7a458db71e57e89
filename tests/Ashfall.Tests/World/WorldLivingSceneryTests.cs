using System.Numerics;
using Ashfall.Content.Maps;
using Ashfall.Content.Rigs;
using Ashfall.Content.Scenes;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.World;

/// <summary>The scenery that moves on its own: chimney smoke in the play scenes and the soldier on guard in the menu's hangar.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WorldLivingSceneryTests
{
    private static HeadlessHost Boot(int index)
    {
        SharedState.Reset();
        return WorldBed.Boot(index);
    }

    private static List<GameObject> Smokes(Scene scene) => scene.Roots.Where(r => r.Name == ChimneySmoke.Name).ToList();

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    public void Smoke_rises_straight_up_from_just_over_a_house_roof(int index, int atLeast)
    {
        var scene = WorldBed.Build(index);
        var smokes = Smokes(scene);
        Assert.True(smokes.Count >= atLeast, $"scene {index} has {smokes.Count} smoking chimneys");
        foreach (var smoke in smokes)
        {
            Assert.True(Vector3.Distance(Vector3.UnitY, smoke.Forward) < 1e-4f, $"the smoke at {smoke.Position} streams along {smoke.Forward}");
            // Straight down from the smoke, the first thing struck is the roof of a lived-in house, close below.
            Assert.True(scene.Physics.Raycast(smoke.Position, -Vector3.UnitY, out var hit, 50f, Layers.DefaultRaycastMask), $"nothing under the smoke at {smoke.Position}");
            Assert.True(ChimneySmoke.RisesFrom(hit.GameObject.Name), $"the smoke at {smoke.Position} hangs over {hit.GameObject.Path}");
            Assert.InRange(hit.Distance, 0.2f, 2.5f);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Smoke_streams_from_the_first_frames_of_the_level_and_keeps_streaming(int index)
    {
        var host = Boot(index);
        host.RunFrames(60);
        var effects = Smokes(host.Engine.Scene).Select(s => s.GetComponent<ParticleEffect>()!).ToList();
        Assert.All(effects, e => Assert.True(e.IsPlaying && e.Particles.Length > 0, "the smoke has not started a second in"));
        host.RunFrames(60 * 20);
        foreach (var e in effects)
        {
            Assert.True(e.IsPlaying, "the smoke stopped");
            // A steady stream: about its rate times its lifetime, every puff at or above the chimney.
            Assert.InRange(e.Particles.Length, (int)(e.Rate * e.Lifetime * 0.5f), (int)(e.Rate * e.Lifetime * 1.5f) + 1);
            foreach (var p in e.Particles) { Assert.True(p.Position.Y >= e.GameObject.Position.Y - 1e-3f, $"a puff sank to {p.Position}"); }
        }
    }

    [Fact]
    public void The_guard_stands_at_ease_on_the_hangar_floor_beside_the_helicopter_clear_of_the_weapon_on_show()
    {
        var host = Boot(GameContent.MenuScene);
        var guard = host.Find("Guard")!;
        var animator = guard.GetComponent<Animator>()!;
        host.RunFrame();
        // Even a state asked for by someone else gives way to standing at ease.
        animator.Play(SoldierClips.Aim);
        host.RunFrames(150);
        Assert.Equal(SoldierClips.Idle, animator.CurrentState);
        Assert.True(animator.NormalizedTime > 1f, "the idle clip does not run on");

        float lowestFoot = MathF.Min(host.Find("Guard/" + HumanoidRig.LeftFoot)!.Position.Y, host.Find("Guard/" + HumanoidRig.RightFoot)!.Position.Y);
        Assert.InRange(lowestFoot, 0.02f, 0.2f);
        Assert.Equal(0f, guard.Position.Y);

        // In the menu camera's view, right of the carousel weapons and below the top buttons, head and feet on screen.
        var cam = host.Find("Main Camera")!.GetComponent<Camera>()!;
        var head = cam.WorldToScreenPoint(host.Find("Guard/" + HumanoidRig.Head)!.Position);
        var feet = cam.WorldToScreenPoint(guard.Position);
        Assert.InRange(feet.X, 1280 * 0.75f, 1280 * 0.92f);
        Assert.InRange(head.X, 1280 * 0.75f, 1280 * 0.92f);
        Assert.InRange(feet.Y, 720 * 0.4f, 720 * 0.7f);
        Assert.InRange(head.Y, 720 * 0.55f, 720 * 0.85f);
    }
}
