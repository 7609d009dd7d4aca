/*
 * Describes the UI sprites as shapes, without drawing any pixels. Each method takes a fresh
 * picture from Blank, adds shapes from back to front and returns it; UiArt then renders it at the
 * size in its table. Coordinates are fractions of the side with y pointing down. The button, panel
 * and frames are written in pixels times s, so their numbers are tied to the sprite size and
 * nine-slice borders in UiArt and must change with them.
 */
using System.Numerics;
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Art.Ui;

/// <summary>The pictures behind the UI sprites, in a square (or given) design space.</summary>
internal static class UiShapes
{
    public static readonly Colour Ink = Tones.Ink;
    public static readonly Colour GoldLight = Colour.Hex("#fff09a");
    /// <summary>
    /// UiArt also uses this as the rim of the gold button, so a change reaches beyond the shapes
    /// here.
    /// </summary>
    public static readonly Colour GoldEdge = Colour.Hex("#8a4b0a");

    /// <summary>Shape-only picture: transparent, with the ink colour behind so filtered edges stay dark, not black.</summary>
    public static Picture Blank(float aspect = 1f) => new(aspect) { Background = Ink.WithAlpha(0f) };

    /// <summary>A rounded button body; size in pixels so that the nine-slice borders land on flat parts.</summary>
    public static Picture Button(Colour top, Colour bottom, Colour rim)
    {
        var p = Blank();
        // 128 px: body from 6 to 122 across, 4 to 112 down, radius 30; a drop shadow below.
        const float s = 1f / 128f;
        var body = new Box(6 * s, 4 * s, 116 * s, 108 * s, 30 * s);
        // The gradient runs from 4 to 112, the body's own top and bottom, so both colours are
        // reached in full at its edges.
        p.Add(body, Fill.Vertical(4 * s, top, 112 * s, bottom), new Outline(rim, 2.5f * s), new Shadow(Colour.Black.WithAlpha(0.45f), 0f, 6 * s, 6 * s));
        // A gloss strip with round ends, as its radius is half its height. It stops at 36 px,
        // inside the 38 px top border, so a taller button does not stretch it.
        p.Add(new Box(16 * s, 10 * s, 96 * s, 26 * s, 13 * s), Colour.White.WithAlpha(0.28f));
        return p;
    }

    public static Picture Panel()
    {
        var p = Blank();
        // 256 px: body 22..234 across and 18..230 down, radius 36; the shadow's blurred corners
        // reach 80-84 px in from each side, which is where the nine-slice borders sit.
        const float s = 1f / 256f;
        // Slightly see-through, so a hint of the scene shows behind the panel.
        var top = Colour.Hex("#2e2560").WithAlpha(0.96f);
        var bottom = Colour.Hex("#1d1740").WithAlpha(0.96f);
        p.Add(new Box(22 * s, 18 * s, 212 * s, 212 * s, 36 * s), Fill.Vertical(18 * s, top, 230 * s, bottom),
            new Outline(Colour.Hex("#a99cf0").WithAlpha(0.85f), 2.5f * s), new Shadow(Colour.Black.WithAlpha(0.55f), 0f, 8 * s, 14 * s));
        return p;
    }

    public static Picture TileFrame()
    {
        var p = Blank();
        const float s = 1f / 96f;
        var gold = Tones.Gold;
        // The ring is 8 px thick, from 6 to 14. Its outer corners end at 22 px and its inner ones
        // at 23, both inside the 28 px border, so only straight parts stretch.
        var ring = new Cutout(new Box(6 * s, 6 * s, 84 * s, 84 * s, 16 * s), new Box(14 * s, 14 * s, 68 * s, 68 * s, 9 * s));
        // With no offset, the shadow spreads evenly and acts as a glow.
        p.Add(ring, Fill.Vertical(6 * s, GoldLight, 90 * s, Tones.GoldDeep), new Outline(GoldEdge, 1.5f * s), new Shadow(gold.WithAlpha(0.8f), 0f, 0f, 5 * s));
        return p;
    }

    public static Picture CursorFrame()
    {
        var p = Blank();
        const float s = 1f / 96f;
        var c = Colour.Hex("#9ff6ff");
        // Four corner brackets; the middle stays open so the control under it shows.
        foreach (var (x, y, dx, dy) in new[] { (8f, 8f, 1f, 1f), (88f, 8f, -1f, 1f), (8f, 88f, 1f, -1f), (88f, 88f, -1f, -1f) })
        {
            // Arms end (with their caps and rim) inside the 36 px border, so stretching never smears them.
            var pts = new[] { new Vector2(x * s, (y + dy * 20) * s), new Vector2(x * s, y * s), new Vector2((x + dx * 20) * s, y * s) };
            // For the top left bracket the arms end at 28 px; half the 7 px width and the 1.5 px
            // rim bring that to 33, inside the border of 36.
            p.Add(new Line(pts, 7 * s), c, new Outline(Ink, 1.5f * s), new Shadow(c.WithAlpha(0.7f), 0f, 0f, 4 * s));
        }
        return p;
    }

