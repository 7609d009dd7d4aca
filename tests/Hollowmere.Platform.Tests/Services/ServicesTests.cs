/*
 * Exercises the seeded random source and the opening of web addresses. The random tests draw long
 * runs and check bounds, repeatability and spread; the address test reads the returned flag, the
 * list of opened addresses and the error count together. Fixed seeds make the draws the same on
 * each run.
 */
using Hollowmere.Platform.Services;

namespace Hollowmere.Platform.Tests.Services;

public class ServicesTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 4)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Random_integers_stay_in_min_to_max_exclusive_and_reach_both_ends(int min, int max)
    {
        var r = new GameRandom(42);
        int lo = int.MaxValue, hi = int.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
        }
        // Only narrow ranges are sure to show both ends in 5000 draws. The cast to long matters
        // for the widest case: in int the difference would wrap to -1, pass this test and demand
        // ends that are hardly ever drawn.
        if ((long)max - min <= 10)
        {
            Assert.Equal(min, lo);
            Assert.Equal(max - 1, hi);
        }
    }

    [Fact]
    public void Random_repeats_for_a_seed_and_floats_stay_in_zero_to_one()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var c = new GameRandom(8);
        // ToArray draws the numbers once. Left lazy, the sequence would draw fresh values from the
        // generator each time it was compared.
        var sa = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(sa, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)));
        var floats = Enumerable.Range(0, 10000).Select(_ => a.Value()).ToArray();
        Assert.All(floats, f => Assert.InRange(f, 0f, 1f));
        // An even spread has a mean of 0.5, and over 10000 draws the mean strays by about 0.003,
        // so this margin is wide.
        Assert.InRange(floats.Average(), 0.47, 0.53);
        // An empty range gives back its lower bound instead of failing.
        Assert.Equal(7, a.Range(7, 7));
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf /", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool opened)
    {
        // A new log for each case, so a refusal must account for exactly one error and an opened
        // address for none.
        var log = new GameLog();
        var app = new AppServices(log);
        Assert.Equal(opened, app.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, app.OpenedUrls.Count);
        Assert.Equal(opened ? 0 : 1, log.ErrorCount);
    }
}
