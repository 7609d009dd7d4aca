/*
 * Draws one small subject, chosen by number, at a given point of the picture. Sky and Ground are
 * the two ways in: they draw a size from the picture's random generator and pass it to a private
 * painter, or to SkyPainter or LandPainter. A painter appends layers from back to front, to
 * SkyObjects for the sky or to the caller's bucket for the ground, then calls Mark with a
 * rectangle around its subject. Coordinates have y growing downward, so a height above the ground
 * is subtracted. The generator is shared, so adding, removing or reordering a draw changes the
 * values that later draws receive.
 */
using System.Numerics;
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Art.Pictures;

/// <summary>Small subjects put into cells that would otherwise hold only sky or grass.</summary>
internal static class Fillers
{
    /// <summary>
    /// Kinds are numbered from 0, and the highest one in each set is served by the default branch
    /// of its switch. A new kind therefore needs its own case as well as a larger count here.
    /// </summary>
    public const int SkyKinds = 6, GroundKinds = 6;

    /// <summary>Draws sky subject number <paramref name="kind"/>; bats only come out when it is dark.</summary>
    public static void Sky(PictureBuilder s, int kind, float x, float y)
    {
        var rng = s.Rng;
        // Drawn before the kind is looked at, so a cloud, a star or a bat uses up this draw too,
        // though it ignores the colour.
        var c = s.Palette.Accent(rng.Range(0, 7));
        // By day a bat's number yields a balloon, so the cell is still filled.
        if (kind == 5 && !s.Palette.Dark) kind = 0;
        switch (kind)
        {
            case 0: SkyPainter.Balloon(s, s.SkyObjects, x, y - 0.03f, rng.Range(0.028f, 0.036f), c); break;
            case 1: Planet(s, x, y, rng.Range(0.032f, 0.045f), c); break;
            // The centre is raised because a kite hangs low: its tail ends 3.55 radii below the
            // centre, while its tip is only 1.3 above.
            case 2: Kite(s, x, y - 0.02f, rng.Range(0.038f, 0.048f), c); break;
            case 3: SkyPainter.Cloud(s, s.SkyObjects, x, y, rng.Range(0.05f, 0.07f)); break;
            case 4: ShootingStar(s, x, y); break;
            default: Bat(s, x, y, rng.Range(0.038f, 0.05f)); break;
        }
    }

    /// <summary>Draws ground subject number <paramref name="kind"/>; nearer ones are drawn bigger.</summary>
    public static void Ground(PictureBuilder s, List<Layer> bucket, int kind, float x, float ground, float scale)
    {
        // The ground argument is the y of the subject's foot, and scale multiplies its dimensions,
        // so one set of ranges serves near and far places.
        var rng = s.Rng;
        switch (kind)
        {
            case 0: Pumpkin(s, bucket, x, ground, scale * rng.Range(0.035f, 0.048f)); break;
            case 1: Mushroom(s, bucket, x, ground, scale * rng.Range(0.035f, 0.048f)); break;
            case 2:
                // Offsets of -0.035, 0 and 0.035 set the heads side by side, and accents 1, 3 and
                // 5 give them separate palette entries.
                for (int i = 0; i < 3; i++)
                    LandPainter.Flower(s, bucket, x + (i - 1) * 0.035f * scale, ground - scale * (0.04f + rng.Range(0f, 0.02f)), 0.012f * scale, s.Palette.Accent(i * 2 + 1));
                // Flower does no marking of its own, so the three share this one rectangle.
                s.Mark(x - 0.05f * scale, ground - 0.065f * scale, 0.1f * scale, 0.065f * scale);
                break;
            case 3: Lantern(s, bucket, x, ground, scale * rng.Range(0.09f, 0.12f)); break;
            case 4: Present(s, bucket, x, ground, scale * rng.Range(0.038f, 0.05f)); break;
            default: Bush(s, bucket, x, ground, scale * rng.Range(0.045f, 0.06f)); break;
        }
    }

