/*
 * Paints the land from back to front into the picture's Far, Mid, Near, Front and Band buckets.
 * Hills has to run first: it stores the skylines on the builder, and Path, Pond and Fence read
 * NearHills to find their height. GroundBand and Flower need no skyline. As y grows downward,
 * adding to a skyline's height moves a thing down onto the grass. Random values come from the
 * builder's shared generator, so the order of the draws is part of the result.
 */
using System.Numerics;
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Art.Pictures;

/// <summary>Hills and mountains in three depths, a pond, a fence and the patterned ground band.</summary>
internal static class LandPainter
{
    public static void Hills(PictureBuilder s)
    {
        var rng = s.Rng;
        var land = s.Palette.Land;
        float farBase = rng.Range(0.46f, 0.56f);
        // Mountains replace the far hills and leave FarHills unset by this method, so a reader of
        // FarHills must allow for that.
        if (rng.Chance(0.4f)) Mountains(s, farBase);
        else
        {
            s.FarHills = new HillProfile(rng, farBase, rng.Range(0.04f, 0.08f));
            PictureBuilder.Add(s.Far, s.FarHills.ToPolygon(), Fill.Vertical(farBase - 0.08f, land[0], 0.9f, Tones.Darken(land[0], 0.35f)));
        }

        // The base ranges for far, mid and near do not overlap, so a nearer hill has a lower base.
        // It is also added later, to its own bucket.
        float midBase = rng.Range(0.6f, 0.68f);
        s.MidHills = new HillProfile(rng, midBase, rng.Range(0.035f, 0.06f));
        // Light falls across the land from one side, so no two stretches of grass match.
        float lit = rng.Sign();
        // The dim end borrows from the far land's colour, which ties the two depths together.
        var (midA, midB) = (Tones.Lighten(land[1], 0.12f), Tones.Darken(Tones.Mix(land[1], land[0], 0.4f), 0.25f));
        PictureBuilder.Add(s.Mid, s.MidHills.ToPolygon(), Diagonal(lit, midBase - 0.06f, 1f, midA, midB));

        float nearBase = rng.Range(0.77f, 0.82f);
        s.NearHills = new HillProfile(rng, nearBase, rng.Range(0.025f, 0.045f));
        var (nearA, nearB) = (Tones.Lighten(land[2], 0.2f), Tones.Darken(Tones.Mix(land[2], s.Palette.Accent(0), 0.25f), 0.2f));
        PictureBuilder.Add(s.Near, s.NearHills.ToPolygon(), Diagonal(lit, nearBase - 0.05f, 1f, nearA, nearB));
        // A lit rim along the near hill gives the skyline a crisp toy edge.
        PictureBuilder.Add(s.Near, new Line(RimPoints(s.NearHills), 0.006f), Tones.Lighten(land[2], 0.35f));
    }

    private static Fill Diagonal(float lit, float top, float bottom, Colour bright, Colour dim)
    {
        // Picks the bright side: a positive lit starts the gradient at x = 0 and ends it at the
        // full width, and a negative one swaps them. Hills passes one lit value for both slopes,
        // so their light agrees.
        float x0 = lit > 0f ? 0f : PictureBuilder.Width, x1 = PictureBuilder.Width - x0;
        return Fill.Linear(new Vector2(x0, top), bright, new Vector2(x1, bottom), dim);
    }

