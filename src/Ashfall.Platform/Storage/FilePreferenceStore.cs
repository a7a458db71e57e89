using System.Globalization;

namespace Ashfall.Platform.Storage;

/// <summary>
/// The preferences kept in <c>prefs.json</c> in a data folder. Writes reach memory at once; at the end of a frame
/// with changes a snapshot goes to a writer thread, which keeps only the latest one and writes it atomically
/// (temporary file, flushed to disk, moved over the old file; the previous good file stays as
/// <c>prefs.json.bak</c>). The frame never waits for the disk. A file that cannot be read is kept aside as
/// <c>prefs.json.bad-&lt;time&gt;</c>, a one-line warning goes to the warning writer, and the store starts from
/// the backup, else from nothing. A key whose value cannot be read costs that key only: the other keys are read, the
/// file as it was is kept aside all the same, one warning line per such key says what it holds, what it wants and
/// what is used instead (the backup's value for it, else its default), and the keys are written back at once (the
/// backup, which only this store writes, is read whole or not at all). Only a regular file is read, and never past <see cref="PreferenceFile.MaxBytes"/>:
/// a directory, device or FIFO in the file's place is set aside like a bad file. <see cref="Dispose"/> waits for
/// the writer.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    public const string FileName = "prefs.json";

    private readonly PreferenceWriter _writer;
    private bool _disposed;

    /// <param name="folder">The data folder; made when missing.</param>
    /// <param name="warnings">Where the one-line warnings go (standard error when null).</param>
    /// <param name="fileName">The file in the folder: the game's preferences, or another file of keys kept the same way.</param>
    /// <param name="what">What the file holds, as the warnings name it.</param>
    /// <param name="types">The type of each key the program knows (see <see cref="PreferenceFile.TryParse"/>).</param>
    /// <param name="defaults">
    /// What each key counts as while the file does not hold it ("0", "vsync"), as the warnings name it.
    /// </param>
    public FilePreferenceStore(string folder, TextWriter? warnings = null, string fileName = FileName, string what = "preferences",
        IReadOnlyDictionary<string, PreferenceType>? types = null, IReadOnlyDictionary<string, string>? defaults = null)
    {
        warnings ??= Console.Error;
        Directory.CreateDirectory(folder);
        Folder = folder;
        FilePath = Path.Combine(folder, fileName);
        BackupPath = FilePath + ".bak";

        var loaded = new List<KeyValuePair<string, PreferenceValue>>();
        byte[]? good = null;
        bool rewrite = false;
        var unreadable = new List<UnreadableKey>();
        var main = TryRead(FilePath, types, loaded, out var bytes, out var reason, unreadable);
        if (main == ReadResult.Ok && unreadable.Count > 0)
        {
            // The readable keys hold; the file as it was goes aside so the unreadable ones are not lost either.
            rewrite = true;
            string aside = MoveAside(FilePath);
            // Such a key takes what the backup, the file this store wrote before, holds for it; else its default.
            var backup = new List<KeyValuePair<string, PreferenceValue>>();
            if (TryRead(BackupPath, types, backup, out _, out _) != ReadResult.Ok) { backup.Clear(); }
            foreach (var bad in unreadable)
            {
                int at = backup.FindIndex(kv => kv.Key == bad.Key);
                string used;
                if (at >= 0)
                {
                    loaded.Add(backup[at]);
                    var v = backup[at].Value;
                    used = $"using the backup's {(v.Type == PreferenceType.Text ? $"\"{v}\"" : v.ToString())}";
                }
                else
                {
                    used = defaults != null && defaults.TryGetValue(bad.Key, out var d) ? $"using its default, {d}" : "so it is left out";
                }
                warnings.WriteLine($"ashfall: in the {what} {FilePath}, {bad}: {used}; kept the file as it was as {aside}");
            }
        }
        else if (main == ReadResult.Ok)
        {
            good = bytes;
        }
        else if (main == ReadResult.Bad)
        {
            string aside = MoveAside(FilePath);
            string message = $"ashfall: could not read the {what} {FilePath} ({reason}); kept it as {aside}";
            var backup = TryRead(BackupPath, types, loaded, out bytes, out var backupReason);
            if (backup == ReadResult.Ok)
            {
                good = bytes;
                rewrite = true;
                message += "; starting from the backup";
            }
            else if (backup == ReadResult.Bad)
            {
                loaded.Clear();
                message += $"; the backup could not be read either ({backupReason}), kept it as {MoveAside(BackupPath)}; starting from defaults";
            }
            else
            {
                message += "; no backup, starting from defaults";
            }
            warnings.WriteLine(message);
        }
        Load(loaded);
        _writer = new PreferenceWriter(FilePath, BackupPath, good, warnings, what);
        if (rewrite)
        {
            // Put the recovered values back in place now rather than at the next change.
            _writer.Queue(loaded.ToArray());
        }
    }

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }

    /// <summary>The user's data folder for the game: LocalApplicationData/ashfall.</summary>
    public static string DefaultFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "ashfall");

    /// <summary>Hands the frame's changes to the writer; costs nothing when nothing changed.</summary>
    public override void EndFrame()
    {
        if (!Dirty) { return; }
        Dirty = false;
        var snapshot = new KeyValuePair<string, PreferenceValue>[Entries.Count];
        for (int i = 0; i < snapshot.Length; i++) { snapshot[i] = Entries[i]; }
        _writer.Queue(snapshot);
    }

    /// <summary>Hands on pending changes and waits until the writer has put them on disk.</summary>
    public override void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        EndFrame();
        _writer.WaitUntilWritten();
    }

    public void Dispose()
    {
        if (_disposed) { return; }
        EndFrame();
        _writer.Dispose();
        _disposed = true;
    }

    private enum ReadResult { Missing, Ok, Bad }

    private static ReadResult TryRead(string path, IReadOnlyDictionary<string, PreferenceType>? types,
        List<KeyValuePair<string, PreferenceValue>> into, out byte[]? bytes, out string reason, List<UnreadableKey>? unreadable = null)
    {
        bytes = null;
        reason = "";
        into.Clear();
        try
        {
            if (Directory.Exists(path))
            {
                reason = "it is a directory";
                return ReadResult.Bad;
            }
            var info = new FileInfo(path);
            // A symbolic link is judged by what it finally points at; one that points nowhere is no file.
            if (info.LinkTarget != null) { info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info; }
            if (!info.Exists) { return ReadResult.Missing; }
            if (info.Length > PreferenceFile.MaxBytes)
            {
                reason = $"{info.Length} bytes, far more than such a file holds";
                return ReadResult.Bad;
            }
            // A device or a FIFO reports no length: it is never opened (reading a FIFO waits for a writer for ever).
            if (info.Length == 0 && FileKind.NotRegular(info.FullName) is string kind)
            {
                reason = $"it is {kind}, not a file";
                return ReadResult.Bad;
            }
            bytes = ReadBounded(info.FullName);
            if (bytes == null)
            {
                reason = $"more than {PreferenceFile.MaxBytes} bytes, far more than such a file holds";
                return ReadResult.Bad;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return ReadResult.Bad;
        }
        return PreferenceFile.TryParse(bytes, into, out reason, types, unreadable) ? ReadResult.Ok : ReadResult.Bad;
    }

    /// <summary>The file's bytes, read up to the size limit whatever length it reports; null when it holds more.</summary>
    private static byte[]? ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var buffer = new byte[PreferenceFile.MaxBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) { break; }
            total += n;
        }
        return total > PreferenceFile.MaxBytes ? null : buffer[..total];
    }

    /// <summary>Renames a bad file to <c>name.bad-yyyyMMdd-HHmmss</c> (with a counter when taken); returns the new name.</summary>
    private static string MoveAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.bad-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) { target = $"{path}.bad-{stamp}-{n}"; }
        try
        {
            // A directory in the file's place goes aside too, or no save could ever take its name.
            if (Directory.Exists(path)) { Directory.Move(path, target); }
            else { File.Move(path, target); }
            return Path.GetFileName(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"nothing (it could not be moved: {e.Message})";
        }
    }
}
