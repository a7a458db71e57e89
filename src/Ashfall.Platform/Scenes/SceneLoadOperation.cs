namespace Ashfall.Platform.Scenes;

/// <summary>
/// An asynchronous scene load. The scene is built in the background; <see cref="Progress"/> climbs to 0.9 and
/// holds there while <see cref="AllowSceneActivation"/> is false; once allowed, the scene replaces the running
/// one at the next frame boundary and the progress becomes 1.
/// </summary>
public sealed class SceneLoadOperation
{
    private volatile float _buildProgress;
    private volatile Scene? _built;
    private volatile Exception? _error;

    internal SceneLoadOperation(int sceneIndex, bool additive)
    {
        SceneIndex = sceneIndex;
        Additive = additive;
    }

    public int SceneIndex { get; }
    public bool Additive { get; }

    /// <summary>When false the built scene waits at progress 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : MathF.Min(_buildProgress, 0.9f);

    internal Task? BuildTask { get; set; }
    internal Scene? Built => _built;
    internal Exception? Error => _error;

    /// <summary>
    /// What a builder reports stays below 0.9 until the scene is handed over: 0.9 tells a loader the scene is ready
    /// and only waits for activation, and the physics tree is still built after the builder returns.
    /// </summary>
    internal void ReportProgress(float p) => _buildProgress = MathF.Min(MathF.Max(p, _buildProgress), BuildingCap);

    private const float BuildingCap = 0.89f;

    internal void Complete(Scene scene)
    {
        _built = scene;
        _buildProgress = 0.9f;
    }

    internal void Fail(Exception e) => _error = e;
}
