/*
 * Builds toy residents as stacks of layers in the caller's bucket, back to front, so a part added
 * later lies over an earlier one. One entry point picks a kind at random; each kind turns size
 * into a radius r and places its parts in multiples of r, with y growing downwards, so subtracting
 * from the ground goes up. Ghost and critter share one face helper, and some critters get a single
 * eye instead. Variations come from the builder's one random generator, so adding, removing or
 * reordering a draw shifts the values that later draws receive.
 */
using System.Numerics;
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Art.Pictures;

/// <summary>The friendly residents: a round ghost, a round critter and a little witch cat.</summary>
internal static class ToyCharacters
{
    public static void Any(PictureBuilder s, List<Layer> bucket, float x, float ground, float size)
    {
        switch (s.Rng.Range(0, 3))
        {
            // The ghost hovers 0.15 to 0.5 of its size above the ground, while the other two stand
            // on it. This height is drawn before Ghost makes its own draws.
            case 0: Ghost(s, bucket, x, ground - size * s.Rng.Range(0.15f, 0.5f), size); break;
            case 1: Critter(s, bucket, x, ground, size); break;
            default: Cat(s, bucket, x, ground, size); break;
        }
    }

    /// <summary>A ghost floating with the bottom of its hem at <paramref name="bottom"/>.</summary>
    public static void Ghost(PictureBuilder s, List<Layer> bucket, float x, float bottom, float size)
    {
        var rng = s.Rng;
        float r = size * 0.5f;
        var body = rng.Chance(0.5f) ? Colour.Hex("#fbf8ff") : Tones.Hsv(rng.Range(150f, 300f), 0.18f, 1f);
        // The height is 1.15 * size, which is 2.3 r: a head circle of radius r, then a box of 1.05
        // r that ends a quarter r above the bottom.
        float top = bottom - size * 1.15f;
        float lean = rng.Range(-0.04f, 0.04f);
        var parts = new List<Shape> { new Circle(x, top + r, r), new Box(x - r, top + r, r * 2f, bottom - top - r - r * 0.25f) };
        // The hem circles are centred on the box's lower edge, at -0.75, -0.25, 0.25 and 0.75 r
        // from x. Their radius of 0.26 r is just over half the 0.5 r spacing, so neighbours touch
        // and the scallops leave no gap.
        for (int i = 0; i < 4; i++)
            parts.Add(new Circle(x - r + r * 0.25f + i * r * 0.5f, bottom - r * 0.25f, r * 0.26f));
        parts.Add(new Ellipse(x - r * 1.05f, top + r * 1.35f, r * 0.32f, r * 0.16f));
        parts.Add(new Ellipse(x + r * 1.05f, top + r * 1.2f + lean, r * 0.32f, r * 0.16f));
        // One union, so the outline and shadow follow the whole silhouette instead of each part.
        // On a dark palette the shadow takes the body colour and no offset, which makes it a glow;
        // otherwise it is black and falls slightly downwards.
        PictureBuilder.Add(bucket, new Union([.. parts]), Fill.Vertical(top, body, bottom, Tones.Darken(body, 0.12f)), s.InkLine,
            new Shadow(s.Palette.Dark ? body.WithAlpha(0.65f) : Colour.Black.WithAlpha(0.3f), 0f, s.Palette.Dark ? 0f : r * 0.1f, r * 0.35f));
        Face(s, bucket, x, top + r * 0.95f, r, eyeColour: Tones.Ink);
        s.Mark(x - r * 1.3f, top, r * 2.6f, bottom - top);
    }

