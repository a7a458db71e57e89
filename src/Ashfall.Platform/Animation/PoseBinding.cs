using System.Runtime.CompilerServices;
using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Animation;

/// <summary>
/// Resolves a clip's bone paths to objects once, then writes sampled poses. The keys come from the clip's
/// <see cref="ClipKeys"/>, shared by every rig that binds the same tracks. A track whose keys are all alike holds
/// its bone still, so it is written when the binding takes the rig over and left alone on the ticks after: a crowd
/// of characters then only touches the bones that move. The bones' world places are not marked stale bone by
/// bone: once a pose is written, the highest written bone of each branch is marked moved, which marks everything
/// below.
/// </summary>
internal sealed class PoseBinding
{
    private readonly float _length;
    private readonly bool _loops;

    // Bound track k drives _bones[k]; its keys are at [_first[k], _first[k + 1]) of _times and of the pose arrays.
    private readonly GameObject[] _bones;

    // The store of rotations; bound bone k is at _base + _places[k] in it (negative for a bone another store keeps).
    // The places are relative to the rig's first bone and shared by the rigs laid out alike.
    private readonly PoseStore _store;
    private readonly int _base;
    private readonly int[] _places;
    private readonly int[] _first;
    private readonly float[] _times;
    private readonly Quaternion[] _rotations;
    private readonly Vector3[] _positions;
    private readonly bool[] _rotates;
    private readonly bool[] _shifts;

    /// <summary>Bound tracks whose keys differ, the only ones a following tick has to write.</summary>
    private readonly int[] _moving;

    /// <summary>The written bones with no written bone above them: for a whole pose, and for the moving bones alone.</summary>
    private readonly GameObject[] _wholeTops;
    private readonly GameObject[] _movingTops;

    public PoseBinding(GameObject root, AnimationClip clip, PoseStore store)
    {
        _length = clip.Length;
        _loops = clip.WrapMode == WrapMode.Loop && clip.Length > 0;
        var bones = new List<GameObject>(clip.Tracks.Count);
        var tracks = new List<int>(clip.Tracks.Count);
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            var bone = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (bone == null) { continue; }
            bones.Add(bone);
            tracks.Add(i);
        }

        var keys = clip.KeysOf(tracks.ToArray());
        Keys = keys;
        _bones = bones.ToArray();
        _store = store;
        var slots = new int[_bones.Length];
        _base = int.MaxValue;
        for (int k = 0; k < _bones.Length; k++)
        {
            slots[k] = store.Slot(_bones[k]);
            if (slots[k] >= 0) { _base = Math.Min(_base, slots[k]); }
        }
        if (_base == int.MaxValue) { _base = 0; }
        for (int k = 0; k < slots.Length; k++) { slots[k] = slots[k] >= 0 ? slots[k] - _base : int.MinValue; }
        _places = keys.Places(slots);
        _first = keys.First;
        _times = keys.Times;
        _rotations = keys.Rotations;
        _positions = keys.Positions;
        _rotates = keys.Rotates;
        _shifts = keys.Shifts;
        _moving = keys.Moving;

        int n = _bones.Length;
        var all = new int[n];
        for (int k = 0; k < n; k++) { all[k] = k; }
        _wholeTops = Tops(all);
        _movingTops = Tops(_moving);
    }

    /// <summary>The clip's keys this binding reads, shared with every binding of the same tracks.</summary>
    internal ClipKeys Keys { get; }

    /// <summary>
    /// Poses the rig at <paramref name="time"/>: every keyed bone when <paramref name="whole"/> (the binding takes
    /// over from another clip or from nothing), otherwise only the bones whose tracks move.
    /// </summary>
    public void Apply(float time, bool whole)
    {
        float t = _loops ? time % _length : MathF.Min(time, _length);
        if (whole)
        {
            for (int k = 0; k < _bones.Length; k++) { Write(k, t); }
            Moved(_wholeTops);
            return;
        }
        var moving = _moving;
        for (int m = 0; m < moving.Length; m++) { Write(moving[m], t); }
        Moved(_movingTops);
    }

    // BoneTrack.Sample on the flat keys.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Write(int k, float t)
    {
        int first = _first[k];
        BoneTrack.Locate(_times.AsSpan(first, _first[k + 1] - first), t, out int i, out int j, out float u);
        if (_rotates[k])
        {
            var rotation = Quaternion.Slerp(_rotations[first + i], _rotations[first + j], u);
            // What the bone's quiet write does, without reaching the bone's object when it has no colliders to tell.
            int slot = _base + _places[k];
            if (slot >= 0 && !_store.Carries[slot]) { _store.Rotations[slot] = Quaternion.Normalize(rotation); }
            else { _bones[k].SetLocalRotationQuietly(rotation); }
        }
        if (_shifts[k]) { _bones[k].SetLocalPositionQuietly(Vector3.Lerp(_positions[first + i], _positions[first + j], u)); }
    }

    private static void Moved(GameObject[] tops)
    {
        for (int i = 0; i < tops.Length; i++) { tops[i].MarkMoved(); }
    }

    /// <summary>The bones of these tracks that have none of the others above them.</summary>
    private GameObject[] Tops(int[] tracks)
    {
        var written = new HashSet<GameObject>();
        foreach (int k in tracks) { written.Add(_bones[k]); }
        var tops = new List<GameObject>();
        foreach (int k in tracks)
        {
            var bone = _bones[k];
            bool below = false;
            for (var up = bone.Parent; up != null && !below; up = up.Parent) { below = written.Contains(up); }
            if (!below && !tops.Contains(bone)) { tops.Add(bone); }
        }
        return tops.ToArray();
    }
}
