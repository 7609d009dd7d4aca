using System.Collections.Concurrent;
using System.Reflection;
using Hollowmere.Platform.Routines;

namespace Hollowmere.Platform.Core;

/// <summary>
/// The named operations of a component type: argument-less methods that scenes bind to buttons,
/// that messages name, and routine methods started by name. Looked up once per type and name.
/// </summary>
public sealed class MessageTable
{
    private static readonly ConcurrentDictionary<Type, MessageTable> Cache = new();
    private readonly Type _type;
    private readonly ConcurrentDictionary<string, MethodInfo?> _methods = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Action<Component>?> _calls = new(StringComparer.Ordinal);

    private readonly Func<string, Action<Component>?> _makeCall;
    private readonly Func<string, MethodInfo?> _findMethod;

    private MessageTable(Type type)
    {
        _type = type;
        _makeCall = MakeCall;
        _findMethod = FindMethod;
    }

    public static MessageTable For(Type type) => Cache.GetOrAdd(type, static t => new MessageTable(t));

    /// <summary>The operation as a call, or null when the type has no argument-less method of that name.</summary>
    public Action<Component>? Find(string name) => _calls.GetOrAdd(name, _makeCall);

    // One call per name, kept: a message sent every few frames (an animation's footsteps) makes no garbage.
    private Action<Component>? MakeCall(string name)
    {
        var m = Method(name);
        if (m is null) return null;
        if (m.ReturnType == typeof(IEnumerator<Wait>))
            return c => c.Engine.Routines.Start(c, (IEnumerator<Wait>)m.Invoke(c, null)!, name);
        return c => Call(m, c);
    }

    public bool Has(string name) => Method(name) is not null;

    internal IEnumerator<Wait>? StartRoutine(Component target, string name)
    {
        var m = Method(name);
        return m is not null && m.ReturnType == typeof(IEnumerator<Wait>) ? (IEnumerator<Wait>)m.Invoke(target, null)! : null;
    }

    private static void Call(MethodInfo m, Component c)
    {
        try
        {
            m.Invoke(c, null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private MethodInfo? Method(string name) => _methods.GetOrAdd(name, _findMethod);

    private MethodInfo? FindMethod(string name)
    {
        for (var t = _type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }
}