    public static Picture Star(bool lit)
    {
        var p = Blank();
        // Both states use the same shape, so switching a star on does not shift its outline.
        var star = new Star(0.5f, 0.54f, 0.45f, 0.215f);
        if (lit)
        {
            p.Add(star, Fill.Radial(new Vector2(0.42f, 0.38f), 0.6f, GoldLight, Tones.GoldDeep), new Outline(GoldEdge, 0.03f), new Shadow(Colour.Black.WithAlpha(0.4f), 0f, 0.03f, 0.03f));
            p.Add(new Ellipse(0.4f, 0.4f, 0.07f, 0.1f), Colour.White.WithAlpha(0.7f));
        }
        else
        {
            // No shadow or shine here, so an unearned star looks flat beside a lit one.
            p.Add(star, Fill.Vertical(0.1f, Colour.Hex("#4a4170"), 0.95f, Colour.Hex("#2c2548")), new Outline(Colour.Hex("#8a80b8"), 0.025f));
        }
        return p;
    }

    /// <summary>A life: a plump pink heart with a shine.</summary>
    public static Picture Heart()
    {
        var p = Blank();
        // The union gives the lobes and the point one common outline; added separately, each would
        // draw its rim across the joins.
        var heart = new Union(new Circle(0.33f, 0.38f, 0.2f), new Circle(0.67f, 0.38f, 0.2f), Polygon.Of(0.14f, 0.45f, 0.5f, 0.88f, 0.86f, 0.45f, 0.5f, 0.3f));
        p.Add(heart, Fill.Radial(new Vector2(0.36f, 0.32f), 0.7f, Colour.Hex("#ff9cbc"), Colour.Hex("#d42d63")), new Outline(Colour.Hex("#6e1030"), 0.03f), new Shadow(Colour.Black.WithAlpha(0.4f), 0f, 0.03f, 0.03f));
        p.Add(new Ellipse(0.31f, 0.33f, 0.06f, 0.08f), Colour.White.WithAlpha(0.7f));
        return p;
    }

    public static Picture Coin()
    {
        var p = Blank();
        p.Add(new Circle(0.5f, 0.5f, 0.44f), Fill.Radial(new Vector2(0.38f, 0.32f), 0.75f, GoldLight, Tones.GoldDeep), new Outline(GoldEdge, 0.03f), new Shadow(Colour.Black.WithAlpha(0.4f), 0f, 0.03f, 0.03f));
        // A full turn makes a closed groove between the rim and the star.
        p.Add(new Arc(0.5f, 0.5f, 0.31f, 0.35f, 0f, MathF.Tau), Tones.GoldDeep.WithAlpha(0.8f));
        p.Add(new Star(0.5f, 0.52f, 0.2f, 0.09f), Fill.Vertical(0.3f, Tones.GoldDeep, 0.7f, Colour.Hex("#b0650f")));
        // Angles grow clockwise from the right, so 3.6 to 4.6 radians lies at the upper left, on
        // the same side as the fill's highlight.
        p.Add(new Arc(0.5f, 0.5f, 0.36f, 0.4f, 3.6f, 4.6f), Colour.White.WithAlpha(0.6f));
        return p;
    }

    public static Picture Lock(bool open)
    {
        var p = Blank();
        // The shackle swings up and to the right when open.
        float lift = open ? 0.12f : 0f, shift = open ? 0.13f : 0f;
        var metal = Colour.Hex("#d8d4ec");
        // From pi to tau is the upper half of the ring. Its ends span 0.3 to 0.38 and 0.62 to 0.7,
        // which is where the two legs below attach.
        p.Add(new Arc(0.5f + shift, 0.42f - lift, 0.12f, 0.2f, MathF.PI, MathF.Tau), Fill.Vertical(0.2f, Colour.White, 0.45f, metal), new Outline(Ink, 0.03f));
        // Lift moves the top up and lengthens the leg by the same amount, so its foot stays at
        // 0.51, behind the body, open or closed.
        p.Add(new Box(0.3f + shift, 0.41f - lift, 0.08f, 0.1f + lift), metal, new Outline(Ink, 0.03f));
        // When open, this leg ends at 0.34, clear of the body's top at 0.46, so it hangs free.
        p.Add(new Box(0.62f + shift, 0.41f - lift, 0.08f, open ? 0.05f : 0.1f), metal, new Outline(Ink, 0.03f));
        // Added after the shackle so that it covers the feet of the legs.
        p.Add(new Box(0.2f, 0.46f, 0.6f, 0.44f, 0.09f), Fill.Vertical(0.46f, GoldLight, 0.9f, Tones.GoldDeep), new Outline(Ink, 0.03f), new Shadow(Colour.Black.WithAlpha(0.4f), 0f, 0.03f, 0.03f));
        p.Add(new Union(new Circle(0.5f, 0.63f, 0.065f), Polygon.Of(0.46f, 0.65f, 0.54f, 0.65f, 0.56f, 0.79f, 0.44f, 0.79f)), Colour.Hex("#5a3208"));
        return p;
    }

