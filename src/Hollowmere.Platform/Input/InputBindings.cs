namespace Hollowmere.Platform.Input;

/// <summary>What feeds a named button.</summary>
public sealed record ButtonBinding(Key[] Keys, PadButton[] Pad, MouseButton[] Mouse, bool MouseOnlyWhenLocked = false);

/// <summary>What feeds a named axis: key pairs (negative, positive) and a gamepad axis.</summary>
public sealed record AxisBinding(
    (Key Negative, Key Positive)[] KeyPairs,
    PadAxis? Pad,
    (PadButton Negative, PadButton Positive)? PadPair = null,
    PointerAxis Pointer = PointerAxis.None);

public enum PointerAxis { None, X, Y }

/// <summary>The one table of input names. Keyboard, mouse and gamepad all reach every name.</summary>
public static class InputBindings
{
    public static readonly IReadOnlyDictionary<string, ButtonBinding> Buttons = new Dictionary<string, ButtonBinding>(StringComparer.Ordinal)
    {
        ["Submit"] = new([Key.Enter, Key.KeypadEnter, Key.Space], [PadButton.A], []),
        ["Cancel"] = new([Key.Escape, Key.Backspace], [PadButton.B], []),
        ["Pause"] = new([Key.Escape, Key.P], [PadButton.Start], []),
        ["Crouch"] = new([Key.C, Key.LeftControl], [PadButton.B], []),
        ["Drop"] = new([Key.G], [PadButton.X], []),
        ["Interact"] = new([Key.E], [PadButton.A], [MouseButton.Left], MouseOnlyWhenLocked: true),
        ["Unhide"] = new([Key.F], [PadButton.Y], []),
        ["Jump"] = new([Key.Space], [PadButton.A], []),
    };

    public static readonly IReadOnlyDictionary<string, AxisBinding> Axes = new Dictionary<string, AxisBinding>(StringComparer.Ordinal)
    {
        ["Horizontal"] = new([(Key.A, Key.D), (Key.Left, Key.Right)], PadAxis.LeftX, (PadButton.DPadLeft, PadButton.DPadRight)),
        ["Vertical"] = new([(Key.S, Key.W), (Key.Down, Key.Up)], PadAxis.LeftY, (PadButton.DPadDown, PadButton.DPadUp)),
        ["Mouse X"] = new([], PadAxis.RightX, Pointer: PointerAxis.X),
        ["Mouse Y"] = new([], PadAxis.RightY, Pointer: PointerAxis.Y),
    };
}
