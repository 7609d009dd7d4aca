using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Hollowmere.SaveServer.Stores;

/// <summary>SQLite in WAL mode with synchronous=FULL. Saves go through one writer (see
/// <see cref="SqliteBatchWriter"/>); loads use a pool of read connections with a prepared query.
/// The database and its -wal and -shm files are readable by their owner only.</summary>
public sealed class SqliteProgressStore : IProgressStore
{
    /// <summary>The layout this code writes; a store marked with another is refused.</summary>
    internal const string Layout = "1";

    private const int MaxIdleReaders = 64;
    private static readonly string[] OurTables = ["progress", "meta", "usage"];
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string _connectionString;
    private readonly SqliteBatchWriter _writer;
    private readonly ConcurrentQueue<Reader> _idle = new();
    private readonly (ulong, ulong)? _file;
    private int _idleCount;
    private volatile bool _disposed;

    private SqliteProgressStore(string connectionString, SqliteBatchWriter writer, (ulong, ulong)? file)
    {
        _connectionString = connectionString;
        _writer = writer;
        _file = file;
    }

    public string Path { get; private init; } = "";

    public string Description => "sqlite:" + Path;

    public StoreInspection Inspection { get; private init; } = new(null, false);

    /// <summary>Opens (or makes) the database. Refuses, with a <see cref="SaveServerConfigurationException"/>
    /// naming the file, one that is not a database, fails SQLite's quick check, or holds tables
    /// this server did not make.</summary>
    public static SqliteProgressStore Open(string path, ILogger logger)
    {
        var full = System.IO.Path.GetFullPath(path);
        PrepareFiles(full);
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Pooling = false, // we pool our own connections, each with its prepared statements
            DefaultTimeout = 30,
        }.ToString();

