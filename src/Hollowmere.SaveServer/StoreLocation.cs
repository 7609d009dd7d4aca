namespace Hollowmere.SaveServer;

internal enum StoreKind { Sqlite, Redis }

/// <summary>The parsed "sqlite:PATH" / "redis:CONFIGURATION" setting.</summary>
internal sealed record StoreLocation(StoreKind Kind, string Target)
{
    /// <summary>How this data folder remembers the store: the SQLite file's path, or Redis by key
    /// prefix (hosts may move, the data under the prefix is the store).</summary>
    public string RecordKey(string redisKeyPrefix) => Kind == StoreKind.Sqlite ? "sqlite:" + Target : "redis:" + redisKeyPrefix;

    public static StoreLocation Parse(string? setting, string dataDir)
    {
        if (string.IsNullOrWhiteSpace(setting))
            return new StoreLocation(StoreKind.Sqlite, Path.GetFullPath(Path.Combine(dataDir, "saves.db")));
        var colon = setting.IndexOf(':', StringComparison.Ordinal);
        var scheme = colon < 0 ? setting : setting[..colon];
        var rest = colon < 0 ? "" : setting[(colon + 1)..].Trim();
        if (scheme.Equals("sqlite", StringComparison.OrdinalIgnoreCase))
            return new StoreLocation(StoreKind.Sqlite, Path.GetFullPath(rest.Length == 0 ? Path.Combine(dataDir, "saves.db") : rest));
        if (scheme.Equals("redis", StringComparison.OrdinalIgnoreCase))
        {
            if (rest.Length == 0) throw new SaveServerConfigurationException("Store 'redis:' needs a connection, for example redis:127.0.0.1:6379.");
            return new StoreLocation(StoreKind.Redis, rest);
        }
        throw new SaveServerConfigurationException($"Unknown store '{setting}'; use sqlite:PATH or redis:HOST:PORT.");
    }
}
