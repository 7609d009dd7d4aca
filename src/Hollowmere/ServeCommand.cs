using Hollowmere.SaveServer;

namespace Hollowmere;

/// <summary>`hollowmere serve`: the save server on its own, until Ctrl+C.</summary>
internal static class ServeCommand
{
    public static async Task<int> RunAsync(string urls, string? store, string? dataDir, string logLevel, CancellationToken token)
    {
        if (!DataFolder.TryResolve(dataDir, out string folder, out string? problem))
        {
            await Console.Error.WriteLineAsync(problem).ConfigureAwait(false);
            return GameLauncher.ExitUsage;
        }
        var args = new List<string> { "--urls", urls, "--data-dir", folder };
        if (store is not null) args.AddRange(["--store", store]);
        // The game's --log-level words, in the names the server's logging reads.
        string level = char.ToUpperInvariant(logLevel[0]) + logLevel[1..];
        args.AddRange(["--Logging:LogLevel:Default", level, "--Logging:LogLevel:Hollowmere", level]);
        try
        {
            return await SaveServerHost.RunAsync([.. args], token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or IOException)
        {
            // Kestrel refuses some addresses only when it binds them (a free port on "localhost").
            await Console.Error.WriteLineAsync("hollowmere save server: cannot start: " + e.Message).ConfigureAwait(false);
            return GameLauncher.ExitUsage;
        }
    }
}
