using System.Runtime.InteropServices;

namespace Ashfall.Desktop.Window;

/// <summary>
/// The mouse button presses of the whole X screen, read on a connection of the game's own through XInput2's raw
/// events: the server sends each one however soon the button comes up again and whichever window is under the
/// pointer. Opened once; every call after that allocates nothing.
/// </summary>
internal sealed unsafe class X11ButtonPresses : IButtonPressSource
{
    private const int MappingNotify = 34;
    private const int GenericEvent = 35;
    private const int MappingPointer = 2;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;

    // XEvent is a union of 24 longs. Byte offsets on 64-bit: a generic event cookie keeps its extension at 32, its
    // event type at 36 and its data at 48; a raw event keeps the button at 56; a mapping event its request at 40.
    private const int EventBytes = 24 * 8;
    private const int ExtensionAt = 32;
    private const int EventTypeAt = 36;
    private const int DataAt = 48;
    private const int DetailAt = 56;
    private const int RequestAt = 40;

    private const int MapBytes = 256;

    private nint _display;
    private readonly int _opcode;
    private readonly byte* _event;
    private readonly byte* _map;
    private int _mapCount;

    private readonly delegate* unmanaged<nint, int> _closeDisplay;
    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<nint, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> _getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> _freeEventData;
    private readonly delegate* unmanaged<nint, byte*, int, int> _getPointerMapping;

    private X11ButtonPresses(nint display, int opcode, nint x11)
    {
        _display = display;
        _opcode = opcode;
        _closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _getPointerMapping = (delegate* unmanaged<nint, byte*, int, int>)NativeLibrary.GetExport(x11, "XGetPointerMapping");
        _event = (byte*)NativeMemory.AllocZeroed(EventBytes);
        _map = (byte*)NativeMemory.AllocZeroed(MapBytes);
        ReadMapping();
    }

    /// <summary>
    /// Opens the X display named by DISPLAY and asks it for raw button presses; null where there is none or it lacks
    /// XInput2, saying so in one line on <paramref name="log"/> when a display was there but cannot report them.
    /// </summary>
    public static X11ButtonPresses? TryOpen(TextWriter log)
    {
        // The event offsets above are those of 64-bit Xlib.
        if ((!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) || !Environment.Is64BitProcess) { return null; }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { return null; }
        string? problem = Open(out var presses);
        if (problem != null) { log.WriteLine($"ashfall: a click shorter than a frame may be missed ({problem})"); }
        return presses;
    }

    // The libraries stay loaded: the window's own X connection uses them too.
    private static string? Open(out X11ButtonPresses? presses)
    {
        presses = null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) { return "libX11.so.6 is missing"; }
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi)) { return "libXi.so.6 is missing"; }
        string[] x11Names = ["XOpenDisplay", "XCloseDisplay", "XDefaultRootWindow", "XQueryExtension", "XSync",
            "XPending", "XNextEvent", "XGetEventData", "XFreeEventData", "XGetPointerMapping"];
        foreach (var name in x11Names)
        {
            if (!NativeLibrary.TryGetExport(x11, name, out _)) { return $"libX11.so.6 has no {name}"; }
        }
        if (!NativeLibrary.TryGetExport(xi, "XIQueryVersion", out var queryVersion) ||
            !NativeLibrary.TryGetExport(xi, "XISelectEvents", out var selectEvents))
        {
            return "libXi.so.6 is not XInput2";
        }

        var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var rootWindow = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");

        nint display = openDisplay(null);
        if (display == 0) { return "the X display could not be opened a second time"; }
        int opcode, firstEvent, firstError;
        fixed (byte* extension = "XInputExtension\0"u8)
        {
            if (queryExtension(display, extension, &opcode, &firstEvent, &firstError) == 0)
            {
                closeDisplay(display);
                return "the X display has no XInput";
            }
        }
        // Asking for 2.2 or later makes the server send raw events even while another window holds a grab.
        int major = 2, minor = 2;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryVersion)(display, &major, &minor) != 0 || major < 2)
        {
            closeDisplay(display);
            return "the X display has no XInput2";
        }
        // Master devices only: each press comes once, not again from the mouse behind the core pointer.
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        var mask = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        if (((delegate* unmanaged<nint, nuint, EventMask*, int, int>)selectEvents)(display, rootWindow(display), &mask, 1) != 0)
        {
            closeDisplay(display);
            return "the X display would not send raw button events";
        }
        sync(display, 0);
        presses = new X11ButtonPresses(display, opcode, x11);
        return null;
    }

    public bool TryTake(out int button)
    {
        while (_display != 0 && _pending(_display) > 0)
        {
            _nextEvent(_display, _event);
            int type = *(int*)_event;
            if (type == MappingNotify)
            {
                if (*(int*)(_event + RequestAt) == MappingPointer) { ReadMapping(); }
                continue;
            }
            if (type != GenericEvent || *(int*)(_event + ExtensionAt) != _opcode) { continue; }
            if (*(int*)(_event + EventTypeAt) != XIRawButtonPress || _getEventData(_display, _event) == 0) { continue; }
            int physical = *(int*)(*(byte**)(_event + DataAt) + DetailAt);
            _freeEventData(_display, _event);
            button = GameButton(Mapped(physical));
            if (button >= 0) { return true; }
        }
        button = -1;
        return false;
    }

    /// <summary>
    /// X numbers the buttons 1 left, 2 middle, 3 right, 4 to 7 the wheel's four ways, 8 and up the side buttons; the
    /// game's mouse codes 0 left, 1 right, 2 middle, 3 and up the side buttons. -1 for the wheel and a button turned off.
    /// </summary>
    internal static int GameButton(int x) => x switch
    {
        1 => 0,
        2 => 2,
        3 => 1,
        >= 8 => x - 5,
        _ => -1,
    };

    /// <summary>Raw events number the buttons as the mouse does; windows see them through the pointer mapping (a left-handed mouse swaps 1 and 3).</summary>
    private int Mapped(int physical) => physical >= 1 && physical <= _mapCount ? _map[physical - 1] : physical;

    private void ReadMapping() => _mapCount = Math.Min(_getPointerMapping(_display, _map, MapBytes), MapBytes);

    public void Dispose()
    {
        if (_display == 0) { return; }
        _closeDisplay(_display);
        _display = 0;
        NativeMemory.Free(_event);
        NativeMemory.Free(_map);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
