namespace Hollowmere.Bench.Widgets;

internal static class FpsBench
{
    public static int Run(int seconds) => 0;
}
