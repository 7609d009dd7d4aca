namespace Hollowmere.Platform.Core;

/// <summary>
/// Puts a component type ahead of (negative) or behind (positive) the others of its scene in
/// every hook; equal orders keep scene order. The language switcher uses it so that its progress
/// load precedes every reader of the progress store.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
