namespace Ashfall.Platform.Animation;

/// <summary>
/// The keys of a clip's bound tracks in flat arrays, track after track, so a tick walks memory in order. Rigs
/// built alike bind the same tracks of a clip and share one set of keys: a crowd playing a clip reads one copy
/// of them, not one per character.
/// </summary>
internal sealed class ClipKeys
{
    public ClipKeys(AnimationClip clip, int[] tracks)
    {
        Tracks = tracks;
        int n = tracks.Length, keys = 0;
        First = new int[n + 1];
        Rotates = new bool[n];
        Shifts = new bool[n];
        for (int k = 0; k < n; k++)
        {
            First[k] = keys;
            keys += clip.Tracks[tracks[k]].Times.Length;
        }
        First[n] = keys;
        Times = new float[keys];
        Rotations = new Quaternion[keys];
        Positions = new Vector3[keys];
        var moving = new List<int>(n);
        for (int k = 0; k < n; k++)
        {
            var track = clip.Tracks[tracks[k]];
            track.Times.CopyTo(Times, First[k]);
            Rotates[k] = track.Rotations != null;
            Shifts[k] = track.Positions != null;
            track.Rotations?.CopyTo(Rotations, First[k]);
            track.Positions?.CopyTo(Positions, First[k]);
            if (!IsStill(track)) { moving.Add(k); }
        }
        Moving = moving.ToArray();
    }

    /// <summary>The clip's tracks that were bound, in order; bound track k is clip track Tracks[k].</summary>
    public int[] Tracks { get; }

    /// <summary>Bound track k's keys are at [First[k], First[k + 1]) of the key arrays.</summary>
    public int[] First { get; }

    public float[] Times { get; }
    public Quaternion[] Rotations { get; }
    public Vector3[] Positions { get; }
    public bool[] Rotates { get; }
    public bool[] Shifts { get; }

    /// <summary>Bound tracks whose keys differ, the only ones a tick after the first has to write.</summary>
    public int[] Moving { get; }

    // The places of the bound bones in a store, relative to the rig's first: rigs built alike lay out alike.
    private readonly List<int[]> _places = new();

    /// <summary>
    /// One shared copy of these places of the bound bones (relative to the rig's first, or <see cref="int.MinValue"/>
    /// for a bone the rig's store does not keep): a crowd's bindings then read one copy instead of one each.
    /// </summary>
    public int[] Places(int[] places)
    {
        lock (_places)
        {
            foreach (var p in _places)
            {
                if (p.AsSpan().SequenceEqual(places)) { return p; }
            }
            _places.Add(places);
            return places;
        }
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
