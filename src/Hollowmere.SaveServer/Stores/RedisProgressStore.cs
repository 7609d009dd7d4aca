using StackExchange.Redis;

namespace Hollowmere.SaveServer.Stores;

/// <summary>One Redis hash per user, named PREFIX{userId}, and its size counter PREFIX{userId}:bytes:
/// the braces make the user id the cluster hash tag, so every command touches one slot and this
/// works on Redis Cluster. PREFIXmeta holds the store's id and layout. Durability is the Redis
/// server's: run it with appendonly yes (and appendfsync always for fsync before the answer).</summary>
public sealed class RedisProgressStore : IProgressStore
{
    internal const string Layout = "1";

    // Check and write in one step so two saves cannot both slip under a limit. The counter holds
    // the UTF-8 bytes of the user's keys and values; a user saved before it existed is counted once.
    // Redis's one core is what limits saves, so the usual save (an existing key, often a value of
    // the same length) makes as few calls as it can: the old length tells an existing key (only an
    // empty value needs HEXISTS), and an unchanged size leaves the counter alone.
    private const string SaveScript = """
        local old = redis.call('HSTRLEN', KEYS[1], ARGV[1])
        local exists = old > 0 or redis.call('HEXISTS', KEYS[1], ARGV[1]) == 1
        if not exists and redis.call('HLEN', KEYS[1]) >= tonumber(ARGV[3]) then return 0 end
        local counted = redis.call('GET', KEYS[2])
        local used = 0
        if counted then
            used = tonumber(counted)
        else
            for _, s in ipairs(redis.call('HGETALL', KEYS[1])) do used = used + #s end
        end
        local delta
        if exists then delta = #ARGV[2] - old else delta = #ARGV[1] + #ARGV[2] end
        local quota = tonumber(ARGV[4])
        if quota > 0 and delta > 0 and used + delta > quota then return 2 end
        redis.call('HSET', KEYS[1], ARGV[1], ARGV[2])
        if delta ~= 0 or not counted then redis.call('SET', KEYS[2], used + delta) end
        return 1
        """;

    // Loads have connections of their own. Each connection parses its replies one after another
    // on one reader, and on one connection loads stopped at about 115k-123k a second here with
    // Redis's core half idle; over four they reached 130k-145k. Saves stay on the first connection:
    // spread over four, Redis reads fewer commands per socket read and its one core spent
    // 10.3 us a save instead of 8.4 us, and saves went slower.
    private const int LoadConnections = 4;

    private readonly ConnectionMultiplexer _redis;
    private readonly IDatabase _db;
    private readonly string _prefix;
    private readonly RedisKey _meta;
    private ConnectionMultiplexer[] _loadConnections = [];
    private IDatabase[] _loadDbs = [];
    private uint _nextLoad;

    private RedisProgressStore(ConnectionMultiplexer redis, string prefix)
    {
        _redis = redis;
        _db = redis.GetDatabase();
        _prefix = prefix;
        _meta = prefix + "meta";
    }

    /// <summary>Endpoints only, never the password, for logs.</summary>
    public string Description => "redis:" + string.Join(",", _redis.GetEndPoints().Select(e => e.ToString()));

    public StoreInspection Inspection { get; private set; } = new(null, false);

