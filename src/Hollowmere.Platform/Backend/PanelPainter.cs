using System.Numerics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// Rounded panels from two generated textures: a disc nine-sliced into corners of any radius,
/// and a soft blob nine-sliced into the drop shadow. The outline is the panel drawn in the
/// outline colour with the fill inset over it, so both edges stay smooth.
/// </summary>
internal sealed class PanelPainter(QuadBatch batch, GpuTextures textures)
{
    private static readonly Vector4 Half = new(0.5f);

    public void Draw(RoundedRect panel, RectF rect)
    {
        var tint = panel.StateTint * panel.MaterialColour;
        if (panel.ShadowColour.A > 0f)
        {
            var shadow = QuadBatch.ToColor(panel.ShadowColour * tint);
            float soft = MathF.Max(0f, panel.ShadowSoftness);
            var r = new RectF(rect.X + panel.ShadowOffset.X - soft, rect.Y + panel.ShadowOffset.Y - soft, rect.Width + 2f * soft, rect.Height + 2f * soft);
            float corner = Radius(panel, rect) + soft;
            batch.NineSlice(textures.Blob.Id, r, new Vector4(corner), 0f, 0f, 1f, 1f, Half, shadow, shadow);
        }
        float radius = Radius(panel, rect);
        float outline = MathF.Min(panel.OutlineWidth, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var fill = rect;
        var top = QuadBatch.ToColor(panel.DrawColour);
        var bottom = panel.BottomColour is { } b ? QuadBatch.ToColor(b * panel.MaterialColour * panel.StateTint) : top;
        if (outline > 0f && panel.OutlineColour.A > 0f)
        {
            var line = QuadBatch.ToColor(panel.OutlineColour * tint);
            // Under an opaque fill the outline is the whole panel with the fill laid over it, which
            // leaves no seam; where the fill lets the inside show, it is a ring.
            if (top.A == 255 && bottom.A == 255) Rounded(rect, radius, line, line);
            else Ring(rect, radius, outline, line);
            fill = new RectF(rect.X + outline, rect.Y + outline, rect.Width - 2f * outline, rect.Height - 2f * outline);
            radius = MathF.Max(0f, radius - outline);
        }
        if (top.A == 0 && bottom.A == 0) return;
        Rounded(fill, radius, top, bottom);
    }

    private void Ring(RectF r, float radius, float width, Raylib_cs.Color colour)
    {
        if (radius < width)
        {
            // Corners too tight for a ring: square the outline off as four bands.
            batch.Rect(GpuTextures.White, new RectF(r.X, r.YMax - width, r.Width, width), 0f, 0f, 1f, 1f, colour, colour);
            batch.Rect(GpuTextures.White, new RectF(r.X, r.Y, r.Width, width), 0f, 0f, 1f, 1f, colour, colour);
            batch.Rect(GpuTextures.White, new RectF(r.X, r.Y + width, width, r.Height - 2f * width), 0f, 0f, 1f, 1f, colour, colour);
            batch.Rect(GpuTextures.White, new RectF(r.XMax - width, r.Y + width, width, r.Height - 2f * width), 0f, 0f, 1f, 1f, colour, colour);
            return;
        }
        batch.NineSlice(textures.Ring(width / radius).Id, r, new Vector4(radius), 0f, 0f, 1f, 1f, Half, colour, colour);
    }

    private static float Radius(RoundedRect panel, RectF rect) =>
        Math.Clamp(panel.CornerRadius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);

    private void Rounded(RectF r, float radius, Raylib_cs.Color top, Raylib_cs.Color bottom)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        if (radius <= 0.5f) batch.Rect(GpuTextures.White, r, 0f, 0f, 1f, 1f, top, bottom);
        else batch.NineSlice(textures.Disc.Id, r, new Vector4(radius), 0f, 0f, 1f, 1f, Half, top, bottom);
    }
}
