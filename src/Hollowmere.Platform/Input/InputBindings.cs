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

/// <summary>
/// One way of reading the devices: which keys, pad buttons and mouse buttons feed which names.
/// A key or pad button means one name at a time within a mode, so Esc is "Cancel" in a menu and
/// "Pause" on foot, never both. Names a mode leaves out are fed only by the virtual layer there.
/// </summary>
public sealed class InputMode(string name, IReadOnlyDictionary<string, ButtonBinding> buttons, IReadOnlyDictionary<string, AxisBinding> axes, bool navigatesWidgets)
{
    public string Name { get; } = name;
    public IReadOnlyDictionary<string, ButtonBinding> Buttons { get; } = buttons;
    public IReadOnlyDictionary<string, AxisBinding> Axes { get; } = axes;

    /// <summary>The arrows, stick and "Submit" move and press the selected widget (menus, not walking).</summary>
    public bool NavigatesWidgets { get; } = navigatesWidgets;

    public override string ToString() => Name;
}

/// <summary>The engine's two modes. Keyboard, mouse and gamepad all reach every name a mode binds.</summary>
public static class InputModes
{
    private static readonly IReadOnlyDictionary<string, AxisBinding> Axes = new Dictionary<string, AxisBinding>(StringComparer.Ordinal)
    {
        ["Horizontal"] = new([(Key.A, Key.D), (Key.Left, Key.Right)], PadAxis.LeftX, (PadButton.DPadLeft, PadButton.DPadRight)),
        ["Vertical"] = new([(Key.S, Key.W), (Key.Down, Key.Up)], PadAxis.LeftY, (PadButton.DPadDown, PadButton.DPadUp)),
        ["Mouse X"] = new([], PadAxis.RightX, Pointer: PointerAxis.X),
        ["Mouse Y"] = new([], PadAxis.RightY, Pointer: PointerAxis.Y),
    };

    /// <summary>Screens and menus: move and press the selection, go back, pause. Every scene starts in it.</summary>
    public static readonly InputMode Menu = new("menu", new Dictionary<string, ButtonBinding>(StringComparer.Ordinal)
    {
        ["Submit"] = new([Key.Enter, Key.KeypadEnter, Key.Space], [PadButton.A], []),
        ["Cancel"] = new([Key.Escape, Key.Backspace], [PadButton.B], []),
        ["Pause"] = new([Key.P], [PadButton.Start], []),
    }, Axes, navigatesWidgets: true);

    /// <summary>Walking a level: the pointer is for looking, Esc pauses, the face buttons act.</summary>
    public static readonly InputMode FirstPerson = new("first person", new Dictionary<string, ButtonBinding>(StringComparer.Ordinal)
    {
        ["Pause"] = new([Key.Escape, Key.P], [PadButton.Start], []),
        ["Jump"] = new([Key.Space], [PadButton.A], []),
        ["Crouch"] = new([Key.C, Key.LeftControl], [PadButton.B], []),
        ["Interact"] = new([Key.E], [PadButton.X], [MouseButton.Left], MouseOnlyWhenLocked: true),
        ["Unhide"] = new([Key.F], [PadButton.Y], []),
        ["Drop"] = new([Key.G], [PadButton.RightBumper], []),
    }, Axes, navigatesWidgets: false);

    public static IReadOnlyList<InputMode> All { get; } = [Menu, FirstPerson];

    /// <summary>The mode of this name ("menu", "first person"), or null.</summary>
    public static InputMode? Named(string name)
    {
        foreach (var m in All)
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }
}
