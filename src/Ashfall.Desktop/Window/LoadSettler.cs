namespace Ashfall.Desktop.Window;

/// <summary>
/// Loading paints pictures and builds meshes in large scratch arrays that are garbage once the scene is on screen.
/// The collector would keep that space for later, but the frame loop allocates nothing, so it would sit unused for
/// the whole session. One compacting collection once a load has settled hands it back to the system: after the new
/// scene's first frames are drawn (its scripts have made their pictures and the meshes are uploaded) and the
/// pictures made in the background at start-up are done.
/// </summary>
internal sealed class LoadSettler
{
    /// <summary>Drawn frames of a new scene before its load counts as settled.</summary>
    public const int FramesAfterLoad = 2;

    private readonly Func<bool> _backgroundDone;
    private readonly Action _collect;
    private int _wait = FramesAfterLoad;

    /// <param name="backgroundDone">True once the start-up's background loading has finished.</param>
    /// <param name="collect">The collection; the game's is <see cref="CollectLoadGarbage"/>.</param>
    public LoadSettler(Func<bool> backgroundDone, Action? collect = null)
    {
        _backgroundDone = backgroundDone;
        _collect = collect ?? CollectLoadGarbage;
    }

    /// <summary>Collections made so far.</summary>
    public int Collections { get; private set; }

    /// <summary>A scene was activated: its load settles after its first frames.</summary>
    public void SceneLoaded() => _wait = FramesAfterLoad;

    /// <summary>Call after each drawn frame.</summary>
    public void FrameDrawn()
    {
        if (_wait == 0) { return; }
        if (_wait > 1) { _wait--; return; }
        if (!_backgroundDone()) { return; }
        _wait = 0;
        Collections++;
        _collect();
    }

    /// <summary>A full, compacting collection that gives the freed space back to the system (one pause, at a load).</summary>
    public static void CollectLoadGarbage() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
