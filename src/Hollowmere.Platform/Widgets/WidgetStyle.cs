using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// The colours and sizes the <see cref="Ui"/> shorthands build with. The engine's own
/// <see cref="Plain"/> is a quiet grey; a game passes its own look to every shorthand it calls.
/// </summary>
public sealed record WidgetStyle
{
    public static readonly WidgetStyle Plain = new();

    /// <summary>Text, labels, a slider's handle and a check box's frame.</summary>
    public Colour Ink { get; init; } = new(0.95f, 0.95f, 0.95f);

    public float BodyTextSize { get; init; } = 32f;

    public Colour PanelTop { get; init; } = new(0.3f, 0.31f, 0.35f);
    public Colour PanelBottom { get; init; } = new(0.22f, 0.23f, 0.27f);

    /// <summary>The thin edge of panels and slider tracks.</summary>
    public Colour Outline { get; init; } = new(1f, 1f, 1f, 0.5f);

    /// <summary>Soft shadows under panels, buttons and button labels.</summary>
    public Colour Shadow { get; init; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>A button's face when the caller names no colour.</summary>
    public Colour Button { get; init; } = new(0.35f, 0.45f, 0.7f);

    /// <summary>The edge of a button's face.</summary>
    public Colour ButtonOutline { get; init; } = new(1f, 1f, 1f, 0.8f);

    /// <summary>Sunken parts: a slider's track, a check box, a text field.</summary>
    public Colour Well { get; init; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>A slider's fill and a check box's check.</summary>
    public Colour Accent { get; init; } = new(0.4f, 0.8f, 0.6f);

    /// <summary>The edge of a text field.</summary>
    public Colour Field { get; init; } = new(0.5f, 0.7f, 1f);
}
