using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets.Fonts;

namespace Hollowmere.Platform.Widgets;

public enum TextAlign
{
    UpperLeft, UpperCentre, UpperRight,
    MiddleLeft, MiddleCentre, MiddleRight,
    LowerLeft, LowerCentre, LowerRight,
}

/// <summary>
/// A text in the game's font. Sizes are canvas pixels (the font size is the height of a line of
/// letters). Lines wrap at spaces, or between any two CJK characters, when <see cref="Wrap"/> is
/// set; lines that do not fit the height are dropped when <see cref="Truncate"/> is set;
/// <see cref="BestFit"/> shrinks the size down to <see cref="MinFontSize"/> until the text fits.
/// Texts do not catch the pointer unless asked to, so labels never shield their buttons.
/// </summary>
public sealed class Text : Graphic
{
    public string Value = "";
    public float FontSize = 36f;
    public TextAlign Alignment = TextAlign.MiddleCentre;
    public bool Wrap = true;
    public bool Truncate;
    public bool BestFit;
    public float MinFontSize = 14f;

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing = 1.2f;

    /// <summary>A copy of the text drawn beneath it, offset in canvas pixels; clear draws none.</summary>
    public Colour ShadowColour = Colour.Clear;
    public System.Numerics.Vector2 ShadowOffset = new(2f, -3f);

    public Text() => RaycastTarget = false;

    private int _shownNumber;
    private string? _shownNumberText;

    /// <summary>
    /// Shows a whole number in plain digits. Displays that write their number every frame (a
    /// clock, a balance) call this, so text is made only when the number changes.
    /// </summary>
    public void SetNumber(int value)
    {
        if (_shownNumberText is not null && value == _shownNumber && ReferenceEquals(Value, _shownNumberText)) return;
        _shownNumber = value;
        _shownNumberText = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Value = _shownNumberText;
    }

    /// <summary>Laid-out glyphs, rebuilt when the text, size, rectangle or flags change.</summary>
    internal TextLayout? Layout;

    protected internal override void OnCopied(Component original, CopyMap map)
    {
        base.OnCopied(original, map);
        Layout = null;
    }

    public override string ToString() => $"Text '{Value}' on {Object?.Path}";
}
