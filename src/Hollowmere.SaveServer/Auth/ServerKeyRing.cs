using System.Text;

namespace Hollowmere.SaveServer.Auth;

/// <summary>The token keys, newest first. The newest signs new tokens; every key in the ring is
/// accepted, so rotating in a new key leaves the tokens players already hold valid.</summary>
public sealed class KeyRing
{
    public KeyRing(IReadOnlyList<byte[]> keys)
    {
        if (keys.Count == 0) throw new ArgumentException("A key ring needs at least one key.", nameof(keys));
        // The same key twice would only cost a second HMAC on every refused token.
        var distinct = new List<byte[]>(keys.Count);
        foreach (var k in keys)
            if (!distinct.Exists(d => d.AsSpan().SequenceEqual(k))) distinct.Add(k);
        Keys = distinct;
    }

    public IReadOnlyList<byte[]> Keys { get; }

    public byte[] Newest => Keys[0];

    public string Mint(string userId) => SaveServerTokens.Mint(Newest, userId);

    /// <summary>True when the token is the user's under any key of the ring. Each key is compared in
    /// constant time; the loop stops at a match, which tells a caller only which key signed a token
    /// that is valid anyway.</summary>
    public bool Verify(string userId, ReadOnlySpan<char> token)
    {
        foreach (var key in Keys)
            if (SaveServerTokens.Verify(key, userId, token)) return true;
        return false;
    }

    /// <summary>The key file's text: a comment line, then one base64 key a line, newest first.</summary>
    internal string ToFileText()
    {
        var text = new StringBuilder("# Save server token keys, newest first: the first signs new tokens, all are accepted.\n");
        foreach (var k in Keys) text.Append(Convert.ToBase64String(k)).Append('\n');
        return text.ToString();
    }
}

/// <summary>The ring the server makes and reads itself: <c>server.keys</c> in the data folder,
/// readable by its owner only. A <c>server.key</c> from before rings existed becomes the ring's
/// only key the first time the ring is read.</summary>
public static class ServerKeyRing
{
    public const string FileName = "server.keys";
    public const string LegacyFileName = "server.key";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>Reads the ring, making it with one new key when the folder has none.</summary>
    public static KeyRing LoadOrCreate(string dataDir)
    {
        var path = PathIn(dataDir);
        if (File.Exists(path)) return Read(path);

        var legacy = Path.Combine(dataDir, LegacyFileName);
        var ring = File.Exists(legacy) ? new KeyRing([ReadLegacy(legacy)]) : new KeyRing([SaveServerTokens.NewKey()]);
        if (Write(dataDir, ring, replace: false))
        {
            if (File.Exists(legacy)) File.Delete(legacy);
            return ring;
        }
        // Another server process on this folder made it first; use theirs so both accept the same tokens.
        return Read(path);
    }

    /// <summary>Puts a new key in front of the ring (making the ring first if there is none) and
    /// returns the new ring. Servers already running keep signing with their newest key, which
    /// stays valid; they sign with the new one from their next start.</summary>
    public static KeyRing Rotate(string dataDir, int? keep = null)
    {
        var old = LoadOrCreate(dataDir);
        var keys = new List<byte[]> { SaveServerTokens.NewKey() };
        keys.AddRange(old.Keys);
        if (keep is { } n)
        {
            if (n < 1) throw new SaveServerConfigurationException($"--keep must be at least 1 (it is {n}).");
            if (keys.Count > n) keys.RemoveRange(n, keys.Count - n);
        }
        var ring = new KeyRing(keys);
        Write(dataDir, ring, replace: true);
        return ring;
    }

    /// <summary>Reads a ring file: base64 keys one a line, newest first; blank lines and lines
    /// starting with # are skipped.</summary>
    public static KeyRing Read(string path)
    {
        TightenMode(path);
        var keys = new List<byte[]>();
        var lineNumber = 0;
        foreach (var raw in File.ReadAllLines(path))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            try
            {
                keys.Add(SaveServerTokens.ParseKey(line));
            }
            catch (SaveServerConfigurationException e)
            {
                throw new SaveServerConfigurationException($"{path} line {lineNumber} is not a valid key ({e.Message}) Fix or remove that line; deleting the file makes a new key and every issued token changes then.", e);
            }
        }
        if (keys.Count == 0)
            throw new SaveServerConfigurationException($"{path} holds no key. Delete it to have a new one made; every issued token changes then.");
        return new KeyRing(keys);
    }

    private static byte[] ReadLegacy(string path)
    {
        TightenMode(path);
        try
        {
            return SaveServerTokens.ParseKey(File.ReadAllText(path));
        }
        catch (SaveServerConfigurationException e)
        {
            throw new SaveServerConfigurationException($"{path} does not hold a valid key ({e.Message}) Delete it to have a new one made; every issued token changes then.", e);
        }
    }

    /// <summary>Writes through a temporary file that is owner-only from its creation, flushed to
    /// disk before the rename. Without <paramref name="replace"/> an existing ring wins: false.</summary>
    private static bool Write(string dataDir, KeyRing ring, bool replace)
    {
        Directory.CreateDirectory(dataDir);
        var path = PathIn(dataDir);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(Encoding.ASCII.GetBytes(ring.ToFileText()));
            stream.Flush(flushToDisk: true);
        }
        try
        {
            File.Move(temp, path, overwrite: replace);
            return true;
        }
        catch (IOException) when (!replace && File.Exists(path))
        {
            File.Delete(temp);
            return false;
        }
    }

    private static void TightenMode(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if ((File.GetUnixFileMode(path) & ~(OwnerOnly | UnixFileMode.UserExecute)) != 0)
            File.SetUnixFileMode(path, OwnerOnly);
    }
}
