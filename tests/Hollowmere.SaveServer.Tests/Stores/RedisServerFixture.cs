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

    public override async ValueTask DisposeAsync()
    {
        if (SkipReason is null)
        {
            await using var redis = await ConnectionMultiplexer.ConnectAsync(Endpoint);
            foreach (var server in redis.GetServers())
            {
                await foreach (var key in server.KeysAsync(pattern: _prefix + "*"))
                    await redis.GetDatabase().KeyDeleteAsync(key);
            }
        }
        await base.DisposeAsync();
    }
}
