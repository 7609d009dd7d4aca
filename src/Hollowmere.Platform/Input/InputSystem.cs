using System.Numerics;

namespace Hollowmere.Platform.Input;

/// <summary>
/// Input by name, read from the state the devices reported this frame through the current
/// <see cref="Mode"/>'s bindings, plus the virtual layer that on-screen controls feed with the
/// same names in every mode. A name the interface has taken this frame (<see cref="Consume"/>:
/// "Submit" that pressed the selected button) reads as up for everyone after it, so a press the
/// interface took never reaches gameplay. Gamepad axes use +up and +right.
/// </summary>
public sealed class InputSystem
{
    public const float StickDeadZone = 0.2f;

    private readonly InputState _current = new();
    private readonly InputState _previous = new();
    private readonly Dictionary<string, bool> _virtualButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _virtualPrevious = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _consumed = new(StringComparer.Ordinal);
    private bool _allConsumed;
    private InputMode _mode = InputModes.Menu;

    /// <summary>What the devices write into during a frame's input phase.</summary>
    public InputState Current => _current;

    /// <summary>Mouse delta (window pixels) to "Mouse X"/"Mouse Y" units.</summary>
    public float PointerAxisScale { get; set; } = 0.1f;

    /// <summary>Right stick to "Mouse X"/"Mouse Y" units, per frame at full tilt.</summary>
    public float StickLookScale { get; set; } = 1.5f;

