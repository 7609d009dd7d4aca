using System.Numerics;
using System.Runtime.InteropServices;
using Hollowmere.Platform.Widgets;
using Raylib_cs;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// Textured quads for Raylib's vertex batch. Corners come in a widget's local space and go through
/// its world matrix to the canvas and from there to the target's pixels. Texture coordinates use
/// the texture's rows as stored: v = 0 is the top row. A frame's quads are first recorded, so the
/// renderer can tell a frame that would draw exactly what the last one drew (and leave the window
/// as it is), then handed to Raylib with one begin and end per run of one texture; triangles go in
/// as quads with a repeated corner, so runs stay unbroken.
/// </summary>
internal sealed class QuadBatch
{
    private const int RunLimit = 1024;

    private CanvasView _view;
    private Matrix4x4 _m;
    private Vertex[] _vertices = new Vertex[4 * 1024], _lastVertices = new Vertex[4 * 1024];
    private uint[] _textures = new uint[1024], _lastTextures = new uint[1024];
    private int _count, _lastCount = -1;

    /// <summary>Starts recording a frame for the target; the frame recorded before is kept to compare with.</summary>
    public void Begin(CanvasView view)
    {
        _view = view;
        (_vertices, _lastVertices) = (_lastVertices, _vertices);
        (_textures, _lastTextures) = (_lastTextures, _textures);
        _lastCount = _count;
        _count = 0;
    }

    public CanvasView View => _view;

    /// <summary>Quads recorded since <see cref="Begin"/>.</summary>
    public int Count => _count;

    /// <summary>Whether the frame recorded now holds exactly the quads of the one before it.</summary>
    public bool SameAsLast =>
        _count == _lastCount
        && _textures.AsSpan(0, _count).SequenceEqual(_lastTextures.AsSpan(0, _count))
        && MemoryMarshal.AsBytes(_vertices.AsSpan(0, 4 * _count)).SequenceEqual(MemoryMarshal.AsBytes(_lastVertices.AsSpan(0, 4 * _count)));

    /// <summary>Forgets the frame before, so the next comparison fails (after drawing elsewhere than the window).</summary>
    public void ForgetLast() => _lastCount = -1;

    /// <summary>Hands the recorded quads from <paramref name="first"/> up to <paramref name="last"/> (exclusive) to Raylib's batch.</summary>
    public void Submit(int first, int last)
    {
        int i = first;
        last = Math.Min(last, _count);
        while (i < last)
        {
            uint texture = _textures[i];
            int end = i + 1;
            while (end < last && end - i < RunLimit && _textures[end] == texture) end++;
            Rlgl.CheckRenderBatchLimit(4 * (end - i));
            Rlgl.SetTexture(texture);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Normal3f(0f, 0f, 1f);
            for (int v = 4 * i; v < 4 * end; v++)
            {
                ref readonly var x = ref _vertices[v];
                Rlgl.Color4ub(x.Colour.R, x.Colour.G, x.Colour.B, x.Colour.A);
                Rlgl.TexCoord2f(x.U, x.V);
                Rlgl.Vertex2f(x.X, x.Y);
            }
            Rlgl.End();
            i = end;
        }
        Rlgl.SetTexture(0);
    }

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
    public void QuadTarget(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float vTop, float u1, float vBottom, Color top, Color bottom)
    {
        int v = Add(texture);
        _vertices[v] = new Vertex(tl, u0, vTop, top);
        _vertices[v + 1] = new Vertex(bl, u0, vBottom, bottom);
        _vertices[v + 2] = new Vertex(br, u1, vBottom, bottom);
        _vertices[v + 3] = new Vertex(tr, u1, vTop, top);
    }

    /// <summary>A local triangle with its texture coordinates, in one colour.</summary>
    public void Triangle(uint texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color colour)
    {
        var tc = ToTarget(c);
        int v = Add(texture);
        _vertices[v] = new Vertex(ToTarget(a), uvA.X, uvA.Y, colour);
        _vertices[v + 1] = new Vertex(ToTarget(b), uvB.X, uvB.Y, colour);
        _vertices[v + 2] = new Vertex(tc, uvC.X, uvC.Y, colour);
        _vertices[v + 3] = new Vertex(tc, uvC.X, uvC.Y, colour);
    }

    /// <summary>Room for one more quad of <paramref name="texture"/>; the index of its first vertex.</summary>
    private int Add(uint texture)
    {
        if (_count == _textures.Length)
        {
            Array.Resize(ref _textures, _count * 2);
            Array.Resize(ref _vertices, _count * 8);
        }
        _textures[_count] = texture;
        return 4 * _count++;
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

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Vertex(Vector2 at, float u, float v, Color colour)
    {
        public readonly float X = at.X, Y = at.Y, U = u, V = v;
        public readonly Color Colour = colour;
    }

    public static Color ToColor(Core.Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
