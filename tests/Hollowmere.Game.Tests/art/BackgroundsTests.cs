/*
 * Checks the numbered backgrounds for legibility behind light text, for variety, and for
 * repeatable drawing. The theory and the variety test take their range from Backgrounds.Count and
 * draw at 320 x 180 to stay cheap, while the sharing test also asks for the default size. Likeness
 * is measured with the prints of TileSignature.
 */
using Hollowmere.Game.Art;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Tests.Art;

public class BackgroundsTests
{
    public static TheoryData<int> Numbers() => new(Enumerable.Range(1, Backgrounds.Count));

    [Theory]
    [MemberData(nameof(Numbers))]
    public void BackgroundsAreDarkAndQuietEnoughForLightText(int number)
    {
        var t = Backgrounds.Get(number, 320, 180);
        // With the usual contrast formula, the highest mean allowed below gives (1 + 0.05) / (0.16
        // + 0.05) = 5.
        double sum = 0;
        int bright = 0, n = t.Width * t.Height;
        for (int i = 0; i < t.Rgba.Length; i += 4)
        {
            Assert.Equal(255, t.Rgba[i + 3]);
            float l = Tones.Luminance(Colour.FromBytes(t.Rgba[i], t.Rgba[i + 1], t.Rgba[i + 2]));
            sum += l;
            if (l > 0.45f) bright++;
        }
        // White text (luminance 1) keeps a contrast of well over 4.5 : 1 against the mean.
        Assert.True(sum / n < 0.16, $"Background {number} has mean luminance {sum / n:F3}.");
        // A low mean can hide a bright patch, so bright pixels are limited too: fewer than 1152 of
        // the 57600.
        Assert.True(bright < n * 0.02, $"Background {number}: {100.0 * bright / n:F1}% of it is bright.");
    }

    [Fact]
    public void TheTwelveAreAllDifferent()
    {
        var prints = Enumerable.Range(1, Backgrounds.Count).Select(n => { var t = Backgrounds.Get(n, 320, 180); return TileSignature.Of(t, 0, 0, t.Width, t.Height); }).ToArray();
        // The indices count from 0 and the backgrounds from 1, hence the + 1 in the message.
        var (a, b, d) = TileSignature.ClosestPair(prints);
        Assert.True(d >= 3f, $"Backgrounds {a + 1} and {b + 1} are too alike ({d:F1}).");
    }

    [Fact]
    public void SameNumberGivesTheSameBytesAndOneSharedTexture()
    {
        Assert.Equal(Backgrounds.Get(4, 320, 180).Rgba, Backgrounds.Describe(4).Render("again", 320, 180).Rgba);
        Assert.Same(Backgrounds.Get(4), Backgrounds.Sprite(4).Texture);
        Assert.Equal("bg4", Backgrounds.Get(4).Name);
        Assert.Equal((Backgrounds.DefaultWidth, Backgrounds.DefaultHeight), (Backgrounds.Get(4).Width, Backgrounds.Get(4).Height));
    }

    /// <summary>
    /// The 13 is written out, so it must move if Backgrounds.Count changes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    public void NumbersOutsideOneToTwelveAreRefused(int number) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Backgrounds.Get(number));
}
