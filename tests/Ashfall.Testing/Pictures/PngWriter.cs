/*
 * Encodes raw RGBA bytes as a PNG in memory or on a stream or file. The path and array overloads
 * all end in the stream overload, which checks the sizes, then writes the signature and the IHDR,
 * IDAT and IEND chunks in the order PNG requires. Pixel rows are filtered and compressed into a
 * buffer first, because a chunk states its length before its data.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Ashfall.Platform.Resources;

namespace Ashfall.Content.Textures;

/// <summary>Writes 8-bit RGBA pictures as PNG files, for looking at the textures a test made.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static void Write(string path, Texture texture) => Write(path, texture.Width, texture.Height, texture.Pixels);

    public static void Write(string path, int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var file = File.Create(path);
        Write(file, width, height, rgba, level);
    }

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var ms = new MemoryStream();
        Write(ms, width, height, rgba, level);
        return ms.ToArray();
    }

    /// <summary>Writes the picture (RGBA bytes, top row first) to <paramref name="output"/>.</summary>
    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level = CompressionLevel.Optimal)
    {
        if (width <= 0 || height <= 0) { throw new ArgumentOutOfRangeException(nameof(width), $"A PNG of {width}x{height} has no pixels."); }
        // Four bytes per pixel with no row padding; the row slices below rely on this exact
        // length.
        if (rgba.Length != width * height * 4) { throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, got {rgba.Length}.", nameof(rgba)); }

        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR"u8, header);

        int stride = width * 4;
        using var packed = new MemoryStream();
        // This inner block must close before packed is read: disposing the zlib stream writes its
        // last data and checksum, and leaveOpen keeps packed.Length readable afterwards.
        using (var z = new ZLibStream(packed, level, leaveOpen: true))
        {
            // Each row goes out with the "Sub" filter (difference to the pixel on the left), which packs gradients well.
            var row = new byte[stride + 1];
            for (int y = 0; y < height; y++)
            {
                var src = rgba.Slice(y * stride, stride);
                // Every PNG row starts with its filter number; 1 is Sub.
                row[0] = 1;
                // Subtracts the same channel of the unfiltered pixel to the left, wrapping modulo
                // 256: 10 after 250 is stored as 16. The first pixel has no left neighbour, so its
                // four bytes go out unchanged.
                for (int i = 0; i < stride; i++) { row[i + 1] = (byte)(src[i] - (i >= 4 ? src[i - 4] : 0)); }
                z.Write(row);
            }
        }
        // GetBuffer can return an array longer than what was written, so only the first Length
        // bytes are used.
        WriteChunk(output, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(output, "IEND"u8, []);
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length. Chaining the two calls gives the
        // same result as one pass over the joined bytes, so the final inversion happens once,
        // here.
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) { crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8); }
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Shifts one byte value through eight steps of the reflected CRC-32 polynomial, so Crc
            // can handle a whole byte per lookup.
            for (int k = 0; k < 8; k++) { c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1; }
            t[n] = c;
        }
        return t;
    }
}