    /// <summary>A winding footpath from the bottom edge up to a point on the near hill.</summary>
    public static void Path(PictureBuilder s, float toX)
    {
        var rng = s.Rng;
        // Clamping keeps the start 0.1 inside the picture: for toX = 0.2 and a draw of -0.5, the
        // path starts at 0.1 and not at -0.3.
        float fromX = Math.Clamp(toX + rng.Range(-0.5f, 0.5f), 0.1f, PictureBuilder.Width - 0.1f);
        // Ending slightly below the skyline keeps the tip of the path on the grass and out of the
        // sky.
        float topY = s.NearHills.At(toX) + 0.015f;
        const int n = 24;
        var left = new Vector2[n + 1];
        var right = new Vector2[n + 1];
        float wiggle = rng.Range(0.04f, 0.09f), phase = rng.Range(0f, MathF.Tau);
        for (int i = 0; i <= n; i++)
        {
            // t runs from 0 just below the bottom edge, at y = 1.02, to 1 at the hill.
            float t = i / (float)n;
            float y = 1.02f + (topY - 1.02f) * t;
            // Squaring t delays the sideways travel: halfway up, only a quarter of it is done. The
            // wiggle shrinks with 1 - t, so the path ends exactly at toX whatever the phase.
            float x = fromX + (toX - fromX) * t * t + wiggle * MathF.Sin(t * 5f + phase) * (1f - t);
            // Half the width, from 0.082 at the bottom to 0.012 at the hill, which gives the
            // perspective.
            float half = 0.07f * (1f - t) + 0.012f;
            left[i] = new Vector2(x - half, y);
            // The right edge is stored backwards so that left followed by right walks once round
            // the outline. Stored forwards, the polygon would cross itself. It also means left[i]
            // pairs with right[n - i] below.
            right[n - i] = new Vector2(x + half, y);
        }
        var stone = Tones.Lighten(Tones.Mix(s.Palette.Land[2], Colour.Hex("#e8c890"), 0.55f), 0.1f);
        PictureBuilder.Add(s.Near, new Polygon([.. left, .. right]), Fill.Vertical(topY, Tones.Darken(stone, 0.1f), 1f, stone));
        for (int i = 2; i < n; i += 3)
        {
            var c = (left[i] + right[n - i]) * 0.5f;
            // A stone's radius is 0.36 of the path's half width. Shifted by up to one radius, it
            // reaches at most 0.72 of the way to the edge, so it stays on the path.
            float r = (right[n - i].X - left[i].X) * 0.18f;
            PictureBuilder.Add(s.Near, new Ellipse(c.X + r * rng.Range(-1f, 1f), c.Y, r, r * 0.55f), Tones.Darken(stone, 0.2f));
        }
    }

    private static Vector2[] RimPoints(HillProfile h)
    {
        var pts = new Vector2[65];
        for (int i = 0; i < pts.Length; i++)
        {
            float x = -0.02f + (PictureBuilder.Width + 0.04f) * i / (pts.Length - 1);
            // Lowered by 0.004 so the rim lies on the hill and not over the sky.
            pts[i] = new Vector2(x, h.At(x) + 0.004f);
        }
        return pts;
    }

    private static void Mountains(PictureBuilder s, float baseY)
    {
        var rng = s.Rng;
        var rock = s.Palette.Land[0];
        int peaks = rng.Range(4, 7);
        float span = PictureBuilder.Width / peaks;
        var snow = Tones.Lighten(Tones.Mix(rock, s.Palette.Glow, 0.3f), 0.6f);
        for (int i = 0; i < peaks; i++)
        {
            // Each peak stays in the middle part of its own slot, so neighbouring centres are at
            // most 1.4 spans apart.
            float cx = (i + rng.Range(0.3f, 0.7f)) * span;
            float top = baseY - rng.Range(0.12f, 0.22f);
            // Two neighbours' half widths add up to at least 1.5 spans, more than the widest
            // distance between their centres, so their feet overlap and leave no gap. The outer
            // peaks reach past the picture's edges for the same reason.
            float half = span * rng.Range(0.75f, 1.1f);
            var body = Polygon.Of(cx - half, baseY + 0.2f, cx, top, cx + half, baseY + 0.2f);
            // Alternating shades keep overlapping neighbours apart.
            var shade = i % 2 == 0 ? rock : Tones.Darken(rock, 0.12f);
            PictureBuilder.Add(s.Far, body, Fill.Vertical(top, Tones.Lighten(shade, 0.1f), baseY + 0.2f, Tones.Darken(shade, 0.4f)));
            // Snow cap: the top fifth of the same triangle with a wavy lower edge.
            float k = 0.22f;
            // The cap takes the same share k of the height and of the half width, so its corners
            // fall on the slopes. A peak 0.2 above baseY makes a body 0.4 high and a cap 0.088
            // high.
            float capY = top + (baseY + 0.2f - top) * k;
            float capHalf = half * k;
            PictureBuilder.Add(s.Far, Polygon.Of(cx, top, cx + capHalf, capY, cx + capHalf * 0.4f, capY - 0.012f, cx, capY + 0.008f, cx - capHalf * 0.45f, capY - 0.01f, cx - capHalf, capY), snow);
        }
        // The range is marked as one strip across the full width, not peak by peak.
        s.Mark(0f, baseY - 0.15f, PictureBuilder.Width, 0.1f);
    }

