/*
 * Keeps an ordered list of listeners and calls each with a value of type T. Binding by name looks
 * the operation up through reflection once per component type and name, then stores a delegate, so
 * Invoke does no lookup. Invoke passes a listener's exception to the engine and goes on with the
 * next. When a widget is copied, CopyFor builds a separate list whose targets are mapped to the
 * copied tree.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// A widget event that carries a value (a slider's value, a toggle's state, a field's text).
/// A bound operation takes that value as its one argument, or takes none.
/// </summary>
public sealed class WidgetEvent<T> : Automation.IHasListeners
{
    /// <summary>
    /// Static in a generic class, so each T has its own cache and the key needs no value type.
    /// Failed lookups are cached as null too.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, T>?> Calls = new();
    private readonly List<Listener> _listeners = [];

    /// <summary>
    /// Holds either Target, Operation and Call, or Code alone; Invoke tells the two apart by
    /// whether Call is null.
    /// </summary>
    private sealed record Listener(Component? Target, string? Operation, Action<Component, T>? Call, Action<T>? Code);

    public int Count => _listeners.Count;

    /// <summary>
    /// An unknown name throws here, not at the first Invoke. Duplicates are kept, so binding twice
    /// runs the operation twice.
    /// </summary>
    public void AddListener(Component target, string operation)
    {
        ArgumentNullException.ThrowIfNull(target);
        var call = Find(target.GetType(), operation)
            ?? throw new ArgumentException($"{target.GetType().Name} has no operation '{operation}' taking a {typeof(T).Name} or nothing.", nameof(operation));
        _listeners.Add(new Listener(target, operation, call, null));
    }

    public void AddListener(Action<T> action) => _listeners.Add(new Listener(null, null, null, action ?? throw new ArgumentNullException(nameof(action))));

    public bool RemoveListener(Component target, string operation) =>
        _listeners.RemoveAll(l => l.Target == target && l.Operation == operation) > 0;

    /// <summary>
    /// Matches by delegate equality, so pass the same delegate or method group that was added; a
    /// lambda written out again does not match.
    /// </summary>
    public bool RemoveListener(Action<T> action) => _listeners.RemoveAll(l => l.Code == action) > 0;

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Each listener as "TARGET/PATH:Component.Operation", or "code:Type.Method" for code.</summary>
    IEnumerable<string> Automation.IHasListeners.DescribeListeners() => Describe();

    public List<string> Describe()
    {
        var list = new List<string>(_listeners.Count);
        foreach (var l in _listeners) list.Add(ListenerText.Of(l.Target, l.Operation, l.Code));
        return list;
    }

    internal void Invoke(Engine engine, object source, T value)
    {
        // Indexed because a listener may change the list while it runs, which would make an
        // enumerator throw; one added meanwhile is reached in this same pass.
        for (int i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            try
            {
                if (l.Call is not null)
                {
                    // A destroyed target is skipped without a fault, and its binding stays in the
                    // list.
                    if (l.Target is { Destroyed: false }) l.Call(l.Target, value);
                }
                else l.Code!(value);
            }
            catch (Exception e)
            {
                engine.Fault(e, source, "listener " + ListenerText.Of(l.Target, l.Operation, l.Code));
            }
        }
    }

    internal WidgetEvent<T> CopyFor(CopyMap map)
    {
        var copy = new WidgetEvent<T>();
        // Call can be shared because it receives its target as a parameter; code listeners keep
        // the same delegate.
        foreach (var l in _listeners) copy._listeners.Add(l with { Target = l.Target is null ? null : map.Map(l.Target) });
        return copy;
    }

    private static Action<Component, T>? Find(Type type, string name) => Calls.GetOrAdd((type, name), static key =>
    {
        var (type, name) = key;
        // Searches one class at a time, since reflection does not return a base class's private
        // methods from a derived type. The most derived match wins.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            var withValue = t.GetMethod(name, flags, [typeof(T)]);
            if (withValue is not null) return (c, v) => Call(withValue, c, [v]);
        }
        // Reached only when no class up the chain takes the value, so a base class's Changed(T)
        // wins over a derived Changed(). The value is dropped for such an operation.
        var plain = MessageTable.For(type).Find(name);
        return plain is null ? null : (c, _) => plain(c);
    });

    private static void Call(MethodInfo m, Component c, object?[] args)
    {
        try
        {
            m.Invoke(c, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Reflection wraps what the operation throws; rethrowing the inner exception with its
            // stack trace lets Invoke report the real failure.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
