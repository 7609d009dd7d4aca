using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Hollowmere.SaveServer.Stores;

/// <summary>Watches that the store is still the one the server started on. Every few seconds,
/// and for each health check, it reads the store's id afresh: a store emptied, swapped, removed
/// or found damaged while the server runs is refused from then on (every route answers 503 until
/// an operator has looked at it and restarted the server), instead of being served as new. A
/// store that does not answer is reported but not refused: it may come back.</summary>
internal sealed partial class StoreGuard(IProgressStore store, ILogger<StoreGuard> logger, TimeProvider time) : IAsyncDisposable
{
    /// <summary>Health checks read the store at most this often; more come from the last reading.</summary>
    private static readonly TimeSpan ProbeSpacing = TimeSpan.FromMilliseconds(250);

    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _probing = new(1, 1);
    private string _id = "";
    private Task _loop = Task.CompletedTask;
    private string? _refusal;
    private volatile string? _unreachable;
    private long _lastProbe;

    /// <summary>Why every request is refused, or null while the store is the one the server opened.</summary>
    public string? Refusal => Volatile.Read(ref _refusal);

    public void Start(string id, TimeSpan interval)
    {
        _id = id;
        if (interval > TimeSpan.Zero) _loop = Task.Run(() => WatchAsync(interval));
    }

    /// <summary>The store's health as the health route reports it.</summary>
    public async ValueTask<(bool Healthy, string Text)> CheckAsync(CancellationToken cancellationToken)
    {
        if (Refusal is null && time.GetElapsedTime(Interlocked.Read(ref _lastProbe)) >= ProbeSpacing)
        {
            await _probing.WaitAsync(cancellationToken).ConfigureAwait(false);
            try
            {
                if (time.GetElapsedTime(Interlocked.Read(ref _lastProbe)) >= ProbeSpacing) await ProbeAsync(cancellationToken).ConfigureAwait(false);
            }
            finally
            {
                _probing.Release();
            }
        }
        if (Refusal is { } r) return (false, "store refused: " + r);
        if (_unreachable is { } u) return (false, "store unreachable: " + u);
        return (true, "ok");
    }

    /// <summary>A request's store failure: damage found by a request is refused like damage found
    /// by a check.</summary>
    public void Observe(Exception e)
    {
        if (e is StoreReplacedException) Refuse(e.Message);
        else if (e is SqliteException { SqliteErrorCode: 11 or 26 } s) Refuse("the database is damaged (SQLite: " + SqliteProgressStore.Reason(s) + ")");
    }

    private async Task WatchAsync(TimeSpan interval)
    {
        using var timer = new PeriodicTimer(interval, time);
        try
        {
            while (Refusal is null && await timer.WaitForNextTickAsync(_stop.Token).ConfigureAwait(false))
            {
                await _probing.WaitAsync(_stop.Token).ConfigureAwait(false);
                try { await ProbeAsync(_stop.Token).ConfigureAwait(false); }
                finally { _probing.Release(); }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task ProbeAsync(CancellationToken cancellationToken)
    {
        try
        {
            var now = await store.ProbeAsync(cancellationToken).ConfigureAwait(false);
            if (now is null) Refuse("the store was emptied while the server ran (its id is gone)");
            else if (now != _id) Refuse($"the store was swapped while the server ran (it is store {now}, not {_id})");
            else if (_unreachable is not null)
            {
                _unreachable = null;
                LogBack(logger);
            }
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e)
        {
            Observe(e);
            if (Refusal is null && _unreachable is null)
            {
                _unreachable = Http.FailureLog.Describe(e);
                LogUnreachable(logger, _unreachable);
            }
        }
        finally
        {
            Interlocked.Exchange(ref _lastProbe, time.GetTimestamp());
        }
    }

    private void Refuse(string why)
    {
        if (Interlocked.CompareExchange(ref _refusal, why, null) is null) LogRefused(logger, store.Description, why);
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        await _loop.ConfigureAwait(false);
        _stop.Dispose();
        _probing.Dispose();
    }

    [LoggerMessage(EventId = 10, Level = LogLevel.Critical, Message = "Refusing every request from now on: {Store}: {Reason}. Check the store, then restart the server.")]
    private static partial void LogRefused(ILogger logger, string store, string reason);

    [LoggerMessage(EventId = 11, Level = LogLevel.Warning, Message = "The store does not answer its health check: {Reason}")]
    private static partial void LogUnreachable(ILogger logger, string reason);

    [LoggerMessage(EventId = 12, Level = LogLevel.Information, Message = "The store answers its health check again")]
    private static partial void LogBack(ILogger logger);
}
