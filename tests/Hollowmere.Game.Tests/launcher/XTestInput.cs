using System.Runtime.InteropServices;
using System.Text;

namespace Hollowmere.Game.Tests.Launcher;

/// <summary>
/// Real input through the X server (the XTEST extension), as a mouse and keyboard would send it,
/// for a game window running in another process. Null where the display or XTEST cannot be had.
/// </summary>
internal sealed class XTestInput : IDisposable
{
    private readonly IntPtr _display;

    private XTestInput(IntPtr display) => _display = display;

    public static XTestInput? Open(string displayName)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libXtst.so.6", out _)) return null;
        var display = XOpenDisplay(displayName);
        return display == IntPtr.Zero ? null : new XTestInput(display);
    }

    /// <summary>The top-left corner of the first top-level window with this title, on the screen.</summary>
    public (int X, int Y)? FindWindow(string title)
    {
        ulong root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out uint count) == 0) return null;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ulong w = (ulong)Marshal.ReadInt64(children, i * 8);
                if (XFetchName(_display, w, out var name) == 0 || name == IntPtr.Zero) continue;
                string? got = Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (got == title && XTranslateCoordinates(_display, w, root, 0, 0, out int x, out int y, out _) != 0) return (x, y);
            }
            return null;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, 0);
    }

    /// <summary>Left button down and up at once: both reach the window between two of its frames.</summary>
    public void QuickClick()
    {
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XSync(_display, 0);
    }

    /// <summary>A key down and up at once, by its X keysym name ("Up", "Return").</summary>
    public void QuickKey(string keysym)
    {
        ulong sym = XStringToKeysym(Encoding.ASCII.GetBytes(keysym + "\0"));
        byte code = XKeysymToKeycode(_display, sym);
        if (code == 0) throw new InvalidOperationException($"no key for '{keysym}'");
        XTestFakeKeyEvent(_display, code, 1, 0);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XSync(_display, 0);
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XQueryTree(IntPtr display, ulong window, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [DllImport("libX11.so.6")] private static extern int XFetchName(IntPtr display, ulong window, out IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")] private static extern int XTranslateCoordinates(IntPtr display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);
    [DllImport("libX11.so.6")] private static extern ulong XStringToKeysym(byte[] name);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int press, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, ulong delay);
}
