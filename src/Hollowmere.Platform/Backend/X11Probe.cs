using System.Runtime.InteropServices;
using System.Text;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// Asks the X server whether it takes connections before Raylib tries: when its window library
/// cannot reach the display, Raylib crashes the process instead of reporting it. The X library
/// stays loaded from the first probe on: the window library loads and unloads it with every
/// window, and a second window after a full unload cannot open the display.
/// </summary>
internal static unsafe class X11Probe
{
    private static readonly object Gate = new();
    private static bool _tried;
    private static delegate* unmanaged<byte*, IntPtr> _open;
    private static delegate* unmanaged<IntPtr, int> _close;

    /// <summary>Loads the X library for good; false where it is not installed.</summary>
    public static bool Pin()
    {
        lock (Gate)
        {
            if (_tried) return _open != null;
            _tried = true;
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return false;
            _open = (delegate* unmanaged<byte*, IntPtr>)open;
            _close = (delegate* unmanaged<IntPtr, int>)close;
            return true;
        }
    }

    /// <summary>
    /// Keeps one connection to the display open until disposed. Xvfb resets, and turns connections
    /// away, whenever its last client leaves; holding a connection while the window opens means
    /// another program's window closing at that moment cannot make it the last.
    /// </summary>
    public static Held Hold(string? display)
    {
        if (string.IsNullOrEmpty(display) || !Pin()) return new Held(IntPtr.Zero);
        var name = Encoding.UTF8.GetBytes(display + "\0");
        fixed (byte* p = name) return new Held(_open(p));
    }

    public sealed class Held(IntPtr handle) : IDisposable
    {
        private IntPtr _handle = handle;

        /// <summary>False when the display turned the connection away (a reset under way).</summary>
        public bool IsHeld => _handle != IntPtr.Zero;

        public void Dispose()
        {
            if (_handle != IntPtr.Zero) _close(_handle);
            _handle = IntPtr.Zero;
        }
    }

    /// <summary>True or false when the X library could be asked, null when it is not installed.</summary>
    public static bool? CanOpen(string display)
    {
        if (!Pin()) return null;
        var name = Encoding.UTF8.GetBytes(display + "\0");
        fixed (byte* p = name)
        {
            var handle = _open(p);
            if (handle == IntPtr.Zero) return false;
            _close(handle);
            return true;
        }
    }
}