    /// <summary>Which bindings the devices are read through; every scene starts in <see cref="InputModes.Menu"/>.</summary>
    public InputMode Mode
    {
        get => _mode;
        set => _mode = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>When false only the first touch counts. Back to true when a scene loads.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The pointer is captured for first-person look; the left button then also means "Interact". Freed when a scene loads.</summary>
    public bool PointerLocked { get; set; }

    /// <summary>The pointer in canvas pixels (1920x1080, origin bottom-left).</summary>
    public Vector2 PointerPosition => _current.Pointer;

    /// <summary>The pointer in window pixels (origin top-left), for rays into the world.</summary>
    public Vector2 PointerPixel => _current.PointerPixel;

    /// <summary>The window's size in pixels (a notional 1920x1080 in a headless run unless a device says otherwise).</summary>
    public Vector2 WindowSize => _current.WindowSize;
    public Vector2 PointerDelta => _current.PointerDelta;
    public float Wheel => _current.Wheel;
    public string TypedText => _current.Typed.ToString();

    public int TouchCount => MultiTouchEnabled ? _current.TouchCount : Math.Min(1, _current.TouchCount);

    /// <summary>What a scene starts with, whatever the last one left: the menu mode, the pointer free, every touch counted.</summary>
    internal void ResetForScene()
    {
        _mode = InputModes.Menu;
        PointerLocked = false;
        MultiTouchEnabled = true;
        _consumed.Clear();
        _allConsumed = false;
    }

    internal void BeginFrame()
    {
        _consumed.Clear();
        _allConsumed = false;
        _previous.CopyFrom(_current);
        _current.ClearTransient();
        _virtualPrevious.Clear();
        foreach (var kv in _virtualButtons) _virtualPrevious[kv.Key] = kv.Value;
    }

    internal void EndPoll()
    {
        // A held mouse button is one touch, as on a phone.
        if (_current.TouchCount == 0 && _current.MouseButtons[0]) _current.TouchCount = 1;
    }

    // Raw devices -------------------------------------------------------------------------

    public bool GetKey(Key key) => Index(key) is int i && _current.Keys[i];
    public bool GetKeyDown(Key key) => Index(key) is int i && _current.Keys[i] && !_previous.Keys[i];
    public bool GetKeyUp(Key key) => Index(key) is int i && !_current.Keys[i] && _previous.Keys[i];

    public bool GetMouseButton(MouseButton b) => _current.MouseButtons[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _current.MouseButtons[(int)b] && !_previous.MouseButtons[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !_current.MouseButtons[(int)b] && _previous.MouseButtons[(int)b];

    public bool GetPadButton(PadButton b) => _current.PadButtons[(int)b];
    public bool GetPadButtonDown(PadButton b) => _current.PadButtons[(int)b] && !_previous.PadButtons[(int)b];
    public float GetPadAxis(PadAxis a) => _current.PadAxes[(int)a];

    private static int? Index(Key key) => (int)key is > 0 and < InputState.KeyCount ? (int)key : null;

    // Named buttons and axes ----------------------------------------------------------------

    public bool GetButton(string name) => !IsConsumed(name) && (ButtonIn(_current, name) || Virtual(name, _virtualButtons));

    public bool GetButtonDown(string name)
    {
        if (IsConsumed(name)) return false;
        bool now = ButtonIn(_current, name), before = ButtonIn(_previous, name);
        bool vNow = Virtual(name, _virtualButtons), vBefore = Virtual(name, _virtualPrevious);
        return (now && !before) || (vNow && !vBefore);
    }

    public bool GetButtonUp(string name)
    {
        if (IsConsumed(name)) return false;
        bool now = ButtonIn(_current, name) || Virtual(name, _virtualButtons);
        bool before = ButtonIn(_previous, name) || Virtual(name, _virtualPrevious);
        return !now && before;
    }

    /// <summary>Takes the named button for the rest of this frame: it reads as up to everyone who asks after.</summary>
    public void Consume(string name) => _consumed.Add(name);

    /// <summary>Takes every named button for the rest of this frame (keys typed into a text field mean no name).</summary>
    public void ConsumeAll() => _allConsumed = true;

    private bool IsConsumed(string name) => _allConsumed || (_consumed.Count > 0 && _consumed.Contains(name));

    /// <summary>True once, for the first who asks, when the named button went down this frame; it is then taken.</summary>
    public bool ConsumeButtonDown(string name)
    {
        if (!GetButtonDown(name)) return false;
        Consume(name);
        return true;
    }

    /// <summary>A named axis from -1 to 1 ("Mouse X"/"Mouse Y" are unbounded deltas).</summary>
    public float GetAxis(string name) => GetAxisRaw(name);

    public float GetAxisRaw(string name)
    {
        float value = _virtualAxes.TryGetValue(name, out var v) ? v : 0f;
        if (!_mode.Axes.TryGetValue(name, out var binding)) return value;
        foreach (var (neg, pos) in binding.KeyPairs)
        {
            if (GetKey(pos)) value += 1f;
            if (GetKey(neg)) value -= 1f;
        }
        if (binding.PadPair is { } pair)
        {
            if (_current.PadButtons[(int)pair.Positive]) value += 1f;
            if (_current.PadButtons[(int)pair.Negative]) value -= 1f;
        }
        if (binding.Pointer == PointerAxis.None)
        {
            if (binding.Pad is { } axis) value += DeadZone(_current.PadAxes[(int)axis]);
            return Math.Clamp(value, -1f, 1f);
        }
        float stick = binding.Pad is { } look ? DeadZone(_current.PadAxes[(int)look]) * StickLookScale : 0f;
        float pointer = binding.Pointer == PointerAxis.X ? _current.PointerDelta.X : -_current.PointerDelta.Y;
        return value + stick + pointer * PointerAxisScale;
    }

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;

    private bool ButtonIn(InputState s, string name)
    {
        if (!_mode.Buttons.TryGetValue(name, out var b)) return false;
        foreach (var k in b.Keys)
            if (s.Keys[(int)k]) return true;
        foreach (var p in b.Pad)
            if (s.PadButtons[(int)p]) return true;
        if (!b.MouseOnlyWhenLocked || PointerLocked)
            foreach (var m in b.Mouse)
                if (s.MouseButtons[(int)m]) return true;
        return false;
    }

    // Virtual layer ---------------------------------------------------------------------------

    /// <summary>An on-screen control holds or releases a named button.</summary>
    public void SetVirtualButton(string name, bool held) => _virtualButtons[name] = held;

    /// <summary>An on-screen stick or pad sets a named axis (0 releases it).</summary>
    public void SetVirtualAxis(string name, float value)
    {
        if (value == 0f) _virtualAxes.Remove(name);
        else _virtualAxes[name] = value;
    }

    private static bool Virtual(string name, Dictionary<string, bool> set) => set.TryGetValue(name, out var held) && held;
}
