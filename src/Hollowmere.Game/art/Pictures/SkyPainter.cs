/*
 * Paints the backdrop and what hangs in it: Paint lays the gradient, glow, haze, stars, moon or
 * sun and clouds, while Bunting and Balloon are called on their own. Paint needs the hills set
 * beforehand, and stores the centre of the sun or moon in SunX and SunY, which stars, clouds and
 * bunting then avoid. Backdrop and stars go to the Sky bucket, sun, moon and Paint's clouds to
 * SkyObjects above it, and bunting to Overlay, the last bucket. Backdrop and stars are not marked,
 * so a cell holding just those still counts as empty.
 */
using System.Numerics;
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Art.Pictures;

/// <summary>Sky, its light, stars, clouds and what floats in it.</summary>
internal static class SkyPainter
{
    public static void Paint(PictureBuilder s)
    {
        var pal = s.Palette;
        var rng = s.Rng;
        PictureBuilder.Add(s.Sky, new Box(0f, 0f, PictureBuilder.Width, 1f),
            Fill.Vertical(0f, 0.9f, (0f, pal.SkyTop), (0.45f, pal.SkyMid), (1f, pal.Horizon)));

        // Set before anything else is placed, because the glow, haze, stars, moon or sun and
        // clouds below read this centre. It serves for the moon as well.
        s.SunX = rng.Range(0.18f, PictureBuilder.Width - 0.18f);
        s.SunY = rng.Range(0.12f, 0.28f);
        // A wide glow around the sun or moon makes every patch of sky a slightly different colour.
        // Both glows stop where the land starts (it would cover them anyway), which halves their cost.
        var skyOnly = new ClipRect(0f, 0f, PictureBuilder.Width, SkyBottom(s));
        s.Sky.Add(new Layer(new Circle(s.SunX, s.SunY, 0.75f),
            Fill.Radial(new Vector2(s.SunX, s.SunY), 0.75f, (0f, pal.Glow.WithAlpha(0.55f)), (0.35f, pal.Glow.WithAlpha(0.18f)), (1f, pal.Glow.WithAlpha(0f)))) { Clip = skyOnly });

        // A second, coloured haze away from the sun, so the far side of the sky differs too.
        float hazeX = s.SunX < PictureBuilder.Width / 2f ? rng.Range(0.9f, 1.4f) : rng.Range(0.1f, 0.6f);
        float hazeY = rng.Range(0.1f, 0.4f);
        var haze = Tones.Lighten(pal.Accent(rng.Range(0, 7)), 0.2f);
        // The haze fades to zero alpha at its rim, as the glow does, so no edge of the circle
        // shows against the gradient.
        s.Sky.Add(new Layer(new Circle(hazeX, hazeY, 0.55f),
            Fill.Radial(new Vector2(hazeX, hazeY), 0.55f, (0f, haze.WithAlpha(pal.Time == SkyTime.Day ? 0.3f : 0.35f)), (1f, haze.WithAlpha(0f)))) { Clip = skyOnly });

        // Stars are placed before the moon or sun but keep clear of it through SunX and SunY.
        // Night asks for three per cell in the top row and two in the next; dusk asks for one in
        // each.
        if (pal.Time != SkyTime.Day) Stars(s, pal.Time == SkyTime.Night ? 3 : 1);
        if (pal.Time == SkyTime.Night) Moon(s); else Sun(s);

        int clouds = rng.Range(2, 5);
        for (int i = 0; i < clouds; i++)
        {
            // Each cloud keeps to its own strip of the width, so they spread out. With three
            // clouds a strip is 0.5 wide, and the second lands between 0.55 and 0.95.
            float x = (i + rng.Range(0.1f, 0.9f)) * PictureBuilder.Width / clouds;
            float y = rng.Range(0.08f, 0.4f);
            // A cloud that would cover the sun or moon is moved below it: with SunY at 0.2, one at
            // y 0.25 and close in x goes to 0.4.
            if (MathF.Abs(x - s.SunX) < 0.2f && MathF.Abs(y - s.SunY) < 0.15f) y = s.SunY + 0.2f;
            Cloud(s, s.SkyObjects, x, y, rng.Range(0.07f, 0.12f));
        }
    }

