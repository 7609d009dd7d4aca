/*
 * Tests the shape rasteriser by drawing small pictures and reading their pixels back. Shapes are
 * placed in design units and rendered at 200 pixels to the unit, except for one 8 x 8 test, so
 * expected positions and areas can be worked out by hand. The area theory adds up alpha through
 * Ink, and the other tests probe single pixels for edges, blending, gradients, shadows, outlines
 * and clipping. Probes sit a little away from borders unless the border itself is being tested.
 */
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Tests.Art;

public class RasterTests
{
    private const int Size = 200; // one design unit = 200 px

    /// <summary>
    /// Expected areas are in pixels, so a radius of 0.3 becomes 60. The rounded box has corners of
    /// radius 10, which together lose (4 - pi) * 100, about 86 pixels. The slanted triangle crosses
    /// x = 0 at y = 0.5, which leaves a visible triangle with legs 0.5 and 0.4: 0.1 square units,
    /// or 4000 pixels.
    /// </summary>
    public static TheoryData<string, Shape, double> Areas() => new()
    {
        { "circle", new Circle(0.5f, 0.5f, 0.3f), Math.PI * 60 * 60 },
        { "box", new Box(0.1f, 0.1f, 0.5f, 0.25f), 100 * 50 },
        { "rounded box", new Box(0.1f, 0.1f, 0.5f, 0.25f, 0.05f), 5000 - (4 - Math.PI) * 100 },
        { "triangle", Polygon.Of(0.1f, 0.1f, 0.9f, 0.1f, 0.1f, 0.9f), 0.5 * 160 * 160 },
        { "ring", new Cutout(new Circle(0.5f, 0.5f, 0.3f), new Circle(0.5f, 0.5f, 0.15f)), Math.PI * (3600 - 900) },
        { "overlap counts once", new Union(new Box(0.2f, 0.2f, 0.4f, 0.4f), new Box(0.2f, 0.2f, 0.4f, 0.4f)), 80 * 80 },
        { "union of two boxes", new Union(new Box(0.1f, 0.1f, 0.4f, 0.4f), new Box(0.3f, 0.3f, 0.4f, 0.4f)), 2 * 80 * 80 - 40 * 40 },
        { "line with round ends", Line.Of(0.1f, 0.2f, 0.5f, 0.8f, 0.5f), 120 * 20 + Math.PI * 100 },
        { "pie half", new Arc(0.5f, 0.5f, 0f, 0.3f, 0f, MathF.PI), Math.PI * 3600 / 2 },
        { "cut by the left edge", new Circle(0f, 0.5f, 0.3f), Math.PI * 3600 / 2 },
        { "cut by the right edge", new Circle(1f, 0.5f, 0.3f), Math.PI * 3600 / 2 },
        { "cut by the top edge", new Circle(0.5f, 0f, 0.3f), Math.PI * 3600 / 2 },
        { "cut by the bottom edge", new Circle(0.5f, 1f, 0.3f), Math.PI * 3600 / 2 },
        // Only the part right of x = 0 of the slanted edge may count, not the whole edge moved in.
        { "slanted edge cut by the left edge", Polygon.Of(-0.5f, 0.1f, 0.5f, 0.9f, -0.5f, 0.9f), 0.1 * Size * Size },
        { "slanted edge cut by the right edge", Polygon.Of(1.5f, 0.1f, 0.5f, 0.9f, 1.5f, 0.9f), 0.1 * Size * Size },
        { "cut by a corner", new Box(-0.5f, -0.5f, 0.75f, 0.6f), 50 * 20 },
        { "wholly outside", new Circle(-1f, 0.5f, 0.3f), 0 },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void ShapesCoverTheirExactArea(string what, Shape shape, double pixels)
    {
        var p = new Picture(1f);
        p.Add(shape, Colour.White);
        // White on a clear canvas leaves the coverage of each pixel in its alpha, so the sum of
        // alpha is the area.
        double covered = Ink(p.Render(what, Size, Size));
        // The allowance is 0.4% of the area but at least 2 pixels, which takes over below 500
        // pixels and lets an expected area of 0 be tested.
        Assert.True(Math.Abs(covered - pixels) <= Math.Max(2.0, pixels * 0.004), $"{what}: covers {covered:F1} px, expected {pixels:F1}.");
    }

    [Fact]
    public void EdgesAreAntiAliasedByCoverage()
    {
        var p = new Picture(1f);
        // The left edge falls at x = 20.5, so pixel 19 is untouched, pixel 20 is half covered with
        // alpha near 127.5, and pixel 21 is full.
        p.Add(new Box(20.5f / Size, 0.1f, 0.5f, 0.5f), Colour.White);
        var t = p.Render("edge", Size, Size);
        Assert.Equal(0, Alpha(t, 19, 50));
        Assert.InRange(Alpha(t, 20, 50), 120, 135);
        Assert.Equal(255, Alpha(t, 21, 50));
    }

    [Fact]
    public void PaintBlendsOverWhatIsUnderneath()
    {
        var p = new Picture(1f) { Background = Colour.White };
        p.Add(new Box(0f, 0f, 0.5f, 1f), Colour.Hex("#ff0000"));
        // Half-opaque black over white gives about 127.5, and the result stays fully opaque
        // because the background is.
        p.Add(new Box(0.5f, 0f, 0.5f, 1f), Colour.Black, opacity: 0.5f);
        var t = p.Render("blend", Size, Size);
        Assert.Equal(Colour.FromBytes(255, 0, 0), t.GetPixel(10, 10));
        var grey = t.GetPixel(150, 10);
        Assert.InRange(grey.R * 255, 126, 129);
        Assert.Equal(1f, grey.A);
    }

    [Fact]
    public void SeeThroughPaintOnAClearCanvasKeepsItsOwnColour()
    {
        var p = new Picture(1f);
        p.Add(new Box(0f, 0f, 1f, 1f), Colour.Hex("#3080ff").WithAlpha(0.5f));
        var c = p.Render("clear", 8, 8).GetPixel(4, 4);
        // Alpha 0.5 is 127.5 in bytes and is stored as 128. The colour channels must come back
        // unscaled by alpha and not darkened towards the empty canvas.
        Assert.Equal(Colour.Hex("#3080ff").WithAlpha(128 / 255f), c);
    }

    [Fact]
    public void GradientsRunFromTheirFirstColourToTheirLast()
    {
        var p = new Picture(1f);
        p.Add(new Box(0f, 0f, 1f, 1f), Fill.Vertical(0f, Colour.Black, 1f, Colour.White));
        var t = p.Render("ramp", Size, Size);
        Assert.True(t.GetPixel(5, 2).R < 0.03f && t.GetPixel(5, Size - 2).R > 0.97f);
        for (int y = 1; y < Size; y++) Assert.True(t.GetPixel(5, y).R >= t.GetPixel(5, y - 1).R, $"row {y} is darker than the row above");
        Assert.Equal(t.GetPixel(5, 100), t.GetPixel(190, 100));

        var r = new Picture(1f);
        // The radius is 100 pixels, so the probes in row 2 and column 2 lie about 98 from the
        // centre, where the ramp is nearly black.
        r.Add(new Box(0f, 0f, 1f, 1f), Fill.Radial(new System.Numerics.Vector2(0.5f, 0.5f), 0.5f, Colour.White, Colour.Black));
        var rt = r.Render("radial", Size, Size);
        Assert.True(rt.GetPixel(100, 100).R > 0.95f && rt.GetPixel(100, 2).R < 0.05f && rt.GetPixel(2, 100).R < 0.05f);
    }

    [Fact]
    public void ShadowsFallWhereTheyAreOffsetAndOutlinesRingTheOutside()
    {
        var p = new Picture(1f);
        // In pixels the box spans 60 to 140, its outline reaches 4 further out, and the shadow is
        // moved 30 to the right. So 155 lies beyond the outline but in the shadow, 45 is clear of
        // both, 58 is in the outline and 62 is in the box.
        p.Add(new Box(0.3f, 0.3f, 0.4f, 0.4f), Colour.White, new Outline(Colour.Hex("#00ff00"), 0.02f), new Shadow(Colour.Hex("#ff0000"), 0.15f, 0f, 0.02f));
        var t = p.Render("shadow", Size, Size);
        Assert.True(t.GetPixel(155, 100).R > 0.9f && t.GetPixel(155, 100).G < 0.1f, "no shadow to the right");
        Assert.Equal(0, Alpha(t, 45, 100));
        Assert.Equal(Colour.Hex("#00ff00"), t.GetPixel(58, 100));
        Assert.Equal(Colour.White, t.GetPixel(62, 100));
    }

    [Fact]
    public void ClippedLayersStayInsideTheirRectangle()
    {
        var p = new Picture(1f);
        // The circle covers both probed rows, 90 and 110, so only the clip starting at row 100 can
        // leave the first one empty.
        p.Add(new Layer(new Circle(0.5f, 0.5f, 0.5f), Colour.White) { Clip = new ClipRect(0f, 0.5f, 1f, 0.5f) });
        var t = p.Render("clip", Size, Size);
        Assert.Equal(0, Alpha(t, 100, 90));
        Assert.Equal(255, Alpha(t, 100, 110));
    }

    private static int Alpha(Texture t, int x, int y) => t.Rgba[(y * t.Width + x) * 4 + 3];

    /// <summary>
    /// Adds up alpha as a count of fully covered pixels, so two half-covered edge pixels count as
    /// about one.
    /// </summary>
    private static double Ink(Texture t)
    {
        double sum = 0;
        for (int i = 3; i < t.Rgba.Length; i += 4) sum += t.Rgba[i] / 255.0;
        return sum;
    }
}
