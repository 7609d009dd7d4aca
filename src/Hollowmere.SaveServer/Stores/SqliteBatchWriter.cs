using System.Text;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Hollowmere.SaveServer.Stores;

/// <summary>The only writer of the database: it takes the writes queued since its last commit,
/// applies them in one transaction, and completes each only after that commit is on disk. Batching
/// is what makes synchronous=FULL affordable: one fsync covers every save in the batch. Saves,
/// deletes and the store's id go through the same queue, so they land in the order they came.</summary>
internal sealed class SqliteBatchWriter : IAsyncDisposable
{
    private const int MaxBatch = 1024;
    private readonly SqliteConnection _connection;
    private readonly Http.FailureLog _failures;
    private readonly Channel<PendingWrite> _queue = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly SqliteCommand _usage, _recount, _old, _upsert, _setUsage, _delete, _deleteUsage, _adopt;
    private readonly SqliteCommand[] _all;
    private readonly Task _loop;
    private readonly string _path;
    // Each user's usage row as committed. This writer is the database's only writer, so what it
    // committed is what the row holds; a save then skips reading the row, and skips writing it
    // when its size did not change (the usual save: a value of the same length). Changes of a
    // batch are kept apart until its commit, so a batch that rolls back leaves this as it was.
    private readonly Dictionary<string, Usage> _committed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Usage> _staged = new(StringComparer.Ordinal);
    private const int MaxRememberedUsers = 100_000;
    private (long Length, DateTime Written) _stamp;

    public SqliteBatchWriter(SqliteConnection connection, string path, ILogger logger)
    {
        _connection = connection;
        _path = path;
        _failures = new Http.FailureLog(logger, TimeProvider.System);
        _stamp = Stamp();
        _usage = Prepare("SELECT keys, bytes FROM usage WHERE user_id = $u;", "$u");
        // A user saved before usage was counted (or after a repair) is counted once, here.
        _recount = Prepare("SELECT count(*), coalesce(sum(length(CAST(key AS BLOB)) + length(CAST(value AS BLOB))), 0) FROM progress WHERE user_id = $u;", "$u");
        _old = Prepare("SELECT length(CAST(value AS BLOB)) FROM progress WHERE user_id = $u AND key = $k;", "$u", "$k");
        _upsert = Prepare("INSERT INTO progress (user_id, key, value) VALUES ($u, $k, $v) ON CONFLICT (user_id, key) DO UPDATE SET value = excluded.value;", "$u", "$k", "$v");
        _setUsage = Prepare("INSERT INTO usage (user_id, keys, bytes) VALUES ($u, $n, $b) ON CONFLICT (user_id) DO UPDATE SET keys = excluded.keys, bytes = excluded.bytes;", "$u", "$n", "$b");
        _delete = Prepare("DELETE FROM progress WHERE user_id = $u;", "$u");
        _deleteUsage = Prepare("DELETE FROM usage WHERE user_id = $u;", "$u");
        _adopt = Prepare("INSERT OR IGNORE INTO meta (name, value) VALUES ('id', $u), ('layout', $k);", "$u", "$k");
        _all = [_usage, _recount, _old, _upsert, _setUsage, _delete, _deleteUsage, _adopt];
        _loop = Task.Run(RunAsync);
    }

    public Task<SaveOutcome> Enqueue(string userId, string key, string value, UserLimits limits) =>
        Queue(new PendingWrite(WriteKind.Save, userId, key, value, limits));

    public Task EnqueueDelete(string userId) => Queue(new PendingWrite(WriteKind.Delete, userId, "", "", default));

    /// <summary>Gives the store its id unless it has one already.</summary>
    public Task EnqueueAdopt(string id, string layout) => Queue(new PendingWrite(WriteKind.Adopt, id, layout, "", default));

    /// <summary>Fails with <see cref="StoreReplacedException"/> when the database file changed
    /// since this writer's last commit. Only this writer's checkpoints write the main file (the
    /// readers never do, and its own connection stays open), so any other change came from outside,
    /// such as a copy over it in place.</summary>
    public Task CheckFile() => Queue(new PendingWrite(WriteKind.CheckFile, "", "", "", default));

    private Task<SaveOutcome> Queue(PendingWrite write)
    {
        ObjectDisposedException.ThrowIf(!_queue.Writer.TryWrite(write), this);
        return write.Task;
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _loop.ConfigureAwait(false);
        foreach (var c in _all) c.Dispose();
        _connection.Dispose();
    }

