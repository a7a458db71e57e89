/*
 * Bakes key poses into bone tracks for the animation player. Make goes through
 * HumanoidRig.AnimatedBones and samples each pose for each bone, so a bone the pose leaves unset
 * is keyed at zero angles rather than skipped; Spin makes one track for an object without a rig.
 */
using Ashfall.Platform.Animation;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Content.Rigs;

/// <summary>Turns key poses into a clip that keys every animated bone of a humanoid rig.</summary>
public static class ClipMaker
{
    public static AnimationClip Make(string name, float length, WrapMode wrap, BodyShape shape, params (float Time, Pose Pose)[] keys)
    {
        var times = new float[keys.Length];
        for (int k = 0; k < keys.Length; k++) { times[k] = keys[k].Time; }
        var tracks = new List<BoneTrack>(HumanoidRig.AnimatedBones.Length);
        foreach (var bone in HumanoidRig.AnimatedBones)
        {
            var rotations = new Quaternion[keys.Length];
            Vector3[]? positions = null;
            if (bone == HumanoidRig.Root || bone == HumanoidRig.Hips) { positions = new Vector3[keys.Length]; }
            for (int k = 0; k < keys.Length; k++)
            {
                rotations[k] = Rotations.Euler(keys[k].Pose.AngleOf(bone));
                if (positions != null)
                {
                    var offset = bone == HumanoidRig.Root ? keys[k].Pose.RootOffset : keys[k].Pose.HipsOffset;
                    // Position keys replace the bone's local position, so the rest position must
                    // be included: soldier hips at 1.2 with an offset of -0.1 are keyed at 1.1.
                    positions[k] = HumanoidRig.RestPosition(shape, bone) + offset;
                }
            }
            tracks.Add(new BoneTrack(bone, times, rotations, positions));
        }
        return new AnimationClip(name, length, wrap, tracks);
    }

    /// <summary>A full turn about the object's own vertical axis (clockwise seen from above), looping.</summary>
    public static AnimationClip Spin(string name, float seconds)
    {
        // Quarter-turn keys are needed because 0 and 360 degrees are the same orientation, and two
        // keys alone would show no motion.
        var times = new float[5];
        var rotations = new Quaternion[5];
        for (int k = 0; k < 5; k++)
        {
            times[k] = seconds * k / 4f;
            rotations[k] = Rotations.Euler(0f, 90f * k, 0f);
        }
        return new AnimationClip(name, seconds, WrapMode.Loop, [new BoneTrack("", times, rotations)]);
    }
}
