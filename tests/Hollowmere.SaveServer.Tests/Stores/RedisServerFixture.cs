using StackExchange.Redis;

namespace Hollowmere.SaveServer.Tests.Stores;

/// <summary>Redis from HOLLOWMERE_TEST_REDIS, else 127.0.0.1:6379. Keys get a per-run prefix and are
/// deleted afterwards, so a shared Redis is left as it was.</summary>
public class RedisServerFixture : StoreServerFixture
{
    private readonly string _prefix = "hmtest-" + Guid.NewGuid().ToString("N")[..12] + ":";

    public static string Endpoint =>
        Environment.GetEnvironmentVariable("HOLLOWMERE_TEST_REDIS") is { Length: > 0 } e ? e : "127.0.0.1:6379";

    /// <summary>A Redis Cluster's primaries, from HOLLOWMERE_TEST_REDIS_CLUSTER (CI starts three).</summary>
    public static string ClusterEndpoints =>
        Environment.GetEnvironmentVariable("HOLLOWMERE_TEST_REDIS_CLUSTER") is { Length: > 0 } e ? e : "127.0.0.1:7101,127.0.0.1:7102,127.0.0.1:7103";

    protected virtual string Connection => Endpoint;

    protected override bool RedisRequired => Environment.GetEnvironmentVariable("HOLLOWMERE_TEST_REDIS") is { Length: > 0 };

    protected override string? StoreSetting(string dataDir) => "redis:" + Connection + ",connectTimeout=2000";

    protected override string RedisKeyPrefix => _prefix;

    /// <summary>A test's own connection; skips the test when nothing answers, unless CI named the server.</summary>
    public static async Task<ConnectionMultiplexer> ConnectOrSkipAsync(string connection)
    {
        try
        {
            return await ConnectionMultiplexer.ConnectAsync(connection + ",connectTimeout=2000");
        }
        catch (RedisConnectionException) when (Environment.GetEnvironmentVariable(connection == Endpoint ? "HOLLOWMERE_TEST_REDIS" : "HOLLOWMERE_TEST_REDIS_CLUSTER") is not { Length: > 0 })
        {
            Assert.Skip("no Redis reachable at " + connection);
            throw;
        }
    }

    /// <summary>Every key under the prefix, on every primary.</summary>
    public static async Task<RedisKey[]> KeysAsync(ConnectionMultiplexer redis, string prefix)
    {
        var keys = new List<RedisKey>();
        foreach (var server in redis.GetServers().Where(s => !s.IsReplica))
            await foreach (var key in server.KeysAsync(pattern: prefix + "*")) keys.Add(key);
        return [.. keys];
    }

    public override async ValueTask DisposeAsync()
    {
        if (SkipReason is null)
        {
            await using var redis = await ConnectionMultiplexer.ConnectAsync(Connection);
            foreach (var key in await KeysAsync(redis, _prefix)) await redis.GetDatabase().KeyDeleteAsync(key);
        }
        await base.DisposeAsync();
    }
}

/// <summary>The same contract on a Redis Cluster of three primaries: every request touches one
/// slot, and the cluster must not notice it is a cluster.</summary>
public sealed class RedisClusterServerFixture : RedisServerFixture
{
    protected override string Connection => ClusterEndpoints;

    protected override bool RedisRequired => Environment.GetEnvironmentVariable("HOLLOWMERE_TEST_REDIS_CLUSTER") is { Length: > 0 };

    public override async ValueTask InitializeAsync()
    {
        await base.InitializeAsync();
        if (SkipReason is not null) return;
        await using var redis = await ConnectionMultiplexer.ConnectAsync(Connection);
        if (redis.GetServers().Count(s => !s.IsReplica && s.ServerType == ServerType.Cluster) < 3)
            throw new InvalidOperationException($"{Connection} is not a Redis Cluster of three primaries");
    }
}
