/*
 * Draws a picture's layers in list order into a caller's RGBA buffer. For each layer, Draw builds
 * the outline path once, then blends the shadow, the rim and the fill, each over the one before.
 * All three passes share one mask, so each must finish its blend before the next calls Open, which
 * restarts the mask on a new pixel window.
 */
using Hollowmere.Game.Art.Raster;

namespace Hollowmere.Game.Art.Drawing;

/// <summary>Rasterises a <see cref="Picture"/>. Scratch buffers are per thread, so renders may run in parallel.</summary>
internal sealed class PictureRenderer
{
    /// <summary>
    /// Created on first use in Render, because an initialiser on a thread-static field would run
    /// for one thread only.
    /// </summary>
    [ThreadStatic] private static PictureRenderer? s_current;

    private readonly PathBuilder _path = new();
    private readonly PathBuilder _stroke = new();
    private readonly CoverageMask _mask = new();

    public static void Render(Picture picture, int width, int height, byte[] rgba)
    {
        var renderer = s_current ??= new PictureRenderer();
        var canvas = new Canvas(width, height, rgba);
        canvas.Clear(Paint.Pack(picture.Background));
        // Horizontal and vertical scales are separate: 960 by 540 at 16:9 gives 540 for both,
        // while another shape of output stretches the picture.
        var frame = new Frame(width / picture.Aspect, height);
        foreach (var layer in picture.Layers) renderer.Draw(canvas, layer, frame);
    }

    private void Draw(Canvas canvas, Layer layer, Frame f)
    {
        _path.Clear();
        layer.Shape.Build(_path, f);
        if (_path.IsEmpty) return;
        var (cx0, cy0, cx1, cy1) = ClipWindow(canvas, layer, f);

        if (layer.Shadow is { } sh)
        {
            float blur = f.Map(sh.Blur);
            float dx = sh.Dx * f.Sx, dy = sh.Dy * f.Sy;
            // Leaves room for the blur to spread past the shape: a blur of 10 pixels pads by 18.
            int pad = (int)MathF.Ceiling(blur * 1.6f) + 2;
            if (Open(_path, dx, dy, pad, cx0, cy0, cx1, cy1))
            {
                _mask.AddPath(_path, dx, dy);
                _mask.Resolve();
                BoxBlur.Apply(_mask.Data, _mask.Width, _mask.Height, blur);
                canvas.Blend(_mask, new SolidPaint(sh.Colour), layer.Opacity);
            }
        }

        if (layer.Outline is { } ol)
        {
            // Stroked twice as wide under the fill: the fill hides the inner half and every
            // inner edge of a union, so only the outer rim shows.
            _stroke.Clear();
            // The floor keeps thin rims visible at small sizes: a width that maps to 0.27 pixels
            // is raised to 0.6, giving a stroke of 1.2.
            Stroker.StrokeContours(_path, _stroke, 2f * MathF.Max(0.6f, f.Map(ol.Width)));
            if (Open(_stroke, 0f, 0f, 1, cx0, cy0, cx1, cy1))
            {
                _mask.AddPath(_stroke);
                _mask.Resolve();
                canvas.Blend(_mask, new SolidPaint(ol.Colour), layer.Opacity);
            }
        }

        if (Open(_path, 0f, 0f, 1, cx0, cy0, cx1, cy1))
        {
            _mask.AddPath(_path);
            _mask.Resolve();
            canvas.Blend(_mask, layer.Fill.ToPaint(f), layer.Opacity);
        }
    }

    /// <summary>
    /// Without a clip the window is the whole canvas. Otherwise the rectangle is rounded to whole
    /// pixels and cut to the canvas, with the right and bottom ends exclusive.
    /// </summary>
    private static (int, int, int, int) ClipWindow(Canvas canvas, Layer layer, Frame f)
    {
        if (layer.Clip is not { } c) return (0, 0, canvas.Width, canvas.Height);
        int x0 = Math.Max(0, (int)MathF.Round(c.X * f.Sx));
        int y0 = Math.Max(0, (int)MathF.Round(c.Y * f.Sy));
        int x1 = Math.Min(canvas.Width, (int)MathF.Round((c.X + c.W) * f.Sx));
        int y1 = Math.Min(canvas.Height, (int)MathF.Round((c.Y + c.H) * f.Sy));
        return (x0, y0, x1, y1);
    }

    /// <summary>
    /// Starts the mask on the path's bounds, shifted, rounded outwards, padded and cut to the clip
    /// window. With pad 1, an extent of 10.3 to 20.2 becomes 9 to 22. Callers skip the pass when
    /// this returns false.
    /// </summary>
    private bool Open(PathBuilder path, float dx, float dy, int pad, int cx0, int cy0, int cx1, int cy1)
    {
        int x0 = Math.Max(cx0, (int)MathF.Floor(path.MinX + dx) - pad);
        int y0 = Math.Max(cy0, (int)MathF.Floor(path.MinY + dy) - pad);
        int x1 = Math.Min(cx1, (int)MathF.Ceiling(path.MaxX + dx) + pad);
        int y1 = Math.Min(cy1, (int)MathF.Ceiling(path.MaxY + dy) + pad);
        return _mask.Begin(x0, y0, x1, y1);
    }
}
