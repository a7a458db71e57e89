namespace Ashfall.Platform.Scenes;

/// <summary>Scene loading by index. Requests made in a frame take effect at that frame's end.</summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<SceneLoadOperation> _pending = new();
    private int? _syncRequest;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>When set, background builds run to completion on the calling thread (deterministic runs).</summary>
    public bool SynchronousBuilds { get; set; }

    /// <summary>Replaces the running scene with scene <paramref name="index"/> before the next frame.</summary>
    public void LoadScene(int index)
    {
        CheckIndex(index);
        _syncRequest = index;
    }

    /// <summary>Starts building scene <paramref name="index"/> in the background.</summary>
    public SceneLoadOperation LoadSceneAsync(int index) => StartAsync(index, additive: false);

    /// <summary>Builds scene <paramref name="index"/> and adds its objects to the running scene.</summary>
    public SceneLoadOperation LoadSceneAdditive(int index) => StartAsync(index, additive: true);

    // A scene built ahead of its load (see Prebuild), taken by the first load of it.
    private int _prebuiltIndex = -1;
    private Task<Scene>? _prebuilt;

    /// <summary>
    /// Builds scene <paramref name="index"/> now, in the background, for the first load of it that comes: a host
    /// whose loads finish inside the frame that asks (<see cref="SynchronousBuilds"/>) knows which scene a play
    /// scene adds at its start. Built as that load would build it, from the same resources and seed.
    /// </summary>
    public void Prebuild(int index)
    {
        CheckIndex(index);
        var context = new SceneBuildContext(_engine.Resources, _engine.SceneSeed(index));
        (_prebuiltIndex, _prebuilt) = (index, Task.Run(() =>
        {
            var built = _engine.Catalog.Build(index, context);
            Engine.BindRigs(built);
            return built;
        }));
    }

    private SceneLoadOperation StartAsync(int index, bool additive)
    {
        CheckIndex(index);
        var op = new SceneLoadOperation(index, additive);
        var context = new SceneBuildContext(_engine.Resources, _engine.SceneSeed(index), op.ReportProgress);
        if (_prebuiltIndex == index && _prebuilt is { } prebuilt)
        {
            (_prebuiltIndex, _prebuilt) = (-1, null);
            // A build that failed ahead fails as the load's own build would.
            if (SynchronousBuilds) { op.Complete(prebuilt.GetAwaiter().GetResult()); }
            else
            {
                op.BuildTask = prebuilt.ContinueWith(t =>
                {
                    if (t.Exception is { } e) { op.Fail(e.InnerException ?? e); return; }
                    t.Result.Physics.Build();
                    op.Complete(t.Result);
                }, TaskScheduler.Default);
            }
        }
        else if (SynchronousBuilds)
        {
            op.Complete(_engine.Catalog.Build(index, context));
        }
        else
        {
            op.BuildTask = Task.Run(() =>
            {
                try
                {
                    // Terrain and mesh trees are built here, off the frame; activation then only rebuilds the top tree.
                    var built = _engine.Catalog.Build(index, context);
                    built.Physics.Build();
                    Engine.BindRigs(built);
                    op.Complete(built);
                }
                catch (Exception e) { op.Fail(e); }
            });
        }
        _pending.Add(op);
        return op;
    }

    private void CheckIndex(int index)
    {
        if (index < 0 || index >= _engine.Catalog.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There is no scene {index}; scenes are 0 to {_engine.Catalog.Count - 1}.");
        }
    }

    /// <summary>Applies load requests at the frame boundary.</summary>
    internal void ApplyRequests()
    {
        if (_syncRequest is int index)
        {
            _syncRequest = null;
            _pending.Clear();
            var context = new SceneBuildContext(_engine.Resources, _engine.SceneSeed(index));
            _engine.Activate(_engine.Catalog.Build(index, context));
            return;
        }
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.Error is Exception e)
            {
                _pending.RemoveAt(i);
                throw new InvalidOperationException($"Building scene {op.SceneIndex} failed: {e.Message}", e);
            }
            if (op.Built is not Scene built || !op.AllowSceneActivation) { continue; }
            _pending.RemoveAt(i);
            op.IsDone = true;
            if (op.Additive)
            {
                _engine.AddAdditive(built);
            }
            else
            {
                // A full load drops every other pending load.
                _pending.Clear();
                _engine.Activate(built);
                return;
            }
            i--;
        }
    }

    /// <summary>Waits for every background build (clean shutdown and tests).</summary>
    public void WaitForBuilds()
    {
        foreach (var op in _pending) { op.BuildTask?.Wait(); }
        // A scene built ahead that failed says so at its load.
        if (_prebuilt is { } prebuilt) { ((IAsyncResult)prebuilt).AsyncWaitHandle.WaitOne(); }
    }
}
