/*
 * Builds each hub picture by stacking shapes on a fresh picture, where later shapes cover earlier
 * ones, so the order of the Add calls is part of the drawing. HubArt keeps these methods as
 * delegates in its table and renders what they return at the size of the entry. Coordinates are
 * fractions of the height, so square pictures run from 0 to 1 both ways and the title runs further
 * in x. The wheel takes its angles from WheelLayout and shares its sector colours with the small
 * wheel icon, while the icons share one rim and one shadow.
 */
using System.Numerics;
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Game.Art.Ui;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Art.Hub;

/// <summary>The pictures behind the hub's sprites, in a square design space (y down).</summary>
internal static class HubShapes
{
    /// <summary>
    /// Must stay above IconRim, because static fields are initialised in textual order and the rim
    /// is built from this colour.
    /// </summary>
    private static readonly Colour Ink = Tones.Ink;
    private static readonly Colour Cream = Colour.Hex("#FFF3D9");

    /// <summary>The wheel's face colours, by multiplier: cool for the small ones, warm and bright for the big ones.</summary>
    public static readonly Colour[] SectorColours =
    [
        Colour.Hex("#6CC6FF"), Colour.Hex("#5BE3B3"), Colour.Hex("#A98BFF"), Colour.Hex("#FF8A3D"),
        Colour.Hex("#4FD0D8"), Colour.Hex("#FF6FB1"), Colour.Hex("#FFC83D"), Colour.Hex("#FF5A6E"),
    ];

    private static float Rad(float degrees) => degrees * MathF.PI / 180f;

    /// <summary>Design-space angle (radians, clockwise on screen from the right) of an angle counted counter-clockwise with y up.</summary>
    private static float Screen(float degreesCcw) => -Rad(degreesCcw);

    /// <summary>
    /// Layers run from back to front: gold rim, dark disc, sectors, dividers, bulbs, then the hub.
    /// Sector numbers start at 1 and index SectorColours at k - 1, so WheelLayout.Sectors may not
    /// exceed the eight colours there.
    /// </summary>
    public static Picture Wheel()
    {
        var p = UiShapes.Blank();
        const float cx = 0.5f, cy = 0.5f;
        var goldLight = Colour.Hex("#FFF09A");
        p.Add(new Circle(cx, cy, 0.49f), Fill.Radial(new Vector2(0.4f, 0.35f), 0.7f, goldLight, Tones.GoldDeep),
            new Outline(Ink, 0.012f), new Shadow(Colour.Black.WithAlpha(0.5f), 0f, 0.015f, 0.02f));
        p.Add(new Circle(cx, cy, 0.43f), Colour.Hex("#2A1E5C"));
        for (int k = 1; k <= WheelLayout.Sectors; k++)
        {
            // StartAngle counts counter-clockwise with y up, so Screen negates it. A start of 90
            // gives a0 = -π/2, the top of the screen, and a1 = Screen(45) = -π/4, up and to the
            // right: the angle grows from a0 to a1, which is clockwise with y down. The fixed 45
            // degrees fits eight sectors only.
            float start = WheelLayout.StartAngle(k);
            var c = SectorColours[k - 1];
            // Counter-clockwise from the start edge is back towards the sector before; the sector runs clockwise.
            float a0 = Screen(start), a1 = Screen(start - 45f);
            // The inner radius of 0.075 ends beneath the hub (0.085), and the outer one of 0.425
            // leaves a thin ring of the dark disc (0.43) showing.
            p.Add(new Arc(cx, cy, 0.075f, 0.425f, a0, a1),
                Fill.Radial(new Vector2(cx, cy), 0.43f, (0f, Tones.Darken(c, 0.25f)), (0.55f, c), (1f, Tones.Lighten(c, 0.3f))));
        }
        // The dividers need a loop of their own after the sectors; drawn in the first loop, half
        // of a line's width could be covered by the next sector.
        for (int k = 1; k <= WheelLayout.Sectors; k++)
        {
            float a = Rad(WheelLayout.StartAngle(k));
            // The sine is negated because y points down, which puts the line on the same edge as
            // Screen does for the arc.
            float ca = MathF.Cos(a), sa = -MathF.Sin(a);
            p.Add(Line.Of(0.012f, cx + ca * 0.08f, cy + sa * 0.08f, cx + ca * 0.43f, cy + sa * 0.43f), Cream.WithAlpha(0.9f));
        }
        // Bulbs round the rim, lit and unlit in turn.
        for (int i = 0; i < 24; i++)
        {
            // An even number of bulbs keeps the alternation unbroken where the ring closes: bulb
            // 23 is dim beside bright bulb 0. Their radius of 0.46 is the middle of the gold rim,
            // between 0.43 and 0.49.
            float a = MathF.Tau * i / 24f;
            float bx = cx + MathF.Cos(a) * 0.46f, by = cy + MathF.Sin(a) * 0.46f;
            var bulb = i % 2 == 0 ? Colour.Hex("#FFFBE8") : Colour.Hex("#FFD45C");
            p.Add(new Circle(bx, by, 0.013f), bulb, new Outline(Tones.GoldDeep, 0.004f), new Shadow(bulb.WithAlpha(0.8f), 0f, 0f, 0.012f));
        }
        // Comes after the sectors and dividers to hide their inner ends.
        p.Add(new Circle(cx, cy, 0.085f), Fill.Radial(new Vector2(0.47f, 0.46f), 0.1f, goldLight, Tones.GoldDeep), new Outline(Ink, 0.01f),
            new Shadow(Colour.Black.WithAlpha(0.45f), 0f, 0.008f, 0.012f));
        p.Add(new Star(cx, cy + 0.004f, 0.055f, 0.024f), Fill.Vertical(0.45f, Colour.Hex("#FFFBE8"), 0.56f, Colour.Hex("#FFD45C")), new Outline(Tones.GoldDeep, 0.005f));
        return p;
    }

