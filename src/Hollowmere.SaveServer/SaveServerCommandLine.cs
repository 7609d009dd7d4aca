/*
 * Turns command-line arguments into configuration values and runs either the server or the key
 * rotation. One table of settings yields the options, their help and the configuration keys.
 * ConfigureBound attaches them to a command, and when that command is invoked, Bound.Values
 * collects what was given, SaveServerSettings merges and checks it, and SaveServerHost runs with
 * the result. The data folder and log level stay outside the table and come through delegates,
 * because the command that carries them differs between callers.
 */
using System.CommandLine;
using Hollowmere.SaveServer.Auth;

namespace Hollowmere.SaveServer;

/// <summary>The server's command line, shared by the standalone program and the game's
/// <c>serve</c> command so that both take every setting and their help lists them all.</summary>
public static class SaveServerCommandLine
{
    /// <summary>One setting: its configuration key (as in appsettings.json and HOLLOWMERE_*), its
    /// option, and the help text. A flag may be given without a value, meaning true.</summary>
    internal sealed record Setting(string Key, string Option, string HelpName, string Description, bool Flag = false);

    /// <summary>
    /// A row here becomes an option on each configured command, and its Key is the name under which
    /// Values stores the text. Defaults appear only in the help: MakeOption gives no option a
    /// default value, so an absent option stays absent. Three rows take their default from a
    /// constant; the others spell it out and must be kept in step by hand.
    /// </summary>
    internal static readonly Setting[] Settings =
    [
        new("Urls", "--urls", "URLS", $"Addresses to listen on, ';'-separated; port 0 picks a free port. Default {SaveServerSettings.DefaultUrls}."),
        new("PathBase", "--path-base", "PATH", "Prefix in front of every route, e.g. /hm/. Default /."),
        new("Store", "--store", "STORE", "sqlite:PATH or redis:CONFIGURATION. Default: saves.db in the data folder."),
        new("Key", "--key", "BASE64", "Token key (32 or more bytes as base64); it signs new tokens. Default: the ring in server.keys in the data folder."),
        new("PreviousKeys", "--previous-keys", "BASE64;...", "Earlier keys still accepted for tokens, ';'-separated, newest first (with --key)."),
        new("MaxBodyBytes", "--max-body-bytes", "BYTES", "Largest save body. Default 16384."),
        new("MaxKeyLength", "--max-key-length", "CHARS", "Longest key. Default 256."),
        new("MaxValueLength", "--max-value-length", "CHARS", "Longest value. Default 4096."),
        new("MaxKeysPerUser", "--max-keys-per-user", "N", "Most keys one user may hold. Default 10000."),
        new("MaxBytesPerUser", "--max-bytes-per-user", "BYTES", "Quota of one user's keys and values together, in UTF-8 bytes; 0: none. Default 262144."),
        new("SignUpsPerMinute", "--sign-ups-per-minute", "N", $"Guest sign-ups per client address and minute; 0: no limit. Default {SaveServerSettings.DefaultSignUpsPerMinute}."),
        new("SavesPerMinute", "--saves-per-minute", "N", $"Saves and deletes per user and minute; 0: no limit. Default {SaveServerSettings.DefaultSavesPerMinute}."),
        new("MaxConnections", "--max-connections", "N", "Most open connections. Default: the open-file limit less what is open at start and a reserve of a tenth (at least 256)."),
        new("MaxConnectionsPerAddress", "--max-connections-per-address", "N", "Most open connections from one client address; 0: no limit (behind a proxy). Default: a quarter of --max-connections."),
        new("NewStore", "--new-store", "true|false", "Serve a store that is empty, missing or another one although this data folder served one there before.", Flag: true),
        new("StoreCheckSeconds", "--store-check-seconds", "SECONDS", "How often to check that the store is still the one the server started on; 0: only on health checks. Default 5."),
        new("BenchEndpoint", "--bench-endpoint", "true|false", "Serve {base}bench/constant, the benchmark's ceiling. Default false.", Flag: true),
        new("RedisKeyPrefix", "--redis-key-prefix", "PREFIX", "Prefix of the Redis hash names. Default hm:."),
    ];

    private static readonly string[] LogLevels = ["debug", "information", "warning", "error"];

    /// <summary>The standalone program's root command: the server, plus <c>rotate-key</c>.</summary>
    public static RootCommand CreateRoot() => CreateRoot(out _);

    /// <summary>
    /// Hands out the Bound as well, so a caller in the assembly can read the settings from a parse
    /// result without running the action.
    /// </summary>
    internal static RootCommand CreateRoot(out Bound bound)
    {
        var root = new RootCommand("Hollowmere save server: keeps each player's progress.");
        // Recursive lets --data-dir also stand after rotate-key, whose action reads it too.
        var dataDir = new Option<string?>("--data-dir") { Description = "Holds server.keys and the default saves.db. Default: the per-user application data folder + Hollowmere.", HelpName = "DIR", Recursive = true };
        var logLevel = new Option<string?>("--log-level") { Description = "debug, information, warning or error. Default information.", HelpName = "LEVEL" };
        // Another level is a parse error, so the action does not run with it.
        logLevel.AcceptOnlyFromAmong(LogLevels);
        root.Options.Add(dataDir);
        root.Options.Add(logLevel);
        bound = ConfigureBound(root, p => p.GetValue(dataDir), p => p.GetValue(logLevel));
        return root;
    }

