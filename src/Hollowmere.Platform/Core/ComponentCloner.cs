/*
 * Copies a component in two steps: ShallowCopy clones all its fields, then Remap redirects the
 * references among them through a CopyMap. The map must already hold the copied objects and
 * components, because a reference it does not know keeps pointing at the original. FindFields
 * picks the fields to redirect by reflection, and the result is cached per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hollowmere.Platform.Core;

/// <summary>
/// Field-by-field copies of components. References that point into the copied tree are
/// redirected to their copies, and lists or arrays of such references get lists of their own.
/// </summary>
internal static class ComponentCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();
    private static readonly MethodInfo Clone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// No constructor runs, and private state such as Created, Live and Object comes across as it
    /// stands in the original.
    /// </summary>
    public static Component ShallowCopy(Component original) => (Component)Clone.Invoke(original, null)!;

    public static void Remap(Component copy, CopyMap map)
    {
        foreach (var f in ReferenceFields.GetOrAdd(copy.GetType(), FindFields))
        {
            var value = f.GetValue(copy);
            switch (value)
            {
                case null:
                    break;
                case SceneObject or Component:
                    f.SetValue(copy, map.Map(value));
                    break;
                case Array array:
                    // Cloning keeps the element type; null elements pass through Map unchanged.
                    var newArray = (Array)array.Clone();
                    for (int i = 0; i < newArray.Length; i++) newArray.SetValue(map.Map(newArray.GetValue(i)), i);
                    f.SetValue(copy, newArray);
                    break;
                case IList list:
                    var newList = (IList)Activator.CreateInstance(list.GetType())!;
                    foreach (var item in list) newList.Add(map.Map(item));
                    f.SetValue(copy, newList);
                    break;
            }
        }
    }

    private static FieldInfo[] FindFields(Type type)
    {
        var fields = new List<FieldInfo>();
        // GetFields does not return a base class's private fields, so each level is read by
        // itself. Stopping before Component leaves its own Object reference out of the remapping.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsReference(f.FieldType) || IsReferenceCollection(f.FieldType)) fields.Add(f);
            }
        }
        return [.. fields];
    }

    private static bool IsReference(Type t) => typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static bool IsReferenceCollection(Type t)
    {
        // Only the declared type counts: a field declared as an interface stays shared with the
        // original.
        if (t.IsArray) return IsReference(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsReference(t.GetGenericArguments()[0]);
        return false;
    }
}
