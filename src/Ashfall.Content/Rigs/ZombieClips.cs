/*
 * Builds the keyframed animation clips of a zombie body shape and keeps them for reuse. A caller
 * asks For with a shape; the first request for that shape's name runs Build, and later ones get
 * the same array. Build poses every clip from one hunched base pose, so the clips that return to
 * it join without a jump.
 */
using System.Collections.Concurrent;
using Ashfall.Platform.Animation;
using static Ashfall.Content.Rigs.HumanoidRig;

namespace Ashfall.Content.Rigs;

/// <summary>
/// A zombie's clips, in the order its clip player holds them. Each plays once and ends, because the zombie
/// script picks the next clip only when none is playing.
/// </summary>
public static class ZombieClips
{
    /// <summary>
    /// Same order as the array Build returns; change both together, since an index into one is used
    /// for the other only while they agree.
    /// </summary>
    public static readonly string[] Names = ["run", "attack1", "attack2", "hit1", "fallBack"];

    /// <summary>
    /// Keyed by name alone, so two shapes sharing a name share the clips of whichever came first.
    /// Racing callers may each create a Lazy, but only the stored one is evaluated, so Build runs
    /// once per name.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<AnimationClip[]>> ByShape = new(StringComparer.Ordinal);

    public static IReadOnlyList<AnimationClip> For(BodyShape shape) =>
        ByShape.GetOrAdd(shape.Name, _ => new Lazy<AnimationClip[]>(() => Build(shape))).Value;

    /// <summary>Hunched, arms reaching forward.</summary>
    private static Pose Lurch() => new Pose()
        .Set(Spine, 16f).Set(Spine1, 8f).Set(Head, -12f, 0f, 6f)
        .Set(RightArm, -72f, -8f).Set(RightForeArm, -14f)
        .Set(LeftArm, -66f, 10f).Set(LeftForeArm, -20f);

    private static AnimationClip[] Build(BodyShape s)
    {
        var lurch = Lurch();
        // The forward-bent leg lifts its knee and the arms swing against the thighs: right = 34
        // gives a right knee of 45 and a right arm of -72 - 10.2 = -82.2.
        Pose Stride(float right, float left, float bob) => lurch.With(p => p
            .Set(RightUpLeg, right).Set(RightLeg, right > 0 ? 45f : 8f)
            .Set(LeftUpLeg, left).Set(LeftLeg, left > 0 ? 45f : 8f)
            .Set(RightArm, -72f - right * 0.3f, -8f).Set(LeftArm, -66f - left * 0.3f, 10f)
            .Hips(new Vector3(0, bob, 0)));
        // First and last keys match, so back-to-back plays form a continuous run.
        var run = ClipMaker.Make("run", 0.7f, WrapMode.Once, s,
            (0f, Stride(-34f, 34f, 0f)),
            (0.175f, Stride(0f, 0f, 0.07f)),
            (0.35f, Stride(34f, -34f, 0f)),
            (0.525f, Stride(0f, 0f, 0.07f)),
            (0.7f, Stride(-34f, 34f, 0f)));
        var attack1 = ClipMaker.Make("attack1", 1.0f, WrapMode.Once, s,
            (0f, lurch),
            (0.35f, lurch.With(p => p.Set(RightArm, -165f).Set(LeftArm, -160f).Set(Spine, -6f).Set(Head, -20f))),
            (0.55f, lurch.With(p => p.Set(RightArm, -25f).Set(LeftArm, -30f).Set(Spine, 34f).Set(Spine1, 12f))),
            (1.0f, lurch));
        var attack2 = ClipMaker.Make("attack2", 0.9f, WrapMode.Once, s,
            (0f, lurch),
            (0.3f, lurch.With(p => p.Set(RightArm, -95f, 65f).Set(Spine1, 8f, -22f))),
            (0.5f, lurch.With(p => p.Set(RightArm, -90f, -45f).Set(RightForeArm, -5f).Set(Spine1, 8f, 26f))),
            (0.9f, lurch));
        var hit = ClipMaker.Make("hit1", 0.5f, WrapMode.Once, s,
            (0f, lurch),
            (0.12f, lurch.With(p => p.Set(Spine, -18f).Set(Spine1, -8f).Set(Head, -28f).Set(RightArm, -35f).Set(LeftArm, -30f))),
            (0.5f, lurch));
        // Ends lying down instead of in the lurch; the last two keys start from a new Pose, so the
        // hunch is not carried into them.
        var fall = ClipMaker.Make("fallBack", 1.2f, WrapMode.Once, s,
            (0f, lurch),
            // The knees buckle; the feet stay flat on the ground as the hips drop.
            (0.35f, lurch.With(p => p.Set(RightUpLeg, -25f).Set(RightLeg, 40f).Set(RightFoot, -15f).Set(LeftUpLeg, -30f).Set(LeftLeg, 45f)
                .Set(LeftFoot, -15f).Set(Spine, -10f).Hips(new Vector3(0, -0.08f, 0)))),
            (0.8f, new Pose().Set(Root, -84f).Set(RightArm, -150f, 0f, 30f).Set(LeftArm, -160f, 0f, -20f).Set(Head, -20f)
                .Set(LeftUpLeg, -25f).Set(LeftLeg, 30f).Root(new Vector3(0, 0.12f, 0))),
            (1.2f, new Pose().Set(Root, -90f).Set(RightArm, -165f, 0f, 35f).Set(LeftArm, -170f, 0f, -25f).Set(Head, -10f, -25f)
                .Set(LeftUpLeg, -20f).Set(LeftLeg, 25f).Root(new Vector3(0, 0.17f, 0))));
        return [run, attack1, attack2, hit, fall];
    }
}
