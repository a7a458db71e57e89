using System.Formats.Tar;

namespace Ashfall.Platform.Storage;

/// <summary>Tells a regular file from a device, a FIFO or a socket at the same path.</summary>
internal static class FileKind
{
    /// <summary>
    /// What a path that is not a regular file holds ("a character device", "a FIFO" ...), or null for a regular file.
    /// The runtime says what kind a file is only when it archives it, so ask its tar writer: it reads nothing but a
    /// regular file's bytes (call this for an empty one) and opens no device or FIFO. Symbolic links are not followed.
    /// </summary>
    public static string? NotRegular(string path)
    {
        using var archive = new MemoryStream();
        try
        {
            using var writer = new TarWriter(archive, TarEntryFormat.Pax, leaveOpen: true);
            writer.WriteEntry(path, "entry");
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or FormatException)
        {
            // A socket, which no archive holds.
            return "a special file";
        }
        archive.Position = 0;
        using var reader = new TarReader(archive);
        return reader.GetNextEntry()?.EntryType switch
        {
            TarEntryType.RegularFile or TarEntryType.V7RegularFile => null,
            TarEntryType.CharacterDevice => "a character device",
            TarEntryType.BlockDevice => "a block device",
            TarEntryType.Fifo => "a FIFO",
            TarEntryType.Directory => "a directory",
            TarEntryType.SymbolicLink => "a symbolic link",
            _ => "a special file",
        };
    }
}