    public static void Pond(PictureBuilder s, float x)
    {
        var rng = s.Rng;
        // The centre lies at least 0.07 below the skyline and ry is at most 0.05, so at x the
        // water stays under the hill's edge.
        float y = s.NearHills.At(x) + rng.Range(0.07f, 0.09f);
        float rx = rng.Range(0.15f, 0.22f), ry = rng.Range(0.035f, 0.05f);
        var water = Tones.Mix(s.Palette.Glow, Colour.Hex(s.Palette.Dark ? "#2f7fd8" : "#4fb8f0"), 0.7f);
        // A slightly larger, darker ellipse goes in first and shows round the water as a bank.
        PictureBuilder.Add(s.Front, new Ellipse(x, y, rx + 0.008f, ry + 0.006f), Tones.Darken(s.Palette.Land[2], 0.25f));
        PictureBuilder.Add(s.Front, new Ellipse(x, y, rx, ry), Fill.Vertical(y - ry, Tones.Lighten(water, 0.25f), y + ry, Tones.Darken(water, 0.2f)));
        for (int i = 0; i < 3; i++)
        {
            // A glint starts no further right than 0.3rx and is at most 0.3rx long, so it ends
            // within 0.6rx and, at up to half of ry, stays on the water.
            float lx = x + rng.Range(-0.5f, 0.3f) * rx, ly = y + rng.Range(-0.5f, 0.5f) * ry;
            PictureBuilder.Add(s.Front, Line.Of(0.003f, lx, ly, lx + rx * rng.Range(0.15f, 0.3f), ly), Colour.White.WithAlpha(0.6f));
        }
        int pads = rng.Range(1, 4);
        for (int i = 0; i < pads; i++)
        {
            float px = x + rng.Range(-0.6f, 0.6f) * rx, py = y + rng.Range(-0.3f, 0.4f) * ry;
            float pr = rng.Range(0.012f, 0.02f);
            // The polygon cuts a wedge out of the ellipse from its centre to the right, the notch
            // of a lily pad.
            PictureBuilder.Add(s.Front, new Cutout(new Ellipse(px, py, pr * 1.5f, pr * 0.7f), Polygon.Of(px, py, px + pr * 2f, py - pr, px + pr * 2f, py + pr * 0.2f)), Colour.Hex("#5fcf6a"), s.ThinInk);
        }
        if (rng.Chance(0.5f))
        {
            float px = x + rng.Range(-0.4f, 0.4f) * rx;
            Flower(s, s.Front, px, y - ry * 0.1f, 0.012f, s.Palette.Accent(2));
        }
        s.Mark(x - rx, y - ry, rx * 2f, ry * 2f);
    }

    public static void Fence(PictureBuilder s, float x0, float x1)
    {
        var rng = s.Rng;
        var wood = rng.Chance(0.5f) ? Colour.Hex("#fff3e0") : Tones.Lighten(s.Palette.Accent(4), 0.4f);
        float gap = rng.Range(0.045f, 0.06f);
        float postH = rng.Range(0.05f, 0.07f);
        // Rounding down makes the real spacing at least gap when two or more gaps fit: 0.32 at
        // 0.05 gives 6 gaps of about 0.053 and 7 posts. A shorter stretch still gets 2 gaps and 3
        // posts.
        int n = Math.Max(2, (int)((x1 - x0) / gap));
        var rail = new List<Vector2>();
        for (int i = 0; i <= n; i++)
        {
            float x = x0 + (x1 - x0) * i / n;
            // The upper rail sits 0.55 of a post above its foot and the lower one at 0.2. The x
            // formula and the 0.02 drop must match those in the post loop, or the rails leave the
            // posts.
            rail.Add(new Vector2(x, s.NearHills.At(x) + 0.02f - postH * 0.55f));
        }
        var rail2 = rail.Select(p => p + new Vector2(0f, postH * 0.35f)).ToArray();
        PictureBuilder.Add(s.Near, new Line([.. rail], 0.008f), wood, s.ThinInk);
        PictureBuilder.Add(s.Near, new Line(rail2, 0.008f), wood, s.ThinInk);
        // Posts follow the rails so that they cover them.
        for (int i = 0; i <= n; i++)
        {
            float x = x0 + (x1 - x0) * i / n;
            float g = s.NearHills.At(x) + 0.02f;
            PictureBuilder.Add(s.Near, Polygon.Of(x - 0.009f, g, x - 0.009f, g - postH, x, g - postH - 0.012f, x + 0.009f, g - postH, x + 0.009f, g), wood, s.ThinInk);
        }
        // A fence repeats itself, so it is not counted as a subject: its cells still get one.
    }