    /// <summary>The wheel's pointer: a gold drop pointing down, with a jewel.</summary>
    public static Picture Pointer()
    {
        var p = UiShapes.Blank();
        // A union gives one outline round the whole drop. At y = 0.46 the circle is about 0.23
        // wide to each side, the same as the top of the triangle, so the sides join without a
        // step.
        var body = new Union(new Circle(0.5f, 0.34f, 0.26f), Polygon.Of(0.27f, 0.46f, 0.73f, 0.46f, 0.5f, 0.95f));
        p.Add(body, Fill.Vertical(0.08f, Colour.Hex("#FFF09A"), 0.95f, Tones.GoldDeep), new Outline(Ink, 0.03f), new Shadow(Colour.Black.WithAlpha(0.5f), 0f, 0.04f, 0.04f));
        p.Add(new Circle(0.5f, 0.34f, 0.11f), Fill.Radial(new Vector2(0.46f, 0.3f), 0.12f, Colour.Hex("#FFB3C9"), Colour.Hex("#D92B5A")), new Outline(Colour.Hex("#7A1030"), 0.02f));
        p.Add(new Ellipse(0.46f, 0.3f, 0.035f, 0.025f), Colour.White.WithAlpha(0.8f));
        return p;
    }

    /// <summary>The start screen: a toy house on a hill under a big moon, a friendly ghost and lanterns (16:9).</summary>
    public static Picture Title()
    {
        // Height stays 1 and x runs to about 1.78, the same ratio as the 1280 by 720 entry in
        // HubArt.
        const float w = 16f / 9f;
        var p = new Picture(w) { Background = Colour.Hex("#0E0B2A") };
        p.Add(new Box(0f, 0f, w, 1f), Fill.Vertical(0f, 1f, (0f, Colour.Hex("#0E0B2A")), (0.55f, Colour.Hex("#2C1B63")), (1f, Colour.Hex("#5A2E7E"))));
        // The seed is constant and both star loops draw from this one generator in turn. Changing
        // the number of small stars, or the four Range calls each makes, also moves the six large
        // stars.
        var rng = new Pictures.PictureRandom(0x7171_0001UL);
        for (int i = 0; i < 160; i++)
        {
            float x = rng.Range(0f, w), y = rng.Range(0f, 0.7f), r = rng.Range(0.0015f, 0.0045f);
            p.Add(new Circle(x, y, r), Colour.White.WithAlpha(rng.Range(0.35f, 0.95f)));
        }
        for (int i = 0; i < 6; i++)
        {
            float x = rng.Range(0.05f, w - 0.05f), y = rng.Range(0.05f, 0.45f);
            p.Add(new Star(x, y, 0.014f, 0.005f), Colour.Hex("#FFF3C2"), shadow: new Shadow(Colour.Hex("#FFF3C2").WithAlpha(0.7f), 0f, 0f, 0.01f));
        }
        // The moon and its glow, up to the right of the house.
        var moonGlow = Colour.Hex("#C9B8FF");
        // The gradient ends at the circle's own radius with alpha 0, so the glow fades out without
        // a visible edge.
        p.Add(new Circle(1.28f, 0.3f, 0.5f), Fill.Radial(new Vector2(1.28f, 0.3f), 0.5f, moonGlow.WithAlpha(0.35f), moonGlow.WithAlpha(0f)));
        p.Add(new Circle(1.28f, 0.3f, 0.15f), Fill.Radial(new Vector2(1.24f, 0.26f), 0.17f, Colour.Hex("#FFFDF0"), Colour.Hex("#F1E3B0")),
            shadow: new Shadow(Colour.Hex("#FFF5D0").WithAlpha(0.7f), 0f, 0f, 0.05f));
        foreach (var (x, y, r) in new[] { (1.22f, 0.25f, 0.028f), (1.33f, 0.34f, 0.02f), (1.3f, 0.22f, 0.014f) })
            p.Add(new Circle(x, y, r), Colour.Hex("#E6D59A").WithAlpha(0.6f));

        // Far hills, then the near hill the house stands on.
        p.Add(Hill(w, 0.72f, 0.05f, 3.1f, 0.4f), Colour.Hex("#3A2470"));
        p.Add(Hill(w, 0.8f, 0.04f, 4.3f, 1.7f), Colour.Hex("#2A1A55"));
        // The top of this hill is at 1.02 - 0.26 = 0.76 and the house's ground line is 0.78, so
        // the whole foot of the wall overlaps the hill despite its curve. Move the two together.
        p.Add(new Ellipse(0.62f, 1.02f, 0.62f, 0.26f), Fill.Vertical(0.76f, Colour.Hex("#24164A"), 1f, Colour.Hex("#160E33")));
        House(p, 0.6f, 0.78f);
        Ghost(p, 1.02f, 0.6f, 0.11f);
        foreach (var (x, y, c) in new[] { (0.2f, 0.86f, "#FF8A3D"), (0.33f, 0.9f, "#FFC83D"), (1.45f, 0.9f, "#FF6FB1"), (1.6f, 0.86f, "#5BE3B3") })
            Lantern(p, x, y, Colour.Hex(c));
        // Darkens the edges of everything beneath it, so it has to come last. The corners lie
        // about 1.02 from the centre, just inside the gradient's radius of 1.05.
        p.Add(new Box(0f, 0f, w, 1f), Fill.Radial(new Vector2(w / 2f, 0.5f), 1.05f, (0f, Colour.Black.WithAlpha(0f)), (0.65f, Colour.Black.WithAlpha(0.05f)), (1f, Colour.Black.WithAlpha(0.55f))));
        return p;
    }

