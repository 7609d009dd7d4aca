/*
 * Wraps a JSON object as a small typed store that passes a part's state between the game and a
 * level save. A part's Save fills a fresh entry through the Set overloads, and LevelSnapshot
 * clones the object into the file's text. On loading, the snapshot wraps each parsed object in an
 * entry, and the part's Restore reads it back by the same names. Readers check the kind of node
 * they find and do not throw on a mismatch.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Hollowmere.Kit.Save;

/// <summary>
/// One part's values in a level save: numbers, flags, texts, vectors and rotations by name. A value
/// that is missing or of another kind reads as the default given, so an older save or a changed
/// level restores what it can.
/// </summary>
public sealed class SavedEntry
{
    /// <summary>
    /// Keeps the object itself, not a copy, so the caller hands over one that nothing else changes;
    /// LevelSnapshot.FromJson passes a clone.
    /// </summary>
    internal SavedEntry(JsonObject values) => Values = values;

    public SavedEntry() : this(new JsonObject()) { }

    internal JsonObject Values { get; }

    public void Set(string name, float value) => Values[name] = Finite(value);
    public void Set(string name, int value) => Values[name] = value;
    public void Set(string name, bool value) => Values[name] = value;
    public void Set(string name, string value) => Values[name] = value;
    public void Set(string name, Vector3 v) => Values[name] = new JsonArray(Finite(v.X), Finite(v.Y), Finite(v.Z));
    public void Set(string name, Quaternion q) => Values[name] = new JsonArray(Finite(q.X), Finite(q.Y), Finite(q.Z), Finite(q.W));

    public void Set(string name, IEnumerable<string> texts)
    {
        var array = new JsonArray();
        foreach (var t in texts) array.Add(t);
        Values[name] = array;
    }

    /// <summary>
    /// Tells a stored empty list from a missing one, which Texts returns alike; Door relies on this
    /// to clear its locks only when the save lists them.
    /// </summary>
    public bool Has(string name) => Values.ContainsKey(name);

    public float Float(string name, float fallback = 0f) => Number(Values[name], out double d) ? (float)d : fallback;

    /// <summary>
    /// Only whole numbers in int range count: 3.0 reads as 3, while 2.5 or 3000000000 gives the
    /// fallback.
    /// </summary>
    public int Int(string name, int fallback = 0) =>
        Number(Values[name], out double d) && d >= int.MinValue && d <= int.MaxValue && d == Math.Floor(d) ? (int)d : fallback;

    public bool Bool(string name, bool fallback = false) =>
        Values[name] is JsonValue v && v.TryGetValue(out bool b) ? b : fallback;

    public string Text(string name, string fallback = "") =>
        Values[name] is JsonValue v && v.TryGetValue(out string? s) && s is not null ? s : fallback;

    public Vector3 Vector(string name, Vector3 fallback) =>
        Values[name] is JsonArray { Count: 3 } a && Number(a[0], out double x) && Number(a[1], out double y) && Number(a[2], out double z)
            ? new Vector3((float)x, (float)y, (float)z) : fallback;

    public Quaternion Rotation(string name, Quaternion fallback)
    {
        if (Values[name] is not JsonArray { Count: 4 } a
            || !Number(a[0], out double x) || !Number(a[1], out double y) || !Number(a[2], out double z) || !Number(a[3], out double w))
            return fallback;
        var q = new Quaternion((float)x, (float)y, (float)z, (float)w);
        // Four zeros have no direction to normalize, so a length of about 0.001 or less gives the
        // fallback.
        return q.LengthSquared() > 1e-6f ? Quaternion.Normalize(q) : fallback;
    }

    public List<string> Texts(string name)
    {
        var list = new List<string>();
        if (Values[name] is JsonArray a)
            foreach (var n in a)
                if (n is JsonValue v && v.TryGetValue(out string? s) && s is not null) list.Add(s);
        return list;
    }

    /// <summary>
    /// A parsed number converts to double, but one set in memory yields only its own type, hence
    /// the int and float attempts.
    /// </summary>
    private static bool Number(JsonNode? node, out double value)
    {
        value = 0;
        if (node is not JsonValue v) return false;
        if (v.TryGetValue(out double d) && double.IsFinite(d)) { value = d; return true; }
        if (v.TryGetValue(out int i)) { value = i; return true; }
        if (v.TryGetValue(out float f) && float.IsFinite(f)) { value = f; return true; }
        return false;
    }

    // A NaN written as a number would make the whole file unreadable.
    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    public override string ToString() => Values.ToJsonString();

    internal static string Format(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
