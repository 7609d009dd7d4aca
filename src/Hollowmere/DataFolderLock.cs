namespace Hollowmere;

/// <summary>
/// One running game per data folder. Two copies on one folder would each keep their own cache of
/// the player's progress, each with its own built-in server on the same database, and the last
/// one to write would undo the other's coins. The lock is an exclusive open of
/// <see cref="FileName"/>: the system drops it with the process, so a crash leaves no stale lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "hollowmere.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Checks that the game can write in the folder and takes its lock, before anything else is
    /// written there. Null, with the one line to show, when the folder cannot be written or
    /// another copy of the game holds it.
    /// </summary>
    public static DataFolderLock? Take(string folder, out string? problem)
    {
        problem = DataFolder.CanHoldNewFiles(folder) ?? DataFolder.ReadOnlyFile(folder);
        if (problem is not null) return null;
        string path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None takes an exclusive lock on the file where the system has them (flock on Unix).
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1));
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"Hollowmere is already running with the data folder '{folder}'; close that copy first, or give this one its own folder with --data-dir.";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
