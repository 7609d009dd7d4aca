using System.Text;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Widgets;
using Raylib_cs;
using RlMouse = Raylib_cs.MouseButton;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// The window's keyboard, mouse and first gamepad, read into the frame's input state. The pointer
/// is reported as a window pixel with the window's size, and so also as a canvas point (origin
/// bottom-left, y up) through the letterbox; gamepad sticks report +up and +right. Presses
/// shorter than a frame count: keys come from the window's queue of presses, and left clicks from
/// the display's own button events where it has them (X11).
/// </summary>
public sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    private static readonly int[] KeyCodes = Enum.GetValues<Key>().Where(k => k != Key.None).Select(k => (int)k).ToArray();

    private static readonly (GamepadButton From, PadButton To)[] PadMap =
    [
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper),
        (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStick),
        (GamepadButton.RightThumb, PadButton.RightStick),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp),
        (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DPadRight),
    ];

    private readonly bool[] _keys = new bool[InputState.KeyCount];
    private readonly KeyPressQueue _keyPresses = new();
    private readonly ClickCatcher _clicks = new();
    private X11RawClicks? _rawClicks;
    private bool _rawOpened;
    private bool _locked;
    private bool _polled;

    public void Poll(InputSystem input, Engine engine)
    {
        var s = input.Current;
        Array.Clear(_keys);
        foreach (int k in KeyCodes)
            if (Raylib.IsKeyDown((KeyboardKey)k)) _keys[k] = true;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _keyPresses.Add(k);
        _keyPresses.Resolve(_keys);
        for (int k = 0; k < _keys.Length; k++)
            if (_keys[k]) s.Keys[k] = true;

        s.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        s.SetPointerPixel(Raylib.GetMousePosition());
        // The first poll's delta runs from the window's corner to wherever the pointer rests: no move.
        if (_polled) s.PointerDelta += Raylib.GetMouseDelta();
        _polled = true;
        s.Wheel += Raylib.GetMouseWheelMove();
        s.MouseButtons[(int)Input.MouseButton.Left] |= LeftButton();
        s.MouseButtons[(int)Input.MouseButton.Right] |= Raylib.IsMouseButtonDown(RlMouse.Right);
        s.MouseButtons[(int)Input.MouseButton.Middle] |= Raylib.IsMouseButtonDown(RlMouse.Middle);

        Span<char> units = stackalloc char[2];
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.TryCreate(c, out var rune)) s.Typed.Append(units[..rune.EncodeToUtf16(units)]);

        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (from, to) in PadMap)
                if (Raylib.IsGamepadButtonDown(0, from)) s.PadButtons[(int)to] = true;
            s.PadAxes[(int)PadAxis.LeftX] += Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            s.PadAxes[(int)PadAxis.LeftY] -= Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            s.PadAxes[(int)PadAxis.RightX] += Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX);
            s.PadAxes[(int)PadAxis.RightY] -= Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY);
            // Triggers rest at -1 and press to +1; the game reads 0 to 1.
            s.PadAxes[(int)PadAxis.LeftTrigger] += (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            s.PadAxes[(int)PadAxis.RightTrigger] += (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        }

        if (input.PointerLocked != _locked)
        {
            _locked = input.PointerLocked;
            if (_locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
    }

    private bool LeftButton()
    {
        if (!_rawOpened)
        {
            _rawOpened = true;
            _rawClicks = X11RawClicks.Open();
        }
        int presses = 0, releases = 0;
        _rawClicks?.Drain(out presses, out releases);
        // The display reports clicks anywhere on the screen; only those over this window are the game's.
        if (!Raylib.IsCursorOnScreen()) presses = 0;
        return _clicks.Resolve(Raylib.IsMouseButtonDown(RlMouse.Left), presses, releases);
    }

    public void Dispose()
    {
        _rawClicks?.Dispose();
        _rawClicks = null;
    }
}