    /// <summary>Adds every setting's option, the action that runs the server, and the
    /// <c>rotate-key</c> subcommand to <paramref name="command"/>. The data folder and the log level
    /// come from the caller's own options (the game has them on its root command).</summary>
    public static void Configure(Command command, Func<ParseResult, string?> dataDir, Func<ParseResult, string?> logLevel) =>
        _ = ConfigureBound(command, dataDir, logLevel);

    private static Bound ConfigureBound(Command command, Func<ParseResult, string?> dataDir, Func<ParseResult, string?> logLevel)
    {
        ArgumentNullException.ThrowIfNull(command);
        // A parse result is looked up by option instance, so the objects added to the command must
        // be the very ones Bound keeps. Each call makes its own set, and two commands never share
        // one.
        var bound = new Bound([.. Settings.Select(s => (s, MakeOption(s)))], dataDir, logLevel);
        foreach (var (_, o) in bound.Options) command.Options.Add(o);

        command.SetAction((parse, ct) =>
        {
            SaveServerOptions settings;
            try
            {
                // Only reading the settings is guarded: a configuration error becomes one line on
                // stderr and exit code 2, while an exception from RunAsync below is not caught
                // here.
                settings = SaveServerSettings.FromConfiguration(SaveServerSettings.BuildConfiguration(bound.Values(parse)));
            }
            catch (SaveServerConfigurationException e)
            {
                Console.Error.WriteLine("hollowmere save server: " + SaveServerHost.OneLine(e.Message));
                return Task.FromResult(2);
            }
            return SaveServerHost.RunAsync(settings, ct);
        });

        var keep = new Option<string?>("--keep") { Description = "Keep only the newest N keys (the new one included); tokens signed by dropped keys stop working.", HelpName = "N" };
        var rotate = new Command("rotate-key", "Add a new newest key to server.keys in the data folder; every earlier key stays accepted. Running servers sign with it from their next start.") { keep };
        // Invoking the subcommand runs this action instead of the server's.
        rotate.SetAction(parse =>
        {
            // Only the option and the built-in default decide the folder here, since no
            // configuration is built. An empty value counts as not given, and a relative path is
            // resolved against the current directory.
            var folder = Path.GetFullPath(dataDir(parse) is { Length: > 0 } d ? d : SaveServerOptions.DefaultDataDir());
            try
            {
                // Without --keep the limit is null. The number is parsed inside the try, so a
                // configuration error it raises ends in exit code 2 like a file error.
                var ring = ServerKeyRing.Rotate(folder, parse.GetValue(keep) is { } n ? SaveServerSettings.ParseInt("--keep", n) : null);
                Console.WriteLine($"{ServerKeyRing.PathIn(folder)} now holds {ring.Keys.Count} key{(ring.Keys.Count == 1 ? "" : "s")}; the new one signs new tokens.");
                return 0;
            }
            catch (Exception e) when (e is SaveServerConfigurationException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("hollowmere save server: " + SaveServerHost.OneLine(e.Message));
                return 2;
            }
        });
        command.Subcommands.Add(rotate);
        return bound;
    }

    /// <summary>The options one command carries, and how to read the settings given on it.</summary>
    internal sealed class Bound(IReadOnlyList<(Setting Setting, Option<string> Option)> options, Func<ParseResult, string?> dataDir, Func<ParseResult, string?> logLevel)
    {
        public IReadOnlyList<(Setting Setting, Option<string> Option)> Options { get; } = options;

        /// <summary>Only what the command line gives, as configuration keys, so that appsettings.json
        /// and HOLLOWMERE_* still fill in the rest.</summary>
        public Dictionary<string, string?> Values(ParseResult parse)
        {
            // Configuration keys ignore case, so this dictionary does too.
            var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
            foreach (var (s, o) in Options)
            {
                // Null means the option was not given, and an implicit result comes from a default
                // rather than from the user. Either one stored here would override the other
                // configuration sources.
                if (parse.GetResult(o) is not { Implicit: false } given) continue;
                // Only a flag can arrive without a token: --new-store gives "true", --new-store
                // false gives "false".
                values[s.Key] = given.Tokens.Count == 0 ? "true" : given.Tokens[0].Value;
            }
            if (dataDir(parse) is { Length: > 0 } dir) values["DataDir"] = dir;
            // The colons separate configuration sections, so this sets Default under LogLevel
            // under Logging.
            if (logLevel(parse) is { Length: > 0 } level) values["Logging:LogLevel:Default"] = level;
            return values;
        }
    }

    /// <summary>
    /// Every option is text, numbers included, so values from the command line go through the same
    /// parsing as those from other sources. ExactlyOne makes --urls without a value a parse error,
    /// while ZeroOrOne lets a flag stand alone.
    /// </summary>
    private static Option<string> MakeOption(Setting s) => new(s.Option)
    {
        Description = s.Description,
        HelpName = s.HelpName,
        Arity = s.Flag ? ArgumentArity.ZeroOrOne : ArgumentArity.ExactlyOne,
    };
}
