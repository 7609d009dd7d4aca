/*
 * Turns image widgets into textured quads and triangles recorded in the shared batch. Draw picks
 * the texture and its uv rectangle, then takes one of three routes: Fill for a partly shown image,
 * a nine-slice for a sprite with borders, or one plain rectangle. Fill cuts a straight bar itself
 * and leaves pies to Radial, which works in a unit square that Local and Uv map to the widget and
 * the texture. The batch's matrix must be set for the widget beforehand, because both the corners
 * and the pixel snapping go through it.
 */
using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;
using Raylib_cs;
using WidgetImage = Hollowmere.Platform.Widgets.Image;

namespace Hollowmere.Platform.Backend;

/// <summary>Draws images (plain, nine-sliced, filled) and raw images.</summary>
internal sealed class ImagePainter(QuadBatch batch, GpuTextures textures)
{
    public void Draw(WidgetImage image, RectF rect)
    {
        var colour = QuadBatch.ToColor(image.DrawColour);
        // Leaving before the texture lookup means an invisible image causes no upload.
        if (colour.A == 0) return;
        uint tex = GpuTextures.White;
        float u0 = 0f, vTop = 0f, u1 = 1f, vBottom = 1f;
        var sprite = image.Sprite;
        if (sprite is not null)
        {
            var gpu = textures.Get(sprite.Texture);
            tex = gpu.Id;
            float tw = sprite.Texture.Width, th = sprite.Texture.Height;
            u0 = sprite.X / tw;
            u1 = (sprite.X + sprite.Width) / tw;
            vTop = sprite.Y / th;
            vBottom = (sprite.Y + sprite.Height) / th;
            // Refitting here, before the routes part, makes fills and nine-slices keep the
            // sprite's proportions too.
            if (image.PreserveAspect && sprite.Height > 0) rect = Fit(rect, sprite.Width / (float)sprite.Height);
        }

        // Tested before the border, so a filled image is drawn without nine-slicing even when its
        // sprite has borders.
        if (image.Type == ImageType.Filled)
        {
            Fill(image, rect, tex, u0, vTop, u1, vBottom, colour);
            return;
        }
        if (sprite is not null && sprite.Border != Vector4.Zero)
        {
            var b = sprite.Border; // left, top, right, bottom in sprite pixels
            float s = image.BorderScale;
            // NineSlice wants left, bottom, right, top, so W and Y change places: a sprite border
            // of (4, 6, 4, 10) at scale 2 becomes (8, 20, 8, 12). The uv borders below ignore the
            // scale, as they are shares of the sprite.
            var border = new Vector4(b.X * s, b.W * s, b.Z * s, b.Y * s);
            var uvBorder = new Vector4(b.X / sprite.Width, b.W / sprite.Height, b.Z / sprite.Width, b.Y / sprite.Height);
            batch.NineSlice(tex, rect, border, u0, vTop, u1, vBottom, uvBorder, colour, colour);
            return;
        }
        batch.Rect(tex, rect, u0, vTop, u1, vBottom, colour, colour);
    }

    public void Draw(RawImage raw, RectF rect)
    {
        var colour = QuadBatch.ToColor(raw.DrawColour);
        if (colour.A == 0) return;
        uint tex = raw.Texture is null ? GpuTextures.White : textures.Get(raw.Texture).Id;
        var uv = raw.UvRect;
        // The uv rectangle counts from the bottom-left; texture rows are stored top first.
        batch.Rect(tex, rect, uv.X, 1f - uv.YMax, uv.XMax, 1f - uv.Y, colour, colour);
    }

