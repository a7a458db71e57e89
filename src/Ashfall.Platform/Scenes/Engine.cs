using System.Collections;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Gui;
using Ashfall.Platform.HostCalls;
using Ashfall.Platform.Input;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Storage;

namespace Ashfall.Platform.Scenes;

/// <summary>
/// Runs one scene's scripts frame by frame. One frame: take the input snapshot; start the scripts added since
/// the last frame; let retained UI take its touches; run every frame hook in creation order; step coroutines;
/// advance animation and effects; run the GUI pass once; apply scene-load requests.
/// </summary>
public sealed class Engine
{
    private readonly List<Script> _toStart = new();
    private readonly List<Coroutine> _coroutines = new();
    private readonly List<ITicked> _ticked = new();
    private readonly List<IUiInput> _ui = new();
    private readonly int _seed;

    public Engine(ISceneCatalog catalog, ResourceRegistry resources, IPreferenceStore prefs, IHostBridge? host = null, int seed = 1)
    {
        Catalog = catalog;
        Resources = resources;
        Prefs = prefs;
        Host = host ?? new RecordingHostBridge();
        _seed = seed;
        Random = new GameRandom(seed);
        Scenes = new SceneManager(this);
        Scene = new Scene(-1, "empty") { Engine = this };
    }

    public ISceneCatalog Catalog { get; }
    public ResourceRegistry Resources { get; }
    public IPreferenceStore Prefs { get; }
    public IHostBridge Host { get; }
    public GameRandom Random { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();
    public ImmediateGui Gui { get; } = new();
    public FrameClock Time { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public AudioEventLog Audio { get; } = new();

    /// <summary>The poses of the two latest logic frames, for a host that draws in between; off unless it turns them on.</summary>
    public PoseInterpolator Poses { get; } = new();

    /// <summary>The running scene.</summary>
    public Scene Scene { get; private set; }

    /// <summary>Set when a script asked the program to close.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised in every frame right after the GUI pass, before scene loads apply (the sim's trace).</summary>
    public event Action? GuiPassEnded;

    /// <summary>Raised after a scene has been activated (full load), before its scripts start.</summary>
    public event Action<Scene>? SceneActivated;

    public void Quit()
    {
        QuitRequested = true;
        Host.Quit();
    }

    internal int SceneSeed(int index) => unchecked(_seed * 7919 + index * 104729);

    /// <summary>Loads scene <paramref name="index"/> now, outside any frame (program start).</summary>
    public void Boot(int index)
    {
        Scenes.LoadScene(index);
        Scenes.ApplyRequests();
    }

    public GameObject? Find(string nameOrPath) => Scene.Find(nameOrPath);

    /// <summary>Runs one logic frame with the given input.</summary>
    public void RunFrame(InputFrame input)
    {
        Time.FrameCount++;
        Input.Apply(input, Screen);
        Audio.BeginFrame();
        Host.BeginFrame();

        StartPending();

        for (int i = 0; i < _ui.Count; i++)
        {
            var ui = _ui[i];
            if (ui is Component c && !c.IsActiveAndEnabled) { continue; }
            ui.HandleInput(Input, Screen);
        }

        var scripts = Scene.Scripts;
        for (int i = 0; i < scripts.Count; i++)
        {
            var s = scripts[i];
            if (s.Started && s.IsActiveAndEnabled) { s.Update(); }
        }

        StepCoroutines();

        float dt = Time.DeltaTime;
        for (int i = 0; i < _ticked.Count; i++)
        {
            var t = _ticked[i];
            if (t is Component c && !c.IsActiveAndEnabled) { continue; }
            t.Tick(dt);
        }

        Gui.BeginPass(Input, Screen.Height);
        for (int i = 0; i < scripts.Count; i++)
        {
            var s = scripts[i];
            if (s.HasGui && s.Started && s.IsActiveAndEnabled)
            {
                Gui.ResetState();
                s.OnGui();
            }
        }
        Gui.EndPass();
        GuiPassEnded?.Invoke();
        Poses.Capture(Scene, Gui.Commands);

        Prefs.EndFrame();
        Scenes.ApplyRequests();
    }

    private void StartPending()
    {
        // Scripts that start may add objects; those start in the same pass. A script on an inactive object, or a
        // disabled one, waits: its creation hook runs at the first frame in which it is active and enabled.
        int waiting = 0;
        for (int i = 0; i < _toStart.Count; i++)
        {
            var s = _toStart[i];
            if (s.GameObject.Scene != Scene) { continue; }
            if (!s.IsActiveAndEnabled)
            {
                _toStart[waiting++] = s;
                continue;
            }
            s.Started = true;
            s.Start();
        }
        _toStart.RemoveRange(waiting, _toStart.Count - waiting);
    }

    internal void QueueStart(Script s)
    {
        s.HasGui = OverridesGui(s.GetType());
        _toStart.Add(s);
    }

    private static readonly Dictionary<Type, bool> GuiOverrides = new();

    private static bool OverridesGui(Type t)
    {
        lock (GuiOverrides)
        {
            if (!GuiOverrides.TryGetValue(t, out bool has))
            {
                var m = t.GetMethod(nameof(Script.OnGui), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
                has = m != null && m.DeclaringType != typeof(Script);
                GuiOverrides[t] = has;
            }
            return has;
        }
    }

    public Coroutine StartCoroutine(IEnumerator routine, Script? owner = null)
    {
        var c = new Coroutine(routine, owner);
        _coroutines.Add(c);
        return c;
    }

    private void StepCoroutines()
    {
        int count = _coroutines.Count;
        for (int i = 0; i < count && i < _coroutines.Count; i++)
        {
            var c = _coroutines[i];
            if (c.Owner != null && c.Owner.GameObject.Scene != Scene) { c.IsDone = true; }
            else if (!c.Routine.MoveNext()) { c.IsDone = true; }
        }
        _coroutines.RemoveAll(static c => c.IsDone);
    }

    internal void Activate(Scene scene)
    {
        Scene.Teardown();
        Scene.Engine = null;
        _toStart.Clear();
        _ticked.Clear();
        _ui.Clear();
        _coroutines.RemoveAll(c => c.Owner != null);
        Scene = scene;
        scene.Engine = this;
        Register(scene);
        BindRigs(scene);
        scene.Physics.Build();
        SceneActivated?.Invoke(scene);
    }

    internal void AddAdditive(Scene extra)
    {
        // Merging attaches the new components to the running scene, which queues their scripts.
        Scene.Merge(extra);
        Scene.Physics.Build();
    }

    /// <summary>
    /// Looks up the bones of every clip of the scene's animators and clip players as the scene comes in (or, for a
    /// scene built in the background, right after its build, on that thread), rather than in its first frame, where
    /// each rig's first tick or play would otherwise do it. A rig changed before that first tick or play looks them
    /// up again there, so the poses are the same either way.
    /// </summary>
    internal static void BindRigs(Scene scene)
    {
        foreach (var c in scene.Components)
        {
            if (c is IBindsAhead rig) { rig.BindAhead(); }
        }
    }

    private void Register(Scene scene)
    {
        foreach (var c in scene.Components) { OnComponentAdded(c); }
    }

    /// <summary>Called for every component of an activated scene and for each one added while it runs.</summary>
    internal void OnComponentAdded(Component c)
    {
        if (c is Script s) { QueueStart(s); }
        if (c is ITicked t) { _ticked.Add(t); }
        if (c is IUiInput u) { _ui.Add(u); }
    }
}
