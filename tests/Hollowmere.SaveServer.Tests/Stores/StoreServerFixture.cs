/*
 * Starts a save server on a fresh temporary folder, with limits low enough for tests to reach, and
 * hands out the server and a client for it. A derived fixture picks the store through
 * StoreSetting; InitializeAsync puts that into the options, starts the host and then builds the
 * client. When Redis cannot be used, SkipReason is set instead, so tests must look at it before
 * they touch Server or Client.
 */
using Microsoft.Extensions.Logging;

namespace Hollowmere.SaveServer.Tests.Stores;

/// <summary>One real server on a loopback port per store, shared by that store's contract tests.</summary>
public abstract class StoreServerFixture : IAsyncLifetime
{
    public const int MaxKeysPerUser = 5;
    public const int MaxKeyLength = 256;
    public const int MaxValueLength = 4096;
    public const int MaxBodyBytes = 16 * 1024;
    /// <summary>
    /// One value of MaxValueLength fits, but two come to 8192 and pass this total well before
    /// MaxKeysPerUser is reached.
    /// </summary>
    public const int MaxBytesPerUser = 5000;

    private readonly TempDir _dir = new();
    private SaveServerInstance? _server;
    private TestClient? _client;

    /// <summary>Why this store cannot be tested here, or null.</summary>
    public string? SkipReason { get; private set; }

    public SaveServerInstance Server => _server ?? throw new InvalidOperationException(SkipReason);
    public TestClient Client => _client ?? throw new InvalidOperationException(SkipReason);

    protected abstract string? StoreSetting(string dataDir);

    protected virtual string RedisKeyPrefix => "hm:";

    /// <summary>CI names the Redis servers it started: there, one that does not answer fails the
    /// tests instead of skipping them.</summary>
    protected virtual bool RedisRequired => false;

    public virtual async ValueTask InitializeAsync()
    {
        var options = new SaveServerOptions
        {
            DataDir = _dir.Path,
            Store = StoreSetting(_dir.Path),
            MaxKeysPerUser = MaxKeysPerUser,
            MaxKeyLength = MaxKeyLength,
            MaxValueLength = MaxValueLength,
            MaxBodyBytes = MaxBodyBytes,
            MaxBytesPerUser = MaxBytesPerUser,
            RedisKeyPrefix = RedisKeyPrefix,
            ConfigureLogging = l => l.SetMinimumLevel(LogLevel.Warning),
        };
        try
        {
            _server = await SaveServerHost.StartAsync(options);
        }
        catch (SaveServerConfigurationException e) when (options.Store?.StartsWith("redis:", StringComparison.Ordinal) == true && !RedisRequired)
        {
            // Only a "redis:" store that is not required gets here; any other configuration error
            // leaves the method and fails the tests.
            SkipReason = "no redis-server reachable: " + e.Message;
            return;
        }
        _client = new TestClient(_server.BaseAddress);
    }

    public virtual async ValueTask DisposeAsync()
    {
        // After a skip both fields are still null. The folder goes last because the server keeps
        // its data in it.
        _client?.Dispose();
        if (_server is not null) await _server.DisposeAsync();
        _dir.Dispose();
        GC.SuppressFinalize(this);
    }
}

public sealed class SqliteServerFixture : StoreServerFixture
{
    protected override string? StoreSetting(string dataDir) => "sqlite:" + System.IO.Path.Combine(dataDir, "contract.db");
}
