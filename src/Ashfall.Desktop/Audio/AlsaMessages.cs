using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ashfall.Desktop.Audio;

/// <summary>
/// ALSA prints a screenful of lines on stderr when a machine has no sound card. The game says so itself, in one
/// line, so ALSA's own messages are turned off before the audio device is opened.
/// </summary>
internal static unsafe class AlsaMessages
{
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) { return; }
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) { return; }
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) { return; }
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        set(&Ignore);
    }
}