    /// <summary>
    /// Feet and ears go in before the round body, which hides their inner ends; belly, arms and
    /// face go in after it.
    /// </summary>
    public static void Critter(PictureBuilder s, List<Layer> bucket, float x, float ground, float size)
    {
        var rng = s.Rng;
        float r = size * 0.5f;
        var fur = s.Palette.Accent(rng.Range(0, 7));
        // The body's centre: with radius r its lowest point is 0.1 r above the ground, leaving
        // room for the feet to show.
        float cy = ground - r * 1.1f;
        var dark = Tones.Darken(fur, 0.35f);
        foreach (float side in new[] { -1f, 1f })
            PictureBuilder.Add(bucket, new Ellipse(x + side * r * 0.45f, ground - r * 0.12f, r * 0.32f, r * 0.18f), dark, s.ThinInk);
        // Drawn once, outside the loop, so both sides get the same kind: 0 is pointed ears, 1 is
        // feelers with a bulb, anything else is round ears.
        int ears = rng.Range(0, 3);
        foreach (float side in new[] { -1f, 1f })
        {
            // Both base corners lie within r of the body's centre (about 0.87 r and 0.82 r), so
            // the body covers them and only the tip, 1.35 r up, stands out.
            if (ears == 0)
                PictureBuilder.Add(bucket, Polygon.Of(x + side * r * 0.75f, cy - r * 0.45f, x + side * r * 0.8f, cy - r * 1.35f, x + side * r * 0.2f, cy - r * 0.8f), fur, s.InkLine);
            else if (ears == 1)
            {
                PictureBuilder.Add(bucket, Line.Of(0.004f, x + side * r * 0.3f, cy - r * 0.8f, x + side * r * 0.55f, cy - r * 1.45f), dark);
                PictureBuilder.Add(bucket, new Circle(x + side * r * 0.55f, cy - r * 1.45f, r * 0.14f), s.Palette.Accent(3), s.ThinInk);
            }
            else
                PictureBuilder.Add(bucket, new Circle(x + side * r * 0.7f, cy - r * 0.75f, r * 0.3f), fur, s.InkLine);
        }
        // The gradient's centre sits up and to the left of the body's, so the light end of the fur
        // reads as a highlight on a ball.
        PictureBuilder.Add(bucket, new Circle(x, cy, r), Fill.Radial(new Vector2(x - r * 0.35f, cy - r * 0.4f), r * 1.8f, Tones.Lighten(fur, 0.35f), Tones.Darken(fur, 0.1f)), s.InkLine,
            new Shadow(Colour.Black.WithAlpha(0.35f), 0f, r * 0.15f, r * 0.25f));
        PictureBuilder.Add(bucket, new Ellipse(x, cy + r * 0.4f, r * 0.55f, r * 0.42f), Tones.Lighten(fur, 0.45f));
        foreach (float side in new[] { -1f, 1f })
            PictureBuilder.Add(bucket, new Ellipse(x + side * r * 0.98f, cy + r * 0.15f, r * 0.14f, r * 0.3f), fur, s.ThinInk);
        if (rng.Chance(0.35f)) Cyclops(s, bucket, x, cy - r * 0.1f, r);
        else Face(s, bucket, x, cy - r * 0.1f, r, Tones.Ink);
        s.Mark(x - r * 1.1f, cy - r * 1.5f, r * 2.2f, ground - cy + r * 1.5f);
    }

    /// <summary>
    /// Layers run tail, body, head, collar, optional hat, belly and face. The number of random
    /// draws varies, since the hat's colour is drawn only when there is a hat.
    /// </summary>
    public static void Cat(PictureBuilder s, List<Layer> bucket, float x, float ground, float size)
    {
        var rng = s.Rng;
        float r = size * 0.42f;
        // Toy colours even at night: ginger, snow, lilac or a bright accent, never a dark shape on a dark hill.
        var fur = rng.Pick(new[] { Colour.Hex("#ffa04a"), Colour.Hex("#f4f0ff"), Colour.Hex("#c9a4ff"), Tones.Lighten(s.Palette.Accent(5), 0.2f) });
        var rim = s.InkLine;
        float headY = ground - r * 1.85f;
        // One sign serves both the tail and the hat, so the hat's tip leans towards the tail.
        float side = rng.Sign();
        // The root lies inside the body ellipse, so the body added next hides the joint.
        PictureBuilder.Add(bucket, Line.Of(0.012f, x + side * r * 0.6f, ground - r * 0.25f, x + side * r * 1.3f, ground - r * 0.7f, x + side * r * 1.15f, ground - r * 1.4f), fur, rim);
        var body = new Union(new Ellipse(x, ground - r * 0.7f, r * 0.8f, r * 0.72f),
            new Ellipse(x - r * 0.35f, ground - r * 0.1f, r * 0.25f, r * 0.14f), new Ellipse(x + r * 0.35f, ground - r * 0.1f, r * 0.25f, r * 0.14f));
        PictureBuilder.Add(bucket, body, fur, rim);
        // The inner corners of both ears fall inside the head circle, so the union has one
        // unbroken outline.
        var head = new Union(new Circle(x, headY, r * 0.75f),
            Polygon.Of(x - r * 0.7f, headY - r * 0.2f, x - r * 0.62f, headY - r * 1.15f, x - r * 0.15f, headY - r * 0.6f),
            Polygon.Of(x + r * 0.7f, headY - r * 0.2f, x + r * 0.62f, headY - r * 1.15f, x + r * 0.15f, headY - r * 0.6f));
        PictureBuilder.Add(bucket, head, fur, rim);
        var collar = s.Palette.Accent(rng.Range(0, 7));
        // The collar covers the lower edge of the head, at headY + 0.75 r, where it overlaps the
        // body. The corner radius is half the height, which rounds the ends fully.
        PictureBuilder.Add(bucket, new Box(x - r * 0.5f, headY + r * 0.62f, r, r * 0.14f, r * 0.07f), collar);
        PictureBuilder.Add(bucket, new Circle(x, headY + r * 0.82f, r * 0.1f), Tones.Gold, s.ThinInk);
        // A pointy hat on some of them.
        if (rng.Chance(0.5f))
        {
            var hat = s.Palette.Accent(rng.Range(0, 7));
            PictureBuilder.Add(bucket, new Ellipse(x, headY - r * 0.62f, r * 0.95f, r * 0.16f), Tones.Darken(hat, 0.2f), s.ThinInk);
            PictureBuilder.Add(bucket, Polygon.Of(x - r * 0.5f, headY - r * 0.65f, x + side * r * 0.35f, headY - r * 1.9f, x + r * 0.5f, headY - r * 0.65f), hat, s.ThinInk);
            PictureBuilder.Add(bucket, new Star(x + side * r * 0.05f, headY - r * 1.05f, r * 0.16f, r * 0.07f), Tones.Gold);
        }
        var belly = Tones.Lighten(fur, 0.55f);
        PictureBuilder.Add(bucket, new Ellipse(x, ground - r * 0.6f, r * 0.42f, r * 0.45f), belly);
        var eye = Colour.Hex("#8fe04a");
        foreach (float e in new[] { -1f, 1f })
        {
            PictureBuilder.Add(bucket, new Ellipse(x + e * r * 0.3f, headY - r * 0.05f, r * 0.17f, r * 0.2f), eye);
            // The pupil shares the eye's centre but is much narrower than tall, 0.06 r by 0.16 r,
            // which gives a slit.
            PictureBuilder.Add(bucket, new Ellipse(x + e * r * 0.3f, headY - r * 0.05f, r * 0.06f, r * 0.16f), Tones.Ink);
            PictureBuilder.Add(bucket, new Ellipse(x + e * r * 0.55f, headY + r * 0.3f, r * 0.12f, r * 0.07f), Colour.Hex("#ff8fb0").WithAlpha(0.6f));
        }
        PictureBuilder.Add(bucket, new Arc(x, headY + r * 0.22f, r * 0.14f, r * 0.2f, 0.15f * MathF.PI, 0.85f * MathF.PI), Colour.Hex("#ffb3c8"));
        s.Mark(x - r * 1.1f, headY - r * 1.4f, r * 2.6f, ground - headY + r * 1.4f);
    }

