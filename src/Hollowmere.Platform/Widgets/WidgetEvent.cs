using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Widgets;

/// <summary>
/// An event of a widget (a press, a change) with its listeners: named operations of scene
/// components, bound as (component, "Operation") so that dumps can name them, and code actions.
/// A bound operation may also carry one scene object or component as its argument (a card's
/// button passes the card); copying the widget points such an argument at its copy too.
/// Listeners run in the order they were added; one that throws is logged and the rest still run.
/// </summary>
public sealed class WidgetEvent : Automation.IHasListeners
{
    private static readonly ConcurrentDictionary<(Type, string, Type), MethodInfo?> WithArgument = new();
    private readonly List<Listener> _listeners = [];

    private sealed record Listener(Component? Target, string? Operation, Action<Component>? Call, Action? Code, object? Argument = null, MethodInfo? Method = null);

    public int Count => _listeners.Count;

    /// <summary>Binds an argument-less operation of <paramref name="target"/>; an unknown name throws at once.</summary>
    public void AddListener(Component target, string operation)
    {
        ArgumentNullException.ThrowIfNull(target);
        var call = MessageTable.For(target.GetType()).Find(operation)
            ?? throw new ArgumentException($"{target.GetType().Name} has no operation '{operation}' without arguments.", nameof(operation));
        _listeners.Add(new Listener(target, operation, call, null));
    }

    /// <summary>
    /// Binds an operation of <paramref name="target"/> that takes one argument, called with
    /// <paramref name="argument"/> (a scene object, a component, or a number, flag or text: a menu's
    /// StartGame(0) and StartGame(1)); an unknown name throws at once.
    /// </summary>
    public void AddListener(Component target, string operation, object argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(argument);
        if (argument is not (SceneObject or Component or int or float or bool or string))
            throw new ArgumentException("A bound argument is a scene object, a component, a number, a flag or a text.", nameof(argument));
        var method = MethodTaking(target.GetType(), operation, argument.GetType())
            ?? throw new ArgumentException($"{target.GetType().Name} has no operation '{operation}' taking a {argument.GetType().Name}.", nameof(operation));
        _listeners.Add(new Listener(target, operation, null, null, argument, method));
    }

    public void AddListener(Action action) => _listeners.Add(new Listener(null, null, null, action ?? throw new ArgumentNullException(nameof(action))));

    public bool RemoveListener(Component target, string operation) =>
        _listeners.RemoveAll(l => l.Target == target && l.Operation == operation) > 0;

    public bool RemoveListener(Action action) => _listeners.RemoveAll(l => l.Code == action) > 0;

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Each listener as "TARGET/PATH:Component.Operation", or "code:Type.Method" for code.</summary>
    IEnumerable<string> Automation.IHasListeners.DescribeListeners() => Describe();

    public List<string> Describe()
    {
        var list = new List<string>(_listeners.Count);
        foreach (var l in _listeners)
        {
            var text = ListenerText.Of(l.Target, l.Operation, l.Code);
            list.Add(l.Argument is null ? text : $"{text}({ListenerText.ArgumentOf(l.Argument)})");
        }
        return list;
    }

    /// <summary>Runs every listener in order; one that throws is logged as a fault of <paramref name="source"/> and the rest still run.</summary>
    public void Invoke(Engine engine, object source)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            try
            {
                if (l.Method is not null)
                {
                    if (l.Target is { Destroyed: false }) Call(l.Method, l.Target, l.Argument);
                }
                else if (l.Call is not null)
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
        foreach (var l in _listeners)
            copy._listeners.Add(l with { Target = l.Target is null ? null : map.Map(l.Target), Argument = l.Argument is SceneObject or Component ? map.Map(l.Argument) : l.Argument });
        return copy;
    }

    private static MethodInfo? MethodTaking(Type type, string name, Type argument) => WithArgument.GetOrAdd((type, name, argument), static key =>
    {
        var (type, name, argument) = key;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argument)) return m;
            }
        return null;
    });

    private static void Call(MethodInfo m, Component target, object? argument)
    {
        try
        {
            m.Invoke(target, [argument]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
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

    public static string ArgumentOf(object argument) => argument switch
    {
        SceneObject o => o.Path,
        Component c => $"{c.Object?.Path}:{c.GetType().Name}",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => argument.ToString() ?? "",
    };
}
