/*
 * Builds a numbered night scene as a list of layers, without touching pixels. Compose derives the
 * palette and one feature from the number, then adds sky, moon glow, stars, moon, hills, mist and
 * vignette from back to front. The private helpers append their layers to the same Picture, so the
 * order of the calls is the stacking order. Random values come from a generator seeded by the
 * number alone. Positions are in design units, with x from 0 to Aspect and y from 0 at the top to
 * 1 at the bottom.
 */
using System.Numerics;
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Game.Art.Pictures;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Art.Backdrops;

/// <summary>
/// A calm night behind menus and the puzzle: a dark sky, faint stars, a small moon, hill
/// silhouettes and a vignette, with one feature of its own per number. Kept dark and low in
/// contrast so panels and light text read over it.
/// </summary>
internal static class BackgroundPicture
{
    public const float Aspect = 16f / 9f;

    public static Picture Compose(int number)
    {
        // Values are taken from the sequence in call order, so adding, removing or moving a draw
        // below changes what the later ones get and alters existing backgrounds.
        var rng = new PictureRandom(0x4247_0000UL + (ulong)number);
        // Night hues only: blues, indigos, violets and deep teals.
        float[] hues = [228f, 258f, 205f, 278f, 242f, 190f];
        // Each full pass through the six hues shifts them by 14 degrees. Number 8 takes index 1
        // and one pass: 258 + 14 = 272, then up to 6 either way. Numbers start at 1, as 0 would
        // index -1.
        float hue = hues[(number - 1) % hues.Length] + ((number - 1) / hues.Length) * 14f + rng.Range(-6f, 6f);
        var top = Tones.Hsv(hue, 0.8f, 0.1f);
        var low = Tones.Hsv(hue + rng.Range(15f, 35f), 0.55f, 0.3f);
        var p = new Picture(Aspect) { Background = top };
        p.Add(new Box(0f, 0f, Aspect, 1f), Fill.Vertical(0f, 1f, (0f, top), (0.6f, Tones.Mix(top, low, 0.6f)), (1f, low)));

        // Runs in step with the six hues, so numbers 1 and 7 both get StarField on the 228 base
        // and differ by the 14 degree shift and their random draws.
        var feature = (Feature)((number - 1) % 6);
        float moonX = rng.Range(0.2f, Aspect - 0.2f), moonY = rng.Range(0.12f, 0.3f);
        var glow = Tones.Hsv(hue + rng.Range(-30f, 30f), 0.35f, 0.8f);
        p.Add(new Circle(moonX, moonY, 0.6f), Fill.Radial(new Vector2(moonX, moonY), 0.6f, glow.WithAlpha(0.22f), glow.WithAlpha(0f)));

        // Added before the stars so that they shine over the bands, while the planet comes after
        // them and covers those behind it.
        if (feature == Feature.Aurora) Aurora(p, rng, hue);
        Stars(p, rng, feature == Feature.StarField ? 220 : 110);
        if (feature == Feature.Planet) Planet(p, rng, hue);

        float r = rng.Range(0.035f, 0.055f);
        var moon = Tones.Hsv(50f, 0.15f, 0.9f);
        // Half the time the moon is a crescent: a circle of 0.85 r, moved right by half a radius
        // and slightly up, is cut from the disc and leaves the lit edge on the left.
        var moonShape = rng.Chance(0.5f) ? (Shape)new Circle(moonX, moonY, r) : new Cutout(new Circle(moonX, moonY, r), new Circle(moonX + r * 0.5f, moonY - r * 0.2f, r * 0.85f));
        p.Add(moonShape, moon, shadow: new Shadow(glow.WithAlpha(0.6f), 0f, 0f, r * 0.6f));

        if (feature == Feature.Bokeh) Bokeh(p, rng, hue);
        Hills(p, rng, hue, feature);
        if (feature == Feature.Lanterns) Lanterns(p, rng);

        // Mist along the hills and a vignette to settle the edges.
        for (int i = 0; i < 4; i++)
        {
            float mx = rng.Range(0f, Aspect), my = rng.Range(0.7f, 0.85f);
            var mist = Tones.Hsv(hue, 0.25f, 0.7f, 0.1f);
            // The ellipse's own fill is fully transparent. Only its blurred shadow shows, which
            // gives mist with no hard edge.
            p.Add(new Ellipse(mx, my, rng.Range(0.4f, 0.7f), 0.035f), Fill.Solid(mist.WithAlpha(0f)), shadow: new Shadow(mist, 0f, 0f, 0.05f));
        }
        // Goes last so it darkens everything. The corners lie about 1.02 from the centre, just
        // inside the 1.05 radius, so they come close to the full half-black.
        p.Add(new Box(0f, 0f, Aspect, 1f), Fill.Radial(new Vector2(Aspect / 2f, 0.5f), 1.05f, (0f, Colour.Black.WithAlpha(0f)), (0.6f, Colour.Black.WithAlpha(0.05f)), (1f, Colour.Black.WithAlpha(0.5f))));
        return p;
    }

