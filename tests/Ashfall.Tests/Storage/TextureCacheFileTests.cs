/*
 * Checks that pictures written to a cache stream or file read back intact, and that anything else
 * is turned away. A read has three outcomes: a dictionary; null with no damage, when the file is
 * missing or carries another version; and null with a damage text, when the content or the thing
 * at the path is unusable. The in-memory tests go through FileOf and ReadBack, and harm is done by
 * editing the bytes between the two. The path tests work in a TempFolder, because they depend on
 * what already stands at the target.
 */
using System.Diagnostics;
using Ashfall.Platform.Resources;

namespace Ashfall.Tests.Storage;

public sealed class TextureCacheFileTests
{
    private const string Version = "build-a";

    /// <summary>
    /// The pixel arrays hold four bytes per pixel: 3 x 2 x 4 = 24 for "bg" and 4 for "knob". The
    /// values rise by 7 up to 161, so none wraps, and the run can be found unambiguously by
    /// IndexOf.
    /// </summary>
    private static Texture[] Pictures() =>
    [
        new("bg", 3, 2, [.. Enumerable.Range(0, 24).Select(i => (byte)(i * 7))]),
        new("knob", 1, 1, [1, 2, 3, 255]),
    ];

    private static byte[] FileOf(IReadOnlyList<Texture> pictures, string version = Version)
    {
        using var stream = new MemoryStream();
        TextureCacheFile.Write(stream, version, pictures);
        return stream.ToArray();
    }

    private static IReadOnlyDictionary<string, Texture>? ReadBack(byte[] bytes, out string? damage, string version = Version)
    {
        using var stream = new MemoryStream(bytes);
        return TextureCacheFile.Read(stream, version, out damage);
    }

    [Fact]
    public void Pictures_come_back_with_their_names_sizes_and_pixels()
    {
        var read = ReadBack(FileOf(Pictures()), out string? damage);

        Assert.Null(damage);
        Assert.NotNull(read);
        // The keys are sorted because a dictionary promises no order.
        Assert.Equal(["bg", "knob"], read.Keys.Order(StringComparer.Ordinal));
        foreach (var t in Pictures())
        {
            Assert.Equal((t.Width, t.Height, t.Name), (read[t.Name].Width, read[t.Name].Height, read[t.Name].Name));
            Assert.Equal(t.Pixels, read[t.Name].Pixels);
        }
    }

    [Fact]
    public void A_file_from_another_build_is_stale_and_not_damaged()
    {
        // Both results matter: null pictures alone would not tell a stale file from a damaged one.
        Assert.Null(ReadBack(FileOf(Pictures(), "build-b"), out string? damage));
        Assert.Null(damage);
    }

    public enum Harm { CutInTheHeader, CutShort, CutAfterTheList, LongerByOne, PixelFlipped, SizeChanged, NameChanged, ChecksumFlipped, NotOurs, Empty }

