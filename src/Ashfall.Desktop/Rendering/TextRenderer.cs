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
/// Draws texts in a TrueType face loaded once per pixel size (raylib's own font when the system has none), with the
/// printable ASCII letters, or with Latin-1 as well for a text that needs it; a face no text has used since a scene
/// load goes when the load settles.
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

        /// <summary>The text has a letter beyond printable ASCII.</summary>
        public bool Wide;
    }

    // A value, so a face loaded in the middle of play (a board's large letters) allocates nothing.
    private struct Face
    {
        public RlFont Font;
        public long LastUsed;
    }

    private sealed class ReferenceComparer : IEqualityComparer<string>
    {
        public bool Equals(string? x, string? y) => ReferenceEquals(x, y);
        public int GetHashCode(string obj) => RuntimeHelpers.GetHashCode(obj);
    }

    // Faces by index: 0 regular, 1 bold, 2 condensed, 3 condensed bold.
    private readonly string?[] _paths = new string?[4];
    private readonly IntPtr[] _files = new IntPtr[4];
    private readonly Dictionary<int, Face> _fonts = new(128);
    private readonly List<int> _dropFonts = new();
    private readonly Dictionary<string, Entry> _byInstance = new(1024, new ReferenceComparer());
    private readonly Dictionary<string, Entry> _byContent = new(1024, StringComparer.Ordinal);
    private readonly List<Entry> _stale = new(256);
    private readonly Stack<Entry> _pool = new(256);
    private readonly int[] _ascii;
    private readonly int[] _latin1;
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
        // Printable ASCII; Latin-1 adds its 96 printable letters, which double the atlas, for the texts that use them.
        _latin1 = new int[95 + 96];
        for (int i = 0; i < 95; i++) { _latin1[i] = 32 + i; }
        for (int i = 0; i < 96; i++) { _latin1[95 + i] = 160 + i; }
        _ascii = _latin1[..95];
        // Texts come and go as numbers change (the clock, the magazine); a stock of entries saves making them.
        for (int i = 0; i < 128; i++) { _pool.Push(new Entry { Lines = new IntPtr[1], Widths = new float[1] }); }
    }

    /// <summary>The face in use, or null for raylib's built-in font.</summary>
    public string? FontPath => _paths[0];

    public int CachedTexts => _byContent.Count;

    public int LoadedFaces => _fonts.Count;

    /// <summary>Marks the start of drawn frame <paramref name="frame"/> and now and then frees texts no longer drawn.</summary>
    public void BeginFrame(long frame)
    {
        _frame = frame;
        if (_frame % 300 == 0) { Evict(); }
    }

    /// <summary>Unloads the faces no text has used since <paramref name="frame"/>.</summary>
    public void DropFacesUnusedSince(long frame)
    {
        uint builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var (key, face) in _fonts)
        {
            if (face.LastUsed < frame) { _dropFonts.Add(key); }
        }
        foreach (var key in _dropFonts)
        {
            var font = _fonts[key].Font;
            if (font.Texture.Id != builtIn) { Raylib.UnloadFont(font); }
            _fonts.Remove(key);
        }
        _dropFonts.Clear();
    }

    /// <summary>The width in pixels of the widest line of <paramref name="text"/> as <see cref="Draw"/> would draw it.</summary>
    public float Width(string text, int size, bool bold)
    {
        if (text.Length == 0) { return 0f; }
        size = Math.Clamp(size <= 0 ? 14 : size, MinSize, MaxSize);
        var entry = Measured(text, size, bold, false, 0f, out _, out _);
        float widest = 0f;
        for (int i = 0; i < entry.Widths.Length; i++) { widest = Math.Max(widest, entry.Widths[i]); }
        return widest;
    }

    /// <summary>The text's entry with the widths of its lines in the face and size given (measured once per face).</summary>
    private Entry Measured(string text, int size, bool bold, bool condensed, float tracking, out RlFont font, out float spacing)
    {
        int face = (bold ? 1 : 0) + (condensed ? 2 : 0);
        var entry = Lookup(text);
        font = FontFor(size, face, entry.Wide);
        int fontKey = size * 4 + face;
        // raylib's built-in font is a 10-pixel bitmap that wants a pixel of space per 10 pixels of size.
        spacing = font.Texture.Id == _builtInTexture ? size / 10f : size * tracking;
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
        return entry;
    }

    /// <summary>
    /// Draws <paramref name="text"/> placed against <paramref name="rect"/> by <paramref name="anchor"/>, neither
    /// clipped nor wrapped, then mapped to the screen by <paramref name="matrix"/>.
    /// </summary>
    public void Draw(string text, Rect rect, TextAnchor anchor, int size, bool bold, RlColor color, Matrix3x2 matrix,
        bool condensed = false, float tracking = 0f, bool shadow = false)
    {
        if (text.Length == 0 || color.A == 0) { return; }
        size = Math.Clamp(size <= 0 ? 14 : size, MinSize, MaxSize);
        var entry = Measured(text, size, bold, condensed, tracking, out var font, out float spacing);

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
            if (shadow)
            {
                // A soft dark copy down and right keeps light text readable on sand, sky and cloud.
                float d = MathF.Max(1f, MathF.Round(size / 18f));
                var dark = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.6f));
                DrawLine(font, entry.Lines[i], p + new Vector2(d, d), size, spacing, dark, identity, matrix, rotation, scale);
            }
            DrawLine(font, entry.Lines[i], p, size, spacing, color, identity, matrix, rotation, scale);
        }
    }

    private static void DrawLine(RlFont font, IntPtr line, Vector2 p, int size, float spacing, RlColor color, bool identity,
        Matrix3x2 matrix, float rotation, float scale)
    {
        if (identity)
        {
            // Whole pixels keep small text sharp.
            p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
            Raylib.DrawTextEx(font, (sbyte*)line, p, size, spacing, color);
        }
        else
        {
            Raylib.DrawTextPro(font, (sbyte*)line, Vector2.Transform(p, matrix), Vector2.Zero, rotation, size * scale, spacing * scale, color);
        }
    }

    /// <summary>
    /// The face for a pixel size. Sizes above 40 share a face loaded at the next multiple of 4 (of 8 above 80), drawn a
    /// little smaller, so text whose size pulses loads a handful of faces rather than one per pixel.
    /// </summary>
    private RlFont FontFor(int size, int face, bool wide)
    {
        if (_paths[face] == null)
        {
            var builtIn = Raylib.GetFontDefault();
            _builtInTexture = builtIn.Texture.Id;
            return builtIn;
        }
        int load = size <= 40 ? size : size <= 80 ? (size + 3) / 4 * 4 : (size + 7) / 8 * 8;
        int key = (load * 4 + face) * 2 + (wide ? 1 : 0);
        ref var loaded = ref CollectionsMarshal.GetValueRefOrNullRef(_fonts, key);
        if (!Unsafe.IsNullRef(ref loaded))
        {
            loaded.LastUsed = _frame;
            return loaded.Font;
        }
        var font = LoadFace(_files[face], load, wide ? _latin1 : _ascii);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            font = Raylib.GetFontDefault();
            _builtInTexture = font.Texture.Id;
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        _fonts.Add(key, new Face { Font = font, LastUsed = _frame });
        return font;
    }

    /// <summary>
    /// One face at one pixel size, its letters packed in an atlas on the GPU (an invalid font when the file cannot be
    /// read). raylib's own loader packs the atlas row by row in a square sized from the letters' area, which with the
    /// ASCII letters alone leaves the last letter without room at some sizes; its skyline packer fits them all. The
    /// letters' own pictures, which raylib keeps in main memory to draw text into images, are freed: the game draws
    /// text from the atlas only.
    /// </summary>
    private static RlFont LoadFace(IntPtr file, int size, int[] codepoints)
    {
        // raylib's padding around each letter in the atlas, so filtering never reads a neighbour.
        const int padding = 4;
        const int skyline = 1;
        int bytes = 0;
        byte* data = Raylib.LoadFileData((sbyte*)file, &bytes);
        if (data == null) { return default; }
        GlyphInfo* glyphs;
        fixed (int* set = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes, size, set, codepoints.Length, FontType.Default);
        }
        Raylib.UnloadFileData(data);
        if (glyphs == null) { return default; }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, skyline);
        var font = new RlFont
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return font;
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
        entry.Wide = NeedsLatin1(text);
        entry.MeasuredFont = -1;
        entry.Freed = false;
        return entry;
    }

    /// <summary>
    /// True when a letter of <paramref name="text"/> lies beyond printable ASCII (line breaks aside): the ASCII atlas
    /// would draw it as a question mark.
    /// </summary>
    internal static bool NeedsLatin1(string text)
    {
        foreach (char c in text)
        {
            if (c is (< ' ' or > '~') and not ('\n' or '\r')) { return true; }
        }
        return false;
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
            if (f.Font.Texture.Id != builtIn.Texture.Id) { Raylib.UnloadFont(f.Font); }
        }
        _fonts.Clear();
        for (int i = 0; i < _files.Length; i++)
        {
            if (_files[i] != IntPtr.Zero) { Marshal.FreeHGlobal(_files[i]); }
            _files[i] = IntPtr.Zero;
        }
    }
}