    /// <summary>
    /// Traces the crest from left to right and closes along the bottom edge. With y down,
    /// subtracting raises the crest; the two sines keep it between baseY - 1.3 * amp and baseY +
    /// 0.1 * amp, so 0.72 and 0.05 give 0.655 to 0.725.
    /// </summary>
    private static Polygon Hill(float w, float baseY, float amp, float freq, float phase)
    {
        var pts = new List<Vector2> { new(0f, 1f) };
        // The end is inclusive, so the last point falls exactly on x = w and the right side drops
        // straight down.
        for (int i = 0; i <= 40; i++)
        {
            float x = w * i / 40f;
            pts.Add(new Vector2(x, baseY - amp * (0.6f + 0.4f * MathF.Sin(x * freq + phase)) - amp * 0.3f * MathF.Sin(x * freq * 2.3f + phase * 2f)));
        }
        pts.Add(new Vector2(w, 1f));
        return new Polygon([.. pts]);
    }

    /// <summary>
    /// Everything is placed from x, the middle of the house, and ground, the foot of its wall. The
    /// roof is drawn after the wall and overlaps its top by 0.01, which hides the joint.
    /// </summary>
    private static void House(Picture p, float x, float ground)
    {
        var wall = Colour.Hex("#6B4FB8");
        var roof = Colour.Hex("#FF6FB1");
        var lit = Colour.Hex("#FFD45C");
        p.Add(new Box(x - 0.13f, ground - 0.2f, 0.26f, 0.2f, 0.012f), Fill.Vertical(ground - 0.2f, Tones.Lighten(wall, 0.15f), ground, Tones.Darken(wall, 0.2f)), new Outline(Ink, 0.006f));
        p.Add(Polygon.Of(x - 0.17f, ground - 0.19f, x, ground - 0.36f, x + 0.17f, ground - 0.19f), Fill.Vertical(ground - 0.36f, Tones.Lighten(roof, 0.2f), ground - 0.19f, Tones.Darken(roof, 0.2f)), new Outline(Ink, 0.006f));
        p.Add(new Box(x + 0.06f, ground - 0.37f, 0.04f, 0.08f), Colour.Hex("#3C2A7A"), new Outline(Ink, 0.005f));
        p.Add(new Circle(x, ground - 0.26f, 0.03f), lit, new Outline(Ink, 0.005f), new Shadow(lit.WithAlpha(0.8f), 0f, 0f, 0.03f));
        // These are left edges: with a width of 0.04, the windows' centres lie 0.065 to either
        // side of the middle.
        foreach (float wx in new[] { x - 0.085f, x + 0.045f })
            p.Add(new Box(wx, ground - 0.15f, 0.04f, 0.05f, 0.006f), lit, new Outline(Ink, 0.005f), new Shadow(lit.WithAlpha(0.75f), 0f, 0f, 0.035f));
        p.Add(new Box(x - 0.025f, ground - 0.09f, 0.05f, 0.09f, 0.02f), Colour.Hex("#3C2A7A"), new Outline(Ink, 0.005f));
        p.Add(new Circle(x + 0.012f, ground - 0.045f, 0.005f), lit);
    }

