namespace Hollowmere.SaveServer.Stores;

/// <summary>Which store this data folder's server served, by location: <c>server.stores</c>,
/// one "LOCATION ID" a line, owner-only. It is how a store that was emptied or swapped while the
/// server was stopped is told from a new one.</summary>
internal static class KnownStores
{
    public const string FileName = "server.stores";

    public static string? Lookup(string dataDir, string location) =>
        Read(dataDir).TryGetValue(location, out var id) ? id : null;

    public static void Remember(string dataDir, string location, string id)
    {
        var known = Read(dataDir);
        if (known.TryGetValue(location, out var old) && old == id) return;
        known[location] = id;
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, FileName);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write("# Stores this data folder's save server served: location, then the store's id.\n");
            foreach (var (l, i) in known) writer.Write($"{l} {i}\n");
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static Dictionary<string, string> Read(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        var known = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path)) return known;
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // The id is the last word; a location (a path) may hold spaces.
            var space = line.LastIndexOf(' ');
            if (space > 0) known[line[..space]] = line[(space + 1)..];
        }
        return known;
    }
}
