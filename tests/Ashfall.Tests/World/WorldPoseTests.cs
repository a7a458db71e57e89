/*
 * Poses character rigs by their clips in a headless run and measures how far the meshes reach
 * below and above the ground, taken as height 0. For each sampled moment a theory builds a fresh
 * body through Posed, handing it Soldier or Zombie as the step that attaches the animation, and
 * then gives the result to Heights. A living pose must keep its lowest vertex within 0.12 of the
 * ground, while a finished death or fall must also stay under 0.9 at its top. No body is reused
 * between samples, so a failure at one time doesn't depend on earlier samples.
 */
using System.Numerics;
using Ashfall.Content.Rigs;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.World;

/// <summary>The characters' bodies through their clips: standing, walking and lying dead on the ground, not in it.</summary>
public sealed class WorldPoseTests
{
    /// <summary>A bare rig (no script) posed by one clip run to its end (or for <paramref name="seconds"/>).</summary>
    private static GameObject Posed(BodyShape shape, string? rifle, Action<GameObject> play, float seconds)
    {
        var body = new GameObject("body", 0);
        // The builder hands over the body made above, not a new one, so the caller can still
        // measure that object once the host has run.
        var catalog = new SceneCatalog(_ =>
        {
            var scene = new Scene(1, "pose");
            scene.Add(body);
            return scene;
        });
        HumanoidRig.Build(body, shape, rifle, 0);
        var host = new HeadlessHost(catalog);
        // Starts the clip before the host boots, so the first frame already advances it.
        play(body);
        host.Boot(0);
        // The cast drops any part of a frame, so the pose can be up to one frame earlier than the
        // time asked for.
        host.RunFrames((int)(seconds * FrameClock.Rate));
        return body;
    }

    private static (float Low, float High) Heights(GameObject body)
    {
        // Starts at the opposite extremes so the first vertex replaces both; a body without meshes
        // would return them unchanged.
        float low = float.MaxValue, high = float.MinValue;
        void Visit(GameObject o)
        {
            if (o.GetComponent<MeshRenderer>() is { } r)
            {
                foreach (var v in r.Mesh.Positions)
                {
                    // Vertices are stored in their own part's space, so the joint rotations of the
                    // clip only show after this transform.
                    float y = Vector3.Transform(v, o.LocalToWorld).Y;
                    low = MathF.Min(low, y);
                    high = MathF.Max(high, y);
                }
            }
            foreach (var c in o.Children) { Visit(c); }
        }
        Visit(body);
        return (low, high);
    }

    private static void Soldier(GameObject body, string state)
    {
        var animator = body.AddComponent(new Animator());
        foreach (var (name, clip) in SoldierClips.Clips) { animator.AddState(name, clip); }
        animator.Play(state);
    }

    private static void Zombie(GameObject body, BodyShape shape, string clip)
    {
        var clips = body.AddComponent(new ClipPlayer());
        foreach (var c in ZombieClips.For(shape)) { clips.AddClip(c); }
        clips.Play(clip);
    }

    public static TheoryData<string> SoldierStates() => new(SoldierClips.States);

    [Theory]
    [MemberData(nameof(SoldierStates))]
    public void A_soldier_keeps_his_feet_on_the_ground_through_every_clip_and_lies_on_it_when_dead(string state)
    {
        bool dead = state == SoldierClips.Death;
        var clip = SoldierClips.Clips.Single(c => c.State == state).Clip;
        // Runs half a second past the end so that the resting pose is sampled too. A clip of 1 s
        // gives 0.1, 0.35, 0.6, 0.85, 1.1 and 1.35, the last two after its end.
        for (float t = 0.1f; t <= clip.Length + 0.5f; t += 0.25f)
        {
            var (low, high) = Heights(Posed(BodyShape.Soldier, "m1garand", b => Soldier(b, state), t));
            Assert.True(low > -0.12f, $"\"{state}\" {t:F2} s: the body sinks {-low:F2} into the ground");
            // A dying soldier is held to this limit only for the first half second; from there
            // until the clip ends just the sinking check applies.
            if (!dead || t < 0.5f) { Assert.True(low < 0.12f, $"\"{state}\" {t:F2} s: the feet float {low:F2} above the ground"); }
            if (dead && t > clip.Length)
            {
                Assert.True(low < 0.1f, $"the dead soldier floats {low:F2} above the ground");
                Assert.True(high < 0.9f, $"the dead soldier is not lying down (top at {high:F2})");
            }
        }
    }

    public static TheoryData<string, string> ZombieClipsOfEveryBody()
    {
        var rows = new TheoryData<string, string>();
        // Zombies that share a shape would repeat the same rows, so the first of each shape name
        // stands for the rest.
        foreach (var (_, shape) in Characters.Zombies.DistinctBy(z => z.Shape.Name))
        {
            foreach (var clip in ZombieClips.Names) { rows.Add(shape.Name, clip); }
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(ZombieClipsOfEveryBody))]
    public void A_zombie_keeps_its_feet_on_the_ground_through_every_clip_and_lies_on_it_when_fallen(string shapeName, string clipName)
    {
        // First finds the same entry that DistinctBy kept for the row, as both take the earliest
        // with that name.
        var shape = Characters.Zombies.First(z => z.Shape.Name == shapeName).Shape;
        bool fall = clipName == "fallBack";
        var clip = ZombieClips.For(shape).Single(c => c.Name == clipName);
        for (float t = 0.1f; t <= clip.Length + 0.5f; t += 0.2f)
        {
            var (low, high) = Heights(Posed(shape, null, b => Zombie(b, shape, clipName), t));
            Assert.True(low > -0.12f, $"{shapeName} \"{clipName}\" {t:F2} s: the body sinks {-low:F2} into the ground");
            if (!fall || t < 0.4f) { Assert.True(low < 0.12f, $"{shapeName} \"{clipName}\" {t:F2} s: the feet float {low:F2} above the ground"); }
            if (fall && t > clip.Length)
            {
                Assert.True(low < 0.1f, $"the fallen {shapeName} floats {low:F2} above the ground");
                Assert.True(high < 0.9f, $"the fallen {shapeName} is not lying down (top at {high:F2})");
            }
        }
    }
}
