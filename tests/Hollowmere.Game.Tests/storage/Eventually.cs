using System.Diagnostics;

namespace Hollowmere.Game.Tests.Storage;

internal static class Eventually
{
    /// <summary>Polls until <paramref name="condition"/> holds; fails the test after <paramref name="limitSeconds"/>.</summary>
    public static async Task True(Func<bool> condition, string what, double limitSeconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > limitSeconds) Assert.Fail($"Timed out waiting until {what}.");
            await Task.Delay(5);
        }
    }
}
