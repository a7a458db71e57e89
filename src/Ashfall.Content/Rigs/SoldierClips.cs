using Ashfall.Platform.Animation;
using static Ashfall.Content.Rigs.HumanoidRig;

namespace Ashfall.Content.Rigs;

/// <summary>
/// The soldier's animator states. The soldier script asks for them by name: "New State 1" standing at the ready,
/// "New State 0" aiming, "New State 3" walking, "New State 2" flinching from a hit (once), "New State" falling dead
/// (once, then lying) and "New State 4" reloading (once).
/// </summary>
public static class SoldierClips
{
    public const string Death = "New State";
    public const string Aim = "New State 0";
    public const string Idle = "New State 1";
    public const string Hit = "New State 2";
    public const string Walk = "New State 3";
    public const string Reload = "New State 4";

    /// <summary>The states in the order the animator holds them; the first is where it starts.</summary>
    public static readonly string[] States = [Idle, Death, Aim, Hit, Walk, Reload];

    private static readonly Lazy<IReadOnlyList<(string, AnimationClip)>> All = new(() => Build(BodyShape.Soldier));

    public static IReadOnlyList<(string State, AnimationClip Clip)> Clips => All.Value;

    /// <summary>Rifle held level at the hip, left hand on the fore-end. The right hand's angles add up to -90 so the rifle points ahead.</summary>
    private static Pose Ready() => new Pose()
        .Set(RightArm, -20f).Set(RightForeArm, -70f)
        .Set(LeftArm, -55f, 35f).Set(LeftForeArm, -35f)
        .Set(Spine1, 4f);

    private static Pose Aiming() => new Pose()
        .Set(RightArm, -78f).Set(RightForeArm, -12f)
        .Set(LeftArm, -82f, 32f).Set(LeftForeArm, -8f)
        .Set(Head, 8f).Set(Spine, -3f);

    private static IReadOnlyList<(string, AnimationClip)> Build(BodyShape s)
    {
        var ready = Ready();
        var idle = ClipMaker.Make(Idle, 2f, WrapMode.Loop, s,
            (0f, ready),
            (1f, ready.With(p => p.Set(Spine1, 1.5f).Set(Head, 0f, 6f).Hips(new Vector3(0, -0.01f, 0)))),
            (2f, ready));
        var aim = ClipMaker.Make(Aim, 1.2f, WrapMode.Loop, s,
            (0f, Aiming()),
            (0.6f, Aiming().With(p => p.Set(Spine, -2f, 1.5f))),
            (1.2f, Aiming()));
        Pose Stride(float right, float left, float bob) => ready.With(p => p
            .Set(RightUpLeg, right).Set(RightLeg, right > 0 ? 35f : 6f)
            .Set(LeftUpLeg, left).Set(LeftLeg, left > 0 ? 35f : 6f)
            .Set(Spine, 0f, right * 0.2f).Hips(new Vector3(0, bob, 0)));
        var walk = ClipMaker.Make(Walk, 1f, WrapMode.Loop, s,
            (0f, Stride(-26f, 26f, 0f)),
            (0.25f, Stride(0f, 0f, 0.05f)),
            (0.5f, Stride(26f, -26f, 0f)),
            (0.75f, Stride(0f, 0f, 0.05f)),
            (1f, Stride(-26f, 26f, 0f)));
        var hit = ClipMaker.Make(Hit, 0.6f, WrapMode.Once, s,
            (0f, ready),
            (0.12f, ready.With(p => p.Set(Spine, -18f).Set(Spine1, -10f).Set(Head, -22f).Set(RightArm, -5f).Set(LeftArm, -20f, 40f))),
            (0.6f, ready));
        var death = ClipMaker.Make(Death, 1.4f, WrapMode.Once, s,
            (0f, ready),
            // The knees buckle; the feet stay flat on the ground as the hips drop.
            (0.3f, ready.With(p => p.Set(RightUpLeg, -30f).Set(RightLeg, 45f).Set(RightFoot, -15f).Set(LeftUpLeg, -20f).Set(LeftLeg, 40f)
                .Set(LeftFoot, -20f).Set(Spine, -15f).Hips(new Vector3(0, -0.1f, 0)))),
            (0.9f, new Pose().Set(Root, -80f).Set(RightArm, -150f, 0f, 20f).Set(LeftArm, -140f, 0f, -25f).Set(Head, -15f)
                .Set(RightUpLeg, -10f).Set(LeftUpLeg, -20f).Set(LeftLeg, 20f).Root(new Vector3(0, 0.1f, 0))),
            (1.4f, new Pose().Set(Root, -90f).Set(RightArm, -160f, 0f, 25f).Set(LeftArm, -150f, 0f, -30f).Set(Head, -10f, 20f)
                .Set(LeftUpLeg, -15f).Set(LeftLeg, 15f).Root(new Vector3(0, 0.16f, 0))));
        var reload = ClipMaker.Make(Reload, 1.6f, WrapMode.Once, s,
            (0f, ready),
            (0.3f, ready.With(p => p.Set(RightForeArm, -50f).Set(LeftArm, -25f, 10f).Set(LeftForeArm, -95f).Set(Head, 15f))),
            (0.8f, ready.With(p => p.Set(RightForeArm, -50f).Set(LeftArm, -10f, 0f, -10f).Set(LeftForeArm, -40f).Set(Head, 20f))),
            (1.2f, ready.With(p => p.Set(RightForeArm, -50f).Set(LeftArm, -25f, 10f).Set(LeftForeArm, -95f).Set(Head, 15f))),
            (1.6f, ready));
        return [(Idle, idle), (Death, death), (Aim, aim), (Hit, hit), (Walk, walk), (Reload, reload)];
    }
}
