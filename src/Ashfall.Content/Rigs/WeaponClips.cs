using Ashfall.Platform.Animation;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Content.Rigs;

/// <summary>
/// The clips of the weapons in hand, keyed on the weapon object itself: "Take 0010" (a rifle's ready sway, the
/// knife's idle) and "Take 0011" (a rifle's reload dip, the knife's stab). Both play once and end.
/// </summary>
public static class WeaponClips
{
    public const string Ready = "Take 0010";
    public const string Reload = "Take 0011";

    /// <summary>Where a rifle hangs under the player's eye.</summary>
    public static readonly Vector3 RifleRest = new(0.22f, -0.26f, 0.28f);
    public static readonly Vector3 RifleRestAngles = new(0f, -2f, 0f);

    public static readonly Vector3 KnifeRest = new(0.2f, -0.22f, 0.34f);
    public static readonly Vector3 KnifeRestAngles = new(-22f, -18f, 12f);

    public const float ReadySeconds = 1.0f;
    public const float ReloadSeconds = 1.5f;
    public const float StabSeconds = 0.45f;

    private static readonly Lazy<AnimationClip[]> Rifle = new(() =>
    [
        Clip(Ready, ReadySeconds, RifleRest, RifleRestAngles,
            (0.5f, new Vector3(0, -0.008f, 0.004f), new Vector3(0.6f, 0.4f, 0f))),
        // The rifle stays in view while it reloads: pulled in, muzzle up and rolled onto its side to show the
        // magazine well, a jolt as the magazine seats, then back to the shoulder.
        Clip(Reload, ReloadSeconds, RifleRest, RifleRestAngles,
            (0.3f, new Vector3(-0.02f, -0.07f, -0.04f), new Vector3(-10f, -10f, -34f)),
            (0.7f, new Vector3(-0.025f, -0.085f, -0.04f), new Vector3(-7f, -10f, -38f)),
            (0.8f, new Vector3(-0.02f, -0.065f, -0.05f), new Vector3(-12f, -9f, -33f)),
            (1.15f, new Vector3(-0.01f, -0.04f, -0.02f), new Vector3(-5f, -5f, -16f))),
    ]);

    private static readonly Lazy<AnimationClip[]> Blade = new(() =>
    [
        Clip(Ready, ReadySeconds, KnifeRest, KnifeRestAngles,
            (0.5f, new Vector3(0, -0.01f, 0), new Vector3(1.5f, 0, 1f))),
        Clip(Reload, StabSeconds, KnifeRest, KnifeRestAngles,
            (0.12f, new Vector3(-0.1f, 0.06f, 0.38f), new Vector3(-6f, -4f, 0f)),
            (0.22f, new Vector3(-0.1f, 0.05f, 0.36f), new Vector3(-4f, -4f, 0f))),
    ]);

    /// <summary>The two clips of a weapon (the knife has its own).</summary>
    public static IReadOnlyList<AnimationClip> For(string weapon) => weapon == "knife" ? Blade.Value : Rifle.Value;

    /// <summary>A clip that starts and ends at rest and passes through the given offsets from it.</summary>
    private static AnimationClip Clip(string name, float length, Vector3 rest, Vector3 restAngles, params (float Time, Vector3 Offset, Vector3 Angles)[] keys)
    {
        int n = keys.Length + 2;
        var times = new float[n];
        var positions = new Vector3[n];
        var rotations = new Quaternion[n];
        times[0] = 0f; positions[0] = rest; rotations[0] = Rotations.Euler(restAngles);
        for (int k = 0; k < keys.Length; k++)
        {
            times[k + 1] = keys[k].Time;
            positions[k + 1] = rest + keys[k].Offset;
            rotations[k + 1] = Rotations.Euler(restAngles + keys[k].Angles);
        }
        times[n - 1] = length; positions[n - 1] = rest; rotations[n - 1] = Rotations.Euler(restAngles);
        return new AnimationClip(name, length, WrapMode.Once, [new BoneTrack("", times, rotations, positions)]);
    }
}
