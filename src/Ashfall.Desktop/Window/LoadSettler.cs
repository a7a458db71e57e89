namespace Ashfall.Desktop.Window;

/// <summary>
/// Says when a scene load has settled: the new scene's first frames are drawn, so its scripts have made their
/// pictures and its meshes are uploaded. Loading paints pictures and builds meshes in large scratch arrays that are
/// garbage by then; the collector would keep that space for later, but the frame loop allocates nothing, so it would
/// sit unused for the whole session. The game then unloads what the previous scene alone used and hands the space
/// back with <see cref="CollectLoadGarbage"/>.
/// </summary>
internal sealed class LoadSettler
{
    /// <summary>Drawn frames of a new scene before its load counts as settled.</summary>
    public const int FramesAfterLoad = 2;

    private readonly Action _settled;
    private int _wait = FramesAfterLoad;

    /// <param name="settled">Called once per load, when it has settled; the scene booted first counts as loaded.</param>
    public LoadSettler(Action settled) => _settled = settled;

    /// <summary>Loads settled so far.</summary>
    public int Settled { get; private set; }

    /// <summary>A scene was activated: its load settles after its first frames.</summary>
    public void SceneLoaded() => _wait = FramesAfterLoad;

    /// <summary>Call after each drawn frame.</summary>
    public void FrameDrawn()
    {
        if (_wait == 0 || --_wait > 0) { return; }
        Settled++;
        _settled();
    }

    /// <summary>
    /// A full, compacting collection that gives the freed space back to the system: one pause of a few milliseconds,
    /// made only where loading has just thrown away its scratch memory.
    /// </summary>
    public static void CollectLoadGarbage() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
