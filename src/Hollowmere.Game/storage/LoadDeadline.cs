using System.Diagnostics.CodeAnalysis;

namespace Hollowmere.Game.Storage;

/// <summary>The end of a blocking load: every step of it takes what is left, so together they never outlast the limit.</summary>
// Part of the progress store's stated exception: its bounded waits count real time, not game time.
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The progress store's bounded waits run on real time")]
internal readonly struct LoadDeadline
{
    private readonly long _start;
    private readonly TimeSpan _limit;

    private LoadDeadline(long start, TimeSpan limit)
    {
        _start = start;
        _limit = limit;
    }

    public static LoadDeadline After(TimeSpan limit) => new(TimeProvider.System.GetTimestamp(), limit);

    /// <summary>Time left, never below zero.</summary>
    public TimeSpan Left
    {
        get
        {
            var left = _limit - TimeProvider.System.GetElapsedTime(_start);
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    /// <summary>The shorter of <paramref name="limit"/> and the time left.</summary>
    public TimeSpan Cap(TimeSpan limit) => limit < Left ? limit : Left;
}
