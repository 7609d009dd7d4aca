using Hollowmere.Platform.Core;

namespace Hollowmere.Kit.Save;

/// <summary>
/// The kit's one saved level, in the data folder beside the settings file. Written atomically:
/// the new file is written to a temporary name and flushed to disk, then renamed over the old
/// one, so a crash leaves either the old save or the new one, never half of one. An engine
/// whose settings live only in memory (tests, a throwaway run) keeps the save in memory too.
/// </summary>
public static class LevelSaveFile
{
    public const string FileName = "exploration-save.json";

    /// <summary>Where the save lives for this engine, or null when it is kept in memory.</summary>
    public static string? PathFor(Engine engine) =>
        engine.Settings.FilePath is { } settings ? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settings))!, FileName) : null;

    /// <summary>Writes the snapshot; false (with a warning) when the data folder refuses it.</summary>
    public static bool Write(Engine engine, LevelSnapshot snapshot)
    {
        string json = snapshot.ToJson();
        var path = PathFor(engine);
        if (path is null)
        {
            KitSession.For(engine).MemorySave = json;
            return true;
        }
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new StreamWriter(stream, leaveOpen: true)) writer.Write(json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"Could not save the level to {path}: {e.Message}. Free some space or check the folder's rights, then save again.");
            return false;
        }
    }

    /// <summary>The saved snapshot, or null with <paramref name="problem"/> saying why it cannot be read.</summary>
    public static LevelSnapshot? Read(Engine engine, out string? problem)
    {
        problem = null;
        var path = PathFor(engine);
        string? json;
        if (path is null) json = KitSession.For(engine).MemorySave;
        else
        {
            try
            {
                json = File.Exists(path) ? File.ReadAllText(path) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"the save file {path} could not be read ({e.Message})";
                return null;
            }
        }
        if (json is null)
        {
            problem = "there is no saved level";
            return null;
        }
        try
        {
            return LevelSnapshot.FromJson(json);
        }
        catch (FormatException e)
        {
            problem = $"the saved level {(path ?? "in memory")} cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>The scene the save belongs to, or null when there is none that reads.</summary>
    public static string? SavedScene(Engine engine) => Read(engine, out _)?.Scene;
}