    private async Task RunAsync()
    {
        var batch = new List<PendingWrite>(MaxBatch);
        var reader = _queue.Reader;
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (batch.Count < MaxBatch && reader.TryRead(out var write)) batch.Add(write);
            try
            {
                Commit(batch);
            }
            catch (Exception e) when (batch.Count > 1)
            {
                // One bad write must not fail its neighbours: retry each alone.
                _failures.Report("batch of saves (retrying each alone)", e);
                foreach (var write in batch) CommitAlone(write);
            }
            catch (Exception e)
            {
                batch[0].TrySetException(e);
            }
            batch.Clear();
        }
    }

    private void CommitAlone(PendingWrite write)
    {
        try
        {
            Commit([write]);
        }
        catch (Exception e)
        {
            // The caller logs it, once, with the request it failed.
            write.TrySetException(e);
        }
    }

    private void Commit(List<PendingWrite> batch)
    {
        var outcomes = new SaveOutcome[batch.Count];
        _staged.Clear();
        using (var tx = _connection.BeginTransaction(deferred: false))
        {
            foreach (var c in _all) c.Transaction = tx;
            for (var i = 0; i < batch.Count; i++) outcomes[i] = Write(batch[i]);
            tx.Commit();
        }
        if (_committed.Count + _staged.Count > MaxRememberedUsers) _committed.Clear();
        foreach (var (user, usage) in _staged) _committed[user] = usage;
        _staged.Clear();
        _stamp = Stamp();
        for (var i = 0; i < batch.Count; i++) batch[i].TrySetResult(outcomes[i]);
    }

    private SaveOutcome Write(PendingWrite w)
    {
        switch (w.Kind)
        {
            case WriteKind.Delete:
                Run(_delete, w.UserId);
                Run(_deleteUsage, w.UserId);
                _staged[w.UserId] = Usage.None;
                return SaveOutcome.Saved;
            case WriteKind.Adopt:
                Run(_adopt, w.UserId, w.Key);
                return SaveOutcome.Saved;
            case WriteKind.CheckFile:
                // Within the transaction nothing of ours has reached the main file since the last commit.
                if (Stamp() != _stamp) w.TrySetException(new StoreReplacedException($"{_path} was written by another program while the server ran"));
                return SaveOutcome.Saved;
        }

        var usage = UsageOf(w.UserId);
        var (keys, bytes) = (usage.Keys, usage.Bytes);
        _old.Parameters[0].Value = w.UserId;
        _old.Parameters[1].Value = w.Key;
        var old = _old.ExecuteScalar();
        var valueBytes = Encoding.UTF8.GetByteCount(w.Value);
        long delta;
        if (old is long oldBytes)
        {
            delta = valueBytes - oldBytes;
        }
        else
        {
            if (keys >= w.Limits.MaxKeys) return SaveOutcome.TooManyKeys;
            delta = Encoding.UTF8.GetByteCount(w.Key) + valueBytes;
            keys++;
        }
        if (w.Limits.MaxBytes > 0 && delta > 0 && bytes + delta > w.Limits.MaxBytes) return SaveOutcome.OverQuota;
        Run(_upsert, w.UserId, w.Key, w.Value);
        var now = new Usage(keys, bytes + delta, Stored: true);
        if (now != usage)
        {
            _setUsage.Parameters[0].Value = w.UserId;
            _setUsage.Parameters[1].Value = now.Keys;
            _setUsage.Parameters[2].Value = now.Bytes;
            _setUsage.ExecuteNonQuery();
        }
        _staged[w.UserId] = now;
        return SaveOutcome.Saved;
    }

    /// <summary>The user's usage as this transaction sees it: this batch's, else the last commit's,
    /// else the row's; a user with no row (saved before usage was counted) is counted once, here.</summary>
    private Usage UsageOf(string userId)
    {
        if (_staged.TryGetValue(userId, out var u) || _committed.TryGetValue(userId, out u)) return u;
        if (Counts(_usage, userId) is { } row) return new Usage(row.Keys, row.Bytes, Stored: true);
        return Counts(_recount, userId) is { } counted ? new Usage(counted.Keys, counted.Bytes, Stored: false) : Usage.None;
    }

    /// <summary>A user's key count and bytes, and whether the usage table holds that row.</summary>
    private readonly record struct Usage(long Keys, long Bytes, bool Stored)
    {
        public static readonly Usage None = new(0, 0, false);
    }

    private (long, DateTime) Stamp()
    {
        var f = new FileInfo(_path);
        return f.Exists ? (f.Length, f.LastWriteTimeUtc) : (-1, default);
    }

    private static (long Keys, long Bytes)? Counts(SqliteCommand cmd, string userId)
    {
        cmd.Parameters[0].Value = userId;
        using var row = cmd.ExecuteReader();
        return row.Read() ? (row.GetInt64(0), row.GetInt64(1)) : null;
    }

    private static void Run(SqliteCommand cmd, params string[] values)
    {
        for (var i = 0; i < values.Length; i++) cmd.Parameters[i].Value = values[i];
        cmd.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, params string[] names)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var n in names) cmd.Parameters.Add(n, n is "$n" or "$b" ? SqliteType.Integer : SqliteType.Text);
        cmd.Prepare();
        return cmd;
    }

    private enum WriteKind { Save, Delete, Adopt, CheckFile }

    private sealed class PendingWrite(WriteKind kind, string userId, string key, string value, UserLimits limits)
        : TaskCompletionSource<SaveOutcome>(TaskCreationOptions.RunContinuationsAsynchronously)
    {
        public WriteKind Kind { get; } = kind;
        public string UserId { get; } = userId;
        public string Key { get; } = key;
        public string Value { get; } = value;
        public UserLimits Limits { get; } = limits;
    }
}
