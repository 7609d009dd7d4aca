using System.Numerics;
using Hollowmere.Platform.Widgets;
using Raylib_cs;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// Textured quads into Raylib's vertex batch. Corners come in a widget's local space and go
/// through its world matrix to the canvas and from there to the target's pixels. Texture
/// coordinates use the texture's rows as stored: v = 0 is the top row. Quads of one texture in a
/// row share a draw call; triangles go in as quads with a repeated corner, for the same reason.
/// </summary>
internal sealed class QuadBatch
{
    private CanvasView _view;
    private Matrix4x4 _m;

    public void Begin(CanvasView view) => _view = view;

    public CanvasView View => _view;

    /// <summary>Sets the local-to-canvas matrix of the widget being drawn.</summary>
    public void SetMatrix(in Matrix4x4 m) => _m = m;

    public Vector2 ToTarget(Vector2 local) => _view.ToTarget(Vector2.Transform(local, _m));

    /// <summary>An axis-aligned local rectangle with a uv rectangle (u0, vTop) to (u1, vBottom); colours at the top and bottom.</summary>
    public void Rect(uint texture, RectF r, float u0, float vTop, float u1, float vBottom, Color top, Color bottom)
    {
        var tl = ToTarget(new Vector2(r.X, r.YMax));
        var bl = ToTarget(new Vector2(r.X, r.Y));
        var br = ToTarget(new Vector2(r.XMax, r.Y));
        var tr = ToTarget(new Vector2(r.XMax, r.YMax));
        QuadTarget(texture, tl, bl, br, tr, u0, vTop, u1, vBottom, top, bottom);
    }

    /// <summary>Four corners already in target pixels (top-left, bottom-left, bottom-right, top-right).</summary>
    public static void QuadTarget(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float vTop, float u1, float vBottom, Color top, Color bottom)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(u0, vTop);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.TexCoord2f(u0, vBottom);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A local triangle with its texture coordinates, in one colour.</summary>
    public void Triangle(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color colour)
    {
        var ta = ToTarget(a);
        var tb = ToTarget(b);
        var tc = ToTarget(c);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(uvA.X, uvA.Y);
        Rlgl.Vertex2f(ta.X, ta.Y);
        Rlgl.TexCoord2f(uvB.X, uvB.Y);
        Rlgl.Vertex2f(tb.X, tb.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex2f(tc.X, tc.Y);
        Rlgl.Vertex2f(tc.X, tc.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A rectangle drawn in nine parts so that its borders keep their size: <paramref name="border"/>
    /// is the local width of the left, bottom, right and top borders; <paramref name="uvBorder"/> the
    /// same borders as fractions of the uv rectangle. Colours run from top to bottom.
    /// </summary>
    public void NineSlice(uint texture, RectF r, Vector4 border, float u0, float vTop, float u1, float vBottom, Vector4 uvBorder, Color top, Color bottom)
    {
        // Borders wider than the rectangle shrink in proportion, as corners of a small button must.
        float sx = border.X + border.Z > r.Width && border.X + border.Z > 0f ? r.Width / (border.X + border.Z) : 1f;
        float sy = border.Y + border.W > r.Height && border.Y + border.W > 0f ? r.Height / (border.Y + border.W) : 1f;
        Span<float> xs = [r.X, r.X + border.X * sx, r.XMax - border.Z * sx, r.XMax];
        Span<float> ys = [r.YMax, r.YMax - border.W * sy, r.Y + border.Y * sy, r.Y];
        float du = u1 - u0, dv = vBottom - vTop;
        Span<float> us = [u0, u0 + du * uvBorder.X, u1 - du * uvBorder.Z, u1];
        Span<float> vs = [vTop, vTop + dv * uvBorder.W, vBottom - dv * uvBorder.Y, vBottom];
        Span<Color> cs = [top, Mix(top, bottom, r, ys[1]), Mix(top, bottom, r, ys[2]), bottom];
        for (int row = 0; row < 3; row++)
        {
            if (ys[row] - ys[row + 1] <= 0f) continue;
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0f) continue;
                var tl = ToTarget(new Vector2(xs[col], ys[row]));
                var bl = ToTarget(new Vector2(xs[col], ys[row + 1]));
                var br = ToTarget(new Vector2(xs[col + 1], ys[row + 1]));
                var tr = ToTarget(new Vector2(xs[col + 1], ys[row]));
                QuadTarget(texture, tl, bl, br, tr, us[col], vs[row], us[col + 1], vs[row + 1], cs[row], cs[row + 1]);
            }
        }
    }

    private static Color Mix(Color top, Color bottom, RectF r, float y)
    {
        if (Same(top, bottom) || r.Height <= 0f) return top;
        float t = (r.YMax - y) / r.Height;
        return new Color(
            (byte)(top.R + (bottom.R - top.R) * t),
            (byte)(top.G + (bottom.G - top.G) * t),
            (byte)(top.B + (bottom.B - top.B) * t),
            (byte)(top.A + (bottom.A - top.A) * t));
    }

    public static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    public static Color ToColor(Core.Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
