namespace Ashfall.Platform.Scenes;

/// <summary>Something attached to a <see cref="GameObject"/>: a script, a collider, a camera, a renderer.</summary>
public abstract class Component
{
    /// <summary>The object this component is on; set by <see cref="GameObject.AddComponent{T}(T)"/>.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) { return; }
            _enabled = value;
            OnEnabledChanged();
        }
    }

    /// <summary>Called when <see cref="Enabled"/> changes.</summary>
    private protected virtual void OnEnabledChanged() { }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Enabled && GameObject != null && GameObject.ActiveInHierarchy;

    /// <summary>The running engine, null while the scene is still being built.</summary>
    public Engine? Engine => GameObject?.Scene?.Engine;

    /// <summary>Called when the component's object joins a scene.</summary>
    protected internal virtual void OnAttach(Scene scene) { }

    /// <summary>Called when the scene is torn down or the component removed.</summary>
    protected internal virtual void OnDetach(Scene scene) { }
}
