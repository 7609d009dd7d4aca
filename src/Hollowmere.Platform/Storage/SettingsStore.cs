using System.Globalization;
using System.Text.Json;
using Hollowmere.Platform.Services;

namespace Hollowmere.Platform.Storage;

/// <summary>
/// The device's typed key-value store for settings (int, float and text values). Kept in
/// <c>settings.json</c>; a change is written at most once a frame (see <see cref="FlushIfDirty"/>)
/// and at quit, atomically: a temp file is written and flushed to disk, the old file becomes
/// <c>.bak</c>, and the temp file is renamed over it. A file that does not parse is kept aside
/// with a timestamp and the store falls back to the <c>.bak</c>, else starts empty, with one warning.
/// Reading a float from an int entry gives the int's value; other type mismatches give the default.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly GameLog _log;

    /// <param name="path">The settings file, or null for a store that lives only in memory.</param>
    public SettingsStore(string? path, GameLog log)
    {
        _path = path;
        _log = log;
        if (path is not null) Load(path);
    }

    public bool IsDirty { get; private set; }
    public string? FilePath => _path;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) ? e.Kind switch
        {
            Kind.Float => e.Float,
            Kind.Int => e.Int,
            _ => defaultValue,
        } : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Put(key, new Entry(Kind.Text, 0, 0f, value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(entry)) return;
        _values[key] = entry;
        IsDirty = true;
    }

    /// <summary>Writes the file when something changed since the last write.</summary>
    public void FlushIfDirty()
    {
        if (!IsDirty) return;
        Save();
    }

    public void Save()
    {
        IsDirty = false;
        if (_path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            string temp = _path + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    WriteJson(writer);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(_path)) File.Copy(_path, _path + ".bak", overwrite: true);
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            _log.Warning($"Could not write settings to {_path}: {e.Message}. They are kept in memory and written again later.");
        }
    }

    private void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        foreach (var (key, e) in _values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            w.WriteStartObject(key);
            switch (e.Kind)
            {
                case Kind.Int: w.WriteNumber("int", e.Int); break;
                case Kind.Float: w.WriteString("float", e.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                default: w.WriteString("text", e.Text); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private void Load(string path)
    {
        if (!File.Exists(path))
        {
            // An interrupted first write can leave only the backup.
            if (File.Exists(path + ".bak") && TryRead(path + ".bak", out var fromBak)) Replace(fromBak);
            return;
        }
        if (TryRead(path, out var values))
        {
            Replace(values);
            return;
        }
        string aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
        try { File.Move(path, aside); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = path; }
        if (File.Exists(path + ".bak") && TryRead(path + ".bak", out var backup))
        {
            Replace(backup);
            _log.Warning($"Settings file {path} could not be read; it was kept as {aside} and the backup was used.");
        }
        else _log.Warning($"Settings file {path} could not be read; it was kept as {aside} and settings start empty.");
        IsDirty = true;
    }

    private void Replace(Dictionary<string, Entry> values)
    {
        _values.Clear();
        foreach (var kv in values) _values[kv.Key] = kv.Value;
    }

    private static bool TryRead(string path, out Dictionary<string, Entry> values)
    {
        values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object) return false;
                // Each value must be of its own JSON kind; the reader's Try methods throw on another kind.
                if (p.Value.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out int iv))
                    values[p.Name] = new Entry(Kind.Int, iv, 0f, null);
                else if (p.Value.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.String
                         && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float fv))
                    values[p.Name] = new Entry(Kind.Float, 0, fv, null);
                else if (p.Value.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String)
                    values[p.Name] = new Entry(Kind.Text, 0, 0f, t.GetString());
                else return false;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    private enum Kind : byte { Int, Float, Text }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
