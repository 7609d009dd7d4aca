using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Art.Raster;

/// <summary>What fills covered pixels, in pixel space. Colours are packed RGBA (R in the low byte), straight alpha.</summary>
internal abstract class Paint
{
    /// <summary>Set when every pixel gets the same colour, so blending skips the per-row fill.</summary>
    public uint? SolidColour { get; protected init; }

    /// <summary>Writes the colours of pixels x0 .. x0 + dst.Length - 1 of row y.</summary>
    public abstract void FillRow(int y, int x0, Span<uint> dst);

    public static uint Pack(Colour c) =>
        (uint)ToByte(c.R) | ((uint)ToByte(c.G) << 8) | ((uint)ToByte(c.B) << 16) | ((uint)ToByte(c.A) << 24);

    private static int ToByte(float v) => Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}

internal sealed class SolidPaint : Paint
{
    private readonly uint _c;
    public SolidPaint(Colour c) { _c = Pack(c); SolidColour = _c; }
    public override void FillRow(int y, int x0, Span<uint> dst) => dst.Fill(_c);
}

/// <summary>Colour stops sampled into a 256-entry table, so shading a pixel is one lookup.</summary>
internal sealed class GradientRamp
{
    private readonly uint[] _lut = new uint[256];

    public GradientRamp(ReadOnlySpan<(float At, Colour Colour)> stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        for (int i = 0; i < 256; i++)
        {
            float t = i / 255f;
            var c = stops[0].Colour;
            if (t >= stops[^1].At) c = stops[^1].Colour;
            else
            {
                for (int s = 1; s < stops.Length; s++)
                {
                    if (t <= stops[s].At)
                    {
                        float span = stops[s].At - stops[s - 1].At;
                        float u = span <= 0f ? 1f : (t - stops[s - 1].At) / span;
                        c = Colour.Lerp(stops[s - 1].Colour, stops[s].Colour, u);
                        break;
                    }
                }
            }
            _lut[i] = Paint.Pack(c);
        }
    }

    public uint At(float t)
    {
        int i = (int)(t * 255f + 0.5f);
        return _lut[i < 0 ? 0 : i > 255 ? 255 : i];
    }
}

internal sealed class LinearPaint : Paint
{
    private readonly GradientRamp _ramp;
    private readonly float _x0, _y0, _dx, _dy;

    /// <summary>From colour at t=0 at (x0, y0) to t=1 at (x1, y1).</summary>
    public LinearPaint(float x0, float y0, float x1, float y1, GradientRamp ramp)
    {
        _ramp = ramp;
        _x0 = x0; _y0 = y0;
        float len2 = (x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0);
        if (len2 < 1e-6f) len2 = 1e-6f;
        _dx = (x1 - x0) / len2; _dy = (y1 - y0) / len2;
        if (_dx == 0f) VerticalOnly = true;
    }

    private bool VerticalOnly { get; }

    public override void FillRow(int y, int x0, Span<uint> dst)
    {
        float py = y + 0.5f - _y0;
        float t = (x0 + 0.5f - _x0) * _dx + py * _dy;
        if (VerticalOnly) { dst.Fill(_ramp.At(t)); return; }
        for (int i = 0; i < dst.Length; i++, t += _dx) dst[i] = _ramp.At(t);
    }
}

internal sealed class RadialPaint : Paint
{
    private readonly GradientRamp _ramp;
    private readonly float _cx, _cy, _invRx, _invRy;

    public RadialPaint(float cx, float cy, float rx, float ry, GradientRamp ramp)
    {
        _ramp = ramp;
        _cx = cx; _cy = cy;
        _invRx = 1f / MathF.Max(rx, 1e-3f);
        _invRy = 1f / MathF.Max(ry, 1e-3f);
    }

    public override void FillRow(int y, int x0, Span<uint> dst)
    {
        float v = (y + 0.5f - _cy) * _invRy;
        float v2 = v * v;
        float u = (x0 + 0.5f - _cx) * _invRx;
        for (int i = 0; i < dst.Length; i++, u += _invRx) dst[i] = _ramp.At(MathF.Sqrt(u * u + v2));
    }
}
