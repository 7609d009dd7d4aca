using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// An event of a widget (a press, a change) with its listeners: named operations of scene
/// components, bound as (component, "Operation") so that dumps can name them, and code actions.
/// Listeners run in the order they were added; one that throws is logged and the rest still run.
/// </summary>
public sealed class WidgetEvent
{
    private readonly List<Listener> _listeners = [];

    private sealed record Listener(Component? Target, string? Operation, Action<Component>? Call, Action? Code);

    public int Count => _listeners.Count;

    /// <summary>Binds an argument-less operation of <paramref name="target"/>; an unknown name throws at once.</summary>
    public void AddListener(Component target, string operation)
    {
        ArgumentNullException.ThrowIfNull(target);
        var call = MessageTable.For(target.GetType()).Find(operation)
            ?? throw new ArgumentException($"{target.GetType().Name} has no operation '{operation}' without arguments.", nameof(operation));
        _listeners.Add(new Listener(target, operation, call, null));
    }

    public void AddListener(Action action) => _listeners.Add(new Listener(null, null, null, action ?? throw new ArgumentNullException(nameof(action))));

    public bool RemoveListener(Component target, string operation) =>
        _listeners.RemoveAll(l => l.Target == target && l.Operation == operation) > 0;

    public bool RemoveListener(Action action) => _listeners.RemoveAll(l => l.Code == action) > 0;

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Each listener as "TARGET/PATH:Component.Operation", or "code:Type.Method" for code.</summary>
    public List<string> Describe()
    {
        var list = new List<string>(_listeners.Count);
        foreach (var l in _listeners) list.Add(ListenerText.Of(l.Target, l.Operation, l.Code));
        return list;
    }

    internal void Invoke(Engine engine, object source)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            try
            {
                if (l.Call is not null)
                {
                    if (l.Target is { Destroyed: false }) l.Call(l.Target);
                }
                else l.Code!();
            }
            catch (Exception e)
            {
                engine.Fault(e, source, "listener " + ListenerText.Of(l.Target, l.Operation, l.Code));
            }
        }
    }

    /// <summary>The listeners for a copied widget: bindings into the copied tree point at the copies.</summary>
    internal WidgetEvent CopyFor(CopyMap map)
    {
        var copy = new WidgetEvent();
        foreach (var l in _listeners) copy._listeners.Add(l with { Target = l.Target is null ? null : map.Map(l.Target) });
        return copy;
    }
}

internal static class ListenerText
{
    public static string Of(Component? target, string? operation, Delegate? code)
    {
        if (target is not null) return $"{target.Object?.Path}:{target.GetType().Name}.{operation}";
        var m = code?.Method;
        return $"code:{m?.DeclaringType?.Name}.{m?.Name}";
    }
}