    /// <summary>
    /// Shrinks the longer side and centres the result: a 200 by 100 rectangle with aspect 1 becomes
    /// 100 by 100, moved 50 to the right.
    /// </summary>
    private static RectF Fit(RectF r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private void Fill(WidgetImage image, RectF r, uint tex, float u0, float vTop, float u1, float vBottom, Color colour)
    {
        float f = MathUtil.Clamp01(image.FillAmount);
        // A bar's edge moves on whole pixels: the frames between two steps then draw the same, and are not drawn again.
        if (image.FillMethod == FillMethod.Horizontal) f = Snap(f, r.X, r.Y, r.XMax, r.Y);
        else if (image.FillMethod == FillMethod.Vertical) f = Snap(f, r.X, r.Y, r.X, r.YMax);
        // Checked after snapping, which can round a small share down to nothing.
        if (f <= 0f) return;
        // The uv range is cut by the same share as the rectangle, so the picture is uncovered
        // rather than squeezed: at 0.25 from the right, u runs over the last quarter only.
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (image.FillOrigin == FillOrigin.Right)
                    batch.Rect(tex, new RectF(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height), u1 - (u1 - u0) * f, vTop, u1, vBottom, colour, colour);
                else
                    batch.Rect(tex, new RectF(r.X, r.Y, r.Width * f, r.Height), u0, vTop, u0 + (u1 - u0) * f, vBottom, colour, colour);
                break;
            case FillMethod.Vertical:
                if (image.FillOrigin == FillOrigin.Top)
                    batch.Rect(tex, new RectF(r.X, r.YMax - r.Height * f, r.Width, r.Height * f), u0, vTop, u1, vTop + (vBottom - vTop) * f, colour, colour);
                else
                    batch.Rect(tex, new RectF(r.X, r.Y, r.Width, r.Height * f), u0, vBottom - (vBottom - vTop) * f, u1, vBottom, colour, colour);
                break;
            default:
                Radial(image, r, tex, u0, vTop, u1, vBottom, colour, f);
                break;
        }
    }

    /// <summary>The share rounded to whole target pixels of the side from (x0, y0) to (x1, y1).</summary>
    private float Snap(float share, float x0, float y0, float x1, float y1)
    {
        // Measured after the widget's matrix and the view, so scaling counts. On a side of 200
        // pixels a share of 0.503 is 100.6 pixels, rounded to 101, giving 0.505. A side under one
        // pixel keeps its share, which also avoids dividing by zero.
        float pixels = Vector2.Distance(batch.ToTarget(new Vector2(x0, y0)), batch.ToTarget(new Vector2(x1, y1)));
        return pixels >= 1f ? MathF.Round(share * pixels) / pixels : share;
    }

    /// <summary>A pie of the rectangle, swept from the origin side around its centre.</summary>
    private void Radial(WidgetImage image, RectF r, uint tex, float u0, float vTop, float u1, float vBottom, Color colour, float f)
    {
        // Degrees run counter-clockwise from the right with y upwards, hence the negative sign for
        // a clockwise sweep.
        float start = image.FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        float sign = image.FillClockwise ? -1f : 1f;
        float sweep = 360f * f;
        // Boundary points in the unit square: the start, each corner passed, the end.
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = 0;
        pts[n++] = OnSquare(start);
        // Degrees from the start to the first corner in the sweep's direction. The second
        // remainder is needed because % keeps the sign: from 90 counter-clockwise, -45 becomes 45.
        float firstCorner = ((sign * (45f - start)) % 90f + 90f) % 90f;
        // A start exactly on a corner would otherwise add that point twice.
        if (firstCorner == 0f) firstCorner = 90f;
        // Half a pie clockwise from the bottom sweeps 180, passing corners at 45 and 135, so four
        // points make three triangles. The limit of 7 leaves a slot for the end point.
        for (float d = firstCorner; d < sweep && n < 7; d += 90f) pts[n++] = OnSquare(start + sign * d);
        pts[n++] = OnSquare(start + sign * sweep);
        var centre = new Vector2(0.5f);
        for (int i = 0; i + 1 < n; i++)
            batch.Triangle(tex, Local(r, centre), Local(r, pts[i]), Local(r, pts[i + 1]),
                Uv(centre, u0, vTop, u1, vBottom), Uv(pts[i], u0, vTop, u1, vBottom), Uv(pts[i + 1], u0, vTop, u1, vBottom), colour);
    }

    private static Vector2 OnSquare(float degrees)
    {
        float a = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // Stretches the direction until its larger part is 0.5, which lands on the square's edge:
        // 45 degrees gives (1, 1). Sine and cosine are never both zero, so the division holds.
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f) + d * t;
    }

    private static Vector2 Local(RectF r, Vector2 unit) => new(r.X + unit.X * r.Width, r.Y + unit.Y * r.Height);

    /// <summary>
    /// The unit square's y runs upwards while v runs down the stored rows, so y = 1 maps to vTop.
    /// </summary>
    private static Vector2 Uv(Vector2 unit, float u0, float vTop, float u1, float vBottom) =>
        new(u0 + unit.X * (u1 - u0), vBottom + unit.Y * (vTop - vBottom));
}
