namespace Hollowmere.Platform.Core;

/// <summary>
/// Puts a component type ahead of (negative) or behind (positive) the others of its scene in
/// every hook; equal orders keep scene order. A component that loads what others read when they
/// first run (saved state, say) uses it to go first.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
