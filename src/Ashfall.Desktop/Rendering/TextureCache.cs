using System.Runtime.InteropServices;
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
    private readonly FrameStampedCache<long, Texture2D> _uploaded = new(Raylib.UnloadTexture, 256);

    public int Count => _uploaded.Count;

    /// <summary>The frame being drawn, stamped on every picture it uses.</summary>
    public long Frame
    {
        get => _uploaded.Frame;
        set => _uploaded.Frame = value;
    }

    public Texture2D Get(GameTexture texture, bool repeat)
    {
        long key = ((long)texture.Id << 1) | (repeat ? 1L : 0L);
        return _uploaded.TryGet(key, out var gpu) ? gpu : _uploaded.Add(key, Upload(texture, repeat));
    }

    /// <summary>Unloads the pictures not drawn since <paramref name="frame"/>; one drawn again goes up again.</summary>
    public void DropUnusedSince(long frame) => _uploaded.DropUnusedSince(frame);

    private static unsafe Texture2D Upload(GameTexture texture, bool repeat)
    {
        int w = texture.Width, h = texture.Height;
        int bytes = MipChain.Bytes(w, h);
        // Out of the collected heap: a picture drawn for the first time in play allocates nothing there.
        byte* chain = (byte*)NativeMemory.Alloc((nuint)bytes);
        Texture2D gpu;
        try
        {
            MipChain.Fill(texture.Pixels, w, h, new Span<byte>(chain, bytes));
            var image = new Image
            {
                Data = chain,
                Width = w,
                Height = h,
                Mipmaps = MipChain.Levels(w, h),
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            NativeMemory.Free(chain);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        _uploaded.Clear();
    }
}