    private static void Planet(PictureBuilder s, float x, float y, float r, Colour c)
    {
        var ring = Tones.Lighten(s.Palette.Accent(3), 0.3f);
        // With y growing downward, π to 2π is the upper half of the ring. Splitting the ring lets
        // this half be slightly transparent while the lower one stays solid. Its inner radius of
        // 1.3r leaves a gap around the disc.
        PictureBuilder.Add(s.SkyObjects, new Arc(x, y, r * 1.3f, r * 1.65f, MathF.PI, MathF.Tau), ring.WithAlpha(0.9f));
        PictureBuilder.Add(s.SkyObjects, new Circle(x, y, r), Fill.Radial(new Vector2(x - r * 0.4f, y - r * 0.4f), r * 1.8f, Tones.Lighten(c, 0.4f), Tones.Darken(c, 0.2f)), s.ThinInk);
        PictureBuilder.Add(s.SkyObjects, new Arc(x, y, r * 1.3f, r * 1.65f, 0f, MathF.PI), ring);
        s.Mark(x - r * 1.6f, y - r, r * 3.2f, r * 2f);
    }

    private static void Kite(PictureBuilder s, float x, float y, float r, Colour c)
    {
        var tail = new Vector2[6];
        // At i = 0 the sine is 0, so the tail starts exactly at the diamond's lower tip, y + 1.3r.
        // The last point, i = 5, lies at y + 3.55r.
        for (int i = 0; i < tail.Length; i++) tail[i] = new Vector2(x - r * 0.5f * MathF.Sin(i * 1.3f), y + r * 1.3f + i * r * 0.45f);
        PictureBuilder.Add(s.SkyObjects, new Line(tail, 0.003f), Tones.Lighten(s.Palette.Ink, 0.6f));
        // Bows sit on tail points 1, 3 and 5, which skips the point hidden at the tip.
        for (int i = 1; i < tail.Length; i += 2)
            PictureBuilder.Add(s.SkyObjects, new Star(tail[i].X, tail[i].Y, r * 0.22f, r * 0.09f, 4), s.Palette.Accent(i));
        PictureBuilder.Add(s.SkyObjects, Polygon.Of(x, y - r * 1.3f, x + r * 0.8f, y, x, y + r * 1.3f, x - r * 0.8f, y), Fill.Linear(new(x - r, y), c, new(x + r, y), Tones.Lighten(c, 0.4f)), s.ThinInk);
        PictureBuilder.Add(s.SkyObjects, Line.Of(0.0025f, x, y - r * 1.3f, x, y + r * 1.3f), Tones.Darken(c, 0.4f));
        s.Mark(x - r, y - r * 1.3f, r * 2f, r * 4.5f);
    }

    private static void ShootingStar(PictureBuilder s, float x, float y)
    {
        float len = s.Rng.Range(0.1f, 0.15f), dir = s.Rng.Sign();
        var tail = Tones.Lighten(s.Palette.Glow, 0.3f);
        // A thin triangle, 0.014 wide at the star and closing to a point behind and above it, so
        // the star seems to fall towards dir. The gradient follows the same line and reaches zero
        // alpha at the point.
        PictureBuilder.Add(s.SkyObjects, Polygon.Of(x, y - 0.007f, x - dir * len, y - len * 0.45f, x, y + 0.007f), Fill.Linear(new(x, y), tail.WithAlpha(0.8f), new(x - dir * len, y - len * 0.45f), tail.WithAlpha(0f)));
        PictureBuilder.Add(s.SkyObjects, new Star(x, y, 0.028f, 0.012f), Tones.Gold, s.ThinInk, new Shadow(Tones.Gold.WithAlpha(0.7f), 0f, 0f, 0.015f));
        // Min finds the left edge for either direction: with len 0.12 it is x - 0.12 when dir is
        // 1, and x itself when dir is -1.
        s.Mark(MathF.Min(x, x - dir * len), y - len * 0.45f, len, len * 0.5f);
    }