    public static async Task<RedisProgressStore> ConnectAsync(string configuration, string keyPrefix)
    {
        ConfigurationOptions options;
        try { options = ConfigurationOptions.Parse(configuration); }
        catch (ArgumentException e) { throw new SaveServerConfigurationException($"The Redis connection '{RedactedEndpoints(configuration)}' does not parse: {e.Message}", e); }
        // The .NET thread pool instead of the client's own socket threads: measured about a third
        // more saves per second here, as replies then skip a hop between pools.
        options.SocketManager = SocketManager.ThreadPool;
        ConnectionMultiplexer redis;
        try
        {
            redis = await ConnectionMultiplexer.ConnectAsync(options).ConfigureAwait(false);
        }
        catch (RedisConnectionException e)
        {
            throw new SaveServerConfigurationException($"Cannot reach Redis at {string.Join(",", options.EndPoints)}; start it (redis-server --appendonly yes) or fix the store setting.", e);
        }
        var store = new RedisProgressStore(redis, keyPrefix);
        try
        {
            store.Inspection = await store.InspectAsync().ConfigureAwait(false);
            var loads = new List<ConnectionMultiplexer>(LoadConnections);
            try
            {
                for (var i = 0; i < LoadConnections; i++) loads.Add(await ConnectionMultiplexer.ConnectAsync(options).ConfigureAwait(false));
            }
            catch (RedisConnectionException e)
            {
                foreach (var c in loads) await c.DisposeAsync().ConfigureAwait(false);
                throw new SaveServerConfigurationException($"Redis at {string.Join(",", options.EndPoints)} took the first connection but refused more: {e.Message}", e);
            }
            store._loadConnections = [.. loads];
            store._loadDbs = [.. loads.Select(c => c.GetDatabase())];
        }
        catch
        {
            await redis.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        return store;
    }

    public RedisKey HashName(string userId) => _prefix + "{" + userId + "}";

    private RedisKey CounterName(string userId) => _prefix + "{" + userId + "}:bytes";

    public async ValueTask<string> AdoptAsync(string id)
    {
        // HSETNX: two servers adopting a new store at once agree on the first one's id.
        await _db.HashSetAsync(_meta, "id", id, When.NotExists).ConfigureAwait(false);
        await _db.HashSetAsync(_meta, "layout", Layout, When.NotExists).ConfigureAwait(false);
        return await ProbeAsync().ConfigureAwait(false) ?? throw new StoreReplacedException("the Redis store lost its id as it was written");
    }

    public async ValueTask<string?> ProbeAsync(CancellationToken cancellationToken = default)
    {
        var id = await _db.HashGetAsync(_meta, "id").ConfigureAwait(false);
        return id.IsNull ? null : id.ToString();
    }

    public async ValueTask<IReadOnlyDictionary<string, string>?> LoadAsync(string userId, CancellationToken cancellationToken = default)
    {
        // Any connection will do: a load that starts after a save was answered reaches Redis
        // after that save ran, whichever connection carries it.
        var db = _loadDbs[Interlocked.Increment(ref _nextLoad) % (uint)_loadDbs.Length];
        var entries = await db.HashGetAllAsync(HashName(userId)).ConfigureAwait(false);
        if (entries.Length == 0) return null;
        var result = new Dictionary<string, string>(entries.Length, StringComparer.Ordinal);
        foreach (var e in entries) result[e.Name!] = e.Value!;
        return result;
    }

    public async ValueTask<SaveOutcome> SaveAsync(string userId, string key, string value, UserLimits limits)
    {
        var written = await _db.ScriptEvaluateAsync(SaveScript, [HashName(userId), CounterName(userId)], [key, value, limits.MaxKeys, limits.MaxBytes]).ConfigureAwait(false);
        return (int)written switch
        {
            1 => SaveOutcome.Saved,
            2 => SaveOutcome.OverQuota,
            _ => SaveOutcome.TooManyKeys,
        };
    }

    public async ValueTask DeleteAsync(string userId) =>
        await _db.KeyDeleteAsync([HashName(userId), CounterName(userId)]).ConfigureAwait(false);

    public async ValueTask DisposeAsync()
    {
        foreach (var c in _loadConnections) await c.DisposeAsync().ConfigureAwait(false);
        await _redis.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>Reads the store's marks and looks at a sample of the keys under the prefix on every
    /// primary: each must be a user's hash, a user's counter or the marks. Anything else means the
    /// prefix is someone else's, and the server refuses to write among it.</summary>
    private async Task<StoreInspection> InspectAsync()
    {
        string? id = null;
        try
        {
            var marks = await _db.HashGetAllAsync(_meta).ConfigureAwait(false);
            var fields = marks.ToDictionary(e => e.Name.ToString(), e => e.Value.ToString(), StringComparer.Ordinal);
            id = fields.GetValueOrDefault("id");
            if (fields.TryGetValue("layout", out var layout) && layout != Layout)
                throw new SaveServerConfigurationException($"The Redis store under '{_prefix}' is laid out as version {layout}; this server reads version {Layout}. Run the server version that made it.");
        }
        catch (RedisServerException e) when (e.Message.StartsWith("WRONGTYPE", StringComparison.Ordinal))
        {
            throw new SaveServerConfigurationException($"Redis key '{_meta}' is not this server's marks (a hash): the prefix '{_prefix}' holds another program's data. Use another --redis-key-prefix or database.", e);
        }

        var hasData = false;
        const int sample = 200;
        foreach (var server in _redis.GetServers().Where(s => s.IsConnected && !s.IsReplica))
        {
            var seen = 0;
            await foreach (var key in server.KeysAsync(_db.Database, _prefix + "*", pageSize: sample).ConfigureAwait(false))
            {
                if (key == _meta) continue;
                hasData = true;
                var name = key.ToString();
                var expected = name.EndsWith("}:bytes", StringComparison.Ordinal) ? RedisType.String : RedisType.Hash;
                var type = await _db.KeyTypeAsync(key).ConfigureAwait(false);
                var shaped = name.Length > _prefix.Length && name[_prefix.Length] == '{' && name.Contains('}', StringComparison.Ordinal);
                if (!shaped || type != expected)
                    throw new SaveServerConfigurationException($"Redis key '{name}' ({type.ToString().ToLowerInvariant()}) is not laid out as this server's data: the prefix '{_prefix}' holds another program's keys. Use another --redis-key-prefix or database.");
                if (++seen >= sample) break;
            }
        }
        return new StoreInspection(id, hasData);
    }

    private static string RedactedEndpoints(string configuration) =>
        string.Join(",", configuration.Split(',').Where(p => !p.Contains("password", StringComparison.OrdinalIgnoreCase)));
}
