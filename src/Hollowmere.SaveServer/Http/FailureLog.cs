using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace Hollowmere.SaveServer.Http;

/// <summary>Logs store failures without drowning the log: an expected failure (a full disk, Redis
/// gone, a damaged page) is one line without a stack trace, and the same kind of failure logs at
/// most once per <see cref="Quiet"/>, with a count of those it held back.</summary>
internal sealed partial class FailureLog(ILogger logger, TimeProvider time)
{
    public static readonly TimeSpan Quiet = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    public static bool IsExpected(Exception e) => e is SqliteException or RedisException or TimeoutException or IOException
        or UnauthorizedAccessException or Stores.StoreReplacedException or ObjectDisposedException;

    /// <summary>The failure in a few words: the store's own message, never a stack trace.</summary>
    public static string Describe(Exception e) => e switch
    {
        SqliteException s => "SQLite: " + Stores.SqliteProgressStore.Reason(s),
        // The client's messages go on with counters that change on every failure; the first clause
        // says what happened.
        RedisException or TimeoutException => "Redis: " + FirstClause(e.Message),
        _ => e.Message.Split('\n')[0].TrimEnd(),
    };

    private static string FirstClause(string message)
    {
        var text = message.Split('\n')[0];
        foreach (var cut in new[] { " - ", "; ", ", command=", ", mc:", ", inst:" })
        {
            var at = text.IndexOf(cut, StringComparison.Ordinal);
            if (at > 0) text = text[..at];
        }
        return text.TrimEnd(' ', '.', ',', ':');
    }

    public void Report(string operation, Exception e)
    {
        var expected = IsExpected(e);
        var reason = expected ? Describe(e) : e.GetType().Name;
        if (Due(operation + "\n" + reason) is not { } more) return;
        if (expected) LogExpected(logger, operation, reason, more);
        else LogUnexpected(logger, operation, more, e);
    }

    /// <summary>A refused connection or request, as a warning under the same quiet rule, so a
    /// flood leaves a few lines, not one per refusal.</summary>
    public void Refuse(string what, string reason)
    {
        if (Due(what) is { } more) LogRefused(logger, what, reason, more);
    }

    /// <summary>Null while this kind of line is quiet; else the note on how many were held back.</summary>
    private string? Due(string kind)
    {
        var entry = _entries.GetOrAdd(kind, _ => new Entry());
        var now = time.GetTimestamp();
        long held;
        lock (entry)
        {
            if (entry.Last != 0 && time.GetElapsedTime(entry.Last, now) < Quiet)
            {
                entry.Held++;
                return null;
            }
            held = entry.Held;
            entry.Held = 0;
            entry.Last = now;
        }
        return held > 0 ? $" ({held} more like it in the last {Quiet.TotalSeconds:0} s)" : "";
    }

    private sealed class Entry
    {
        public long Last;
        public long Held;
    }

    [LoggerMessage(EventId = 3, Level = LogLevel.Error, Message = "The store failed a {Operation}: {Reason}{More}")]
    private static partial void LogExpected(ILogger logger, string operation, string reason, string more);

    [LoggerMessage(EventId = 7, Level = LogLevel.Warning, Message = "Refused a {What}: {Reason}{More}")]
    private static partial void LogRefused(ILogger logger, string what, string reason, string more);

    [LoggerMessage(EventId = 6, Level = LogLevel.Error, Message = "The store failed a {Operation}{More}")]
    private static partial void LogUnexpected(ILogger logger, string operation, string more, Exception e);
}
