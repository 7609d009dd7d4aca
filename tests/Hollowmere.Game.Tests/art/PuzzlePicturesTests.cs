/*
 * Checks that the numbered puzzle pictures work as puzzles: tiles of one picture can be told
 * apart, pictures differ from each other, and each is opaque, colourful and made of smooth areas.
 * Likeness is judged by TileSignature prints, which hold mean colours and so can be compared
 * between sizes. Other tests pin down repeatable drawing, the sharing of textures and sprites, and
 * the refused numbers.
 */
using Hollowmere.Game.Art;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Tests.Art;

public class PuzzlePicturesTests
{
    // Small enough to check all 76 quickly; the description is the same at every size.
    private const int W = 360, H = 240;

    // Below this (RMS over a 4 x 4 colour print, in 0..255 steps) two tiles read as the same piece.
    private const float MinTileDistance = 10f;

    public static TheoryData<int> Numbers() => new(Enumerable.Range(1, PuzzlePictures.Count));

    [Theory]
    [MemberData(nameof(Numbers))]
    public void EveryTileOfTheLargestCutCarriesItsOwnClue(int number)
    {
        // At 360 x 240 a 6 x 4 cut gives tiles of 60 x 60 pixels, and each cell of a print
        // averages 15 x 15 of them.
        var tiles = TileSignature.Tiles(PuzzlePictures.Get(number, W, H), 6, 4);
        var (a, b, d) = TileSignature.ClosestPair(tiles);
        // Tile indices run in reading order from 0, so tile 8 is column 2, row 1.
        Assert.True(d >= MinTileDistance,
            $"Picture {number}: tiles {a} (col {a % 6}, row {a / 6}) and {b} (col {b % 6}, row {b / 6}) differ by only {d:F1}.");
    }

    [Fact]
    public void EveryTwoPicturesLookDifferent()
    {
        var prints = Enumerable.Range(1, PuzzlePictures.Count)
            .Select(n => { var t = PuzzlePictures.Thumbnail(n); return TileSignature.Of(t, 0, 0, t.Width, t.Height); })
            .ToArray();
        var (a, b, d) = TileSignature.ClosestPair(prints);
        Assert.True(d >= 12f, $"Pictures {a + 1} and {b + 1} are too alike (print distance {d:F1}).");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(38)]
    [InlineData(76)]
    public void SameNumberGivesTheSameBytes(int number)
    {
        // Describe and Render draw the picture anew, so equal bytes show that the drawing itself
        // repeats, not merely that Get returned a stored texture.
        var fresh = PuzzlePictures.Describe(number).Render("again", W, H);
        Assert.Equal(PuzzlePictures.Get(number, W, H).Rgba, fresh.Rgba);
    }

    [Fact]
    public void PicturesAreCleanShapesNotNoise()
    {
        for (int n = 1; n <= PuzzlePictures.Count; n++)
        {
            var t = PuzzlePictures.Get(n, W, H);
            int rough = 0, pairs = 0;
            for (int y = 0; y < t.Height; y++)
            {
                // Starting at 1 keeps the left neighbour in the same row. Each row gives 359
                // pairs, so a picture has 86160, of which under 15% may jump.
                for (int x = 1; x < t.Width; x++, pairs++)
                {
                    int i = (y * t.Width + x) * 4;
                    // Offsets -4, -3 and -2 are the red, green and blue of the pixel to the left.
                    int diff = Math.Abs(t.Rgba[i] - t.Rgba[i - 4]) + Math.Abs(t.Rgba[i + 1] - t.Rgba[i - 3]) + Math.Abs(t.Rgba[i + 2] - t.Rgba[i - 2]);
                    if (diff > 60) rough++;
                }
            }
            Assert.True(rough < pairs * 0.15, $"Picture {n}: {100.0 * rough / pairs:F1}% of neighbouring pixels jump in colour.");
        }
    }

    [Fact]
    public void PicturesAreOpaqueAndColourful()
    {
        for (int n = 1; n <= PuzzlePictures.Count; n++)
        {
            var t = PuzzlePictures.Thumbnail(n);
            var hues = new HashSet<int>();
            for (int i = 0; i < t.Rgba.Length; i += 4)
            {
                Assert.Equal(255, t.Rgba[i + 3]);
                int r = t.Rgba[i], g = t.Rgba[i + 1], b = t.Rgba[i + 2];
                int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                // Near-greys have no clear hue and are left out. This also keeps the divisor in
                // HueBucket above zero.
                if (max - min > 60) hues.Add(HueBucket(r, g, b, max, min));
            }
            Assert.True(hues.Count >= 5, $"Picture {n} uses only {hues.Count} of 12 hue families.");
        }
    }

    [Fact]
    public void ASmallRenderMatchesTheFullPictureShrunk()
    {
        var full = PuzzlePictures.Get(7);
        var small = PuzzlePictures.Get(7, 300, 200);
        var a = TileSignature.Tiles(full, 6, 4);
        var b = TileSignature.Tiles(small, 6, 4);
        for (int i = 0; i < a.Length; i++)
            Assert.True(TileSignature.Distance(a[i], b[i]) < 4f, $"Tile {i} changes with the size it is drawn at.");
    }

    [Fact]
    public void EachSizeIsDrawnOnceEvenWhenAskedFromManyThreads()
    {
        var seen = new Texture[16];
        // No other test in this class asks for this size of picture 11, so the threads compete for
        // its first drawing instead of finding it ready.
        Parallel.For(0, seen.Length, i => seen[i] = PuzzlePictures.Get(11, 123, 82));
        Assert.All(seen, t => Assert.Same(seen[0], t));
        Assert.Same(PuzzlePictures.Sprite(11), PuzzlePictures.Sprite(11));
        Assert.Same(PuzzlePictures.Get(11), PuzzlePictures.Sprite(11).Texture);
        Assert.Same(PuzzlePictures.Thumbnail(11), PuzzlePictures.ThumbnailSprite(11).Texture);
        Assert.Equal("img11", PuzzlePictures.Get(11).Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(77)]
    [InlineData(-3)]
    public void NumbersOutsideOneToSeventySixAreRefused(int number) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PuzzlePictures.Get(number));

    /// <summary>
    /// Sorts a colour into one of twelve 30-degree hue families, 0 to 11; max must exceed min. For
    /// (200, 20, 100) the red branch gives 60 * (-80 / 180) = -26.7, which wraps to 333.3 and lands
    /// in family 11.
    /// </summary>
    private static int HueBucket(int r, int g, int b, int max, int min)
    {
        float d = max - min, h;
        if (max == r) h = 60f * ((g - b) / d);
        else if (max == g) h = 60f * ((b - r) / d + 2f);
        else h = 60f * ((r - g) / d + 4f);
        return (int)(((h % 360f) + 360f) % 360f / 30f);
    }
}
