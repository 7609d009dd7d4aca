using StackExchange.Redis;

namespace Hollowmere.SaveServer.Tests.Stores;

/// <summary>Redis from HOLLOWMERE_TEST_REDIS, else 127.0.0.1:6379. Keys get a per-run prefix and are
/// deleted afterwards, so a shared Redis is left as it was.</summary>
public sealed class RedisServerFixture : StoreServerFixture
{
    private readonly string _prefix = "hmtest-" + Guid.NewGuid().ToString("N")[..12] + ":";

    public static string Endpoint =>
        Environment.GetEnvironmentVariable("HOLLOWMERE_TEST_REDIS") is { Length: > 0 } e ? e : "127.0.0.1:6379";

    protected override string? StoreSetting(string dataDir) => "redis:" + Endpoint + ",connectTimeout=2000";

    protected override string RedisKeyPrefix => _prefix;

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
            await using var redis = await ConnectionMultiplexer.ConnectAsync(Endpoint);
            foreach (var key in await KeysAsync(redis, _prefix)) await redis.GetDatabase().KeyDeleteAsync(key);
        }
        await base.DisposeAsync();
    }
}
