namespace Ashfall.Platform.Storage;

/// <summary>
/// Writes a file whole or not at all: the bytes go to a temporary file beside it, are flushed to the disk, then the
/// temporary file is moved over the target, so a kill at any moment leaves either the old file or the new one.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, byte[] bytes) => Write(path, stream => stream.Write(bytes), bufferSize: 1);

    /// <summary>Writes what <paramref name="write"/> puts in the stream; the target is untouched if it throws.</summary>
    public static void Write(string path, Action<Stream> write, int bufferSize = 1 << 16)
    {
        // One temporary name per target: a second writer at the same moment is refused (the first holds the file)
        // rather than mixed in, and a copy left by a kill is overwritten by the next write, so no copies pile up.
        string temp = path + ".tmp";
        var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize);
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // Leave no stray copy behind (a directory in the target's place refuses the move).
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