    public static Picture Clock()
    {
        var p = Blank();
        var rim = Colour.Hex("#ff7a59");
        // These come before the clock's rim, which overlaps them and hides their inner edges.
        foreach (float side in new[] { -1f, 1f })
            p.Add(new Circle(0.5f + side * 0.27f, 0.17f, 0.11f), rim, new Outline(Ink, 0.03f));
        p.Add(new Circle(0.5f, 0.55f, 0.4f), rim, new Outline(Ink, 0.03f), new Shadow(Colour.Black.WithAlpha(0.4f), 0f, 0.03f, 0.03f));
        p.Add(new Circle(0.5f, 0.55f, 0.31f), Fill.Vertical(0.25f, Colour.White, 0.85f, Colour.Hex("#e6e0ff")));
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12f;
            // Every third mark starts nearer the centre, so the quarters are 0.06 long and the
            // others 0.03. All end at 0.28, inside the face's radius of 0.31.
            float r0 = i % 3 == 0 ? 0.22f : 0.25f;
            p.Add(Line.Of(0.025f, 0.5f + MathF.Cos(a) * r0, 0.55f + MathF.Sin(a) * r0, 0.5f + MathF.Cos(a) * 0.28f, 0.55f + MathF.Sin(a) * 0.28f), Ink);
        }
        p.Add(Line.Of(0.045f, 0.5f, 0.55f, 0.5f, 0.35f), Ink);
        p.Add(Line.Of(0.035f, 0.5f, 0.55f, 0.64f, 0.62f), Ink);
        // Added last to cover the joint where the two hands meet.
        p.Add(new Circle(0.5f, 0.55f, 0.04f), rim);
        return p;
    }

    /// <summary>A chunky arrow; angle 0 points right, turning clockwise on screen.</summary>
    public static Picture Arrow(float angle)
    {
        var p = Blank();
        // Seven x, y pairs for an arrow pointing right: the shaft runs from 0.14 to 0.52 and the
        // head's tip is at 0.88.
        float[] xy = [0.14f, 0.38f, 0.52f, 0.38f, 0.52f, 0.16f, 0.88f, 0.5f, 0.52f, 0.84f, 0.52f, 0.62f, 0.14f, 0.62f];
        var pts = new Vector2[xy.Length / 2];
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        for (int i = 0; i < pts.Length; i++)
        {
            float x = xy[i * 2] - 0.5f, y = xy[i * 2 + 1] - 0.5f;
            // Rotates about the centre of the square. At a quarter turn the tip (0.88, 0.5) lands
            // on (0.5, 0.88), the bottom, because y points down.
            pts[i] = new Vector2(0.5f + x * c - y * s, 0.5f + x * s + y * c);
        }
        // Only the points were turned, so the shadow falls downwards whichever way the arrow
        // points.
        p.Add(new Polygon(pts), Colour.White, new Outline(Ink, 0.04f), new Shadow(Colour.Black.WithAlpha(0.4f), 0f, 0.03f, 0.03f));
        return p;
    }

    public static Picture Speaker(bool on)
    {
        var p = Blank();
        // The box and the cone overlap between 0.24 and 0.3, so the union leaves no seam.
        var body = new Union(new Box(0.12f, 0.37f, 0.18f, 0.26f, 0.03f), Polygon.Of(0.24f, 0.38f, 0.5f, 0.16f, 0.5f, 0.84f, 0.24f, 0.62f));
        p.Add(body, Colour.White, new Outline(Ink, 0.04f), new Shadow(Colour.Black.WithAlpha(0.4f), 0f, 0.03f, 0.03f));
        if (on)
        {
            // The waves open to the right, about 46 degrees to each side of level.
            p.Add(new Arc(0.52f, 0.5f, 0.12f, 0.18f, -0.8f, 0.8f), Colour.White, new Outline(Ink, 0.03f));
            p.Add(new Arc(0.52f, 0.5f, 0.26f, 0.32f, -0.85f, 0.85f), Colour.White, new Outline(Ink, 0.03f));
        }
        else
        {
            var red = Colour.Hex("#ff5a6e");
            // The cross takes the place of the waves beside an unchanged body, so muting does not
            // make the icon jump.
            p.Add(Line.Of(0.075f, 0.62f, 0.36f, 0.86f, 0.64f), red, new Outline(Ink, 0.03f));
            p.Add(Line.Of(0.075f, 0.86f, 0.36f, 0.62f, 0.64f), red, new Outline(Ink, 0.03f));
        }
        return p;
    }
}
