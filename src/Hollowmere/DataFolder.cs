namespace Hollowmere;

/// <summary>Where the game keeps its files: --data-dir, else HOLLOWMERE_DATA_DIR, else the per-user application data folder.</summary>
public static class DataFolder
{
    public static string Resolve(string? fromCommandLine)
    {
        string? chosen = fromCommandLine;
        if (string.IsNullOrWhiteSpace(chosen)) chosen = Environment.GetEnvironmentVariable("HOLLOWMERE_DATA_DIR");
        if (string.IsNullOrWhiteSpace(chosen))
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(appData)) appData = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            chosen = Path.Combine(appData, "Hollowmere");
        }
        string full = Path.GetFullPath(chosen);
        Directory.CreateDirectory(full);
        return full;
    }
}
