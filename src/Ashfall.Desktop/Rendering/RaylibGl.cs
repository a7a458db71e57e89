using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// The few GL calls raylib has no word for, made through the entries raylib loaded for its own GL calls: its
/// library keeps a pointer to each, filled once the window's GL context is made. Where the library does not show
/// an entry, each call falls back to raylib's nearest one (or does nothing).
/// </summary>
internal static unsafe class RaylibGl
{
    private const uint DepthBit = 0x0100;
    private const uint StencilBit = 0x0400;
    private const uint ColorBit = 0x4000;

    private static readonly nint* s_flush = Find("glad_glFlush");
    private static readonly nint* s_clear = Find("glad_glClear");

    /// <summary>
    /// Hands the GL commands sent so far to the driver to carry out (glFlush). A software rasteriser bins the
    /// triangles on the thread that sends them and starts its drawing threads only when the commands are handed
    /// over, so a flush part way through a frame lets those threads draw the first part while the rest is still sent.
    /// </summary>
    public static void Flush()
    {
        var flush = Entry(s_flush);
        if (flush != 0) { ((delegate* unmanaged<void>)flush)(); }
    }

    /// <summary>
    /// Clears the colour to <paramref name="color"/> and the depth, and the stencil with them though nothing draws
    /// in it: the depth and stencil share their pixels, and a software rasteriser fills the pair in one sweep when
    /// both are cleared but reads and writes back every pixel to keep the stencil when only the depth is.
    /// </summary>
    public static void ClearAll(Color color)
    {
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        if (!Clear(ColorBit | DepthBit | StencilBit)) { Rlgl.ClearScreenBuffers(); }
    }

    /// <summary>Clears the depth (and the stencil, as <see cref="ClearAll"/> does) and keeps the colour.</summary>
    public static void ClearDepth()
    {
        if (Clear(DepthBit | StencilBit)) { return; }
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private static bool Clear(uint mask)
    {
        var clear = Entry(s_clear);
        if (clear == 0) { return false; }
        // What raylib has queued is drawn first, so that the clear falls after it.
        Rlgl.DrawRenderBatchActive();
        ((delegate* unmanaged<uint, void>)clear)(mask);
        return true;
    }

    // Read at each call: the pointer is filled when the context is made, after the entry was found.
    private static nint Entry(nint* entry) => entry == null ? 0 : *entry;

    private static nint* Find(string name)
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)) { return null; }
        return NativeLibrary.TryGetExport(library, name, out var entry) ? (nint*)entry : null;
    }
}