    /// <summary>
    /// The shapes scale with s around the centre of the head, but the outline and the glow keep
    /// fixed sizes, so a much larger or smaller ghost needs those adjusted too.
    /// </summary>
    private static void Ghost(Picture p, float x, float y, float s)
    {
        // The polygon starts at the circle's widest line with the same half-width, so the sides
        // run straight down from the head into the zigzag hem.
        var body = new Union(new Circle(x, y, s * 0.55f), Polygon.Of(x - s * 0.55f, y, x + s * 0.55f, y, x + s * 0.55f, y + s * 0.75f,
            x + s * 0.3f, y + s * 0.6f, x + s * 0.1f, y + s * 0.8f, x - s * 0.12f, y + s * 0.6f, x - s * 0.35f, y + s * 0.8f, x - s * 0.55f, y + s * 0.62f));
        p.Add(body, Fill.Vertical(y - s * 0.55f, Colour.White, y + s * 0.8f, Colour.Hex("#D9D2FF")), new Outline(Ink, 0.005f),
            new Shadow(Colour.Hex("#BFB2FF").WithAlpha(0.6f), 0f, 0f, 0.03f));
        foreach (float ex in new[] { -0.2f, 0.2f })
            p.Add(new Ellipse(x + ex * s, y - 0.02f * s, s * 0.08f, s * 0.12f), Ink);
        // With y down, angles from 0.3 to π - 0.3 pass through the lower half of the ring, which
        // makes a smile.
        p.Add(new Arc(x, y + 0.12f * s, s * 0.1f, s * 0.16f, 0.3f, MathF.PI - 0.3f), Ink);
        foreach (float ex in new[] { -0.34f, 0.34f })
            p.Add(new Circle(x + ex * s, y + 0.14f * s, s * 0.07f), Colour.Hex("#FF9EC4").WithAlpha(0.8f));
    }

