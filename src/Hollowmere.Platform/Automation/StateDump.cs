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
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Members = new();

    public static void WriteFile(Engine engine, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var stream = File.Create(full);
        Write(engine, stream);
    }

    public static string ToJson(Engine engine)
    {
        using var ms = new MemoryStream();
        Write(engine, ms);
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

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
                object? value;
                try
                {
                    value = m is FieldInfo f ? f.GetValue(c) : ((PropertyInfo)m).GetValue(c);
                }
                catch (TargetInvocationException)
                {
                    continue;
                }
                w.WritePropertyName(m.Name);
                WriteValue(w, value);
            }
            w.WriteEndObject();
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

    private static MemberInfo[] FindMembers(Type type)
    {
        var list = new List<MemberInfo>();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (f.DeclaringType != typeof(Component) && IsDumpable(f.FieldType)) list.Add(f);
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.DeclaringType != typeof(Component) && p.GetMethod is not null && p.GetIndexParameters().Length == 0 && IsDumpable(p.PropertyType))
                list.Add(p);
        return [.. list];
    }

    private static bool IsDumpable(Type t)
    {
        if (IsScalar(t)) return true;
        if (t.IsArray) return IsScalar(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsScalar(t.GetGenericArguments()[0]);
        return false;
    }

    private static bool IsScalar(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        return t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)
            || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Colour)
            || typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)
            || t == typeof(Graphics.Texture) || t == typeof(Graphics.Sprite) || t == typeof(Audio.AudioClip);
    }

    private static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case float f: WriteNumber(w, f); break;
            case double d: WriteNumber(w, d); break;
            case int or long or short or byte or sbyte or uint or ushort or ulong or decimal:
                w.WriteRawValue(Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)!); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case Vector2 v2: w.WriteStartArray(); WriteNumber(w, v2.X); WriteNumber(w, v2.Y); w.WriteEndArray(); break;
            case Vector3 v3: WriteVector(w, v3); break;
            case Vector4 v4: w.WriteStartArray(); WriteNumber(w, v4.X); WriteNumber(w, v4.Y); WriteNumber(w, v4.Z); WriteNumber(w, v4.W); w.WriteEndArray(); break;
            case Quaternion q: w.WriteStartArray(); WriteNumber(w, q.X); WriteNumber(w, q.Y); WriteNumber(w, q.Z); WriteNumber(w, q.W); w.WriteEndArray(); break;
            case Colour c: w.WriteStartArray(); WriteNumber(w, c.R); WriteNumber(w, c.G); WriteNumber(w, c.B); WriteNumber(w, c.A); w.WriteEndArray(); break;
            case SceneObject o: w.WriteStringValue(o.Path); break;
            case Component c: w.WriteStringValue(c.Destroyed ? null : c.Object.Path); break;
            case IList list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(v.ToString()); break;
        }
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
        if (double.IsFinite(d)) w.WriteNumberValue(Math.Round(d, 6));
        else w.WriteStringValue(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
