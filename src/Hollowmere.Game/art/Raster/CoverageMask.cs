using System.Numerics;

namespace Hollowmere.Game.Art.Raster;

/// <summary>
/// Exact-area anti-aliased coverage of a path inside a pixel window: every edge adds its signed
/// area to an accumulation row, and a running sum per row turns that into coverage. No per-pixel
/// inside test, so cost grows with edges plus window area.
/// </summary>
internal sealed class CoverageMask
{
    private float[] _data = new float[4096];
    private int _stride;

    public int X { get; private set; }
    public int Y { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Coverage rows (0..1), <see cref="Width"/> values each, after <see cref="Resolve"/>.</summary>
    public Span<float> Row(int y) => _data.AsSpan(y * Width, Width);
    public float[] Data => _data;

    /// <summary>Opens a window; false when it is empty.</summary>
    public bool Begin(int x0, int y0, int x1, int y1)
    {
        X = x0; Y = y0; Width = x1 - x0; Height = y1 - y0;
        if (Width <= 0 || Height <= 0) return false;
        _stride = Width + 2;
        int need = _stride * Height + 2;
        if (_data.Length < need) _data = new float[Math.Max(need, _data.Length * 2)];
        Array.Clear(_data, 0, need);
        return true;
    }

    /// <summary>Adds every contour of the path, shifted by (dx, dy) pixels.</summary>
    public void AddPath(PathBuilder path, float dx = 0f, float dy = 0f)
    {
        float ox = X - dx, oy = Y - dy;
        for (int c = 0; c < path.ContourCount; c++)
        {
            var pts = path.Contour(c);
            var prev = pts[^1];
            for (int i = 0; i < pts.Length; i++)
            {
                var p = pts[i];
                AddLineClipped(prev.X - ox, prev.Y - oy, p.X - ox, p.Y - oy);
                prev = p;
            }
        }
    }

    /// <summary>Turns accumulated areas into coverage, packed to <see cref="Width"/> per row.</summary>
    public void Resolve()
    {
        var d = _data;
        int w = Width;
        for (int y = 0; y < Height; y++)
        {
            int src = y * _stride, dst = y * w;
            float sum = 0f;
            for (int x = 0; x < w; x++)
            {
                sum += d[src + x];
                // Clockwise fills accumulate negative; holes bring the sum back towards zero.
                float c = -sum;
                d[dst + x] = c <= 0f ? 0f : c >= 1f ? 1f : c;
            }
        }
    }

    private void AddLineClipped(float x0, float y0, float x1, float y1)
    {
        // Left of the window an edge still counts for everything right of it: pin it to x = 0.
        if ((x0 < 0f) != (x1 < 0f))
        {
            float t = (0f - x0) / (x1 - x0);
            float yc = y0 + (y1 - y0) * t;
            AddLineClippedRight(x0, y0, 0f, yc);
            AddLineClippedRight(0f, yc, x1, y1);
            return;
        }
        AddLineClippedRight(x0, y0, x1, y1);
    }

    private void AddLineClippedRight(float x0, float y0, float x1, float y1)
    {
        float w = Width;
        if ((x0 > w) != (x1 > w))
        {
            float t = (w - x0) / (x1 - x0);
            float yc = y0 + (y1 - y0) * t;
            AddLine(Math.Clamp(x0, 0f, w), y0, w, yc);
            AddLine(w, yc, Math.Clamp(x1, 0f, w), y1);
            return;
        }
        AddLine(Math.Clamp(x0, 0f, w), y0, Math.Clamp(x1, 0f, w), y1);
    }

    private void AddLine(float px0, float py0, float px1, float py1)
    {
        if (py0 == py1) return;
        float dir;
        Vector2 a, b;
        if (py0 < py1) { dir = 1f; a = new(px0, py0); b = new(px1, py1); }
        else { dir = -1f; a = new(px1, py1); b = new(px0, py0); }
        float h = Height;
        if (b.Y <= 0f || a.Y >= h) return;
        float dxdy = (b.X - a.X) / (b.Y - a.Y);
        float x = a.X;
        if (a.Y < 0f) x -= a.Y * dxdy;
        int yStart = Math.Max(0, (int)a.Y);
        int yEnd = Math.Min(Height, (int)MathF.Ceiling(b.Y));
        var d = _data;
        int stride = _stride;
        float maxX = Width;
        for (int y = yStart; y < yEnd; y++)
        {
            int line = y * stride;
            float dy = MathF.Min(y + 1, b.Y) - MathF.Max(y, a.Y);
            float xnext = x + dxdy * dy;
            // Float drift can push the end a hair past the window edge.
            xnext = Math.Clamp(xnext, 0f, maxX);
            float dd = dy * dir;
            float x0, x1;
            if (x < xnext) { x0 = x; x1 = xnext; } else { x0 = xnext; x1 = x; }
            float x0f = MathF.Floor(x0);
            int x0i = (int)x0f;
            float x1c = MathF.Ceiling(x1);
            int x1i = (int)x1c;
            if (x1i <= x0i + 1)
            {
                float xmf = 0.5f * (x + xnext) - x0f;
                d[line + x0i] += dd - dd * xmf;
                d[line + x0i + 1] += dd * xmf;
            }
            else
            {
                float s = 1f / (x1 - x0);
                float fx0 = x0 - x0f;
                float a0 = 0.5f * s * (1f - fx0) * (1f - fx0);
                float fx1 = x1 - x1c + 1f;
                float am = 0.5f * s * fx1 * fx1;
                d[line + x0i] += dd * a0;
                if (x1i == x0i + 2)
                {
                    d[line + x0i + 1] += dd * (1f - a0 - am);
                }
                else
                {
                    float a1 = s * (1.5f - fx0);
                    d[line + x0i + 1] += dd * (a1 - a0);
                    float ds = dd * s;
                    for (int xi = x0i + 2; xi < x1i - 1; xi++) d[line + xi] += ds;
                    float a2 = a1 + (x1i - x0i - 3) * s;
                    d[line + x1i - 1] += dd * (1f - a2 - am);
                }
                d[line + x1i] += dd * am;
            }
            x = xnext;
        }
    }
}