    /// <summary>Just below the lowest point of the skyline: nothing of the sky shows under it.</summary>
    private static float SkyBottom(PictureBuilder s)
    {
        // Since y grows downward, the lowest land is the largest y. The skyline is sampled every
        // 0.01, and the extra 0.02 allows for dips between samples; the cap keeps the clip within
        // the picture's height of 1.
        float low = 0f;
        for (float x = 0f; x <= PictureBuilder.Width; x += 0.01f) low = MathF.Max(low, s.SkylineAt(x));
        return MathF.Min(1f, low + 0.02f);
    }

    public static void Cloud(PictureBuilder s, List<Layer> bucket, float x, float y, float size)
    {
        var rng = s.Rng;
        int puffs = rng.Range(3, 6);
        var parts = new List<Shape> { new Box(x - size * 1.3f, y - size * 0.35f, size * 2.6f, size * 0.7f, size * 0.35f) };
        for (int i = 0; i < puffs; i++)
        {
            float t = puffs == 1 ? 0.5f : i / (float)(puffs - 1);
            float px = x - size * 0.9f + t * size * 1.8f;
            // The sine makes the middle puffs largest: 0.45 of size at either end and 0.8 at the
            // centre, before the random 15% either way. The puffs straddle the long rounded box,
            // which ties them together at the base.
            float pr = size * (0.45f + 0.35f * MathF.Sin(t * MathF.PI)) * rng.Range(0.85f, 1.15f);
            parts.Add(new Circle(px, y - pr * 0.35f, pr));
        }
        var cloud = s.Palette.Cloud;
        // One Union gives the whole cloud a single fill and shadow; as separate layers, the
        // translucent puffs would show darker or denser where they overlap.
        PictureBuilder.Add(bucket, new Union([.. parts]), Fill.Vertical(y - size, Tones.Lighten(cloud, 0.25f), y + size * 0.4f, cloud),
            shadow: new Shadow(Tones.Darken(cloud, 0.5f).WithAlpha(0.25f), 0f, size * 0.15f, size * 0.2f));
        s.Mark(x - size * 1.3f, y - size * 0.9f, size * 2.6f, size * 1.3f);
    }

    private static void Stars(PictureBuilder s, int perCell)
    {
        var rng = s.Rng;
        var tints = new[] { Colour.Hex("#fffbe0"), Colour.Hex("#fff2a8"), Colour.Hex("#d8f4ff"), Colour.Hex("#ffe0f4") };
        for (int c = 0; c < PictureBuilder.Cols; c++)
        {
            for (int r = 0; r < 2; r++)
            {
                int n = r == 0 ? perCell : Math.Max(1, perCell - 1);
                for (int k = 0; k < n; k++)
                {
                    float x = (c + rng.Range(0.1f, 0.9f)) * PictureBuilder.Cell;
                    float y = (r + rng.Range(0.1f, 0.9f)) * PictureBuilder.Cell;
                    // Stars too near the land or the moon or sun are dropped without another try,
                    // so a cell may end up with fewer than asked, or none.
                    if (y > s.SkylineAt(x) - 0.04f) continue;
                    if (Vector2.Distance(new(x, y), new(s.SunX, s.SunY)) < 0.13f) continue;
                    var tint = rng.Pick(tints);
                    float size = rng.Range(0.007f, 0.02f);
                    Shape star = rng.Chance(0.3f)
                        ? new Circle(x, y, size * 0.45f)
                        : new Star(x, y, size, size * (rng.Chance(0.5f) ? 0.32f : 0.45f), rng.Chance(0.5f) ? 4 : 5, rng.Range(-0.3f, 0.3f));
                    PictureBuilder.Add(s.Sky, star, tint, shadow: new Shadow(tint.WithAlpha(0.6f), 0f, 0f, size * 0.8f));
                }
            }
        }
    }

