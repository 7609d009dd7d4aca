using System.Numerics;
using Hollowmere.Game.Art.Raster;

namespace Hollowmere.Game.Art.Drawing;

/// <summary>Scale from design units (picture height = 1) to pixels.</summary>
internal readonly record struct Frame(float Sx, float Sy)
{
    public Vector2 Map(Vector2 p) => new(p.X * Sx, p.Y * Sy);
    public float Map(float length) => length * MathF.Sqrt(Sx * Sy);
}

/// <summary>
/// Geometry in design units: y runs from 0 (top) to 1 (bottom) and x from 0 to the picture's
/// aspect, so a circle stays round at any size of the same proportions.
/// </summary>
public abstract record Shape
{
    internal abstract void Build(PathBuilder path, Frame f);
}

public sealed record Circle(float X, float Y, float R) : Shape
{
    internal override void Build(PathBuilder path, Frame f) => path.AddEllipse(X * f.Sx, Y * f.Sy, R * f.Sx, R * f.Sy);
}

public sealed record Ellipse(float X, float Y, float Rx, float Ry) : Shape
{
    internal override void Build(PathBuilder path, Frame f) => path.AddEllipse(X * f.Sx, Y * f.Sy, Rx * f.Sx, Ry * f.Sy);
}

/// <summary>A rectangle with rounded corners (radius 0 for square ones).</summary>
public sealed record Box(float X, float Y, float W, float H, float Radius = 0f) : Shape
{
    internal override void Build(PathBuilder path, Frame f) =>
        path.AddRoundRect(X * f.Sx, Y * f.Sy, W * f.Sx, H * f.Sy, f.Map(Radius));
}

public sealed record Polygon(Vector2[] Points) : Shape
{
    public static Polygon Of(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        return new Polygon(pts);
    }

    internal override void Build(PathBuilder path, Frame f)
    {
        Span<Vector2> pts = Points.Length <= 256 ? stackalloc Vector2[Points.Length] : new Vector2[Points.Length];
        for (int i = 0; i < Points.Length; i++) pts[i] = f.Map(Points[i]);
        path.AddPolygon(pts);
    }
}

/// <summary>A star of <paramref name="Points"/> tips; rotation in radians, 0 puts a tip straight up.</summary>
public sealed record Star(float X, float Y, float Outer, float Inner, int Points = 5, float Rotation = 0f) : Shape
{
    internal override void Build(PathBuilder path, Frame f)
    {
        int n = Math.Max(3, Points) * 2;
        Span<Vector2> pts = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float r = (i & 1) == 0 ? Outer : Inner;
            float a = Rotation - MathF.PI / 2f + MathF.PI * i / (n / 2);
            pts[i] = new Vector2((X + MathF.Cos(a) * r) * f.Sx, (Y + MathF.Sin(a) * r) * f.Sy);
        }
        path.AddPolygon(pts);
    }
}

/// <summary>A stroked polyline of the given width, with round ends unless closed.</summary>
public sealed record Line(Vector2[] Points, float Width, bool Closed = false) : Shape
{
    public static Line Of(float width, params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        return new Line(pts, width);
    }

    internal override void Build(PathBuilder path, Frame f)
    {
        Span<Vector2> pts = Points.Length <= 256 ? stackalloc Vector2[Points.Length] : new Vector2[Points.Length];
        for (int i = 0; i < Points.Length; i++) pts[i] = f.Map(Points[i]);
        Stroker.StrokePolyline(pts, path, f.Map(Width), Closed, roundCaps: !Closed);
    }
}

/// <summary>The band between two radii over an angle range (radians, clockwise on screen from the right); inner 0 makes a pie slice.</summary>
public sealed record Arc(float X, float Y, float Inner, float Outer, float From, float To) : Shape
{
    internal override void Build(PathBuilder path, Frame f)
    {
        float s = MathF.Sqrt(f.Sx * f.Sy);
        path.AddArcBand(X * f.Sx, Y * f.Sy, Inner * s, Outer * s, From, To);
    }
}

/// <summary>Several shapes filled as one, so a shared outline or shadow goes round the whole.</summary>
public sealed record Union(params Shape[] Parts) : Shape
{
    internal override void Build(PathBuilder path, Frame f)
    {
        foreach (var part in Parts) part.Build(path, f);
    }
}

/// <summary>A shape with another taken out of it (a crescent, a keyhole).</summary>
public sealed record Cutout(Shape Body, Shape Hole) : Shape
{
    internal override void Build(PathBuilder path, Frame f)
    {
        Body.Build(path, f);
        var hole = new PathBuilder();
        Hole.Build(hole, f);
        for (int c = 0; c < hole.ContourCount; c++) path.AddPolygon(hole.Contour(c), hole: true);
    }
}
