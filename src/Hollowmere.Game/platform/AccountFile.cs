using System.Text.Json;
using Hollowmere.Platform.Services;

namespace Hollowmere.Game.Platform;

/// <summary>
/// <c>account.json</c> in the data folder: the guest account's user ID and token, readable by
/// the owner only. Written once, atomically, when the guest signs up.
/// </summary>
internal static class AccountFile
{
    public const string FileName = "account.json";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The stored account, or null when there is none. A file that does not parse is moved aside with a warning.</summary>
    public static QuorviLoginInfo? Read(string folder, GameLog log)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return null;
        TightenRights(path);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("userId", out var id) && id.ValueKind == JsonValueKind.String
                && root.TryGetProperty("token", out var token) && token.ValueKind == JsonValueKind.String)
                return new QuorviLoginInfo(id.GetString()!, token.GetString()!);
        }
        catch (JsonException)
        {
        }
        string aside = FreeName(path + ".unreadable");
        File.Move(path, aside);
        log.Warning($"The account file {path} could not be read; it was kept as {aside} and a new guest account will be made.");
        return null;
    }

    /// <summary>Moves the account file aside (to account.json + <paramref name="suffix"/>, numbered if taken), if there is one.</summary>
    public static void KeepAside(string folder, string suffix, GameLog log)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return;
        try
        {
            File.Move(path, FreeName(path + suffix));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not keep the refused account file {path} aside ({e.Message}); it is replaced.");
        }
    }

    public static void Write(string folder, QuorviLoginInfo account)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        string temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temp, options))
        {
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteString("userId", account.UserId);
                json.WriteString("token", account.Token);
                json.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        // A temp file left by an earlier crash keeps its old rights; set them again.
        TightenRights(temp);
        File.Move(temp, path, overwrite: true);
    }

    private static void TightenRights(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if ((File.GetUnixFileMode(path) & ~OwnerOnly) != 0) File.SetUnixFileMode(path, OwnerOnly);
    }

    private static string FreeName(string wanted)
    {
        string name = wanted;
        for (int i = 1; File.Exists(name); i++) name = wanted + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return name;
    }
}
