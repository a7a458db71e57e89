/*
 * Steps ClipPlayer and Animator by hand in ticks of 1/60 second and checks the clip time, the end
 * of play and the bone pose that follow. Each test builds a small model, adds the player to its
 * root and ticks it through ITicked, so neither a host nor a real clock takes part. The clips have
 * one track that turns "arm" about X, so the arm's rotation tells how far a clip has run.
 */
using System.Numerics;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

public sealed class AnimationTimingTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The track has a key at 0 and one at the full length, and its name must match the child that
    /// Rig adds, or no bone would turn.
    /// </summary>
    private static AnimationClip Clip(string name, float length, WrapMode wrap, float degrees = 90f) =>
        new(name, length, wrap,
        [
            new BoneTrack("arm", [0f, length],
                [Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f)]),
        ]);

    private static (GameObject Root, GameObject Arm) Rig()
    {
        var root = new GameObject("model");
        var arm = root.AddChild(new GameObject("arm"));
        return (root, arm);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(1.5f, 90)]
    [InlineData(2.3f, 138)]
    public void A_once_clip_plays_for_its_length_in_frames_then_ends_on_its_last_pose(float length, int frames)
    {
        var (root, arm) = Rig();
        var player = root.AddComponent(new ClipPlayer());
        player.AddClip(Clip("reload", length, WrapMode.Once));
        ITicked ticked = player;

        Assert.True(player.Play("reload"));
        // Checks all ticks but the last: 0.5 s at 60 frames a second is 30 frames, so the clip
        // must still play after 29 ticks and end on the 30th. The rounding of the summed steps
        // must not shift that by a frame.
        for (int i = 1; i < frames; i++)
        {
            ticked.Tick(Frame);
            Assert.True(player.IsPlaying("reload"), $"ended early, after {i} of {frames} frames");
        }
        ticked.Tick(Frame);
        Assert.False(player.IsPlaying("reload"));
        Assert.False(player.IsPlaying());
        // The dot product of two unit quaternions nears 1 as the rotations agree; 0.9999 allows
        // about 1.6 degrees.
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), arm.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_playing_again_starts_from_the_beginning()
    {
        var (root, arm) = Rig();
        var player = root.AddComponent(new ClipPlayer());
        player.AddClip(Clip("walk", 1f, WrapMode.Loop));
        player.AddClip(Clip("ready", 1f, WrapMode.Once));
        ITicked ticked = player;

        player.Play("walk");
        // 150 ticks are 2.5 s, so the 1 s clip has wrapped twice and the arm stands mid-swing.
        for (int i = 0; i < 150; i++) { ticked.Tick(Frame); }
        Assert.True(player.IsPlaying("walk"));
        Assert.False(player.IsPlaying("ready"));

        player.Play("ready");
        Assert.Equal(0f, player.Time);
        // No tick has run since Play, so Play itself must have put the arm back to the first key.
        Assert.True(Quaternion.Dot(Quaternion.Identity, arm.LocalRotation) > 0.9999f);
        Assert.Equal(["walk", "ready"], player.Clips.Select(c => c.Name));

        player.Stop();
        Assert.False(player.IsPlaying());
        Assert.False(player.Play("missing"));
    }

    [Fact]
    public void The_normalised_time_grows_past_1_once_the_clip_has_ended_and_restarts_on_a_new_state()
    {
        var root = new GameObject("soldier");
        root.AddChild(new GameObject("arm"));
        var animator = root.AddComponent(new Animator());
        animator.AddState("idle", Clip("idle", 1f, WrapMode.Loop));
        animator.AddState("die", Clip("die", 2f, WrapMode.ClampForever));
        ITicked ticked = animator;

        Assert.Equal("idle", animator.CurrentState);
        animator.Play("die");
        // 180 ticks are 3 s, and 3 / 2 gives 1.5 for the 2 s clip, though its pose is clamped at
        // the end.
        for (int i = 0; i < 180; i++) { ticked.Tick(Frame); }
        Assert.Equal(1.5f, animator.NormalizedTime, 3);
        Assert.True(animator.IsName("die"));

        animator.Play("idle");
        Assert.Equal(0f, animator.NormalizedTime);
        for (int i = 0; i < 90; i++) { ticked.Tick(Frame); }
        Assert.Equal(1.5f, animator.NormalizedTime, 3);
        // An unknown state throws here, while ClipPlayer.Play returns false for an unknown clip.
        Assert.Throws<ArgumentException>(() => animator.Play("fly"));
    }
}
