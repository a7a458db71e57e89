using Raylib_cs;
using GameTexture = Ashfall.Platform.Resources.Texture;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// The game's pictures on the GPU, uploaded the first time they are drawn and kept (by texture id). A picture
/// on a mesh repeats past its edges; one in the GUI is clamped, so its border never bleeds in from the far side.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<long, Texture2D> _uploaded = new(256);

    public int Count => _uploaded.Count;

    public Texture2D Get(GameTexture texture, bool repeat)
    {
        long key = ((long)texture.Id << 1) | (repeat ? 1L : 0L);
        if (!_uploaded.TryGetValue(key, out var gpu))
        {
            gpu = Upload(texture, repeat);
            _uploaded.Add(key, gpu);
        }
        return gpu;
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
        foreach (var t in _uploaded.Values) { Raylib.UnloadTexture(t); }
        _uploaded.Clear();
    }
}