    /// <summary>
    /// The point (x, y) is the centre of the lantern; its cord ends at y - 0.04, exactly the top of
    /// the ellipse.
    /// </summary>
    private static void Lantern(Picture p, float x, float y, Colour c)
    {
        p.Add(Line.Of(0.004f, x, y - 0.09f, x, y - 0.04f), Ink.WithAlpha(0.8f));
        p.Add(new Ellipse(x, y, 0.028f, 0.04f), Fill.Radial(new Vector2(x, y), 0.04f, Tones.Lighten(c, 0.5f), c), new Outline(Ink, 0.004f),
            new Shadow(c.WithAlpha(0.8f), 0f, 0f, 0.04f));
    }

    // Icons -----------------------------------------------------------------------------------

    private static readonly Outline IconRim = new(Ink, 0.04f);
    /// <summary>
    /// Icon shapes stay at least 0.08 from the edges of the square, which leaves room for the rim
    /// and this shadow.
    /// </summary>
    private static readonly Shadow IconShadow = new(Colour.Black.WithAlpha(0.4f), 0f, 0.03f, 0.03f);

    public static Picture Gear()
    {
        var p = UiShapes.Blank();
        var pts = new List<Vector2>();
        for (int i = 0; i < 48; i++)
        {
            float a = MathF.Tau * i / 48f;
            // Three points in a row share a radius: 0 to 2 lie at 0.42, 3 to 5 at 0.32, and so on,
            // giving eight teeth. The point count must stay a multiple of six for the pattern to
            // close evenly.
            float r = (i / 3) % 2 == 0 ? 0.42f : 0.32f;
            pts.Add(new Vector2(0.5f + MathF.Cos(a) * r, 0.5f + MathF.Sin(a) * r));
        }
        p.Add(new Cutout(new Polygon([.. pts]), new Circle(0.5f, 0.5f, 0.13f)), Fill.Vertical(0.1f, Colour.White, 0.9f, Colour.Hex("#D8D4EC")), IconRim, IconShadow);
        return p;
    }

    public static Picture Home()
    {
        var p = UiShapes.Blank();
        var house = new Union(Polygon.Of(0.1f, 0.5f, 0.5f, 0.14f, 0.9f, 0.5f), new Box(0.2f, 0.46f, 0.6f, 0.4f, 0.04f));
        // The doorway is cut out, so the background shows through, and it ends at y = 0.86 like
        // the wall, leaving it open at the bottom.
        p.Add(new Cutout(house, new Box(0.42f, 0.6f, 0.16f, 0.26f, 0.06f)), Colour.White, IconRim, IconShadow);
        return p;
    }

    public static Picture Frame()
    {
        var p = UiShapes.Blank();
        p.Add(new Box(0.12f, 0.18f, 0.76f, 0.64f, 0.06f), Fill.Vertical(0.18f, Colour.Hex("#FFE27A"), 0.82f, Tones.GoldDeep), IconRim, IconShadow);
        p.Add(new Box(0.2f, 0.26f, 0.6f, 0.48f), Colour.Hex("#6CC6FF"));
        // The hills' base at 0.74 and their ends at 0.2 and 0.8 match the sky box, so they stay
        // inside the frame.
        p.Add(Polygon.Of(0.2f, 0.74f, 0.38f, 0.46f, 0.52f, 0.64f, 0.62f, 0.52f, 0.8f, 0.74f), Colour.Hex("#5BE3B3"));
        p.Add(new Circle(0.66f, 0.38f, 0.06f), Colour.Hex("#FFF3D9"));
        return p;
    }

