/*
 * Checks the drawn UI sprites by reading their pixels, without starting an engine. The tests fetch
 * sprites from UiArt and pass their textures to small helpers, which reduce an image to a share, a
 * mean colour or a centre that can be held against a threshold. The pixel helpers all assume one
 * layout: four values a pixel in the order red, green, blue, alpha, with rows stored one after
 * another from the top. If that layout changed, each of them would have to follow.
 */
using Hollowmere.Game.Art;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Tests.Art;

public class UiArtTests
{
    public static TheoryData<string> Stretchable() => new("Button", "ButtonGold", "ButtonViolet", "Panel", "TileFrame", "CursorFrame", "RoundedBox");

    private static Sprite Named(string name) => UiArt.Get(name);

    [Theory]
    [MemberData(nameof(Stretchable))]
    public void StretchableSpritesHaveBordersThatLeaveAMiddleAndKeepTheCornersWhole(string name)
    {
        var s = Named(name);
        var b = s.Border;
        Assert.True(b.X > 0 && b.Y > 0 && b.Z > 0 && b.W > 0, $"{name} has no nine-slice border.");
        // A sprite 32 pixels wide with borders of 10 on both sides keeps a middle of 12; borders
        // of 16 and 16 would leave none and fail.
        Assert.True(b.X + b.Z < s.Width && b.Y + b.W < s.Height, $"{name}: borders leave no middle to stretch.");
        // The middle repeats when stretched, so it must hold no corner detail: each row is one
        // colour across it, and each column keeps one shape (alpha) down it; a top-to-bottom
        // shading is allowed to stretch.
        var t = s.Texture;
        // The first and last column and row that still belong to the middle: width 32 with borders
        // of 10 gives x0 = 10 and x1 = 21.
        int x0 = (int)b.X, x1 = s.Width - (int)b.Z - 1, y0 = (int)b.Y, y1 = s.Height - (int)b.W - 1;
        for (int y = 0; y < s.Height; y++)
            Assert.True(Close(t, x0, y, x1, y, channels: 4), $"{name}: row {y} changes across the stretched middle.");
        for (int x = 0; x < s.Width; x++)
            Assert.True(Close(t, x, y0, x, y1, channels: 1), $"{name}: column {x} changes shape down the stretched middle.");
    }

    [Fact]
    public void EverySpriteHasInkAndRoundOnesHaveClearCorners()
    {
        foreach (var s in UiArt.All)
        {
            var t = s.Texture;
            Assert.True(Coverage(t) > 0.04, $"{s.Name} is empty.");
            // White has passed the coverage check by now, but is excused from the clear corners,
            // read here as the alpha of the first and the last pixel.
            if (s.Name is "White") continue;
            Assert.Equal(0, t.Rgba[3]);
            Assert.Equal(0, t.Rgba[^1]);
        }
        Assert.Equal(1, UiArt.White.Width);
        Assert.Same(UiArt.StarOn, UiArt.Get("StarOn"));
        Assert.Equal(UiArt.Names, UiArt.All.Select(s => s.Name));
        Assert.Throws<ArgumentException>(() => UiArt.Get("Stars"));
    }

    [Fact]
    public void LitStarAndCoinAreGoldAndTheUnlitStarIsNot()
    {
        Assert.True(IsGold(MeanOfInk(UiArt.StarOn.Texture)), "The lit star is not gold.");
        Assert.True(IsGold(MeanOfInk(UiArt.Coin.Texture)), "The coin is not gold.");
        Assert.False(IsGold(MeanOfInk(UiArt.StarOff.Texture)), "The unlit star looks lit.");
        Assert.NotEqual(UiArt.Lock.Texture.Rgba, UiArt.Unlock.Texture.Rgba);
        Assert.NotEqual(UiArt.SpeakerOn.Texture.Rgba, UiArt.SpeakerOff.Texture.Rgba);
    }

    [Fact]
    public void ArrowsPointTheirOwnWay()
    {
        // The tip carries most of the width: the ink's centre leans towards the way it points.
        var (rx, _) = Centroid(UiArt.ArrowRight.Texture);
        var (lx, _) = Centroid(UiArt.ArrowLeft.Texture);
        var (_, uy) = Centroid(UiArt.ArrowUp.Texture);
        var (_, dy) = Centroid(UiArt.ArrowDown.Texture);
        Assert.True(rx > 0.5 && lx < 0.5, $"left/right centres at {lx:F2} and {rx:F2}");
        Assert.True(uy < 0.5 && dy > 0.5, $"up/down centres at {uy:F2} and {dy:F2}");
    }

    /// <summary>Compares the last <paramref name="channels"/> channels (1: alpha only, 4: all).</summary>
    private static bool Close(Texture t, int xa, int ya, int xb, int yb, int channels)
    {
        int i = (ya * t.Width + xa) * 4, j = (yb * t.Width + xb) * 4;
        // One channel starts k at 3, the alpha; four channels start it at 0. A difference of up to
        // 3 levels still counts as equal.
        for (int k = 4 - channels; k < 4; k++) if (Math.Abs(t.Rgba[i + k] - t.Rgba[j + k]) > 3) return false;
        return true;
    }

    private static double Coverage(Texture t)
    {
        // Total alpha divided by that of a fully opaque image: 4 opaque pixels out of 100 give
        // 0.04, just too little for the ink check.
        long a = 0;
        for (int i = 3; i < t.Rgba.Length; i += 4) a += t.Rgba[i];
        return a / (255.0 * t.Width * t.Height);
    }

    private static (double R, double G, double B) MeanOfInk(Texture t)
    {
        double r = 0, g = 0, b = 0, w = 0;
        for (int i = 0; i < t.Rgba.Length; i += 4)
        {
            double a = t.Rgba[i + 3] / 255.0;
            // Pixels below alpha 230 are left out, so soft edges do not tint the mean. If none is
            // left, w stays 0 and the result is NaN, for which IsGold answers false.
            if (a < 0.9) continue;
            r += t.Rgba[i] * a; g += t.Rgba[i + 1] * a; b += t.Rgba[i + 2] * a; w += a;
        }
        return (r / w, g / w, b / w);
    }

    /// <summary>
    /// (230, 170, 50) passes; (200, 120, 105) fails, because red leads blue by 95 and more than 100
    /// is needed.
    /// </summary>
    private static bool IsGold((double R, double G, double B) c) => c.R > 180 && c.G > 110 && c.B < 110 && c.R > c.B + 100;

    private static (double X, double Y) Centroid(Texture t)
    {
        double sx = 0, sy = 0, w = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                int i = (y * t.Width + x) * 4;
                // White body only, so the drop shadow does not pull the centre down.
                if (t.Rgba[i + 3] < 250 || t.Rgba[i] < 240) continue;
                sx += x; sy += y; w++;
            }
        // Pixel indices start at 0, so an evenly balanced sprite 32 wide comes out at 15.5 / 32 =
        // 0.484, slightly under one half.
        return (sx / w / t.Width, sy / w / t.Height);
    }
}
