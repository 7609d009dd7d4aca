/*
 * Keeps one lasting token key in a data folder. LoadOrCreate returns the key on disk through Read;
 * without one, it writes a new key to a temporary file and renames that into place, so a reader
 * finds a whole key or no file. The rename refuses to overwrite, which settles a race between two
 * starting processes.
 */
namespace Hollowmere.SaveServer.Auth;

/// <summary>The generated key lives in <c>server.key</c>, readable by its owner only, and is reused on
/// later starts so that issued tokens stay valid.</summary>
public static class ServerKeyFile
{
    public const string FileName = "server.key";

    public static byte[] LoadOrCreate(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (File.Exists(path)) return Read(path);

        Directory.CreateDirectory(dataDir);
        var key = SaveServerTokens.NewKey();
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        // Set at creation, so group and others cannot read the key even briefly; Windows does not
        // support this property.
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
        {
            writer.WriteLine(Convert.ToBase64String(key));
            // The writer buffers, so its text must reach the stream before the disk flush, and
            // both must precede the rename.
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        try
        {
            File.Move(temp, path, overwrite: false);
            return key;
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another server process made it first; use theirs so both accept the same tokens.
            File.Delete(temp);
            return Read(path);
        }
    }

    private static byte[] Read(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            var loose = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
            // Mode 0644 shares 0044 with the mask and is reset to 0600; 0700 shares nothing and
            // stays.
            if ((File.GetUnixFileMode(path) & loose) != 0)
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        try
        {
            return SaveServerTokens.ParseKey(File.ReadAllText(path));
        }
        catch (SaveServerConfigurationException e)
        {
            throw new SaveServerConfigurationException($"{path} does not hold a valid key ({e.Message}) Delete it to have a new one made; every issued token changes then.", e);
        }
    }
}
