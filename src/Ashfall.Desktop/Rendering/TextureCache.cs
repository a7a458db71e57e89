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
    // An uploaded picture, and whether every one of its pixels is wholly opaque (asked of the GUI's uploads only:
    // a repeating upload, the meshes', never reads its pixels for it).
    private readonly record struct Uploaded(Texture2D Gpu, bool Opaque);

    private readonly FrameStampedCache<long, Uploaded> _uploaded = new(static u => Raylib.UnloadTexture(u.Gpu), 256);

    public int Count => _uploaded.Count;

    /// <summary>The frame being drawn, stamped on every picture it uses.</summary>
    public long Frame
    {
        get => _uploaded.Frame;
        set => _uploaded.Frame = value;
    }

    public Texture2D Get(GameTexture texture, bool repeat) => Find(texture, repeat).Gpu;

    /// <summary>
    /// Whether the picture as uploaded for the GUI (uploading it now if it is not yet) has no pixel that lets what
    /// lies under it show through.
    /// </summary>
    public bool Opaque(GameTexture texture) => Find(texture, repeat: false).Opaque;

    /// <summary>Whether every pixel of <paramref name="rgba"/> has an alpha of 255.</summary>
    internal static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255) { return false; }
        }
        return true;
    }

    private Uploaded Find(GameTexture texture, bool repeat)
    {
        long key = ((long)texture.Id << 1) | (repeat ? 1L : 0L);
        return _uploaded.TryGet(key, out var uploaded) ? uploaded : _uploaded.Add(key, new Uploaded(Upload(texture, repeat), !repeat && AllOpaque(texture.Pixels)));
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