    private static void Moon(PictureBuilder s)
    {
        var rng = s.Rng;
        float r = rng.Range(0.065f, 0.095f);
        var moon = Tones.Hsv(rng.Range(40f, 60f), rng.Range(0.12f, 0.3f), 1f);
        var glow = new Shadow(s.Palette.Glow.WithAlpha(0.7f), 0f, 0f, r * 0.5f);
        if (rng.Chance(0.45f))
        {
            float side = rng.Sign();
            // The crescent is the moon's circle less one of 0.88r whose centre is about 0.6r away,
            // sideways and slightly up. That leaves roughly 0.72r at the thickest point, on the
            // side away from the cut.
            PictureBuilder.Add(s.SkyObjects, new Cutout(new Circle(s.SunX, s.SunY, r), new Circle(s.SunX + side * r * 0.55f, s.SunY - r * 0.25f, r * 0.88f)), moon, shadow: glow);
        }
        else
        {
            PictureBuilder.Add(s.SkyObjects, new Circle(s.SunX, s.SunY, r), Fill.Radial(new Vector2(s.SunX - r * 0.3f, s.SunY - r * 0.3f), r * 1.4f, Tones.Lighten(moon, 0.5f), moon), shadow: glow);
            if (rng.Chance(0.5f)) SleepyFace(s, s.SunX, s.SunY, r);
            else
            {
                var crater = Tones.Darken(moon, 0.12f);
                // Crater centres lie at most 0.6r out and their radius is at most 0.22r, so they
                // reach 0.82r and stay within the disc.
                for (int i = 0; i < 3; i++)
                {
                    float a = rng.Range(0f, MathF.Tau), d = rng.Range(0.2f, 0.6f) * r;
                    PictureBuilder.Add(s.SkyObjects, new Circle(s.SunX + MathF.Cos(a) * d, s.SunY + MathF.Sin(a) * d, r * rng.Range(0.12f, 0.22f)), crater);
                }
            }
        }
        s.Mark(s.SunX - r, s.SunY - r, r * 2f, r * 2f);
    }

    private static void Sun(PictureBuilder s)
    {
        var rng = s.Rng;
        float r = rng.Range(0.07f, 0.1f);
        var sun = s.Palette.Time == SkyTime.Dusk ? Tones.Hsv(rng.Range(25f, 40f), 0.75f, 1f) : Tones.Hsv(rng.Range(44f, 52f), 0.75f, 1f);
        int rays = rng.Range(9, 15);
        // The rays go in first and the disc covers their middle. Their inner radius of 1.12r is
        // larger than the disc, so a paler ring shows all round it.
        PictureBuilder.Add(s.SkyObjects, new Star(s.SunX, s.SunY, r * 1.55f, r * 1.12f, rays, rng.Range(0f, 1f)), sun.WithAlpha(0.75f));
        PictureBuilder.Add(s.SkyObjects, new Circle(s.SunX, s.SunY, r), Fill.Radial(new Vector2(s.SunX - r * 0.3f, s.SunY - r * 0.3f), r * 1.5f, Tones.Lighten(sun, 0.5f), sun),
            shadow: new Shadow(sun.WithAlpha(0.6f), 0f, 0f, r * 0.4f));
        if (rng.Chance(0.6f)) HappyFace(s, s.SkyObjects, s.SunX, s.SunY, r, Tones.Darken(sun, 0.55f));
        s.Mark(s.SunX - r * 1.5f, s.SunY - r * 1.5f, r * 3f, r * 3f);
    }

    /// <summary>
    /// Must follow the moon's disc into SkyObjects, or the disc would hide it. Features are placed
    /// and sized as fractions of r, so the face fits whatever radius was drawn.
    /// </summary>
    private static void SleepyFace(PictureBuilder s, float x, float y, float r)
    {
        var ink = Tones.Darken(s.Palette.Glow, 0.6f);
        foreach (float side in new[] { -1f, 1f })
            PictureBuilder.Add(s.SkyObjects, new Arc(x + side * r * 0.35f, y - r * 0.12f, r * 0.12f, r * 0.2f, 0.15f * MathF.PI, 0.85f * MathF.PI), ink);
        PictureBuilder.Add(s.SkyObjects, new Arc(x, y + r * 0.2f, r * 0.18f, r * 0.26f, 0.2f * MathF.PI, 0.8f * MathF.PI), ink);
    }

