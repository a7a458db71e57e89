using System.Runtime.InteropServices;
using System.Text;
using Ashfall.Platform.Storage;

namespace Ashfall.Platform.Resources;

/// <summary>
/// Painted pictures kept on disk between runs, so a start can skip painting them. The file names the version of
/// the painting code it was made by, lists each picture's name and size, then holds their pixels, and ends with
/// its own length and a checksum of everything before. A file of another version, of the wrong length or with a
/// wrong checksum is not used (the pictures are painted again and the file rewritten).
/// </summary>
public static class TextureCacheFile
{
    private static readonly byte[] Magic = "ashfall pictures\n"u8.ToArray();
    private const int Format = 1;

    /// <summary>The pictures in the file at <paramref name="path"/>, or null when there is none or it is unusable.</summary>
    /// <param name="version">The painting code's version; a file made by another is stale.</param>
    /// <param name="damage">Why a file that is there cannot be used; null for a missing or stale one.</param>
    public static IReadOnlyDictionary<string, Texture>? Read(string path, string version, out string? damage)
    {
        try
        {
            // A device or a FIFO in the file's place is never opened: reading a FIFO waits for a writer for ever.
            var info = new FileInfo(path);
            if (info.LinkTarget != null) { info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info; }
            if (info.Exists && info.Length == 0 && FileKind.NotRegular(info.FullName) is string kind)
            {
                damage = $"it is {kind}, not a file";
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1 << 16);
            return Read(stream, version, out damage);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            damage = null;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damage = e.Message;
            return null;
        }
    }

    /// <summary>Reads the pictures; null with <paramref name="damage"/> null for a file of another version.</summary>
    public static IReadOnlyDictionary<string, Texture>? Read(Stream stream, string version, out string? damage)
    {
        damage = null;
        long length = stream.Length;
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        try
        {
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) { damage = "not a picture file"; return null; }
            // A file of another layout or from another build is stale, not damaged.
            if (reader.ReadInt32() != Format || reader.ReadString() != version) { return null; }
            var hash = new Checksum();
            int count = reader.ReadInt32();
            if (count < 0 || count > 10_000) { damage = "bad picture count"; return null; }
            var heads = new (string Name, int Width, int Height)[count];
            for (int i = 0; i < count; i++)
            {
                string name = reader.ReadString();
                int width = reader.ReadInt32(), height = reader.ReadInt32();
                if (width <= 0 || height <= 0 || (long)width * height > 1 << 26) { damage = $"bad size of \"{name}\""; return null; }
                heads[i] = (name, width, height);
                hash.Add(name, width, height);
            }
            long expected = stream.Position + PixelBytes(heads) + sizeof(long) + sizeof(ulong);
            if (expected != length)
            {
                damage = $"{length} bytes, not the {expected} its list calls for";
                return null;
            }
            var pictures = new Dictionary<string, Texture>(count, StringComparer.Ordinal);
            foreach (var (name, width, height) in heads)
            {
                var pixels = new byte[width * height * 4];
                stream.ReadExactly(pixels);
                hash.Add(pixels);
                if (!pictures.TryAdd(name, new Texture(name, width, height, pixels))) { damage = $"\"{name}\" twice"; return null; }
            }
            if (reader.ReadInt64() != length - sizeof(long) - sizeof(ulong) || reader.ReadUInt64() != hash.Value)
            {
                damage = "wrong checksum";
                return null;
            }
            return pictures;
        }
        catch (EndOfStreamException)
        {
            damage = "cut short";
            return null;
        }
        catch (FormatException)
        {
            damage = "a name that is not readable";
            return null;
        }
    }

    private static long PixelBytes((string Name, int Width, int Height)[] heads)
    {
        long sum = 0;
        foreach (var (_, width, height) in heads) { sum += (long)width * height * 4; }
        return sum;
    }

    /// <summary>Puts <paramref name="pictures"/> in the file at <paramref name="path"/>, whole or not at all.</summary>
    public static void Write(string path, string version, IReadOnlyList<Texture> pictures) =>
        AtomicFile.Write(path, stream => Write(stream, version, pictures));

    public static void Write(Stream stream, string version, IReadOnlyList<Texture> pictures)
    {
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        var hash = new Checksum();
        long start = stream.Position;
        writer.Write(Magic);
        writer.Write(Format);
        writer.Write(version);
        writer.Write(pictures.Count);
        foreach (var t in pictures)
        {
            writer.Write(t.Name);
            writer.Write(t.Width);
            writer.Write(t.Height);
            hash.Add(t.Name, t.Width, t.Height);
        }
        foreach (var t in pictures)
        {
            writer.Write(t.Pixels);
            hash.Add(t.Pixels);
        }
        writer.Flush();
        writer.Write(stream.Position - start);
        writer.Write(hash.Value);
    }

    /// <summary>A 64-bit multiply-and-rotate hash, eight bytes a step: enough to catch a damaged file, cheap to run.</summary>
    private struct Checksum()
    {
        private const ulong Prime = 0x9E3779B97F4A7C15;

        public ulong Value { get; private set; } = 0xCBF29CE484222325;

        public void Add(string name, int width, int height)
        {
            foreach (char c in name) { Step(c); }
            Step(((ulong)(uint)width << 32) | (uint)height);
        }

        public void Add(ReadOnlySpan<byte> bytes)
        {
            foreach (ulong word in MemoryMarshal.Cast<byte, ulong>(bytes)) { Step(word); }
            int tail = bytes.Length & ~7;
            for (int i = tail; i < bytes.Length; i++) { Step(bytes[i]); }
            Step((ulong)bytes.Length);
        }

        private void Step(ulong word) => Value = ulong.RotateLeft((Value ^ word) * Prime, 29);
    }
}
