/*
 * Writes the engine's state as indented JSON for scripts and tests to inspect. WriteFile and
 * ToJson differ in where the bytes go; both use Write, which puts out the scene and time values,
 * then each object through WriteObject, then the log. WriteObject finds a component's members by
 * reflection, keeps the list for each type, and passes the values to WriteValue, which picks a
 * JSON form by runtime type and calls itself for lists and maps. Reading a property runs its
 * getter, so a dump executes component code. Objects and components met as values are written as
 * paths, which keeps references between them from going round in circles.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Automation;

/// <summary>
/// The whole state as one JSON object: scene, time, every object with its components' public
/// fields and properties, and the log (format in docs/automation.md).
/// </summary>
public static class StateDump
{
    /// <summary>
    /// Reflection is done once for each component type and the result reused by later dumps. The
    /// dictionary is concurrent, so dumps on different threads can share it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Members = new();

    public static void WriteFile(Engine engine, string path)
    {
        var full = Path.GetFullPath(path);
        // Creates missing folders on the way to the file and does nothing when they exist.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Replaces a file that is already there.
        using var stream = File.Create(full);
        Write(engine, stream);
    }

    public static string ToJson(Engine engine)
    {
        using var ms = new MemoryStream();
        Write(engine, ms);
        // Write has disposed its writer by now, which flushes the last bytes; the stream itself
        // stays open for reading.
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// The stream belongs to the caller and is left open. The JSON is complete once this returns,
    /// because disposing the writer flushes it.
    /// </summary>
    public static void Write(Engine engine, Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        w.WriteString("scene", engine.Scenes.ActiveName);
        w.WriteNumber("buildIndex", engine.Scenes.ActiveIndex);
        w.WriteNumber("frame", engine.Time.FrameCount);
        w.WriteNumber("time", Math.Round(engine.Time.TimeExact, 6));
        w.WriteNumber("timeScale", engine.Time.TimeScale);
        w.WriteStartArray("objects");
        // Hidden objects are included; "active" and "activeInHierarchy" tell whether the object
        // itself or a parent is switched off.
        foreach (var o in engine.EveryObject(includeHidden: true)) WriteObject(w, o);
        w.WriteEndArray();
        w.WriteStartArray("log");
        foreach (var line in engine.Log.Lines) w.WriteStringValue(line);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteObject(Utf8JsonWriter w, SceneObject o)
    {
        w.WriteStartObject();
        w.WriteString("path", o.Path);
        w.WriteString("name", o.Name);
        w.WriteString("tag", o.Tag);
        w.WriteBoolean("active", o.ActiveSelf);
        w.WriteBoolean("activeInHierarchy", o.ActiveInHierarchy);
        w.WriteNumber("siblingIndex", o.SiblingIndex);
        w.WriteBoolean("survivesSceneChange", o.SurvivesSceneChange);
        w.WritePropertyName("position");
        WriteVector(w, o.Transform.Position);
        w.WriteStartArray("components");
        foreach (var c in o.Components)
        {
            w.WriteStartObject();
            w.WriteString("type", c.GetType().Name);
            w.WriteBoolean("enabled", c.Enabled);
            w.WriteStartObject("fields");
            foreach (var m in Members.GetOrAdd(c.GetType(), FindMembers))
            {
                // Tested before the value is read, since the reading is what the attribute
                // forbids.
                if (m.GetCustomAttribute<NotReadByDumpsAttribute>() is { } notRead)
                {
                    w.WriteStartObject(m.Name);
                    w.WriteString("notRead", notRead.Reason);
                    w.WriteEndObject();
                    continue;
                }
                object? value;
                try
                {
                    // The value is fetched before its name is written. If the getter throws, the
                    // name can still open an "unreadable" object; written earlier, it would be
                    // left without a value.
                    value = m is FieldInfo f ? f.GetValue(c) : ((PropertyInfo)m).GetValue(c);
                }
                catch (TargetInvocationException e)
                {
                    w.WriteStartObject(m.Name);
                    // Reflection wraps what a getter throws, so the inner exception holds the real
                    // cause. One failing property costs its own entry and not the dump.
                    w.WriteString("unreadable", $"{e.InnerException?.GetType().Name}: {e.InnerException?.Message}");
                    w.WriteEndObject();
                    continue;
                }
                w.WritePropertyName(m.Name);
                WriteValue(w, value, 0);
            }
            w.WriteEndObject();
            // Written beside "fields" and not inside it, so a member called "listeners" cannot
            // clash with it.
            if (c is IHasListeners l)
            {
                w.WriteStartArray("listeners");
                foreach (var d in l.DescribeListeners()) w.WriteStringValue(d);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    // Every public field and property: a kind the writer has no form for is still written, as
    // its text, so nothing a component shows goes missing from a dump.
    private static MemberInfo[] FindMembers(Type type)
    {
        var list = new List<MemberInfo>();
        // Members declared by Component itself are left out, as they are common to all components;
        // WriteObject writes "enabled" on its own. A member that a subclass overrides counts as
        // the subclass's and is listed.
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (f.DeclaringType != typeof(Component)) list.Add(f);
        // Properties without a getter cannot be read, and indexers would need an argument.
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.DeclaringType != typeof(Component) && p.GetMethod is not null && p.GetIndexParameters().Length == 0)
                list.Add(p);
        return [.. list];
    }

    /// <summary>
    /// The order of the cases matters. A string is also an IEnumerable and a map is too, so both
    /// stand before the list case. A Component that has listeners is written as its path because
    /// that case comes before IHasListeners.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object? v, int depth)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case float f: WriteNumber(w, f); break;
            case double d: WriteNumber(w, d); break;
            case int or long or short or byte or sbyte or uint or ushort or ulong or decimal:
                // One line serves all these types: the invariant text of each is a valid JSON
                // number, and writing it raw keeps large ulong and decimal values exact.
                w.WriteRawValue(Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)!); break;
            case char ch: w.WriteStringValue(ch.ToString()); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case Vector2 v2: WriteNumbers(w, v2.X, v2.Y); break;
            case Vector3 v3: WriteVector(w, v3); break;
            case Vector4 v4: WriteNumbers(w, v4.X, v4.Y, v4.Z, v4.W); break;
            case Quaternion q: WriteNumbers(w, q.X, q.Y, q.Z, q.W); break;
            case Colour c: WriteNumbers(w, c.R, c.G, c.B, c.A); break;
            case Widgets.RectF r: WriteNumbers(w, r.X, r.Y, r.Width, r.Height); break;
            case SceneObject o: w.WriteStringValue(o.Path); break;
            // A destroyed component gives JSON null, and its Object is not touched.
            case Component c: w.WriteStringValue(c.Destroyed ? null : c.Object.Path); break;
            case Graphics.Texture or Graphics.Sprite or Audio.AudioClip: w.WriteStringValue(v.ToString()); break;
            case IHasListeners events: WriteStrings(w, events.DescribeListeners()); break;
            // A delegate may hold several handlers; each becomes a "code:Type.Method" string.
            case Delegate d: WriteStrings(w, d.GetInvocationList().Select(x => $"code:{x.Method.DeclaringType?.Name}.{x.Method.Name}")); break;
            // A member's value starts at depth 0, so containers at depths 0 to 3 are opened and
            // one at depth 4 falls to the default case as text. The limit also ends a list that
            // contains itself.
            case IDictionary map when depth < MaxDepth:
                w.WriteStartObject();
                foreach (DictionaryEntry entry in map)
                {
                    // JSON names must be strings, so keys of other types are turned into invariant
                    // text.
                    w.WritePropertyName(Convert.ToString(entry.Key, System.Globalization.CultureInfo.InvariantCulture) ?? "");
                    WriteValue(w, entry.Value, depth + 1);
                }
                w.WriteEndObject();
                break;
            case IEnumerable list when depth < MaxDepth:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item, depth + 1);
                w.WriteEndArray();
                break;
            // Takes types with no case above and containers past the depth limit.
            default: w.WriteStringValue(v.ToString()); break;
        }
    }

    /// <summary>Lists inside lists are followed this deep; deeper ones are written as text.</summary>
    private const int MaxDepth = 4;

    /// <summary>
    /// Gives vectors, colours and rectangles as plain arrays, in the order the caller passes the
    /// parts.
    /// </summary>
    private static void WriteNumbers(Utf8JsonWriter w, params ReadOnlySpan<float> values)
    {
        w.WriteStartArray();
        foreach (float f in values) WriteNumber(w, f);
        w.WriteEndArray();
    }

    private static void WriteStrings(Utf8JsonWriter w, IEnumerable<string> values)
    {
        w.WriteStartArray();
        foreach (var s in values) w.WriteStringValue(s);
        w.WriteEndArray();
    }

    private static void WriteVector(Utf8JsonWriter w, Vector3 v)
    {
        w.WriteStartArray();
        WriteNumber(w, v.X);
        WriteNumber(w, v.Y);
        WriteNumber(w, v.Z);
        w.WriteEndArray();
    }

    private static void WriteNumber(Utf8JsonWriter w, double d)
    {
        // Rounding hides the noise of widening a float: 0.1f becomes 0.10000000149 as a double and
        // is written as 0.1. Sizes under half a millionth come out as 0. JSON has no NaN or
        // infinity and the writer throws on them, so they go out as strings.
        if (double.IsFinite(d)) w.WriteNumberValue(Math.Round(d, 6));
        else w.WriteStringValue(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
