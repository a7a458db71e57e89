using Ashfall.Content.Textures;
using Raylib_cs;

namespace Ashfall.Desktop.Window;

/// <summary>The window's icon: the game's emblem as the content code paints it.</summary>
internal static class WindowIcon
{
    public static unsafe void Set()
    {
        var emblem = Emblem.Paint(64);
        fixed (byte* pixels = emblem.Pixels)
        {
            // raylib hands the pixels to the window system, which copies them.
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = emblem.Width,
                Height = emblem.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