    /// <summary>The strip along the bottom: stripes, zigzag, dots or scallops, colours cycling in a count that no grid divides evenly.</summary>
    public static void GroundBand(PictureBuilder s)
    {
        var rng = s.Rng;
        float top = rng.Range(0.9f, 0.93f);
        float h = 1f - top;
        // Stripes and scallops reach outside the band and need this clip. Zigzag and dots are
        // sized to stay within it and go without.
        var clip = new ClipRect(0f, top, PictureBuilder.Width, h);
        var baseColour = Tones.Darken(s.Palette.Accent(0), 0.35f);
        PictureBuilder.Add(s.Band, new Box(-0.01f, top, PictureBuilder.Width + 0.02f, h + 0.01f),
            Fill.Linear(new Vector2(0f, 0f), baseColour, new Vector2(PictureBuilder.Width, 0f), Tones.Darken(s.Palette.Accent(3), 0.4f)));
        int colours = rng.Range(3, 6);
        int kind = rng.Range(0, 4);
        switch (kind)
        {
            case 0:
            {
                float w = rng.Range(0.035f, 0.05f);
                int i = 0;
                // Each stripe leans right by h, so the first starts at -h to bring its top to the
                // left corner. Steps of 2w leave a gap as wide as the stripe, where the base
                // colour shows.
                for (float x = -h; x < PictureBuilder.Width + h; x += w * 2f, i++)
                    s.Band.Add(new Layer(Polygon.Of(x, 1f, x + w, 1f, x + w + h, top, x + h, top), s.Palette.Accent(1 + i % colours)) { Clip = clip });
                break;
            }
            case 1:
            {
                float w = rng.Range(0.04f, 0.06f);
                // The outline starts and ends below the bottom edge, so only the toothed side is
                // seen.
                var pts = new List<Vector2> { new(-0.02f, 1.01f) };
                // Each step adds a valley at 0.75h and then a tooth at 0.2h below the band's top.
                // Running on past the width carries the teeth over the right edge.
                for (float x = -0.02f; x < PictureBuilder.Width + w; x += w) { pts.Add(new(x, top + h * 0.75f)); pts.Add(new(x + w / 2f, top + h * 0.2f)); }
                pts.Add(new(PictureBuilder.Width + w, 1.01f));
                PictureBuilder.Add(s.Band, new Polygon([.. pts]), Fill.Linear(new(0f, 0f), s.Palette.Accent(1), new(PictureBuilder.Width, 0f), s.Palette.Accent(3)));
                break;
            }
            case 2:
            {
                float w = rng.Range(0.04f, 0.055f);
                int i = 0;
                for (float x = w / 2f; x < PictureBuilder.Width; x += w, i++)
                    PictureBuilder.Add(s.Band, new Circle(x, top + h * (i % 2 == 0 ? 0.35f : 0.65f), h * 0.2f), s.Palette.Accent(1 + i % colours));
                break;
            }
            default:
            {
                float w = rng.Range(0.06f, 0.08f);
                int i = 0;
                // Circles of diameter w placed w apart just touch. They are centred on the band's
                // top edge, so the clip leaves only their lower halves.
                for (float x = 0f; x < PictureBuilder.Width + w; x += w, i++)
                    s.Band.Add(new Layer(new Circle(x, top, w * 0.5f), s.Palette.Accent(1 + i % colours)) { Clip = clip });
                break;
            }
        }
        // Added last, this strip straddles the top edge and covers the join between pattern and
        // land.
        PictureBuilder.Add(s.Band, new Box(-0.01f, top - 0.004f, PictureBuilder.Width + 0.02f, 0.008f), Tones.Lighten(baseColour, 0.5f));
    }

    /// <summary>
    /// The point x, y is the centre of the head, not the foot: the stem runs 3r down from it.
    /// Nothing is marked here, so the caller has to cover the flower with its own mark.
    /// </summary>
    public static void Flower(PictureBuilder s, List<Layer> bucket, float x, float y, float r, Colour petal)
    {
        PictureBuilder.Add(bucket, Line.Of(0.003f, x, y, x, y + r * 3f), Colour.Hex("#3f9a4a"));
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f;
            PictureBuilder.Add(bucket, new Circle(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, r * 0.7f), petal);
        }
        // The petals leave a small hole that reaches about 0.43r from the centre, and this disc of
        // 0.55r closes it, so it must come after them.
        PictureBuilder.Add(bucket, new Circle(x, y, r * 0.55f), Tones.Gold);
    }
}
