using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Hollowmere.SaveServer.Stores;

/// <summary>The only writer of the database: it takes the saves queued since its last commit, writes
/// them in one transaction, and completes each save only after that commit is on disk. Batching is
/// what makes synchronous=FULL affordable: one fsync covers every save in the batch. Deletes go
/// through the same queue, so they land in order with the saves around them.</summary>
internal sealed partial class SqliteBatchWriter : IAsyncDisposable
{
    private const int MaxBatch = 1024;
    private readonly SqliteConnection _connection;
    private readonly ILogger _logger;
    private readonly Channel<PendingSave> _queue = Channel.CreateUnbounded<PendingSave>(new UnboundedChannelOptions { SingleReader = true });
    private readonly SqliteCommand _update, _count, _insert, _delete;
    private readonly Task _loop;

    public SqliteBatchWriter(SqliteConnection connection, ILogger logger)
    {
        _connection = connection;
        _logger = logger;
        _update = Prepare("UPDATE progress SET value = $v WHERE user_id = $u AND key = $k;", "$u", "$k", "$v");
        _count = Prepare("SELECT COUNT(*) FROM progress WHERE user_id = $u;", "$u");
        _insert = Prepare("INSERT INTO progress (user_id, key, value) VALUES ($u, $k, $v);", "$u", "$k", "$v");
        _delete = Prepare("DELETE FROM progress WHERE user_id = $u;", "$u");
        _loop = Task.Run(RunAsync);
    }

    public Task<SaveOutcome> Enqueue(string userId, string key, string value, int maxKeys) =>
        Queue(new PendingSave(userId, key, value, maxKeys));

    /// <summary>Removes the user's rows; a null key marks the delete in the queue.</summary>
    public Task EnqueueDelete(string userId) => Queue(new PendingSave(userId, null, "", 0));

    private Task<SaveOutcome> Queue(PendingSave save)
    {
        ObjectDisposedException.ThrowIf(!_queue.Writer.TryWrite(save), this);
        return save.Task;
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _loop.ConfigureAwait(false);
        _update.Dispose();
        _count.Dispose();
        _insert.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }

    private async Task RunAsync()
    {
        var batch = new List<PendingSave>(MaxBatch);
        var reader = _queue.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (batch.Count < MaxBatch && reader.TryRead(out var save)) batch.Add(save);
            try
            {
                Commit(batch);
            }
            catch (Exception e) when (batch.Count > 1)
            {
                // One bad save must not fail its neighbours: retry each alone.
                LogBatchFailed(_logger, batch.Count, e);
                foreach (var save in batch) CommitAlone(save);
            }
            catch (Exception e)
            {
                LogSaveFailed(_logger, e);
                batch[0].TrySetException(e);
            }
            batch.Clear();
        }
    }

    private void CommitAlone(PendingSave save)
    {
        try
        {
            Commit([save]);
        }
        catch (Exception e)
        {
            LogSaveFailed(_logger, e);
            save.TrySetException(e);
        }
    }

    private void Commit(List<PendingSave> batch)
    {
        var outcomes = new SaveOutcome[batch.Count];
        using (var tx = _connection.BeginTransaction(deferred: false))
        {
            _update.Transaction = _count.Transaction = _insert.Transaction = _delete.Transaction = tx;
            for (var i = 0; i < batch.Count; i++) outcomes[i] = Write(batch[i]);
            tx.Commit();
        }
        for (var i = 0; i < batch.Count; i++) batch[i].TrySetResult(outcomes[i]);
    }

    private SaveOutcome Write(PendingSave s)
    {
        if (s.Key is null)
        {
            _delete.Parameters[0].Value = s.UserId;
            _delete.ExecuteNonQuery();
            return SaveOutcome.Saved;
        }
        if (Run(_update, s) == 1) return SaveOutcome.Saved;
        _count.Parameters[0].Value = s.UserId;
        if ((long)_count.ExecuteScalar()! >= s.MaxKeys) return SaveOutcome.TooManyKeys;
        Run(_insert, s);
        return SaveOutcome.Saved;
    }

    private static int Run(SqliteCommand cmd, PendingSave s)
    {
        cmd.Parameters[0].Value = s.UserId;
        cmd.Parameters[1].Value = s.Key;
        cmd.Parameters[2].Value = s.Value;
        return cmd.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, params string[] names)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var n in names) cmd.Parameters.Add(n, SqliteType.Text);
        cmd.Prepare();
        return cmd;
    }

    [LoggerMessage(EventId = 4, Level = LogLevel.Error, Message = "A batch of {Count} saves failed; retrying them one by one")]
    private static partial void LogBatchFailed(ILogger logger, int count, Exception e);

    [LoggerMessage(EventId = 5, Level = LogLevel.Error, Message = "A save could not be written")]
    private static partial void LogSaveFailed(ILogger logger, Exception e);

    private sealed class PendingSave(string userId, string? key, string value, int maxKeys)
        : TaskCompletionSource<SaveOutcome>(TaskCreationOptions.RunContinuationsAsynchronously)
    {
        public string UserId { get; } = userId;
        public string? Key { get; } = key;
        public string Value { get; } = value;
        public int MaxKeys { get; } = maxKeys;
    }
}