    private static void Bat(PictureBuilder s, float x, float y, float r)
    {
        var body = Tones.Hsv(s.Rng.Range(260f, 300f), 0.45f, 0.3f);
        // Wings, head and ears are joined so that one fill and one outline serve them all. The
        // second wing and ear repeat the first with the x offsets negated, so a change to one side
        // must be made to the other.
        var wing = new Union(
            Polygon.Of(x, y - r * 0.2f, x - r * 0.6f, y - r * 0.7f, x - r * 1.6f, y - r * 0.4f, x - r * 1.3f, y + r * 0.05f, x - r * 0.95f, y - r * 0.05f, x - r * 0.7f, y + r * 0.25f, x, y + r * 0.2f),
            Polygon.Of(x, y - r * 0.2f, x + r * 0.6f, y - r * 0.7f, x + r * 1.6f, y - r * 0.4f, x + r * 1.3f, y + r * 0.05f, x + r * 0.95f, y - r * 0.05f, x + r * 0.7f, y + r * 0.25f, x, y + r * 0.2f),
            new Circle(x, y, r * 0.45f),
            Polygon.Of(x - r * 0.4f, y - r * 0.15f, x - r * 0.3f, y - r * 0.65f, x - r * 0.05f, y - r * 0.35f),
            Polygon.Of(x + r * 0.4f, y - r * 0.15f, x + r * 0.3f, y - r * 0.65f, x + r * 0.05f, y - r * 0.35f));
        // The body is dark, with a value of 0.3, and bats appear in dark pictures, so the outline
        // is a lighter tint of the body instead of ink.
        PictureBuilder.Add(s.SkyObjects, wing, body, new Outline(Tones.Lighten(body, 0.45f), s.Line * 0.6f));
        foreach (float side in new[] { -1f, 1f })
            PictureBuilder.Add(s.SkyObjects, new Circle(x + side * r * 0.17f, y - r * 0.05f, r * 0.1f), Colour.Hex("#ffe45a"));
        s.Mark(x - r * 1.6f, y - r * 0.7f, r * 3.2f, r * 1.1f);
    }

    private static void Pumpkin(PictureBuilder s, List<Layer> bucket, float x, float ground, float r)
    {
        var skin = Tones.Hsv(s.Rng.Range(20f, 32f), 0.85f, 1f);
        // The side lobes are 0.85r in half height, so this centre rests them on the ground.
        float cy = ground - r * 0.85f;
        // The stem goes in before the body, which then hides its lower end: the stem runs down to
        // 0.7r above the centre, and the body's top is at 0.9r.
        PictureBuilder.Add(bucket, new Box(x - r * 0.12f, cy - r * 1.15f, r * 0.24f, r * 0.45f, r * 0.05f), Colour.Hex("#4f8a3a"), s.ThinInk);
        var body = new Union(new Ellipse(x - r * 0.45f, cy, r * 0.6f, r * 0.85f), new Ellipse(x + r * 0.45f, cy, r * 0.6f, r * 0.85f), new Ellipse(x, cy, r * 0.65f, r * 0.9f));
        PictureBuilder.Add(bucket, body, Fill.Radial(new Vector2(x - r * 0.3f, cy - r * 0.4f), r * 1.8f, Tones.Lighten(skin, 0.3f), Tones.Darken(skin, 0.15f)), s.InkLine);
        var glow = Colour.Hex("#ffe66b");
        foreach (float side in new[] { -1f, 1f })
            PictureBuilder.Add(bucket, Polygon.Of(x + side * r * 0.45f, cy - r * 0.1f, x + side * r * 0.2f, cy - r * 0.1f, x + side * r * 0.32f, cy - r * 0.38f), s.Palette.Dark ? glow : Tones.Ink);
        // An inner radius of 0 makes a solid wedge, and angles between 0 and π point downward
        // here, so it reads as a grin. Like the eyes, it glows only in a dark palette.
        PictureBuilder.Add(bucket, new Arc(x, cy + r * 0.1f, 0f, r * 0.42f, 0.1f * MathF.PI, 0.9f * MathF.PI), s.Palette.Dark ? glow : Tones.Ink);
        s.Mark(x - r * 1.05f, cy - r * 1.15f, r * 2.1f, r * 2f);
    }

    private static void Mushroom(PictureBuilder s, List<Layer> bucket, float x, float ground, float r)
    {
        // The accent index is drawn only when the red cap is not chosen, so the number of draws
        // used varies from one mushroom to another.
        var cap = s.Rng.Chance(0.6f) ? Colour.Hex("#ff4f5e") : s.Palette.Accent(s.Rng.Range(0, 7));
        PictureBuilder.Add(bucket, new Box(x - r * 0.3f, ground - r * 1.1f, r * 0.6f, r * 1.1f, r * 0.2f), Colour.Hex("#fff4e6"), s.ThinInk);
        // The upper half of a disc. Its flat side lies at 1.05r and the stem is 1.1r tall, so they
        // overlap and leave no gap.
        PictureBuilder.Add(bucket, new Arc(x, ground - r * 1.05f, 0f, r, MathF.PI, MathF.Tau), cap, s.InkLine);
        // The middle spot sits higher, at 1.65r against 1.35r, to follow the dome.
        for (int i = 0; i < 3; i++)
            PictureBuilder.Add(bucket, new Circle(x + (i - 1) * r * 0.5f, ground - r * (i == 1 ? 1.65f : 1.35f), r * 0.14f), Colour.White);
        s.Mark(x - r, ground - r * 2.05f, r * 2f, r * 2.05f);
    }