    /// <summary>
    /// The expected reasons also pin the order of the checks: a file of the wrong length must be
    /// reported by its byte count, although its checksum would no longer match either.
    /// </summary>
    [Theory]
    [InlineData(Harm.CutInTheHeader, "cut short")]
    [InlineData(Harm.CutShort, "bytes, not the")]
    [InlineData(Harm.CutAfterTheList, "bytes, not the")]
    [InlineData(Harm.LongerByOne, "bytes, not the")]
    [InlineData(Harm.PixelFlipped, "checksum")]
    [InlineData(Harm.SizeChanged, "bytes, not the")]
    [InlineData(Harm.NameChanged, "checksum")]
    [InlineData(Harm.ChecksumFlipped, "checksum")]
    [InlineData(Harm.NotOurs, "not a picture file")]
    [InlineData(Harm.Empty, "not a picture file")]
    public void A_damaged_file_is_refused_with_the_reason(Harm harm, string reason)
    {
        byte[] good = FileOf(Pictures());
        // The list (names and sizes) ends where the first picture's pixels begin.
        int pixelsAt = IndexOf(good, Pictures()[0].Pixels);
        // The name is searched for in the written bytes, so the offsets follow the list if its
        // layout before this point changes. A missing match gives -1, and the cases built on it
        // then throw.
        int listAt = IndexOf(good, "knob"u8.ToArray());
        // Flip uses XOR, so the chosen byte is sure to change. In PixelFlipped, the sixth pixel
        // byte 35 becomes 99; in NameChanged, "knob" becomes "jnob", which keeps the length and
        // leaves only the checksum to notice. SizeChanged alters the pixel count the list
        // promises, so the length no longer fits.
        byte[] bad = harm switch
        {
            Harm.CutInTheHeader => good[..20],
            Harm.CutShort => good[..(good.Length - 3)],
            Harm.CutAfterTheList => good[..pixelsAt],
            Harm.LongerByOne => [.. good, 0],
            Harm.PixelFlipped => Flip(good, pixelsAt + 5),
            // "knob" is 1x1: its width follows its name.
            Harm.SizeChanged => Flip(good, listAt + 4, 2),
            Harm.NameChanged => Flip(good, listAt, 1),
            Harm.ChecksumFlipped => Flip(good, good.Length - 1),
            Harm.NotOurs => "{\"golden\": 20}\n"u8.ToArray(),
            _ => [],
        };

        Assert.Null(ReadBack(bad, out string? damage));
        Assert.NotNull(damage);
        Assert.Contains(reason, damage);
    }

    [Fact]
    public void A_missing_file_is_no_damage_and_one_that_cannot_be_read_is()
    {
        using var folder = new TempFolder();
        Assert.Null(TextureCacheFile.Read(folder.File("pictures.cache"), Version, out string? damage));
        Assert.Null(damage);

        // A directory under the file's name exists but cannot be read as a file, which must count
        // as damage, unlike a missing file.
        Directory.CreateDirectory(folder.File("pictures.cache"));
        Assert.Null(TextureCacheFile.Read(folder.File("pictures.cache"), Version, out damage));
        Assert.NotNull(damage);
    }

    [Fact]
    public void Writing_replaces_the_file_whole_and_leaves_no_temporary_copy()
    {
        using var folder = new TempFolder();
        string path = folder.File("pictures.cache");
        // The first write differs in both version and picture count, so reading two pictures under
        // the current version proves the second write took its place.
        TextureCacheFile.Write(path, "old", [Pictures()[1]]);
        TextureCacheFile.Write(path, Version, Pictures());

        Assert.Equal(["pictures.cache"], folder.Files("*"));
        Assert.Equal(2, TextureCacheFile.Read(path, Version, out _)!.Count);
    }

    [Fact]
    public void A_write_that_cannot_land_keeps_nothing_and_says_why()
    {
        using var folder = new TempFolder();
        string path = folder.File("pictures.cache");
        // A directory at the target makes the write fail. Files lists no directories, so the empty
        // result below means that no partial or temporary file was left beside it.
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => TextureCacheFile.Write(path, Version, Pictures()));
        Assert.Equal([], folder.Files("*"));
    }

    private static byte[] Flip(byte[] bytes, int at, byte by = 0x40)
    {
        // Works on a copy, so the caller's good bytes stay unchanged.
        byte[] copy = [.. bytes];
        copy[at] ^= by;
        return copy;
    }

    private static int IndexOf(byte[] bytes, byte[] part) => bytes.AsSpan().IndexOf(part);

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    public void A_fifo_or_a_device_in_the_files_place_is_never_read(string kind)
    {
        using var folder = new TempFolder();
        var path = folder.File("pictures.cache");
        if (kind == "fifo")
        {
            using var mkfifo = Process.Start("mkfifo", path);
            // The FIFO must exist before the read; otherwise the path would count as missing and
            // damage would be null.
            mkfifo.WaitForExit();
        }
        else { File.CreateSymbolicLink(path, "/dev/zero"); }

        // Opening the FIFO would wait for a writer for ever; the test would hang rather than fail.
        var read = TextureCacheFile.Read(path, Version, out string? damage);

        Assert.Null(read);
        Assert.Contains(kind == "fifo" ? "a FIFO" : "a character device", damage);
    }
}
