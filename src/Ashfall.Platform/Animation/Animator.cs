using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Animation;

/// <summary>
/// A state machine of named states, each with a clip. <see cref="Play"/> switches state; asking for the state
/// already playing lets it run on. The normalised time grows past 1 once a clip has run through.
/// </summary>
public sealed class Animator : Component, ITicked, IBindsAhead
{
    private readonly Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PoseBinding> _bindings = new(StringComparer.Ordinal);

    /// <summary>Where the rotations of the bones this binds are kept: its scene's store (one of its own outside a scene).</summary>
    private PoseStore? _store;
    // The binding that posed the rig last; only a change of binding rewrites the bones that hold still.
    private PoseBinding? _posed;
    // Kept in double so that the normalised time reaches 1 at the frame the clip's length says.
    private double _time;
    // The current state's clip and binding, looked up once per change of state rather than on every call.
    private string? _resolved;
    private AnimationClip? _clip;
    private PoseBinding? _binding;

    public string? DefaultState { get; set; }

    /// <summary>Name of the current state ("" before any).</summary>
    public string CurrentState { get; private set; } = "";

    public float Speed { get; set; } = 1f;

    public void AddState(string name, AnimationClip clip)
    {
        _states[name] = clip;
        _resolved = null;
        if (DefaultState == null) { DefaultState = name; CurrentState = name; }
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public void Play(string state)
    {
        if (state == CurrentState && Resolve()) { return; }
        if (!_states.ContainsKey(state)) { throw new ArgumentException($"The animator on \"{GameObject?.Name}\" has no state \"{state}\"."); }
        CurrentState = state;
        _time = 0f;
    }

    public bool IsName(string state) => CurrentState == state;

    /// <summary>Time in the current state divided by its clip's length.</summary>
    public float NormalizedTime
    {
        get
        {
            if (!Resolve() || _clip!.Length <= 0) { return 0f; }
            return (float)(_time / _clip.Length);
        }
    }

    private BoundAhead _ahead;

    // The store is the one of the scene the rig is in when first bound; it keeps it for good, so its bones stay in one place.
    private PoseStore Store => _store ??= GameObject?.Scene?.Poses ?? new PoseStore();

    /// <summary>Binds every state now, ahead of the first tick, which binds them again if a tree of the scene has changed meanwhile.</summary>
    void IBindsAhead.BindAhead()
    {
        if (_bindings.Count > 0 || GameObject?.Scene is not { } scene) { return; }
        BindAll();
        _ahead.Mark(scene);
    }

    void IBindsAhead.Rebase(Scene from, Scene to) => _ahead.Rebase(from, to);

    // Every state is bound at once, so entering a state later allocates nothing.
    private void BindAll()
    {
        foreach (var (name, stateClip) in _states) { _bindings.TryAdd(name, new PoseBinding(GameObject, stateClip, Store)); }
    }

    void ITicked.Tick(float deltaTime)
    {
        if (!Resolve()) { return; }
        _time += deltaTime * Speed;
        if (_ahead.StaleAtFirstPose(GameObject))
        {
            _bindings.Clear();
            _binding = null;
        }
        var b = _binding;
        if (b == null && !_bindings.TryGetValue(CurrentState, out b))
        {
            BindAll();
            b = _bindings[CurrentState];
        }
        _binding = b;
        b.Apply((float)_time, b != _posed);
        _posed = b;
    }

    /// <summary>True when the current state has a clip, which is then in <see cref="_clip"/>.</summary>
    private bool Resolve()
    {
        if (!ReferenceEquals(_resolved, CurrentState))
        {
            _resolved = CurrentState;
            _binding = null;
            _states.TryGetValue(CurrentState, out _clip);
        }
        return _clip != null;
    }
}
