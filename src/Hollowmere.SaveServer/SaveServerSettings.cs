using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Hollowmere.SaveServer;

/// <summary>Reads <see cref="SaveServerOptions"/> from appsettings.json, then HOLLOWMERE_* environment
/// variables, then the command line: later sources win, as usual for ASP.NET Core.</summary>
public static class SaveServerSettings
{
    /// <summary>The standalone server's port when no --urls is given.</summary>
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>The standalone server's limits (a hosted one has none unless given).</summary>
    public const int DefaultSignUpsPerMinute = 10, DefaultSavesPerMinute = 600;

    /// <summary>appsettings.json, then HOLLOWMERE_* variables, then <paramref name="commandLine"/>
    /// (configuration keys to values).</summary>
    public static IConfigurationRoot BuildConfiguration(IEnumerable<KeyValuePair<string, string?>> commandLine) =>
        new ConfigurationBuilder()
            .SetBasePath(Directory.GetCurrentDirectory())
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables("HOLLOWMERE_")
            .AddInMemoryCollection(commandLine)
            .Build();

    /// <summary>Reads the standalone program's command line (see <c>--help</c>) over the other sources.</summary>
    public static SaveServerOptions FromArgs(string[] args)
    {
        var parse = SaveServerCommandLine.CreateRoot(out var bound).Parse(args);
        if (parse.Errors.Count > 0) throw new SaveServerConfigurationException(parse.Errors[0].Message);
        return FromConfiguration(BuildConfiguration(bound.Values(parse)));
    }

    public static SaveServerOptions FromConfiguration(IConfiguration config)
    {
        var o = new SaveServerOptions { Urls = Text(config, "Urls") ?? DefaultUrls, Configuration = config };
        // HOLLOWMERE_DATA_DIR is the game's name for the data folder; the server shares it.
        o.DataDir = Text(config, "DataDir") ?? Text(config, "DATA_DIR") ?? o.DataDir;
        o.PathBase = Text(config, "PathBase") ?? Text(config, "PATH_BASE") ?? o.PathBase;
        o.Store = Text(config, "Store") ?? o.Store;
        o.Key = Text(config, "Key") ?? o.Key;
        o.PreviousKeys = Text(config, "PreviousKeys") ?? o.PreviousKeys;
        o.MaxBodyBytes = Int(config, "MaxBodyBytes", o.MaxBodyBytes);
        o.MaxKeyLength = Int(config, "MaxKeyLength", o.MaxKeyLength);
        o.MaxValueLength = Int(config, "MaxValueLength", o.MaxValueLength);
        o.MaxKeysPerUser = Int(config, "MaxKeysPerUser", o.MaxKeysPerUser);
        o.MaxBytesPerUser = Int(config, "MaxBytesPerUser", (int)o.MaxBytesPerUser);
        // A server of its own faces more than one player: it limits sign-ups and saves unless told not to.
        o.SignUpsPerMinute = Int(config, "SignUpsPerMinute", DefaultSignUpsPerMinute);
        o.SavesPerMinute = Int(config, "SavesPerMinute", DefaultSavesPerMinute);
        o.MaxConnections = Text(config, "MaxConnections") is { } mc ? ParseInt("MaxConnections", mc) : null;
        o.MaxConnectionsPerAddress = Text(config, "MaxConnectionsPerAddress") is { } mpa ? ParseInt("MaxConnectionsPerAddress", mpa) : null;
        o.NewStore = Bool(config, "NewStore", o.NewStore);
        o.StoreCheckSeconds = Int(config, "StoreCheckSeconds", o.StoreCheckSeconds);
        o.BenchEndpoint = Bool(config, "BenchEndpoint", o.BenchEndpoint);
        o.RedisKeyPrefix = Text(config, "RedisKeyPrefix") ?? o.RedisKeyPrefix;
        o.Validate();
        return o;
    }

    private static string? Text(IConfiguration c, string key) => string.IsNullOrWhiteSpace(c[key]) ? null : c[key]!.Trim();

    private static int Int(IConfiguration c, string key, int fallback) => Text(c, key) is { } t ? ParseInt(key, t) : fallback;

    internal static int ParseInt(string name, string text) =>
        int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new SaveServerConfigurationException($"{name} must be a whole number (got '{text}').");

    private static bool Bool(IConfiguration c, string key, bool fallback)
    {
        var t = Text(c, key);
        if (t is null) return fallback;
        return bool.TryParse(t, out var v) ? v : throw new SaveServerConfigurationException($"{key} must be true or false (got '{t}').");
    }
}
