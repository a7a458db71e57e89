using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Animation;

/// <summary>
/// Resolves a clip's bone paths to objects once, then writes sampled poses. A track whose keys are all alike holds
/// its bone still, so it is written when the binding takes the rig over and left alone on the ticks after: a crowd
/// of characters then only touches the bones that move.
/// </summary>
internal sealed class PoseBinding
{
    private readonly GameObject?[] _bones;
    private readonly AnimationClip _clip;

    /// <summary>Indices of the tracks whose keys differ, the only ones a following tick has to write.</summary>
    private readonly int[] _moving;

    public PoseBinding(GameObject root, AnimationClip clip)
    {
        _clip = clip;
        _bones = new GameObject?[clip.Tracks.Count];
        var moving = new List<int>(_bones.Length);
        for (int i = 0; i < _bones.Length; i++)
        {
            var track = clip.Tracks[i];
            _bones[i] = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (_bones[i] != null && !IsStill(track)) { moving.Add(i); }
        }
        _moving = moving.ToArray();
    }

    /// <summary>
    /// Poses the rig at <paramref name="time"/>: every keyed bone when <paramref name="whole"/> (the binding takes
    /// over from another clip or from nothing), otherwise only the bones whose tracks move.
    /// </summary>
    public void Apply(float time, bool whole)
    {
        float t = _clip.WrapMode == WrapMode.Loop && _clip.Length > 0 ? time % _clip.Length : MathF.Min(time, _clip.Length);
        if (whole)
        {
            for (int i = 0; i < _bones.Length; i++) { Write(i, t); }
            return;
        }
        var moving = _moving;
        for (int k = 0; k < moving.Length; k++) { Write(moving[k], t); }
    }

    private void Write(int i, float t)
    {
        var bone = _bones[i];
        if (bone == null) { return; }
        var track = _clip.Tracks[i];
        track.Sample(t, out var rot, out var pos);
        if (track.Rotations != null) { bone.LocalRotation = rot; }
        if (track.Positions != null) { bone.LocalPosition = pos; }
    }

    private static bool IsStill(BoneTrack track)
    {
        var rotations = track.Rotations;
        var positions = track.Positions;
        for (int k = 1; k < track.Times.Length; k++)
        {
            if (rotations != null && rotations[k] != rotations[0]) { return false; }
            if (positions != null && positions[k] != positions[0]) { return false; }
        }
        return true;
    }
}
