using Raylib_cs;
using GameTexture = Ashfall.Platform.Resources.Texture;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// The game's pictures on the GPU, uploaded the first time they are drawn and kept (by texture id) while the scene that
/// draws them runs. A picture on a mesh repeats past its edges; one in the GUI is clamped, so its border never bleeds
/// in from the far side.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public long LastUsed;
    }

    private readonly Dictionary<long, Entry> _uploaded = new(256);
    private readonly List<long> _drop = new();

    public int Count => _uploaded.Count;

    /// <summary>The frame being drawn, stamped on every picture it uses.</summary>
    public long Frame { get; set; }

    public Texture2D Get(GameTexture texture, bool repeat)
    {
        long key = ((long)texture.Id << 1) | (repeat ? 1L : 0L);
        if (!_uploaded.TryGetValue(key, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture, repeat) };
            _uploaded.Add(key, entry);
        }
        entry.LastUsed = Frame;
        return entry.Gpu;
    }

    /// <summary>Unloads the pictures not drawn since <paramref name="frame"/>; one drawn again goes up again.</summary>
    public void DropUnusedSince(long frame)
    {
        foreach (var (key, entry) in _uploaded)
        {
            if (entry.LastUsed < frame) { _drop.Add(key); }
        }
        foreach (var key in _drop)
        {
            Raylib.UnloadTexture(_uploaded[key].Gpu);
            _uploaded.Remove(key);
        }
        _drop.Clear();
    }

    private static unsafe Texture2D Upload(GameTexture texture, bool repeat)
    {
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var t in _uploaded.Values) { Raylib.UnloadTexture(t.Gpu); }
        _uploaded.Clear();
    }
}