    /// <summary>
    /// The order matters: Compose casts (number - 1) % 6 to this type, so Castle, at 3, belongs to
    /// numbers 4 and 10. A seventh member would need a different modulus.
    /// </summary>
    private enum Feature { StarField, Aurora, Planet, Castle, Bokeh, Lanterns }

    /// <summary>
    /// Stars may be placed as low as 0.7, behind where the hills are drawn later. About one in
    /// twelve is a larger four-pointed star instead of a dot.
    /// </summary>
    private static void Stars(Picture p, PictureRandom rng, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(0f, Aspect), y = rng.Range(0f, 0.7f);
            float size = rng.Range(0.0015f, 0.004f);
            var c = new Colour(1f, 1f, rng.Range(0.8f, 1f), rng.Range(0.25f, 0.7f));
            if (rng.Chance(0.08f)) p.Add(new Star(x, y, size * 2.5f, size * 0.8f, 4), c);
            else p.Add(new Circle(x, y, size), c);
        }
    }

    private static void Aurora(Picture p, PictureRandom rng, float hue)
    {
        for (int band = 0; band < 3; band++)
        {
            const int n = 40;
            float y0 = rng.Range(0.15f, 0.4f), amp = rng.Range(0.03f, 0.08f), phase = rng.Range(0f, MathF.Tau);
            // Forty segments need 41 points, which puts the last one exactly on the right edge.
            var pts = new Vector2[n + 1];
            for (int i = 0; i <= n; i++)
            {
                float x = Aspect * i / n;
                pts[i] = new Vector2(x, y0 + amp * MathF.Sin(x * 2.5f + phase));
            }
            // Steps the hue per band: for a sky hue of 258 the three bands get 188, 213 and 238.
            var c = Tones.Hsv(hue - 70f + band * 25f, 0.6f, 0.7f, 0.16f);
            p.Add(new Line(pts, 0.04f), c, shadow: new Shadow(c.WithAlpha(0.25f), 0f, -0.02f, 0.05f));
        }
    }

    private static void Planet(Picture p, PictureRandom rng, float hue)
    {
        float x = rng.Range(0.2f, Aspect - 0.2f), y = rng.Range(0.2f, 0.4f), r = rng.Range(0.08f, 0.12f);
        var c = Tones.Hsv(hue + rng.Range(120f, 170f), 0.45f, 0.5f);
        p.Add(new Arc(x, y, r * 1.35f, r * 1.6f, MathF.PI, MathF.Tau), Tones.Lighten(c, 0.2f).WithAlpha(0.7f));
        // The light centre sits up and to the left of the disc's centre. The far rim is about 1.57
        // r away from it, or 0.78 of the 2 r gradient, so the darkest tone is not reached.
        p.Add(new Circle(x, y, r), Fill.Radial(new Vector2(x - r * 0.4f, y - r * 0.4f), r * 2f, Tones.Lighten(c, 0.25f), Tones.Darken(c, 0.5f)));
        p.Add(new Arc(x, y, r * 1.35f, r * 1.6f, 0f, MathF.PI), Tones.Lighten(c, 0.2f).WithAlpha(0.7f));
    }

    private static void Bokeh(Picture p, PictureRandom rng, float hue)
    {
        for (int i = 0; i < 18; i++)
        {
            float r = rng.Range(0.03f, 0.09f);
            var c = Tones.Hsv(hue + rng.Range(-60f, 60f), 0.5f, 0.7f, rng.Range(0.04f, 0.1f));
            // The rim is half as opaque again as the disc, from 0.06 to 0.15, so the faint circles
            // keep a visible edge.
            p.Add(new Circle(rng.Range(0f, Aspect), rng.Range(0.05f, 0.85f), r), c, new Outline(c.WithAlpha(c.A * 1.5f), 0.002f));
        }
    }

    private static void Hills(Picture p, PictureRandom rng, float hue, Feature feature)
    {
        // Runs from the farthest hill to the nearest, lowering brightness from 0.22 to 0.16 to
        // 0.10 so that the front is darkest.
        for (int layer = 0; layer < 3; layer++)
        {
            var hill = new HillProfile(rng, 0.62f + layer * 0.11f, 0.05f - layer * 0.01f);
            var c = Tones.Hsv(hue + 12f * layer, 0.6f, 0.22f - layer * 0.06f);
            p.Add(hill.ToPolygon(1.05f, Aspect), Fill.Vertical(0.55f + layer * 0.11f, Tones.Lighten(c, 0.04f), 1f, Tones.Darken(c, 0.4f)),
                new Outline(Tones.Hsv(hue + 12f * layer, 0.4f, 0.42f - layer * 0.08f), 0.0015f));
            // Placed between the second and third hills, so the front hill can hide the castle's
            // foot.
            if (layer == 1 && feature == Feature.Castle) Castle(p, rng, hill, c);
            if (layer == 2) Trees(p, rng, hill, Tones.Darken(c, 0.2f));
        }
    }

    private static void Castle(Picture p, PictureRandom rng, HillProfile hill, Colour c)
    {
        // Sinks the base 0.02 below the hill line, and the walls reach another 0.02 down, so no
        // gap opens where the ground slopes.
        float x = rng.Range(0.3f, Aspect - 0.3f), g = hill.At(x) + 0.02f;
        var dark = Tones.Darken(c, 0.1f);
        p.Add(new Box(x - 0.09f, g - 0.12f, 0.18f, 0.14f), dark);
        foreach (float side in new[] { -1f, 1f })
        {
            p.Add(new Box(x + side * 0.09f - 0.025f, g - 0.2f, 0.05f, 0.22f), dark);
            p.Add(Polygon.Of(x + side * 0.09f - 0.035f, g - 0.2f, x + side * 0.09f, g - 0.27f, x + side * 0.09f + 0.035f, g - 0.2f), dark);
        }
        var lit = Colour.Hex("#ffd86a").WithAlpha(0.8f);
        for (int i = 0; i < 3; i++)
            p.Add(new Box(x - 0.05f + i * 0.04f, g - 0.09f, 0.014f, 0.022f, 0.005f), lit, shadow: new Shadow(lit.WithAlpha(0.4f), 0f, 0f, 0.01f));
    }

    private static void Trees(Picture p, PictureRandom rng, HillProfile hill, Colour c)
    {
        int n = rng.Range(5, 10);
        for (int i = 0; i < n; i++)
        {
            float x = rng.Range(0f, Aspect), g = hill.At(x) + 0.01f, h = rng.Range(0.05f, 0.1f);
            // Joins two overlapping triangles into one shape with a single fill. For h = 0.1 the
            // lower spans 0 to 0.06 above the foot and the upper 0.035 to 0.1.
            p.Add(new Union(Polygon.Of(x - h * 0.32f, g, x, g - h * 0.6f, x + h * 0.32f, g),
                Polygon.Of(x - h * 0.24f, g - h * 0.35f, x, g - h, x + h * 0.24f, g - h * 0.35f)), c);
        }
    }

    private static void Lanterns(Picture p, PictureRandom rng)
    {
        for (int i = 0; i < 9; i++)
        {
            float x = rng.Range(0.05f, Aspect - 0.05f), y = rng.Range(0.2f, 0.62f), s = rng.Range(0.014f, 0.026f);
            var c = Tones.Hsv(rng.Range(25f, 45f), 0.65f, 0.85f, 0.7f);
            // The gradient's ends match the box, which runs from y - s to y + 0.7 s, so the body
            // uses the whole range from light to plain colour.
            p.Add(new Box(x - s * 0.6f, y - s, s * 1.2f, s * 1.7f, s * 0.45f), Fill.Vertical(y - s, Tones.Lighten(c, 0.3f), y + s * 0.7f, c),
                shadow: new Shadow(c.WithAlpha(0.45f), 0f, 0f, s * 2f));
        }
    }
}