    public static Picture WheelIcon()
    {
        var p = UiShapes.Blank();
        p.Add(new Circle(0.5f, 0.5f, 0.42f), Tones.Gold, IconRim, IconShadow);
        // Counts from 0 and starts at the right, without WheelLayout, so colours follow the same
        // order as on the big wheel but need not sit at the same angles.
        for (int k = 0; k < 8; k++)
            p.Add(new Arc(0.5f, 0.5f, 0.08f, 0.35f, MathF.Tau * k / 8f, MathF.Tau * (k + 1) / 8f), SectorColours[k]);
        p.Add(new Circle(0.5f, 0.5f, 0.08f), Tones.Gold, new Outline(Ink, 0.02f));
        return p;
    }

    public static Picture Door()
    {
        var p = UiShapes.Blank();
        p.Add(new Box(0.26f, 0.12f, 0.48f, 0.78f, 0.06f), Fill.Vertical(0.12f, Colour.Hex("#FF9A5C"), 0.9f, Colour.Hex("#C2551B")), IconRim, IconShadow);
        p.Add(new Box(0.34f, 0.22f, 0.32f, 0.26f, 0.03f), Colour.Hex("#FFC08F").WithAlpha(0.6f));
        p.Add(new Circle(0.62f, 0.55f, 0.04f), Tones.Gold, new Outline(Ink, 0.015f));
        return p;
    }

    public static Picture Cross()
    {
        var p = UiShapes.Blank();
        // Joining the bars first keeps the rim on the outside, with no outline crossing the
        // middle.
        p.Add(new Union(Line.Of(0.16f, 0.27f, 0.27f, 0.73f, 0.73f), Line.Of(0.16f, 0.73f, 0.27f, 0.27f, 0.73f)), Colour.White, IconRim, IconShadow);
        return p;
    }

    public static Picture PuzzlePiece()
    {
        var p = UiShapes.Blank();
        // Both knobs are centred 0.04 outside the box with a radius of 0.1, so they overlap it and
        // merge into one silhouette.
        var piece = new Union(new Box(0.2f, 0.3f, 0.5f, 0.5f, 0.05f), new Circle(0.45f, 0.26f, 0.1f), new Circle(0.74f, 0.55f, 0.1f));
        p.Add(piece, Fill.Vertical(0.16f, Colour.Hex("#8EF0CB"), 0.8f, Colour.Hex("#2FB486")), IconRim, IconShadow);
        return p;
    }

    public static Picture Compass()
    {
        var p = UiShapes.Blank();
        p.Add(new Circle(0.5f, 0.5f, 0.4f), Fill.Vertical(0.1f, Colour.White, 0.9f, Colour.Hex("#D8D4EC")), IconRim, IconShadow);
        p.Add(Polygon.Of(0.5f, 0.16f, 0.6f, 0.5f, 0.4f, 0.5f), Colour.Hex("#FF5A6E"));
        p.Add(Polygon.Of(0.5f, 0.84f, 0.6f, 0.5f, 0.4f, 0.5f), Colour.Hex("#4A2C7D"));
        // Covers the line where the two halves of the needle meet.
        p.Add(new Circle(0.5f, 0.5f, 0.05f), Tones.Gold, new Outline(Ink, 0.015f));
        return p;
    }

    /// <summary>A ring with a bright head, for the loading indicator that turns.</summary>
    public static Picture Spinner()
    {
        var p = UiShapes.Blank();
        for (int i = 0; i < 12; i++)
        {
            // Angles divide by 12 so that the last dot does not land on the first, while the fade
            // and size divide by 11 to reach their full values: dot 0 has alpha 0.15 and radius
            // 0.04, dot 11 has 1 and 0.08. Dots brighten clockwise, so the bright head leads when
            // the sprite turns that way.
            float a = MathF.Tau * i / 12f;
            var c = Tones.Gold.WithAlpha(0.15f + 0.85f * i / 11f);
            p.Add(new Circle(0.5f + MathF.Cos(a) * 0.34f, 0.5f + MathF.Sin(a) * 0.34f, 0.04f + 0.04f * i / 11f), c);
        }
        return p;
    }
}
