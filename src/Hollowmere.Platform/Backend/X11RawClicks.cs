using System.Runtime.InteropServices;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// Presses and releases of the left button as the X server saw them, one by one: the window
/// library reports only whether the button is held at its poll, so a click shorter than a frame
/// never shows there. A second connection to the display asks for the input extension's raw
/// button events, which the server sends to every client that asks, whichever window has the
/// pointer grabbed; the caller decides whether the pointer was over the game's window.
/// </summary>
internal sealed unsafe class X11RawClicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly delegate* unmanaged<IntPtr, int> _pending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _nextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> _getEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> _freeEventData;
    private readonly delegate* unmanaged<IntPtr, int> _close;

    private X11RawClicks(IntPtr display, int opcode, IntPtr x11)
    {
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>The source for the display of the environment, or null where there is none to be had (no X, no raw events).</summary>
    public static X11RawClicks? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!X11Probe.Pin() || !NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query)
            || !NativeLibrary.TryGetExport(x11, "XDefaultRootWindow", out var root) || !NativeLibrary.TryGetExport(x11, "XFlush", out var flush)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(xi, "XIQueryVersion", out var version) || !NativeLibrary.TryGetExport(xi, "XISelectEvents", out var select))
            return null;

        var display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (display == IntPtr.Zero) return null;
        int opcode, firstEvent, firstError, found;
        int major = 2, minor = 1;
        fixed (byte* name = "XInputExtension\0"u8)
            found = ((delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)query)(display, name, &opcode, &firstEvent, &firstError);
        // Raw events reach a client that does not hold the pointer's grab from version 2.1 on.
        if (found == 0 || ((delegate* unmanaged<IntPtr, int*, int*, int>)version)(display, &major, &minor) != 0
            || major < 2 || (major == 2 && minor < 1))
        {
            ((delegate* unmanaged<IntPtr, int>)close)(display);
            return null;
        }
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        ulong rootWindow = ((delegate* unmanaged<IntPtr, ulong>)root)(display);
        ((delegate* unmanaged<IntPtr, ulong, EventMask*, int, int>)select)(display, rootWindow, &mask, 1);
        ((delegate* unmanaged<IntPtr, int>)flush)(display);
        return new X11RawClicks(display, opcode, x11);
    }

    /// <summary>Left-button presses and releases since the last call; never waits.</summary>
    public void Drain(out int presses, out int releases)
    {
        presses = releases = 0;
        // XEvent is a union of 24 longs.
        byte* ev = stackalloc byte[24 * sizeof(long)];
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, ev);
            // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48.
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode || _getEventData(_display, ev) == 0) continue;
            int kind = *(int*)(ev + 36);
            byte* data = *(byte**)(ev + 48);
            // XIRawEvent: detail (the button) at 56.
            if (data is not null && *(int*)(data + 56) == LeftButton)
            {
                if (kind == RawButtonPress) presses++;
                else if (kind == RawButtonRelease) releases++;
            }
            _freeEventData(_display, ev);
        }
    }

    public void Dispose() => _close(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
