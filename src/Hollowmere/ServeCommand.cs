using Hollowmere.SaveServer;

namespace Hollowmere;

/// <summary>`hollowmere serve`: the save server on its own, until Ctrl+C.</summary>
internal static class ServeCommand
{
    public static Task<int> RunAsync(string urls, string? store, string? dataDir, CancellationToken token)
    {
        var args = new List<string> { "--urls", urls, "--data-dir", DataFolder.Resolve(dataDir) };
        if (store is not null) args.AddRange(["--store", store]);
        return SaveServerHost.RunAsync([.. args], token);
    }
}
