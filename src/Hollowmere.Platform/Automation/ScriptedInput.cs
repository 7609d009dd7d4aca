using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Input;

namespace Hollowmere.Platform.Automation;

/// <summary>
/// Input held by a script or a test: keys, mouse, gamepad, named buttons and axes. It is polled
/// like any device, after the window's, so its pointer wins while it has one.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<PadButton> _pad = [];
    private readonly bool[] _mouse = new bool[3];
    private readonly float[] _padAxes = new float[InputState.PadAxisCount];
    private readonly Dictionary<string, bool> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private Vector2? _pointer;
    private Vector2? _pointerPixel;
    private (int Width, int Height)? _windowSize;
    private Vector2? _lastPointer;
    private Vector2 _pendingDelta;
    private string _typed = "";

    public void SetKey(Key key, bool down)
    {
        if (down) _keys.Add(key);
        else _keys.Remove(key);
    }

    public void SetPad(PadButton button, bool down)
    {
        if (down) _pad.Add(button);
        else _pad.Remove(button);
    }

    public void SetPadAxis(PadAxis axis, float value) => _padAxes[(int)axis] = value;

    public void SetMouseButton(MouseButton button, bool down) => _mouse[(int)button] = down;

    /// <summary>Moves the pointer (canvas pixels, origin bottom-left); the move also shows as mouse delta.</summary>
    public void MovePointer(Vector2 canvasPoint)
    {
        if (_lastPointer is { } last) _pendingDelta += new Vector2(canvasPoint.X - last.X, last.Y - canvasPoint.Y);
        _pointer = canvasPoint;
        _pointerPixel = null;
        _lastPointer = canvasPoint;
    }

    /// <summary>Moves the pointer to a window pixel (origin top-left), as a mouse over the window would.</summary>
    public void MovePointerToPixel(Vector2 pixel)
    {
        _pointerPixel = pixel;
        _pointer = null;
    }

    /// <summary>Reports a window of this size from now on (a headless run has a notional 1920x1080 one).</summary>
    public void SetWindowSize(int width, int height) => _windowSize = (width, height);

    public void SetButton(string name, bool held) => _buttons[name] = held;

    /// <summary>Holds a named axis at this value until set again (0 releases it).</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    public void Type(string text) => _typed += text;

    public void Poll(InputSystem input, Engine engine)
    {
        var s = input.Current;
        foreach (var k in _keys)
            if ((int)k is > 0 and < InputState.KeyCount) s.Keys[(int)k] = true;
        foreach (var p in _pad) s.PadButtons[(int)p] = true;
        for (int i = 0; i < _mouse.Length; i++) s.MouseButtons[i] |= _mouse[i];
        for (int i = 0; i < _padAxes.Length; i++)
            if (_padAxes[i] != 0f) s.PadAxes[i] = _padAxes[i];
        if (_windowSize is { } size) s.SetWindowSize(size.Width, size.Height);
        if (_pointer is { } p0) s.SetPointerCanvas(p0);
        else if (_pointerPixel is { } px) s.SetPointerPixel(px);
        if (_pendingDelta != Vector2.Zero)
        {
            s.PointerDelta += _pendingDelta;
            _pendingDelta = Vector2.Zero;
        }
        if (_typed.Length > 0)
        {
            s.Typed.Append(_typed);
            _typed = "";
        }
        // Virtual names are applied here, after the frame's snapshot, so a tap shows as "down".
        if (_buttons.Count > 0)
        {
            foreach (var (name, held) in _buttons) input.SetVirtualButton(name, held);
            foreach (var name in _buttons.Where(kv => !kv.Value).Select(kv => kv.Key).ToList()) _buttons.Remove(name);
        }
        if (_axes.Count > 0)
        {
            foreach (var (name, value) in _axes) input.SetVirtualAxis(name, value);
            foreach (var name in _axes.Where(kv => kv.Value == 0f).Select(kv => kv.Key).ToList()) _axes.Remove(name);
        }
    }
}
