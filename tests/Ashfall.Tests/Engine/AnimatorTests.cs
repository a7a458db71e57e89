/*
 * Checks what Animator does when states change: that a first entry allocates nothing, that asking
 * again for the current state does not restart it, and that bones are posed afresh when a clip
 * returns. The last check runs the same steps on ClipPlayer too. Poses are read back from the
 * bones' local rotations after ticks of 1/60 second.
 */
using System.Numerics;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

public sealed class AnimatorTests
{
    /// <summary>
    /// Both keys of each clip hold the same rotation, so the arm's angle depends on the state alone
    /// and not on the time within it: 0 for idle, 90 for reload, 45 for die.
    /// </summary>
    private static (Animator Animator, GameObject Bone) Rig()
    {
        var root = new GameObject("model");
        var bone = root.AddChild(new GameObject("arm"));
        var animator = root.AddComponent(new Animator());
        foreach (var (name, angle) in new[] { ("idle", 0f), ("reload", 90f), ("die", 45f) })
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * MathF.PI / 180f);
            animator.AddState(name, new AnimationClip(name, 1f, WrapMode.ClampForever, [new BoneTrack("arm", [0f, 1f], [q, q])]));
        }
        return (animator, bone);
    }

    [Fact]
    public void Entering_a_state_for_the_first_time_after_the_first_tick_allocates_nothing_and_poses_its_bones()
    {
        GameObject bone = null!;
        // The outer lambda builds the rig and ticks it twice, then returns the inner one with the
        // state changes to measure. The bone is captured on the way so that its pose can be
        // checked afterwards.
        long allocated = Allocations.FirstRunBytes(() =>
        {
            var (animator, arm) = Rig();
            bone = arm;
            ITicked ticked = animator;
            ticked.Tick(1f / 60f);
            ticked.Tick(1f / 60f);
            return () =>
            {
                animator.Play("reload");
                ticked.Tick(1f / 60f);
                animator.Play("die");
                ticked.Tick(1f / 60f);
            };
        });

        Assert.Equal(0, allocated);
        // "die" was entered last, so the arm must stand at its 45 degrees, which shows that the
        // measured run did pose the bone.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        Assert.True(Quaternion.Dot(expected, bone.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void Asking_for_the_state_already_playing_lets_it_run_on()
    {
        var (animator, _) = Rig();
        ITicked ticked = animator;
        animator.Play("reload");
        // 30 ticks are 0.5 s of a 1 s clip. If each Play restarted the state, the time would never
        // get past one tick, about 0.017.
        for (int i = 0; i < 30; i++)
        {
            animator.Play("reload");
            ticked.Tick(1f / 60f);
        }
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
    }

    private static Quaternion About(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    /// <summary>
    /// W is the cosine of half the angle, so 0.7071 gives 2 * 45 = 90 degrees. Abs makes q and -q
    /// read alike, and Clamp keeps rounding above 1 from turning Acos into NaN. The result has no
    /// sign.
    /// </summary>
    private static float Degrees(GameObject bone) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(bone.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>"aim" holds the arm still at 30 degrees and nods the head; "wave" swings the arm and holds the head at 10.</summary>
    private static AnimationClip[] AimAndWave() =>
    [
        new("aim", 1f, WrapMode.Loop, [new BoneTrack("arm", [0f, 1f], [About(30f), About(30f)]), new BoneTrack("head", [0f, 1f], [About(0f), About(20f)])]),
        new("wave", 1f, WrapMode.Loop, [new BoneTrack("arm", [0f, 1f], [About(0f), About(90f)]), new BoneTrack("head", [0f, 1f], [About(10f), About(10f)])]),
    ];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bone_that_holds_still_in_a_clip_takes_its_pose_each_time_that_clip_comes_back(bool animator)
    {
        var root = new GameObject("model");
        var arm = root.AddChild(new GameObject("arm"));
        var head = root.AddChild(new GameObject("head"));
        ITicked ticked;
        // The two players differ in how clips are added and in what Play returns, so a delegate
        // hides that and the steps below serve both.
        Action<string> play;
        if (animator)
        {
            var a = root.AddComponent(new Animator());
            foreach (var clip in AimAndWave()) { a.AddState(clip.Name, clip); }
            (ticked, play) = (a, a.Play);
        }
        else
        {
            var p = root.AddComponent(new ClipPlayer());
            foreach (var clip in AimAndWave()) { p.AddClip(clip); }
            (ticked, play) = (p, name => p.Play(name));
        }

        play("aim");
        // 30 ticks reach the middle of the clip: the head is halfway from 0 to 20 degrees, the arm
        // still at 30.
        for (int i = 0; i < 30; i++) { ticked.Tick(1f / 60f); }
        Assert.Equal(30f, Degrees(arm), 2);
        Assert.Equal(10f, Degrees(head), 1);

        play("wave");
        for (int i = 0; i < 30; i++) { ticked.Tick(1f / 60f); }
        Assert.Equal(45f, Degrees(arm), 1);
        Assert.Equal(10f, Degrees(head), 2);

        // "wave" left the arm at 45 degrees. The arm's keys in "aim" are equal, so a player that
        // wrote only changing tracks would leave it there instead of at 30. The head has moved 20
        // / 60, about 0.33 degrees, after one tick.
        play("aim");
        ticked.Tick(1f / 60f);
        Assert.Equal(30f, Degrees(arm), 2);
        Assert.True(Degrees(head) < 1f, $"the head nods from 0 again, at {Degrees(head)}");
    }
}
