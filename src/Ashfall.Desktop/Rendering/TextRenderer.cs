using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// Draws texts in a TrueType face loaded once per pixel size (raylib's own font when the system has none).
/// Each text's UTF-8 bytes are made once and kept while the text is drawn, so drawing marshals nothing per frame.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    private const int MinSize = 6;
    private const int MaxSize = 240;
    private const float LineHeight = 1.15f;

    /// <summary>Drawn frames a text may go unused before its bytes are freed.</summary>
    private const int KeepFrames = 600;

    private sealed class Entry
    {
        public string Text = "";
        public IntPtr[] Lines = Array.Empty<IntPtr>();
        public long LastUsed;
        public int MeasuredFont = -1;
        public float MeasuredSpacing;
        public float[] Widths = Array.Empty<float>();
        public bool Freed;
    }

    private sealed class ReferenceComparer : IEqualityComparer<string>
    {
        public bool Equals(string? x, string? y) => ReferenceEquals(x, y);
        public int GetHashCode(string obj) => RuntimeHelpers.GetHashCode(obj);
    }

    // Faces by index: 0 regular, 1 bold, 2 condensed, 3 condensed bold.
    private readonly string?[] _paths = new string?[4];
    private readonly IntPtr[] _files = new IntPtr[4];
    private readonly Dictionary<int, RlFont> _fonts = new(128);
    private readonly Dictionary<string, Entry> _byInstance = new(1024, new ReferenceComparer());
    private readonly Dictionary<string, Entry> _byContent = new(1024, StringComparer.Ordinal);
    private readonly List<Entry> _stale = new(256);
    private readonly Stack<Entry> _pool = new(256);
    private readonly int[] _codepoints;
    private long _frame;
    private uint _builtInTexture = uint.MaxValue;

    public TextRenderer()
    {
        (_paths[0], _paths[1], _paths[2], _paths[3]) = FontFinder.Find();
        // Fonts load as new sizes turn up, mid-play; their paths are marshalled once, here.
        for (int i = 0; i < _paths.Length; i++)
        {
            if (_paths[i] is string path) { _files[i] = Utf8(path); }
        }
        // Printable ASCII and Latin-1.
        _codepoints = new int[95 + 96];
        for (int i = 0; i < 95; i++) { _codepoints[i] = 32 + i; }
        for (int i = 0; i < 96; i++) { _codepoints[95 + i] = 160 + i; }
        // Texts come and go as numbers change (the clock, the magazine); a stock of entries saves making them.
        for (int i = 0; i < 128; i++) { _pool.Push(new Entry { Lines = new IntPtr[1], Widths = new float[1] }); }
    }

    /// <summary>The face in use, or null for raylib's built-in font.</summary>
    public string? FontPath => _paths[0];

    public int CachedTexts => _byContent.Count;

    /// <summary>Marks the start of a drawn frame and now and then frees texts no longer drawn.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 300 == 0) { Evict(); }
    }

    /// <summary>
    /// Draws <paramref name="text"/> placed against <paramref name="rect"/> by <paramref name="anchor"/>, neither
    /// clipped nor wrapped, then mapped to the screen by <paramref name="matrix"/>.
    /// </summary>
    public void Draw(string text, Rect rect, TextAnchor anchor, int size, bool bold, RlColor color, Matrix3x2 matrix,
        bool condensed = false, float tracking = 0f)
    {
        if (text.Length == 0 || color.A == 0) { return; }
        size = Math.Clamp(size <= 0 ? 14 : size, MinSize, MaxSize);
        int face = (bold ? 1 : 0) + (condensed ? 2 : 0);
        var font = FontFor(size, face);
        int fontKey = size * 4 + face;
        var entry = Lookup(text);
        // raylib's built-in font is a 10-pixel bitmap that wants a pixel of space per 10 pixels of size.
        float spacing = font.Texture.Id == _builtInTexture ? size / 10f : size * tracking;
        if (entry.MeasuredFont != fontKey || entry.MeasuredSpacing != spacing)
        {
            if (entry.Widths.Length != entry.Lines.Length) { entry.Widths = new float[entry.Lines.Length]; }
            for (int i = 0; i < entry.Lines.Length; i++)
            {
                entry.Widths[i] = Raylib.MeasureTextEx(font, (sbyte*)entry.Lines[i], size, spacing).X;
            }
            entry.MeasuredFont = fontKey;
            entry.MeasuredSpacing = spacing;
        }

        int lines = entry.Lines.Length;
        float lineStep = size * LineHeight;
        float blockHeight = size + (lines - 1) * lineStep;
        float top = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.YMax - blockHeight,
        };
        int column = (int)anchor % 3;
        bool identity = matrix.IsIdentity;
        float rotation = identity ? 0f : MathF.Atan2(matrix.M12, matrix.M11) * (180f / MathF.PI);
        float scale = identity ? 1f : MathF.Sqrt(matrix.M11 * matrix.M11 + matrix.M12 * matrix.M12);

        for (int i = 0; i < lines; i++)
        {
            float width = entry.Widths[i];
            float left = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) * 0.5f,
                _ => rect.XMax - width,
            };
            var p = new Vector2(left, top + i * lineStep);
            if (identity)
            {
                // Whole pixels keep small text sharp.
                p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
                Raylib.DrawTextEx(font, (sbyte*)entry.Lines[i], p, size, spacing, color);
            }
            else
            {
                Raylib.DrawTextPro(font, (sbyte*)entry.Lines[i], Vector2.Transform(p, matrix), Vector2.Zero, rotation,
                    size * scale, spacing * scale, color);
            }
        }
    }

    /// <summary>
    /// The face for a pixel size. Sizes above 40 share a face loaded at the next multiple of 4 (of 8 above 80), drawn a
    /// little smaller, so text whose size pulses loads a handful of faces rather than one per pixel.
    /// </summary>
    private RlFont FontFor(int size, int face)
    {
        if (_paths[face] == null)
        {
            var builtIn = Raylib.GetFontDefault();
            _builtInTexture = builtIn.Texture.Id;
            return builtIn;
        }
        int load = size <= 40 ? size : size <= 80 ? (size + 3) / 4 * 4 : (size + 7) / 8 * 8;
        int key = load * 4 + face;
        if (_fonts.TryGetValue(key, out var font)) { return font; }
        fixed (int* codepoints = _codepoints)
        {
            font = Raylib.LoadFontEx((sbyte*)_files[face], load, codepoints, _codepoints.Length);
        }
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            font = Raylib.GetFontDefault();
            _builtInTexture = font.Texture.Id;
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            DropGlyphImages(font);
        }
        _fonts.Add(key, font);
        return font;
    }

    /// <summary>
    /// raylib keeps each glyph's picture in main memory beside the atlas, for drawing text into images on the CPU;
    /// the game draws text only from the atlas on the GPU.
    /// </summary>
    private static void DropGlyphImages(RlFont font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    private Entry Lookup(string text)
    {
        if (!_byInstance.TryGetValue(text, out var entry))
        {
            if (!_byContent.TryGetValue(text, out entry))
            {
                entry = Create(text);
                _byContent.Add(text, entry);
            }
            _byInstance[text] = entry;
        }
        entry.LastUsed = _frame;
        return entry;
    }

    /// <summary>A text's bytes, one zero-ended UTF-8 buffer per line. Entries of texts no longer drawn are reused.</summary>
    private Entry Create(string text)
    {
        var entry = _pool.Count > 0 ? _pool.Pop() : new Entry();
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n') { lines++; }
        }
        if (entry.Lines.Length != lines) { entry.Lines = new IntPtr[lines]; }
        int start = 0;
        for (int i = 0; i < lines; i++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) { end = text.Length; }
            entry.Lines[i] = Utf8(text.AsSpan(start, end - start).TrimEnd('\r'));
            start = end + 1;
        }
        entry.Text = text;
        entry.MeasuredFont = -1;
        entry.Freed = false;
        return entry;
    }

    /// <summary>Zero-ended UTF-8 bytes in native memory; freed with <see cref="Marshal.FreeHGlobal"/>.</summary>
    private static IntPtr Utf8(ReadOnlySpan<char> text)
    {
        int n = Encoding.UTF8.GetByteCount(text);
        var p = Marshal.AllocHGlobal(n + 1);
        var span = new Span<byte>((void*)p, n + 1);
        Encoding.UTF8.GetBytes(text, span);
        span[n] = 0;
        return p;
    }

    private void Evict()
    {
        foreach (var pair in _byContent)
        {
            if (_frame - pair.Value.LastUsed > KeepFrames) { _stale.Add(pair.Value); }
        }
        if (_stale.Count == 0) { return; }
        foreach (var pair in _byInstance)
        {
            if (_frame - pair.Value.LastUsed > KeepFrames) { _byInstance.Remove(pair.Key); }
        }
        foreach (var e in _stale)
        {
            _byContent.Remove(e.Text);
            Free(e);
            e.Text = "";
            _pool.Push(e);
        }
        _stale.Clear();
    }

    private static void Free(Entry e)
    {
        if (e.Freed) { return; }
        e.Freed = true;
        foreach (var p in e.Lines) { Marshal.FreeHGlobal(p); }
    }

    public void Dispose()
    {
        foreach (var e in _byContent.Values) { Free(e); }
        _byContent.Clear();
        _byInstance.Clear();
        var builtIn = Raylib.GetFontDefault();
        foreach (var f in _fonts.Values)
        {
            if (f.Texture.Id != builtIn.Texture.Id) { Raylib.UnloadFont(f); }
        }
        _fonts.Clear();
        for (int i = 0; i < _files.Length; i++)
        {
            if (_files[i] != IntPtr.Zero) { Marshal.FreeHGlobal(_files[i]); }
            _files[i] = IntPtr.Zero;
        }
    }
}