    private static void Lantern(PictureBuilder s, List<Layer> bucket, float x, float ground, float h)
    {
        var metal = Tones.Darken(s.Palette.Accent(6), 0.5f);
        var light = Colour.Hex("#ffe27a");
        // The sizes below are written for a post 0.1 tall, and k stretches them: a post of 0.12
        // gives k = 1.2. The lamp and roof stand on top of h, so the whole lantern is h + 0.055k
        // high.
        float k = h / 0.1f;
        PictureBuilder.Add(bucket, new Box(x - 0.005f * k, ground - h, 0.01f * k, h), metal, s.ThinInk);
        // The shadow takes the light's own colour and no offset, which turns it into a halo,
        // stronger in a dark palette.
        PictureBuilder.Add(bucket, new Box(x - 0.018f * k, ground - h - 0.035f * k, 0.036f * k, 0.04f * k, 0.008f * k), light, s.InkLine,
            new Shadow(light.WithAlpha(s.Palette.Dark ? 0.9f : 0.4f), 0f, 0f, 0.03f * k));
        PictureBuilder.Add(bucket, Polygon.Of(x - 0.026f * k, ground - h - 0.033f * k, x, ground - h - 0.055f * k, x + 0.026f * k, ground - h - 0.033f * k), metal, s.ThinInk);
        s.Mark(x - 0.03f * k, ground - h - 0.055f * k, 0.06f * k, h + 0.055f * k);
    }

    private static void Present(PictureBuilder s, List<Layer> bucket, float x, float ground, float r)
    {
        int k = s.Rng.Range(0, 7);
        var box = s.Palette.Accent(k);
        // The ribbon is three accents on from the box. k + 3 goes beyond the range k is drawn
        // from, so Accent has to accept such an index.
        var ribbon = Tones.Lighten(s.Palette.Accent(k + 3), 0.2f);
        PictureBuilder.Add(bucket, new Box(x - r, ground - r * 1.6f, r * 2f, r * 1.6f, r * 0.1f), box, s.InkLine);
        PictureBuilder.Add(bucket, new Box(x - r * 0.15f, ground - r * 1.6f, r * 0.3f, r * 1.6f), ribbon);
        foreach (float side in new[] { -1f, 1f })
            PictureBuilder.Add(bucket, new Ellipse(x + side * r * 0.35f, ground - r * 1.75f, r * 0.35f, r * 0.2f), ribbon, s.ThinInk);
        s.Mark(x - r, ground - r * 1.95f, r * 2f, r * 1.95f);
    }

    private static void Bush(PictureBuilder s, List<Layer> bucket, float x, float ground, float r)
    {
        var leaf = Tones.Lighten(s.Palette.Land[2], 0.15f);
        var bush = new Union(new Circle(x - r * 0.7f, ground - r * 0.5f, r * 0.6f), new Circle(x, ground - r * 0.8f, r * 0.8f), new Circle(x + r * 0.7f, ground - r * 0.5f, r * 0.6f));
        PictureBuilder.Add(bucket, bush, Fill.Vertical(ground - r * 1.6f, Tones.Lighten(leaf, 0.2f), ground, Tones.Darken(leaf, 0.2f)), s.InkLine);
        var berry = s.Palette.Accent(s.Rng.Range(0, 7));
        // Four berries at -0.675r, -0.225r, 0.225r and 0.675r, alternately 0.5r and 0.85r above
        // the ground, which keeps them on the leaves.
        for (int i = 0; i < 4; i++)
            PictureBuilder.Add(bucket, new Circle(x + (i - 1.5f) * r * 0.45f, ground - r * (0.5f + 0.35f * (i % 2)), r * 0.12f), berry);
        s.Mark(x - r * 1.3f, ground - r * 1.6f, r * 2.6f, r * 1.6f);
    }
}