    /// <summary>
    /// Takes the bucket and ink from the caller, so it can go on any round body of radius r, once
    /// that body has been added to the same bucket.
    /// </summary>
    public static void HappyFace(PictureBuilder s, List<Layer> bucket, float x, float y, float r, Colour ink)
    {
        foreach (float side in new[] { -1f, 1f })
            PictureBuilder.Add(bucket, new Ellipse(x + side * r * 0.33f, y - r * 0.15f, r * 0.09f, r * 0.13f), ink);
        PictureBuilder.Add(bucket, new Arc(x, y + r * 0.05f, r * 0.3f, r * 0.4f, 0.2f * MathF.PI, 0.8f * MathF.PI), ink);
    }

    /// <summary>A string of little flags sagging across part of the sky.</summary>
    public static void Bunting(PictureBuilder s)
    {
        var rng = s.Rng;
        float x0 = rng.Range(-0.05f, 0.3f), x1 = rng.Range(1.2f, 1.55f);
        float y0 = rng.Range(0.06f, 0.2f), y1 = rng.Range(0.06f, 0.2f);
        float sag = rng.Range(0.08f, 0.16f);
        // A straight line between the ends plus a parabola that is zero at both ends and equals
        // sag at t = 0.5. With ends at 0.1 and 0.2 and a sag of 0.1, the middle hangs at 0.25.
        Vector2 At(float t) => new(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t + sag * 4f * t * (1f - t));
        const int n = 40;
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++) pts[i] = At(i / (float)n);
        PictureBuilder.Add(s.Overlay, new Line(pts, 0.004f), Tones.Lighten(s.Palette.Ink, 0.3f));
        int flags = rng.Range(11, 16);
        // Size is 0.42 of the space per flag. Over a span of 1.2 with 12 flags, each has 0.1: it
        // is about 0.08 wide, from 0.4 of a space either side of its middle, and hangs 0.088 below
        // the string.
        float size = (x1 - x0) / flags * 0.42f;
        int colours = rng.Range(3, 6);
        for (int i = 0; i < flags; i++)
        {
            float t = (i + 0.5f) / flags;
            // Both upper corners come from the same curve as the string, so a flag tilts with the
            // slope instead of hanging off it.
            var a = At(t - 0.4f / flags);
            var b = At(t + 0.4f / flags);
            var tip = (a + b) * 0.5f + new Vector2(0f, size * 2.1f);
            // Overlay is drawn over the sky, so a flag near the sun or moon would cover it; the
            // flag is left out and the string runs on.
            if (Vector2.Distance(tip, new Vector2(s.SunX, s.SunY)) < 0.12f) continue;
            PictureBuilder.Add(s.Overlay, new Polygon([a, b, tip]), s.Palette.Accent(i % colours), s.ThinInk);
        }
        s.Mark(x0, MathF.Min(y0, y1), x1 - x0, sag + size * 2f);
    }

    public static void Balloon(PictureBuilder s, List<Layer> bucket, float x, float y, float r, Colour c)
    {
        var knot = new Vector2(x, y + r * 1.2f);
        // The string goes in first, then the knot, whose tip lies 0.1r inside the body, so the
        // body hides the join. The highlight comes last to stay on top.
        PictureBuilder.Add(bucket, Line.Of(0.0025f, knot.X, knot.Y, x - r * 0.3f, y + r * 2.2f, x + r * 0.1f, y + r * 3.2f), Tones.Lighten(s.Palette.Ink, 0.5f));
        PictureBuilder.Add(bucket, new Polygon([knot + new Vector2(-r * 0.15f, r * 0.12f), knot + new Vector2(r * 0.15f, r * 0.12f), knot - new Vector2(0f, r * 0.1f)]), c);
        PictureBuilder.Add(bucket, new Ellipse(x, y, r, r * 1.2f), Fill.Radial(new Vector2(x - r * 0.35f, y - r * 0.4f), r * 1.8f, Tones.Lighten(c, 0.45f), c), s.ThinInk);
        PictureBuilder.Add(bucket, new Ellipse(x - r * 0.4f, y - r * 0.45f, r * 0.18f, r * 0.3f), Colour.White.WithAlpha(0.7f));
        // The box runs from the top of the body at 1.2r above y to the string's end at 3.2r below,
        // hence 4.4r.
        s.Mark(x - r, y - r * 1.2f, r * 2f, r * 4.4f);
    }
}
