using Hollowmere.Game.Platform;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Storage;

/// <summary>Start-up, quit and test set-up of the progress store.</summary>
public static partial class RemotePlayerPrefs
{
    private static ProgressSession? _session;

    /// <summary>
    /// Raised on the main thread just before the load blocks, so that the game can draw one frame
    /// with a "Loading" indicator; nothing is drawn while the load waits.
    /// </summary>
    public static event Action? BeforeBlockingLoad;

    /// <summary>
    /// Sets the store up for this process: save server, data folder, the engine whose scenes hold
    /// the sign-in object. The journal's unconfirmed writes from an earlier run are read now and
    /// sent once their account signs in. Configuring again starts afresh, as a new process would
    /// (empty cache, a new sign-in); what the old set-up had not sent stays in its journal.
    /// </summary>
    public static void Configure(ProgressOptions options, Engine engine)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(engine);
        Reset();
        _session = new ProgressSession(options, engine);
    }

    /// <summary>
    /// Waits up to <paramref name="limit"/> for every write made so far to be answered by the
    /// server. True when nothing is left pending.
    /// </summary>
    public static Task<bool> FlushAsync(TimeSpan limit)
    {
        var session = _session;
        return session is null ? Task.FromResult(true) : session.Sender.WaitUntilSettledAsync(session.Journal.LastSeq, limit);
    }

    /// <summary>
    /// At quit: waits for pending writes (up to <see cref="ProgressOptions.QuitWait"/>), then stops
    /// the sender. Whatever is still unsent stays in the journal and goes out at the next start.
    /// True when everything reached the server.
    /// </summary>
    public static bool Shutdown()
    {
        var session = _session;
        if (session is null) return true;
        bool delivered = session.Sender.WaitUntilSettled(session.Journal.LastSeq, session.Options.QuitWait, stopWhenFailing: false);
        if (!delivered)
            session.Engine.Log.Warning($"{session.Journal.PendingCount} progress write(s) have not reached the save server; they are kept and sent at the next start.");
        Reset();
        return delivered;
    }

    /// <summary>Drops the set-up without waiting (as a killed process would) and empties the cache.</summary>
    internal static void Reset()
    {
        _session?.Stop();
        _session = null;
        data = new Dictionary<string, string?>(StringComparer.Ordinal);
        QuorviSdk.Reset();
    }

    /// <summary>Writes not yet answered by the server.</summary>
    public static int PendingWrites => _session?.Journal.PendingCount ?? 0;

    internal static ProgressSession Session =>
        _session ?? throw new InvalidOperationException("The progress store is not set up; call RemotePlayerPrefs.Configure at start-up.");

    private static void RaiseBeforeBlockingLoad(ProgressSession session)
    {
        try
        {
            BeforeBlockingLoad?.Invoke();
        }
        catch (Exception e)
        {
            // The indicator is a courtesy; the load must still run.
            session.Engine.Log.Error($"Drawing the loading frame failed: {e}");
        }
    }
}
