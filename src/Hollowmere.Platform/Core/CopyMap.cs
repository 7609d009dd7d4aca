namespace Hollowmere.Platform.Core;

/// <summary>Originals to copies, for one <see cref="SceneObject.Copy"/>.</summary>
public sealed class CopyMap
{
    internal Dictionary<SceneObject, SceneObject> Objects { get; } = [];
    internal Dictionary<Component, Component> Components { get; } = [];

    /// <summary>The copy of an object or component inside the copied tree, else the value itself.</summary>
    public T Map<T>(T value) where T : class?
    {
        if (value is SceneObject o && Objects.TryGetValue(o, out var oc)) return (T)(object)oc;
        if (value is Component c && Components.TryGetValue(c, out var cc)) return (T)(object)cc;
        return value;
    }
}
