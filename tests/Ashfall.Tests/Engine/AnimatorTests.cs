using System.Numerics;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

public sealed class AnimatorTests
{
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
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        Assert.True(Quaternion.Dot(expected, bone.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void Asking_for_the_state_already_playing_lets_it_run_on()
    {
        var (animator, _) = Rig();
        ITicked ticked = animator;
        animator.Play("reload");
        for (int i = 0; i < 30; i++)
        {
            animator.Play("reload");
            ticked.Tick(1f / 60f);
        }
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
    }
}
