namespace Hollowmere;

/// <summary>Where the game keeps its files: --data-dir, else HOLLOWMERE_DATA_DIR, else the per-user application data folder.</summary>
public static class DataFolder
{
    private const string ProbePrefix = ".write-check-";

    /// <summary>The folder's full path; it is not created here (see <see cref="CanHoldNewFiles"/>).</summary>
    public static string Choose(string? fromCommandLine)
    {
        string? chosen = fromCommandLine;
        if (string.IsNullOrWhiteSpace(chosen)) chosen = Environment.GetEnvironmentVariable("HOLLOWMERE_DATA_DIR");
        if (string.IsNullOrWhiteSpace(chosen))
        {
            string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(appData)) appData = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            chosen = Path.Combine(appData, "Hollowmere");
        }
        return Path.GetFullPath(chosen);
    }

    /// <summary>The chosen folder if the game can write in it; else false with one line for the player.</summary>
    public static bool TryResolve(string? fromCommandLine, out string folder, out string? problem)
    {
        folder = Choose(fromCommandLine);
        problem = CanHoldNewFiles(folder);
        return problem is null;
    }

    /// <summary>The chosen folder, created when missing.</summary>
    public static string Resolve(string? fromCommandLine)
    {
        string full = Choose(fromCommandLine);
        Directory.CreateDirectory(full);
        return full;
    }

    /// <summary>
    /// Creates the folder when missing and makes and deletes a file in it: settings are replaced
    /// through a new file and saves start their journal, so a folder that takes no new files
    /// (mode 555, a read-only disk) cannot hold a game. Null when all is well, else one line for the player.
    /// </summary>
    public static string? CanHoldNewFiles(string folder)
    {
        try
        {
            if (File.Exists(folder)) return Problem(folder, "it is a file, not a folder");
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ProbePrefix + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return Problem(folder, e is UnauthorizedAccessException ? "permission denied" : e.Message);
        }
    }

    /// <summary>
    /// The first file in the folder that the game could not write to (a read-only log or journal
    /// left from another user), as a line for the player; null when there is none. Opening for
    /// writing changes neither contents nor times, and a file that another copy of the game keeps
    /// open only reads as busy, which is the lock's matter.
    /// </summary>
    public static string? ReadOnlyFile(string folder)
    {
        foreach (var file in new DirectoryInfo(folder).EnumerateFiles())
        {
            if (file.Name.StartsWith(ProbePrefix, StringComparison.Ordinal)) continue;
            try
            {
                using var _ = new FileStream(file.FullName, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1);
            }
            catch (UnauthorizedAccessException)
            {
                return Problem(folder, $"its file {file.Name} is read-only");
            }
            catch (IOException)
            {
                // Busy, not read-only: the lock decides what that means.
            }
        }
        return null;
    }

    private static string Problem(string folder, string reason) =>
        $"The data folder '{folder}' cannot be written ({reason}); make it writable or choose another with --data-dir.";
}
