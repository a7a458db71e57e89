using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// Hands the GL commands sent so far to the driver to carry out (glFlush), through the entry raylib loaded for its
/// own GL calls. A software rasteriser bins the triangles on the thread that sends them and starts its drawing
/// threads only when the commands are handed over, so a flush part way through a frame lets those threads draw
/// the first part while the rest is still sent. Does nothing where raylib's library does not show that entry.
/// </summary>
internal static unsafe class GlFlush
{
    // Where raylib keeps its pointer to glFlush: filled once the window's GL context is made.
    private static readonly nint* s_entry = Find();

    public static void Flush()
    {
        if (s_entry == null) { return; }
        var flush = (delegate* unmanaged<void>)*s_entry;
        if (flush != null) { flush(); }
    }

    private static nint* Find()
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)) { return null; }
        return NativeLibrary.TryGetExport(library, "glad_glFlush", out var entry) ? (nint*)entry : null;
    }
}
