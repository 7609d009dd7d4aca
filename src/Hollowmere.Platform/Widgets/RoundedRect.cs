using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// A panel drawn without a texture of its own: rounded corners, an optional soft drop shadow,
/// a thin outline and an optional top-to-bottom gradient.
/// </summary>
public sealed class RoundedRect : Graphic
{
    public float CornerRadius = 24f;

    /// <summary>The colour at the bottom edge; none draws <see cref="Graphic.Colour"/> throughout.</summary>
    public Colour? BottomColour;

    public Colour OutlineColour = Colour.Clear;
    public float OutlineWidth;

    public Colour ShadowColour = Colour.Clear;
    public Vector2 ShadowOffset = new(0f, -8f);

    /// <summary>How far the shadow fades out beyond the panel's edge, in canvas pixels.</summary>
    public float ShadowSoftness = 18f;
}
