/*
 * Describes colouring independently of output size and turns it into a raster paint when a layer
 * is drawn. PictureRenderer calls ToPaint with the Frame of the current render, which maps design
 * units to pixels. The gradient fills build their colour ramp once, in the constructor, and reuse
 * it for every render, so only the geometry is worked out again.
 */
using System.Numerics;
using Hollowmere.Game.Art.Raster;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Art.Drawing;

/// <summary>How a shape is coloured, in design units.</summary>
public abstract class Fill
{
    internal abstract Paint ToPaint(Frame f);

    /// <summary>
    /// Lets a plain Colour be passed where a Fill is expected, as many Picture.Add calls do.
    /// </summary>
    public static implicit operator Fill(Colour c) => new SolidFill(c);

    public static Fill Solid(Colour c) => new SolidFill(c);

    /// <summary>Top-to-bottom gradient from y0 to y1.</summary>
    public static Fill Vertical(float y0, Colour top, float y1, Colour bottom) =>
        new LinearFill(new Vector2(0f, y0), new Vector2(0f, y1), [(0f, top), (1f, bottom)]);

    /// <summary>
    /// Stops are fractions of the way from y0 to y1, not heights: with y0 = 0.2 and y1 = 0.6, a
    /// stop at 0.5 lies at y = 0.4.
    /// </summary>
    public static Fill Vertical(float y0, float y1, params (float At, Colour Colour)[] stops) =>
        new LinearFill(new Vector2(0f, y0), new Vector2(0f, y1), stops);

    public static Fill Linear(Vector2 from, Colour a, Vector2 to, Colour b) => new LinearFill(from, to, [(0f, a), (1f, b)]);

    public static Fill Radial(Vector2 centre, float radius, Colour inner, Colour outer) =>
        new RadialFill(centre, radius, [(0f, inner), (1f, outer)]);

    public static Fill Radial(Vector2 centre, float radius, params (float At, Colour Colour)[] stops) =>
        new RadialFill(centre, radius, stops);
}

public sealed class SolidFill(Colour colour) : Fill
{
    public Colour Colour { get; } = colour;
    internal override Paint ToPaint(Frame f) => new SolidPaint(Colour);
}

public sealed class LinearFill : Fill
{
    private readonly GradientRamp _ramp;

    public LinearFill(Vector2 from, Vector2 to, (float At, Colour Colour)[] stops)
    {
        From = from;
        To = to;
        _ramp = new GradientRamp(stops);
    }

    public Vector2 From { get; }
    public Vector2 To { get; }

    internal override Paint ToPaint(Frame f)
    {
        var a = f.Map(From);
        var b = f.Map(To);
        return new LinearPaint(a.X, a.Y, b.X, b.Y, _ramp);
    }
}

public sealed class RadialFill : Fill
{
    private readonly GradientRamp _ramp;

    public RadialFill(Vector2 centre, float radius, (float At, Colour Colour)[] stops)
    {
        Centre = centre;
        Radius = radius;
        _ramp = new GradientRamp(stops);
    }

    public Vector2 Centre { get; }
    public float Radius { get; }

    internal override Paint ToPaint(Frame f)
    {
        var c = f.Map(Centre);
        // Scales the radius separately on each axis, so when a picture is stretched out of its
        // aspect the gradient becomes an ellipse along with the shapes.
        return new RadialPaint(c.X, c.Y, Radius * f.Sx, Radius * f.Sy, _ramp);
    }
}
