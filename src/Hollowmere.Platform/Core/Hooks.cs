/*
 * Finds by reflection which per-frame hooks a component type overrides, and its run order, then
 * caches the result per type for SceneObject.AddComponent to attach to each component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hollowmere.Platform.Core;

[Flags]
internal enum Hook
{
    None = 0,
    Frame = 1,
    AfterFrame = 2,
    PhysicsStep = 4,
}

/// <summary>Which per-frame hooks a component type overrides, and its run order; read once per type.</summary>
internal sealed class HookInfo
{
    private static readonly ConcurrentDictionary<Type, HookInfo> Cache = new();

    public Hook Hooks { get; }
    public int Order { get; }

    private HookInfo(Type type)
    {
        // The attribute is inherited, so a subclass keeps its base's order unless it declares its
        // own.
        Order = type.GetCustomAttribute<RunOrderAttribute>()?.Order ?? 0;
        // Flags combine: overriding OnFrame and OnPhysicsStep gives 1 | 4 = 5.
        if (Overrides(type, nameof(Component.OnFrame))) Hooks |= Hook.Frame;
        if (Overrides(type, nameof(Component.OnAfterFrame))) Hooks |= Hook.AfterFrame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) Hooks |= Hook.PhysicsStep;
    }

    public static HookInfo For(Type type) => Cache.GetOrAdd(type, static t => new HookInfo(t));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method that only hides the
        // hook with "new" has a different base definition and doesn't.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
