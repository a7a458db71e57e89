using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Animation;

/// <summary>
/// Plays named clips on its object's bones, one at a time. A clip that plays once stops at its end and keeps
/// its last pose; playing a clip again starts it from the beginning.
/// </summary>
public sealed class ClipPlayer : Component, ITicked, IBindsAhead
{
    private readonly List<AnimationClip> _clips = new();
    private readonly Dictionary<string, PoseBinding> _bindings = new(StringComparer.Ordinal);

    /// <summary>Where the rotations of the bones this binds are kept: its scene's store (one of its own outside a scene).</summary>
    private PoseStore? _store;
    private AnimationClip? _current;
    // The binding that posed the rig last; only a change of binding rewrites the bones that hold still.
    private PoseBinding? _posed;
    private AnimationClip? _posedClip;

    // Kept in double: summing the frame time in float drifts, and a 1 s clip would end a frame late.
    private double _time;

    /// <summary>A clip ends once its time is within this of its length (far less than a frame).</summary>
    private const double EndTolerance = 1e-5;

    /// <summary>Clips in the order they were added.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;

    public bool PlayAutomatically { get; set; }

    public AnimationClip? Current => _current;

    /// <summary>Seconds into the current clip.</summary>
    public float Time => (float)_time;

    public void AddClip(AnimationClip clip) => _clips.Add(clip);

    public AnimationClip? GetClip(string name)
    {
        foreach (var c in _clips)
        {
            if (c.Name == name) { return c; }
        }
        return null;
    }

    /// <summary>Starts the clip from its beginning; false when there is no clip of that name.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip == null) { return false; }
        _current = clip;
        _time = 0f;
        Pose(clip, 0f, whole: true);
        return true;
    }

    public bool Play() => _clips.Count > 0 && Play(_clips[0].Name);

    public void Stop() => _current = null;

    public bool IsPlaying(string name) => _current != null && _current.Name == name;

    public bool IsPlaying() => _current != null;

    private void Pose(AnimationClip clip, float time, bool whole)
    {
        var b = clip == _posedClip ? _posed! : Bind(clip);
        b.Apply(time, whole || b != _posed);
        _posed = b;
        _posedClip = clip;
    }

    private BoundAhead _ahead;

    // The store is the one of the scene the rig is in when first bound; it keeps it for good, so its bones stay in one place.
    private PoseStore Store => _store ??= GameObject?.Scene?.Poses ?? new PoseStore();

    /// <summary>Binds every clip now, ahead of the first play, which binds them again if a tree of the scene has changed meanwhile.</summary>
    void IBindsAhead.BindAhead()
    {
        if (_bindings.Count > 0 || GameObject?.Scene is not { } scene) { return; }
        BindAll();
        _ahead.Mark(scene);
    }

    void IBindsAhead.Rebase(Scene from, Scene to) => _ahead.Rebase(from, to);

    // Every clip is bound with the first one played, so a clip first played in the middle of a level (a zombie's
    // first blow, its fall) allocates nothing then.
    private void BindAll()
    {
        foreach (var c in _clips) { _bindings.TryAdd(c.Name, new PoseBinding(GameObject, c, Store)); }
    }

    private PoseBinding Bind(AnimationClip clip)
    {
        if (_ahead.StaleAtFirstPose(GameObject)) { _bindings.Clear(); }
        if (!_bindings.TryGetValue(clip.Name, out var b))
        {
            BindAll();
            b = _bindings[clip.Name];
        }
        return b;
    }

    void ITicked.Tick(float deltaTime)
    {
        if (_current == null) { return; }
        _time += deltaTime;
        var clip = _current;
        bool ended = clip.WrapMode == WrapMode.Once && _time >= clip.Length - EndTolerance;
        Pose(clip, ended ? clip.Length : (float)_time, whole: false);
        if (ended) { _current = null; }
    }
}
