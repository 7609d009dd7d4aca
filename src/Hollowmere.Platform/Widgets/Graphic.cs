using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// Something the canvas draws in its object's rectangle (a <see cref="RectBox"/>; 100x100 around
/// the pivot without one). Drawn in tree order: parents before children, siblings in order, so
/// later ones lie on top. A graphic with <see cref="RaycastTarget"/> catches the pointer and hides
/// whatever lies under it from presses.
/// </summary>
public abstract class Graphic : Component, IColourTarget
{
    public Colour Colour = Colour.White;

    /// <summary>Multiplied into <see cref="Colour"/>, as a material's colour would be.</summary>
    public Colour MaterialColour = Colour.White;

    public bool RaycastTarget = true;

    /// <summary>The tint a control's state puts on its target graphic (normal, pressed, disabled...).</summary>
    internal Colour StateTint = Colour.White;

    /// <summary>What is drawn: colour times material colour times the control tint.</summary>
    public Colour DrawColour => Colour * MaterialColour * StateTint;

    // Colour and alpha tracks of animation clips drive the widget's own colour.
    Colour IColourTarget.Colour
    {
        get => Colour;
        set => Colour = value;
    }

    protected internal override void OnCopied(Component original, CopyMap map) => StateTint = Colour.White;
}