    /// <summary>
    /// Expects (x, y) as the midpoint between the eyes and r as the body's radius, which scales the
    /// features.
    /// </summary>
    private static void Face(PictureBuilder s, List<Layer> bucket, float x, float y, float r, Colour eyeColour)
    {
        // Drawn once, so both eyes sit equally far from the middle.
        float spread = r * s.Rng.Range(0.32f, 0.42f);
        foreach (float side in new[] { -1f, 1f })
        {
            PictureBuilder.Add(bucket, new Ellipse(x + side * spread, y, r * 0.15f, r * 0.21f), eyeColour);
            // The glint shifts left on both eyes rather than mirroring with side, as if lit from
            // one place.
            PictureBuilder.Add(bucket, new Circle(x + side * spread - r * 0.05f, y - r * 0.07f, r * 0.06f), Colour.White);
            PictureBuilder.Add(bucket, new Ellipse(x + side * r * 0.62f, y + r * 0.3f, r * 0.15f, r * 0.09f), Colour.Hex("#ff8fb0").WithAlpha(0.75f));
        }
        // Either a thin band as a closed smile, or an arc with inner radius 0, a filled half disc,
        // as an open mouth.
        if (s.Rng.Chance(0.5f))
            PictureBuilder.Add(bucket, new Arc(x, y + r * 0.15f, r * 0.2f, r * 0.3f, 0.2f * MathF.PI, 0.8f * MathF.PI), eyeColour);
        else
            PictureBuilder.Add(bucket, new Arc(x, y + r * 0.2f, 0f, r * 0.24f, 0f, MathF.PI), Colour.Hex("#7a2040"), new Outline(eyeColour, r * 0.05f));
    }

    /// <summary>
    /// Takes the place of Face for some critters, with the same anchor and radius, but makes no
    /// random draws.
    /// </summary>
    private static void Cyclops(PictureBuilder s, List<Layer> bucket, float x, float y, float r)
    {
        PictureBuilder.Add(bucket, new Circle(x, y, r * 0.36f), Colour.White, new Outline(Tones.Ink, r * 0.05f));
        // The pupil is set slightly off the centre of the white, and the glint added next must
        // follow it to stay visible.
        PictureBuilder.Add(bucket, new Circle(x + r * 0.06f, y + r * 0.04f, r * 0.18f), Tones.Ink);
        PictureBuilder.Add(bucket, new Circle(x, y - r * 0.05f, r * 0.06f), Colour.White);
        PictureBuilder.Add(bucket, new Arc(x, y + r * 0.35f, r * 0.18f, r * 0.26f, 0.25f * MathF.PI, 0.75f * MathF.PI), Tones.Ink);
    }
}
