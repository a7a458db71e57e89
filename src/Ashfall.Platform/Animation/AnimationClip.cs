using System.Runtime.CompilerServices;

namespace Ashfall.Platform.Animation;

public enum WrapMode { Once, Loop, ClampForever }

/// <summary>Keyframes of one bone (a path below the animated object): local rotations and, optionally, positions.</summary>
public sealed class BoneTrack
{
    public BoneTrack(string path, float[] times, Quaternion[]? rotations, Vector3[]? positions = null)
    {
        if (rotations != null && rotations.Length != times.Length) { throw new ArgumentException($"Track \"{path}\": one rotation per key."); }
        if (positions != null && positions.Length != times.Length) { throw new ArgumentException($"Track \"{path}\": one position per key."); }
        Path = path;
        Times = times;
        Rotations = rotations;
        Positions = positions;
    }

    /// <summary>"" for the animated object itself.</summary>
    public string Path { get; }
    public float[] Times { get; }
    public Quaternion[]? Rotations { get; }
    public Vector3[]? Positions { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Sample(float t, out Quaternion rotation, out Vector3 position)
    {
        Locate(Times, t, out int i, out int j, out float u);
        rotation = Rotations == null ? Quaternion.Identity : Quaternion.Slerp(Rotations[i], Rotations[j], u);
        position = Positions == null ? Vector3.Zero : Vector3.Lerp(Positions[i], Positions[j], u);
    }

    /// <summary>The keys about <paramref name="t"/>: key <paramref name="i"/> blended <paramref name="u"/> of the way to key <paramref name="j"/> (the same key at and past the ends).</summary>
    internal static void Locate(ReadOnlySpan<float> times, float t, out int i, out int j, out float u)
    {
        int n = times.Length;
        i = 0;
        while (i < n - 1 && times[i + 1] <= t) { i++; }
        u = 0f;
        j = i;
        if (i < n - 1 && t > times[i])
        {
            j = i + 1;
            u = (t - times[i]) / (times[j] - times[i]);
        }
    }
}

/// <summary>A named set of bone tracks with a length in seconds and a wrap mode.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, WrapMode wrapMode, IReadOnlyList<BoneTrack> tracks)
    {
        Name = name;
        Length = length;
        WrapMode = wrapMode;
        Tracks = tracks;
    }

    public string Name { get; }
    public float Length { get; }
    public WrapMode WrapMode { get; }
    public IReadOnlyList<BoneTrack> Tracks { get; }

    // The flat keys made for each set of bound tracks seen so far (rigs built alike all bind the same set).
    private readonly List<ClipKeys> _keys = new();

    /// <summary>The flat keys of <paramref name="tracks"/> (indices into <see cref="Tracks"/>), made once per set.</summary>
    internal ClipKeys KeysOf(int[] tracks)
    {
        lock (_keys)
        {
            foreach (var k in _keys)
            {
                if (k.Tracks.AsSpan().SequenceEqual(tracks)) { return k; }
            }
            var made = new ClipKeys(this, tracks);
            _keys.Add(made);
            return made;
        }
    }
}
