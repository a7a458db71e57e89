using System.Collections;
using Ashfall.Platform.Gui;
using Ashfall.Platform.HostCalls;
using Ashfall.Platform.Input;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Storage;

namespace Ashfall.Platform.Scenes;

/// <summary>
/// A game script on an object. The engine calls <see cref="Start"/> once before the first frame in which the
/// script runs, <see cref="Update"/> once per frame in creation order, and <see cref="OnGui"/> once per frame
/// after every frame hook.
/// </summary>
public abstract class Script : Component
{
    internal bool Started;

    /// <summary>Creation hook.</summary>
    protected internal virtual void Start() { }

    /// <summary>Frame hook.</summary>
    protected internal virtual void Update() { }

    /// <summary>GUI pass.</summary>
    protected internal virtual void OnGui() { }

    /// <summary>True for scripts that override <see cref="OnGui"/>; the engine only calls those.</summary>
    internal bool HasGui { get; set; }

    private Engine Running => Engine ?? throw new InvalidOperationException($"The script on \"{GameObject?.Name}\" runs outside a scene.");

    protected InputState Input => Running.Input;
    protected ImmediateGui Gui => Running.Gui;
    protected PhysicsWorld Physics => GameObject.Scene!.Physics;
    protected SceneManager Scenes => Running.Scenes;
    protected IPreferenceStore Prefs => Running.Prefs;
    protected ResourceRegistry Resources => GameObject.Scene?.Resources ?? Running.Resources;
    protected IHostBridge Host => Running.Host;
    protected FrameClock Time => Running.Time;
    protected GameRandom Random => Running.Random;
    protected ScreenInfo Screen => Running.Screen;
    protected Scene Scene => GameObject.Scene!;

    /// <summary>An object of the running scene by name or path, or null.</summary>
    protected GameObject? Find(string nameOrPath) => Running.Find(nameOrPath);

    protected Coroutine StartCoroutine(IEnumerator routine) => Running.StartCoroutine(routine, this);
}
