namespace Ashfall.Platform.Storage;

/// <summary>
/// The thread that puts preference snapshots on disk. It keeps only the latest snapshot handed to it, so a burst
/// of changes costs one write. Each write goes to a temporary file in the same folder, is flushed to the disk,
/// then moved over the target, so a kill at any moment leaves either the old file or the new one.
/// </summary>
internal sealed class PreferenceWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private readonly string _backupPath;
    private readonly TextWriter _warnings;
    private readonly string _what;
    private readonly Thread _thread;
    private KeyValuePair<string, PreferenceValue>[]? _pending;
    private long _queued;
    private long _written;
    private bool _stopping;
    private bool _failing;
    private bool _backupWarned;

    /// <summary>The bytes of the file now on disk, known good; they become the backup at the next write.</summary>
    private byte[]? _current;

    public PreferenceWriter(string path, string backupPath, byte[]? current, TextWriter warnings, string what = "preferences")
    {
        _what = what;
        _path = path;
        _backupPath = backupPath;
        _current = current;
        _warnings = warnings;
        // A background thread: a program that forgets to dispose still exits (losing only the last changes).
        _thread = new Thread(Run) { IsBackground = true, Name = "preferences writer" };
        _thread.Start();
    }

    /// <summary>Hands a snapshot on; it replaces any snapshot not yet written. Never waits for the disk.</summary>
    public void Queue(KeyValuePair<string, PreferenceValue>[] snapshot)
    {
        lock (_gate)
        {
            _pending = snapshot;
            _queued++;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until every snapshot queued so far has been written (or has failed and been reported).</summary>
    public void WaitUntilWritten()
    {
        lock (_gate)
        {
            long target = _queued;
            while (_written < target) { Monitor.Wait(_gate); }
        }
    }

    public void Dispose()
    {
        WaitUntilWritten();
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            KeyValuePair<string, PreferenceValue>[] snapshot;
            long version;
            lock (_gate)
            {
                while (_pending == null && !_stopping) { Monitor.Wait(_gate); }
                if (_pending == null) { return; }
                snapshot = _pending;
                _pending = null;
                version = _queued;
            }
            Write(snapshot);
            lock (_gate)
            {
                _written = version;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Write(KeyValuePair<string, PreferenceValue>[] snapshot)
    {
        try
        {
            var bytes = PreferenceFile.Format(snapshot);
            if (_current != null) { KeepBackup(_current); }
            AtomicFile.Write(_path, bytes);
            _current = bytes;
            if (_failing)
            {
                _failing = false;
                _warnings.WriteLine($"ashfall: the {_what} are saved to {_path} again");
            }
        }
        catch (Exception e)
        {
            // The thread must live on whatever happens, or a flush would wait forever. The game goes on with its
            // values in memory; say so once rather than every frame, and once more when a save works again.
            if (!_failing)
            {
                _failing = true;
                _warnings.WriteLine($"ashfall: could not save the {_what} to {_path} ({e.Message}); they are kept in memory until a save works");
            }
        }
    }

    /// <summary>A backup that cannot be written (a directory in its place) costs the backup, never the save.</summary>
    private void KeepBackup(byte[] previous)
    {
        try
        {
            AtomicFile.Write(_backupPath, previous);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_backupWarned) { return; }
            _backupWarned = true;
            _warnings.WriteLine($"ashfall: could not keep the previous {_what} as {_backupPath} ({e.Message}); saving {_path} without a backup");
        }
    }
}