        var writerConnection = new SqliteConnection(cs);
        StoreInspection inspection;
        try
        {
            writerConnection.Open();
            Exec(writerConnection, "PRAGMA busy_timeout=10000;");
            // Before anything writes to it: a damaged or foreign file is refused as it is found.
            inspection = Inspect(writerConnection, full);
            // Every save dirties one leaf page and each commit writes its dirty pages to the WAL, so
            // small pages mean fewer bytes per fsync: measured about 40% more saves per second than
            // 4 KiB. Takes effect only when the file is new.
            Exec(writerConnection, "PRAGMA page_size=1024;");
            var mode = Scalar(writerConnection, "PRAGMA journal_mode=WAL;") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new SaveServerConfigurationException($"SQLite refused WAL mode for {full} (got '{mode}'); put the database on a local disk.");
            Exec(writerConnection, "PRAGMA synchronous=FULL;");
            // Checkpoint every 4 MiB of WAL (the default's size at 4 KiB pages), not every 1 MiB.
            Exec(writerConnection, "PRAGMA wal_autocheckpoint=4000;");
            Exec(writerConnection, """
                CREATE TABLE IF NOT EXISTS progress (
                    user_id TEXT NOT NULL,
                    key     TEXT NOT NULL,
                    value   TEXT NOT NULL,
                    PRIMARY KEY (user_id, key)
                ) WITHOUT ROWID;
                CREATE TABLE IF NOT EXISTS meta (
                    name  TEXT PRIMARY KEY,
                    value TEXT NOT NULL
                ) WITHOUT ROWID;
                CREATE TABLE IF NOT EXISTS usage (
                    user_id TEXT PRIMARY KEY,
                    keys    INTEGER NOT NULL,
                    bytes   INTEGER NOT NULL
                ) WITHOUT ROWID;
                """);
            TightenModes(full);
        }
        catch (SqliteException e)
        {
            writerConnection.Dispose();
            throw new SaveServerConfigurationException($"{full} cannot be used as the save database: {Reason(e)}. Restore it from a backup, or move it away to start a new one.", e);
        }
        catch
        {
            writerConnection.Dispose();
            throw;
        }
        return new SqliteProgressStore(cs, new SqliteBatchWriter(writerConnection, full, logger), FileIdentity.Of(full))
        {
            Path = full,
            Inspection = inspection,
        };
    }

    public async ValueTask<string> AdoptAsync(string id)
    {
        await _writer.EnqueueAdopt(id, Layout).ConfigureAwait(false);
        return await ProbeAsync().ConfigureAwait(false) ?? throw new StoreReplacedException($"{Path} lost its id as it was written");
    }

    public async ValueTask<string?> ProbeAsync(CancellationToken cancellationToken = default)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // The path must still name the file this store has open: a file renamed over it or a
        // deleted one would leave the open connections writing where no one will read.
        if (_file is not null && FileIdentity.Of(Path) != _file)
            throw new StoreReplacedException(File.Exists(Path) ? $"{Path} was replaced by another file" : $"{Path} was deleted");
        await _writer.CheckFile().ConfigureAwait(false);
        // A fresh connection, which sees what the file holds now (copied over in place, say).
        var cs = new SqliteConnectionStringBuilder(_connectionString) { Mode = SqliteOpenMode.ReadOnly }.ToString();
        using var c = new SqliteConnection(cs);
        c.Open();
        Exec(c, "PRAGMA busy_timeout=2000;");
        var hasMeta = Scalar(c, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'meta';") is long n && n > 0;
        return hasMeta ? Scalar(c, "SELECT value FROM meta WHERE name = 'id';") as string : null;
    }

    public ValueTask<IReadOnlyDictionary<string, string>?> LoadAsync(string userId, CancellationToken cancellationToken = default)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var reader = Rent();
        var healthy = false;
        try
        {
            var result = reader.Load(userId);
            healthy = true;
            return ValueTask.FromResult<IReadOnlyDictionary<string, string>?>(result);
        }
        finally
        {
            if (healthy) Return(reader);
            else reader.Dispose();
        }
    }

    public ValueTask<SaveOutcome> SaveAsync(string userId, string key, string value, UserLimits limits)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return new ValueTask<SaveOutcome>(_writer.Enqueue(userId, key, value, limits));
    }

    public ValueTask DeleteAsync(string userId)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return new ValueTask(_writer.EnqueueDelete(userId));
    }

    public async ValueTask DisposeAsync()
    {
        if (_disposed) return;
        _disposed = true;
        await _writer.DisposeAsync().ConfigureAwait(false);
        while (_idle.TryDequeue(out var r)) r.Dispose();
    }

    /// <summary>SQLite's own words, without the "SQLite Error 11:" prefix.</summary>
    internal static string Reason(SqliteException e)
    {
        var m = e.Message;
        var colon = m.IndexOf(": ", StringComparison.Ordinal);
        return (m.StartsWith("SQLite Error", StringComparison.Ordinal) && colon > 0 ? m[(colon + 2)..] : m).TrimEnd('.', ' ', '\'').Trim('\'');
    }

    /// <summary>A new database starts as an empty file made owner-only, so the -wal and -shm files
    /// SQLite makes beside it get the same rights; one that exists is tightened.</summary>
    private static void PrepareFiles(string full)
    {
        var dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
            else Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        if (OperatingSystem.IsWindows()) return;
        if (!File.Exists(full))
        {
            try
            {
                using var _ = new FileStream(full, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerOnly });
            }
            catch (IOException) when (File.Exists(full))
            {
                // Made meanwhile by another process; it is tightened below.
            }
        }
        TightenModes(full);
    }

    private static void TightenModes(string full)
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var f in new[] { full, full + "-wal", full + "-shm", full + "-journal" })
        {
            if (File.Exists(f) && (File.GetUnixFileMode(f) & ~OwnerOnly) != 0) File.SetUnixFileMode(f, OwnerOnly);
        }
    }

    private static StoreInspection Inspect(SqliteConnection c, string full)
    {
        var check = Scalar(c, "PRAGMA quick_check(1);") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            throw new SaveServerConfigurationException($"{full} is damaged (SQLite's quick check: {check?.Split('\n')[0].Trim()}). Restore it from a backup; the server will not serve it.");

        var tables = new List<string>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name;";
            using var rows = cmd.ExecuteReader();
            while (rows.Read()) tables.Add(rows.GetString(0));
        }
        var foreign = tables.Except(OurTables).ToArray();
        if (foreign.Length > 0)
            throw new SaveServerConfigurationException($"{full} holds tables this server did not make ({string.Join(", ", foreign)}): it is another program's database. Point the store elsewhere.");
        if (tables.Contains("progress"))
        {
            var columns = new List<string>();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT name FROM pragma_table_info('progress') ORDER BY cid;";
            using (var rows = cmd.ExecuteReader())
                while (rows.Read()) columns.Add(rows.GetString(0));
            if (!columns.SequenceEqual(["user_id", "key", "value"]))
                throw new SaveServerConfigurationException($"{full} has a progress table with the columns ({string.Join(", ", columns)}), not (user_id, key, value). Point the store elsewhere.");
        }
        string? id = null;
        if (tables.Contains("meta"))
        {
            id = Scalar(c, "SELECT value FROM meta WHERE name = 'id';") as string;
            var layout = Scalar(c, "SELECT value FROM meta WHERE name = 'layout';") as string;
            if (layout is not null && layout != Layout)
                throw new SaveServerConfigurationException($"{full} is laid out as version {layout}; this server reads version {Layout}. Run the server version that made it.");
        }
        var hasData = tables.Contains("progress") && Scalar(c, "SELECT EXISTS (SELECT 1 FROM progress);") is long one && one == 1;
        return new StoreInspection(id, hasData);
    }

    private Reader Rent()
    {
        if (_idle.TryDequeue(out var r))
        {
            Interlocked.Decrement(ref _idleCount);
            return r;
        }
        return new Reader(_connectionString);
    }

    private void Return(Reader r)
    {
        if (_disposed || Interlocked.Increment(ref _idleCount) > MaxIdleReaders)
        {
            if (!_disposed) Interlocked.Decrement(ref _idleCount);
            r.Dispose();
            return;
        }
        _idle.Enqueue(r);
    }

    internal static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    /// <summary>One read connection and its prepared query.</summary>
    private sealed class Reader : IDisposable
    {
        private readonly SqliteConnection _connection;
        private readonly SqliteCommand _select;
        private readonly SqliteParameter _user;

        public Reader(string connectionString)
        {
            _connection = new SqliteConnection(connectionString);
            _connection.Open();
            Exec(_connection, "PRAGMA query_only=1; PRAGMA busy_timeout=10000;");
            _select = _connection.CreateCommand();
            _select.CommandText = "SELECT key, value FROM progress WHERE user_id = $u;";
            _user = _select.Parameters.Add("$u", SqliteType.Text);
            _select.Prepare();
        }

        public Dictionary<string, string>? Load(string userId)
        {
            _user.Value = userId;
            using var rows = _select.ExecuteReader();
            Dictionary<string, string>? result = null;
            while (rows.Read())
            {
                result ??= new Dictionary<string, string>(StringComparer.Ordinal);
                result[rows.GetString(0)] = rows.GetString(1);
            }
            return result;
        }

        public void Dispose()
        {
            _select.Dispose();
            _connection.Dispose();
        }
    }
}
