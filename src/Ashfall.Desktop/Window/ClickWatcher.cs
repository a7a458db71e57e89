namespace Ashfall.Desktop.Window;

/// <summary>
/// Gathers the mouse buttons pressed between two samples of the devices. raylib keeps only whether a button is
/// down when it polls, so a click that goes down and up between two polls is lost to it; the display server's own
/// button events still have it. Without a source (no X display, another system) it reports none.
/// </summary>
internal sealed class ClickWatcher : IDisposable
{
    private IButtonPressSource? _source;

    public ClickWatcher(IButtonPressSource? source) => _source = source;

    /// <summary>A watcher on the X display the game's window is on, or one that reports none.</summary>
    public static ClickWatcher Open(TextWriter log) => new(X11ButtonPresses.TryOpen(log));

    public bool Watching => _source != null;

    /// <summary>
    /// Takes every press that arrived since the last poll. The events are read from the whole screen, so they count
    /// only while the game's window has the focus and the pointer is over it; others are let go.
    /// </summary>
    public MouseClicks Poll(bool focused, bool pointerInside)
    {
        if (_source == null) { return default; }
        var clicks = default(MouseClicks);
        while (_source.TryTake(out int button)) { clicks = clicks.With(button); }
        return focused && pointerInside ? clicks : default;
    }

    public void Dispose()
    {
        _source?.Dispose();
        _source = null;
    }
}
