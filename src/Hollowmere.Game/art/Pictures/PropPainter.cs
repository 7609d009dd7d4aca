/*
 * Draws a house or a tree as a stack of flat layers appended to the bucket the caller passes.
 * Sizes scale from the given width or size, and y grows downward, so heights are subtracted from
 * the ground line. Later layers cover earlier ones, which makes the order of the Add calls part of
 * the drawing. Each method ends by marking the prop's box, so PuzzlePicture can tell which cells
 * it fills. Shapes and colours use the picture's shared random stream, so one draw more or fewer
 * here changes what is composed afterwards.
 */
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Art.Pictures;

/// <summary>Houses and trees that stand on the hills.</summary>
internal static class PropPainter
{
    /// <summary>
    /// Hues in degrees, picked with equal chance and then shifted by up to 8 either way; four of
    /// the seven lie between 105 and 170.
    /// </summary>
    private static readonly float[] LeafHues = [105f, 130f, 150f, 170f, 285f, 320f, 35f];

    /// <summary>A toy house whose floor line is at <paramref name="ground"/>.</summary>
    public static void House(PictureBuilder s, List<Layer> bucket, float x, float ground, float w)
    {
        var rng = s.Rng;
        var pal = s.Palette;
        float h = w * rng.Range(0.7f, 1f);
        float top = ground - h;
        var wall = Tones.Lighten(pal.Accent(rng.Range(0, 7)), 0.15f);
        var roof = Tones.Darken(pal.Accent(rng.Range(0, 7)), 0.1f);
        float over = w * 0.12f;
        float roofH = w * rng.Range(0.45f, 0.75f);

        // The chimney goes in before the wall and roof. It ends 0.2 of the roof height above the
        // wall top, where either roof shape still covers its foot; added after the roof, it would
        // seem to stand in front.
        if (rng.Chance(0.7f))
        {
            float cx = x + w * rng.Range(0.15f, 0.3f) * rng.Sign();
            PictureBuilder.Add(bucket, new Box(cx, top - roofH * 0.9f, w * 0.12f, roofH * 0.7f), Tones.Darken(wall, 0.3f), s.ThinInk);
        }
        // The wall runs 0.02 below the floor line, because the ground is a single height while the
        // hill may fall away to either side.
        PictureBuilder.Add(bucket, new Box(x - w / 2f, top, w, h + 0.02f), Fill.Vertical(top, wall, ground, Tones.Darken(wall, 0.2f)), s.InkLine,
            new Shadow(Colour.Black.WithAlpha(0.35f), w * 0.06f, 0f, w * 0.08f));
        // Kept for the attic window below, which needs a gable; the other roof is flat-topped and
        // 0.7 as high.
        bool pointed = rng.Chance(0.6f);
        var roofShape = pointed
            ? Polygon.Of(x - w / 2f - over, top + 0.005f, x, top - roofH, x + w / 2f + over, top + 0.005f)
            : Polygon.Of(x - w / 2f - over, top + 0.005f, x - w * 0.3f, top - roofH * 0.7f, x + w * 0.3f, top - roofH * 0.7f, x + w / 2f + over, top + 0.005f);
        PictureBuilder.Add(bucket, roofShape, Fill.Vertical(top - roofH, Tones.Lighten(roof, 0.15f), top, roof), s.InkLine);

        var lit = pal.Dark ? Colour.Hex("#ffe27a") : Colour.Hex("#bfe9ff");
        float door = w * 0.24f;
        float doorX = x + w * rng.Range(-0.25f, 0.25f);
        PictureBuilder.Add(bucket, new Box(doorX - door / 2f, ground - h * 0.45f, door, h * 0.45f + 0.01f, door * 0.5f), Tones.Darken(roof, 0.35f), s.ThinInk);
        PictureBuilder.Add(bucket, new Circle(doorX + door * 0.25f, ground - h * 0.22f, door * 0.08f), Tones.Gold);
        // Windows on whichever side of the door has room.
        float win = w * 0.2f;
        // Window centres sit 0.3w either side of x, and one nearer than 0.242w to the door's
        // centre is left out. With the door at x + 0.1w, the right window is 0.2w away and
        // skipped, while the left one, 0.4w away, is drawn. The centres are 0.6w apart, so the
        // door can't rule out both.
        foreach (float side in new[] { -1f, 1f })
        {
            float wx = x + side * w * 0.3f;
            if (MathF.Abs(wx - doorX) < (door + win) * 0.55f) continue;
            float wy = top + h * 0.22f;
            bool round = rng.Chance(0.4f);
            Shape pane = round ? new Circle(wx, wy + win / 2f, win / 2f) : new Box(wx - win / 2f, wy, win, win, win * 0.15f);
            PictureBuilder.Add(bucket, pane, lit, s.ThinInk, pal.Dark ? new Shadow(lit.WithAlpha(0.7f), 0f, 0f, win * 0.5f) : null);
            PictureBuilder.Add(bucket, Line.Of(0.0025f, wx, wy, wx, wy + win), Tones.Darken(wall, 0.4f));
            PictureBuilder.Add(bucket, Line.Of(0.0025f, wx - win / 2f, wy + win / 2f, wx + win / 2f, wy + win / 2f), Tones.Darken(wall, 0.4f));
        }
        if (pointed && rng.Chance(0.6f))
        {
            float ay = top - roofH * 0.45f;
            PictureBuilder.Add(bucket, new Circle(x, ay, w * 0.08f), lit, s.ThinInk);
        }
        s.Mark(x - w / 2f - over, top - roofH, w + over * 2f, h + roofH);
    }

