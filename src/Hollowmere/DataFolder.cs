namespace Hollowmere;

/// <summary>Where the game keeps its files: --data-dir, else HOLLOWMERE_DATA_DIR, else the per-user application data folder.</summary>
public static class DataFolder
{
    /// <summary>As <see cref="Resolve"/>, with a one-line reason instead of an exception when the folder cannot be made.</summary>
    public static bool TryResolve(string? fromCommandLine, out string folder, out string? problem)
    {
        try
        {
            folder = Resolve(fromCommandLine);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            folder = "";
            problem = $"The data folder cannot be used: {e.Message} Choose another with --data-dir or HOLLOWMERE_DATA_DIR.";
            return false;
        }
    }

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
