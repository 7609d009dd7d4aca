/*
 * Holds an image as bytes and paints onto it row by row. Blend takes a resolved mask and a paint,
 * trims each row to its covered span, fetches colours for that span, and hands them to BlendRow.
 * That picks per pixel between overwriting, mixing onto an opaque pixel and full alpha
 * compositing. The colour buffer is shared between calls, so one canvas can't run two Blends at
 * once.
 */
using System.Runtime.InteropServices;

namespace Hollowmere.Game.Art.Raster;

/// <summary>RGBA8 pixels, rows top first, straight alpha; paints are blended in through coverage masks.</summary>
internal sealed class Canvas
{
    /// <summary>
    /// Scratch colours for one mask row, indexed like the mask; it grows when a wider mask arrives
    /// and is then kept.
    /// </summary>
    private uint[] _row = new uint[256];

    /// <summary>
    /// A given array is used as it is, not copied, so painting changes the caller's bytes; it must
    /// hold width * height * 4 of them.
    /// </summary>
    public Canvas(int width, int height, byte[]? rgba = null)
    {
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>
    /// A view over the same bytes, not a copy. On a little-endian machine red is the lowest byte
    /// and alpha the highest, as the shifts below expect.
    /// </summary>
    public Span<uint> Pixels => MemoryMarshal.Cast<byte, uint>(Rgba.AsSpan());

    public void Clear(uint colour) => Pixels.Fill(colour);

    /// <summary>Paints through the mask's coverage, scaled by opacity.</summary>
    public void Blend(CoverageMask mask, Paint paint, float opacity = 1f)
    {
        if (opacity <= 0f) return;
        int w = mask.Width;
        if (_row.Length < w) _row = new uint[Math.Max(w, _row.Length * 2)];
        var pixels = Pixels;
        uint? solid = paint.SolidColour;
        var colours = _row.AsSpan(0, w);
        if (solid is uint s) colours.Fill(s);
        for (int y = 0; y < mask.Height; y++)
        {
            int py = mask.Y + y;
            var cover = mask.Row(y);
            int first = 0, last = w - 1;
            while (first <= last && cover[first] <= 0f) first++;
            while (last >= first && cover[last] <= 0f) last--;
            if (first > last) continue;
            // The mask's window must lie within the canvas: a row running past Width would land on
            // the start of the next one.
            var dst = pixels.Slice(py * Width + mask.X, w);
            // The slice starts at first, so colours[x] and cover[x] still mean the same pixel.
            if (solid is null) paint.FillRow(py, mask.X + first, colours.Slice(first, last - first + 1));
            BlendRow(dst, cover, colours, first, last, opacity);
        }
    }

    private static void BlendRow(Span<uint> dst, Span<float> cover, Span<uint> colours, int first, int last, float opacity)
    {
        for (int x = first; x <= last; x++)
        {
            float c = cover[x];
            if (c <= 0f) continue;
            uint s = colours[x];
            // Rounds to nearest: coverage 0.5 of an opaque colour at opacity 1 gives 128.
            int a = (int)(c * (s >> 24) * opacity + 0.5f);
            if (a <= 0) continue;
            uint d = dst[x];
            uint da = d >> 24;
            if (a >= 255) { dst[x] = s | 0xFF000000u; continue; }
            if (da == 255)
            {
                dst[x] = Mix(d, s, a) | 0xFF000000u;
                continue;
            }
            dst[x] = Over(d, s, a);
        }
    }

    /// <summary>d + (s - d) * a / 255 per colour channel.</summary>
    private static uint Mix(uint d, uint s, int a)
    {
        int ia = 255 - a;
        uint r = (uint)Div255((int)(d & 0xFF) * ia + (int)(s & 0xFF) * a);
        uint g = (uint)Div255((int)((d >> 8) & 0xFF) * ia + (int)((s >> 8) & 0xFF) * a);
        uint b = (uint)Div255((int)((d >> 16) & 0xFF) * ia + (int)((s >> 16) & 0xFF) * a);
        return r | (g << 8) | (b << 16);
    }

    /// <summary>Straight-alpha "source over" onto a pixel that is itself see-through.</summary>
    private static uint Over(uint d, uint s, int a)
    {
        int da = (int)(d >> 24);
        // What remains of the old pixel's weight: da = 128 under a = 128 leaves 64, so the new
        // alpha is 192. Over an empty pixel it is 0 and the source colour comes through unchanged.
        int dw = Div255(da * (255 - a));
        int oa = a + dw;
        if (oa <= 0) return 0;
        uint Ch(int shift) => (uint)((((int)((s >> shift) & 0xFF) * a + (int)((d >> shift) & 0xFF) * dw) + oa / 2) / oa);
        return Ch(0) | (Ch(8) << 8) | (Ch(16) << 16) | ((uint)oa << 24);
    }

    /// <summary>
    /// Rounded division by 255 without a divide, for v from 0 to 255 * 255: 32640 gives 128.
    /// </summary>
    private static int Div255(int v) => (v + 128 + ((v + 128) >> 8)) >> 8;
}
