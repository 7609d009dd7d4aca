using System.Text.Json;
using System.Text.Json.Nodes;
using Hollowmere.Platform.Core;

namespace Hollowmere.Kit.Save;

/// <summary>
/// A level's state at one moment: the scene's name and one entry for each saved part
/// (<see cref="IKitSaved"/>), found anywhere in the loaded scene, hidden parts included.
/// </summary>
public sealed class LevelSnapshot
{
    public const int FormatVersion = 1;

    public LevelSnapshot(string scene) => Scene = scene;

    public string Scene { get; }

    public Dictionary<string, SavedEntry> Entries { get; } = new(StringComparer.Ordinal);

    /// <summary>Every saved part of the loaded scene, as it stands.</summary>
    public static LevelSnapshot Capture(Engine engine)
    {
        var snapshot = new LevelSnapshot(engine.Scenes.ActiveName);
        foreach (var part in Parts(engine))
        {
            var entry = new SavedEntry();
            part.Save(entry);
            snapshot.Entries[part.SaveKey] = entry;
        }
        return snapshot;
    }

    /// <summary>Hands each saved part of the loaded scene its entry; parts without one stay as built.</summary>
    public void Restore(Engine engine)
    {
        foreach (var part in Parts(engine))
            if (Entries.TryGetValue(part.SaveKey, out var entry)) part.Restore(entry);
    }

    private static List<IKitSaved> Parts(Engine engine)
    {
        var parts = new List<IKitSaved>();
        foreach (var root in engine.SceneRoots)
            if (!root.IsRemoved) root.GetComponentsInChildren(parts, includeHidden: true);
        return parts;
    }

    public string ToJson()
    {
        var entries = new JsonObject();
        foreach (var (key, entry) in Entries.OrderBy(e => e.Key, StringComparer.Ordinal)) entries[key] = entry.Values.DeepClone();
        var root = new JsonObject
        {
            ["version"] = FormatVersion,
            ["scene"] = Scene,
            ["entries"] = entries,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>The snapshot in <paramref name="json"/>; a <see cref="FormatException"/> says what is wrong with it.</summary>
    public static LevelSnapshot FromJson(string json)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"it is not whole ({e.Message})", e);
        }
        if (node is not JsonObject root) throw new FormatException("it does not hold a level");
        if (root["version"] is not JsonValue v || !v.TryGetValue(out int version) || version != FormatVersion)
            throw new FormatException("it was written in a format this game does not read");
        if (root["scene"] is not JsonValue s || !s.TryGetValue(out string? scene) || string.IsNullOrEmpty(scene))
            throw new FormatException("it names no level");
        if (root["entries"] is not JsonObject entries) throw new FormatException("it holds no level state");
        var snapshot = new LevelSnapshot(scene);
        foreach (var (key, value) in entries)
        {
            if (value is not JsonObject values) throw new FormatException($"its entry '{key}' is not a set of values");
            snapshot.Entries[key] = new SavedEntry((JsonObject)values.DeepClone());
        }
        return snapshot;
    }
}