    public static void Tree(PictureBuilder s, List<Layer> bucket, float x, float ground, float size)
    {
        var rng = s.Rng;
        var pal = s.Palette;
        float leafHue = rng.Pick(LeafHues);
        var leaf = Tones.Hsv(leafHue + rng.Range(-8f, 8f), rng.Range(0.45f, 0.7f), pal.Dark ? rng.Range(0.55f, 0.75f) : rng.Range(0.7f, 0.85f));
        var trunk = Tones.Hsv(25f, 0.5f, pal.Dark ? 0.35f : 0.5f);
        int kind = rng.Range(0, 3);
        if (kind == 0)
        {
            float r = size * 0.5f;
            PictureBuilder.Add(bucket, new Box(x - size * 0.08f, ground - size * 0.9f, size * 0.16f, size * 0.9f + 0.01f), trunk, s.ThinInk);
            var crown = new Union(new Circle(x, ground - size * 1.15f, r), new Circle(x - r * 0.6f, ground - size * 0.9f, r * 0.7f), new Circle(x + r * 0.6f, ground - size * 0.92f, r * 0.72f));
            PictureBuilder.Add(bucket, crown, Fill.Radial(new System.Numerics.Vector2(x - r * 0.4f, ground - size * 1.4f), r * 2.2f, Tones.Lighten(leaf, 0.3f), Tones.Darken(leaf, 0.1f)), s.InkLine);
            if (rng.Chance(0.5f))
            {
                var fruit = pal.Accent(rng.Range(0, 7));
                // The offsets keep fruit inside the main crown circle: the farthest centre is
                // about 0.39 of size from the crown's middle, plus a radius of 0.06, against a
                // crown radius of 0.5.
                for (int i = 0; i < 3; i++)
                    PictureBuilder.Add(bucket, new Circle(x + rng.Range(-0.6f, 0.6f) * r, ground - size * rng.Range(0.9f, 1.35f), size * 0.06f), fruit);
            }
            s.Mark(x - r * 1.3f, ground - size * 1.65f, r * 2.6f, size * 1.65f);
        }
        else if (kind == 1)
        {
            PictureBuilder.Add(bucket, new Box(x - size * 0.06f, ground - size * 0.4f, size * 0.12f, size * 0.4f + 0.01f), trunk, s.ThinInk);
            // Tiers are laid from the bottom up, with bases at 0.3, 0.72 and 1.14 of size above
            // the ground. Each is 0.62 tall but starts 0.42 above the last, so it hides the tip
            // beneath it, and the lowest hides the top of the trunk.
            for (int i = 0; i < 3; i++)
            {
                float tierY = ground - size * (0.3f + i * 0.42f);
                float half = size * (0.5f - i * 0.11f);
                PictureBuilder.Add(bucket, Polygon.Of(x - half, tierY, x, tierY - size * 0.62f, x + half, tierY), Fill.Vertical(tierY - size * 0.62f, Tones.Lighten(leaf, 0.2f), tierY, Tones.Darken(leaf, 0.15f)), s.InkLine);
            }
            if (pal.Dark && rng.Chance(0.5f)) PictureBuilder.Add(bucket, new Star(x, ground - size * 1.5f, size * 0.14f, size * 0.06f), Tones.Gold, s.ThinInk);
            s.Mark(x - size * 0.5f, ground - size * 1.5f, size, size * 1.5f);
        }
        else
        {
            // Lollipop tree: a thin stick and one round swirl-striped crown.
            float r = size * 0.38f;
            // The stick ends at 1.0 of size, inside the crown, whose lower edge is at 0.77, so the
            // crown added next hides its end.
            PictureBuilder.Add(bucket, new Box(x - size * 0.04f, ground - size * 1f, size * 0.08f, size * 1f + 0.01f), trunk, s.ThinInk);
            PictureBuilder.Add(bucket, new Circle(x, ground - size * 1.15f, r), leaf, s.InkLine);
            PictureBuilder.Add(bucket, new Arc(x, ground - size * 1.15f, r * 0.45f, r * 0.65f, 0.3f, 4.2f), Tones.Lighten(leaf, 0.35f));
            s.Mark(x - r, ground - size * 1.15f - r, r * 2f, size * 1.15f + r);
        }
    }
}
