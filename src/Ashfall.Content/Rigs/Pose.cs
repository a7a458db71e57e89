namespace Ashfall.Content.Rigs;

/// <summary>A whole-body pose: Euler angles (degrees) per bone, plus offsets of the root and the hips from rest.</summary>
public sealed class Pose
{
    private readonly Dictionary<string, Vector3> _angles = new(StringComparer.Ordinal);

    public Vector3 RootOffset { get; private set; }
    public Vector3 HipsOffset { get; private set; }

    public Vector3 AngleOf(string bone) => _angles.TryGetValue(bone, out var a) ? a : Vector3.Zero;

    public Pose Set(string bone, float x, float y = 0f, float z = 0f)
    {
        _angles[bone] = new Vector3(x, y, z);
        return this;
    }

    public Pose Root(Vector3 offset)
    {
        RootOffset = offset;
        return this;
    }

    public Pose Hips(Vector3 offset)
    {
        HipsOffset = offset;
        return this;
    }

    /// <summary>A copy to vary.</summary>
    public Pose With(Action<Pose> change)
    {
        var p = new Pose { RootOffset = RootOffset, HipsOffset = HipsOffset };
        foreach (var (k, v) in _angles) { p._angles[k] = v; }
        change(p);
        return p;
    }
}
