using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Art.Drawing;

/// <summary>A rim of the given width round the outside of a shape (drawn under the fill, so the fill should be opaque).</summary>
public sealed record Outline(Colour Colour, float Width);

/// <summary>A blurred copy of the shape under it, shifted by (Dx, Dy); zero offset and a light colour make a glow.</summary>
public sealed record Shadow(Colour Colour, float Dx, float Dy, float Blur);

/// <summary>A rectangle (design units) that a layer is kept inside.</summary>
public readonly record struct ClipRect(float X, float Y, float W, float H);

/// <summary>One shape of a picture with its fill and optional outline, shadow and clip.</summary>
public sealed record Layer(Shape Shape, Fill Fill)
{
    public Outline? Outline { get; init; }
    public Shadow? Shadow { get; init; }
    public ClipRect? Clip { get; init; }
    public float Opacity { get; init; } = 1f;
}
