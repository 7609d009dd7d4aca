using Hollowmere.SaveServer.Auth;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Hollowmere.SaveServer;

/// <summary>Everything the save server needs to start; the game fills it in, or
/// <see cref="SaveServerSettings"/> reads it from configuration.</summary>
public sealed class SaveServerOptions
{
    /// <summary>Where Kestrel listens, ";"-separated. Port 0 picks a free port.</summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";

    /// <summary>Path prefix in front of every route; always starts and ends with "/".</summary>
    public string PathBase { get; set; } = "/";

    /// <summary>"sqlite:PATH" or "redis:CONFIGURATION"; null means <c>saves.db</c> in <see cref="DataDir"/>.</summary>
    public string? Store { get; set; }

    /// <summary>Holds <c>server.keys</c> and the default <c>saves.db</c>.</summary>
    public string DataDir { get; set; } = DefaultDataDir();

    /// <summary>Token key as base64 (at least 32 bytes): the newest key, which signs new tokens. Null
    /// means the ring in <c>server.keys</c> in the data folder (made when absent).</summary>
    public string? Key { get; set; }

    /// <summary>Earlier keys still accepted for checking tokens, base64, ";"-separated, newest first.</summary>
    public string? PreviousKeys { get; set; }

    public int MaxBodyBytes { get; set; } = 16 * 1024;
    public int MaxKeyLength { get; set; } = 256;
    public int MaxValueLength { get; set; } = 4096;
    public int MaxKeysPerUser { get; set; } = 10_000;

    /// <summary>UTF-8 bytes of keys and values one user may hold together; 0: no quota.</summary>
    public long MaxBytesPerUser { get; set; } = 256 * 1024;

    /// <summary>Guest sign-ups one client address may make per minute; 0: no limit (the default
    /// in a hosted server; the standalone server limits).</summary>
    public int SignUpsPerMinute { get; set; }

    /// <summary>Saves and deletes one user may make per minute; 0: no limit (as above).</summary>
    public int SavesPerMinute { get; set; }

    /// <summary>Most open connections; null: the process's open-file limit less what is open at
    /// start and a reserve, so a flood is refused before the server runs out of descriptors.</summary>
    public int? MaxConnections { get; set; }

    /// <summary>Most open connections from one client address; null: a quarter of
    /// <see cref="MaxConnections"/>; 0: no such limit (behind a proxy, every client has its address).</summary>
    public int? MaxConnectionsPerAddress { get; set; }

    /// <summary>Serve a store that is empty, missing or swapped for another although this data
    /// folder served one from there before, and remember it as the store from now on.</summary>
    public bool NewStore { get; set; }

    /// <summary>How often the server checks that the store is still the one it started on; 0: never
    /// (the health route still checks).</summary>
    public int StoreCheckSeconds { get; set; } = 5;

    /// <summary>Serves <c>{base}bench/constant</c>, the benchmark's ceiling. Off in production.</summary>
    public bool BenchEndpoint { get; set; }

    /// <summary>Prefix of the Redis hash names; the user id follows in braces as the cluster hash tag.</summary>
    public string RedisKeyPrefix { get; set; } = "hm:";

    /// <summary>Where the server logs; null logs to the console.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>The configuration these options came from, for its "Logging" section.</summary>
    internal IConfiguration? Configuration { get; set; }

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create), "Hollowmere");

    /// <summary>The server keeps its own copy, so later changes to these options do not reach it.</summary>
    internal SaveServerOptions Copy() => (SaveServerOptions)MemberwiseClone();

    internal string NormalizedPathBase()
    {
        var p = string.IsNullOrWhiteSpace(PathBase) ? "/" : PathBase.Trim();
        if (!p.StartsWith('/')) p = "/" + p;
        if (!p.EndsWith('/')) p += "/";
        return p;
    }

    internal void Validate()
    {
        Positive(MaxBodyBytes, nameof(MaxBodyBytes));
        Positive(MaxKeyLength, nameof(MaxKeyLength));
        Positive(MaxValueLength, nameof(MaxValueLength));
        Positive(MaxKeysPerUser, nameof(MaxKeysPerUser));
        NotNegative(MaxBytesPerUser, nameof(MaxBytesPerUser));
        NotNegative(SignUpsPerMinute, nameof(SignUpsPerMinute));
        NotNegative(SavesPerMinute, nameof(SavesPerMinute));
        NotNegative(MaxConnectionsPerAddress ?? 0, nameof(MaxConnectionsPerAddress));
        NotNegative(StoreCheckSeconds, nameof(StoreCheckSeconds));
        if (MaxConnections is { } m) Positive(m, nameof(MaxConnections));
        if (string.IsNullOrWhiteSpace(Urls)) throw new SaveServerConfigurationException("Urls is empty; give at least one address such as http://127.0.0.1:5080.");
        _ = StoreLocation.Parse(Store, DataDir);
    }

    /// <summary>The keys this server checks tokens with, newest first: <see cref="Key"/> and
    /// <see cref="PreviousKeys"/> when set, then the ring in the data folder if there is one; with
    /// no key set, the data folder's ring, made when absent.</summary>
    internal KeyRing LoadKeyRing()
    {
        if (Key is null)
        {
            if (PreviousKeys is not null)
                throw new SaveServerConfigurationException("PreviousKeys needs Key: give the newest key too.");
            return ServerKeyRing.LoadOrCreate(DataDir);
        }
        var keys = new List<byte[]> { SaveServerTokens.ParseKey(Key) };
        foreach (var k in (PreviousKeys ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            keys.Add(SaveServerTokens.ParseKey(k));
        // A configured key writes nothing, but a ring left in the folder stays accepted behind it.
        var file = ServerKeyRing.PathIn(DataDir);
        if (File.Exists(file)) keys.AddRange(ServerKeyRing.Read(file).Keys);
        return new KeyRing(keys);
    }

    private static void Positive(int value, string name)
    {
        if (value <= 0) throw new SaveServerConfigurationException($"{name} must be above 0 (it is {value}).");
    }

    private static void NotNegative(long value, string name)
    {
        if (value < 0) throw new SaveServerConfigurationException($"{name} must be 0 or more (it is {value}).");
    }
}
