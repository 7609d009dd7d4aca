namespace Hollowmere.Platform.Core;

/// <summary>
/// The engine's systems, in the order they were added. A system added or removed while the
/// frame loop is calling the systems (a physics step whose trigger hook builds the scene's first
/// widget, say) joins or leaves once that round of calls is over, so the round never sees the
/// list change under it; <see cref="Get{T}"/> finds it at once all the same.
/// </summary>
public sealed class EngineSystems
{
    private readonly List<IEngineSystem> _list = [];
    private readonly List<(IEngineSystem System, bool Add)> _pending = [];
    private int _calling;

    public int Count => _list.Count;

    public IEngineSystem this[int index] => _list[index];

    public void Add(IEngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (_calling > 0) _pending.Add((system, true));
        else if (!_list.Contains(system)) _list.Add(system);
    }

    public void Remove(IEngineSystem system)
    {
        if (_calling > 0) _pending.Add((system, false));
        else _list.Remove(system);
    }

    /// <summary>The first system of this kind, counting one that joins after the current round.</summary>
    public T? Get<T>() where T : class, IEngineSystem
    {
        for (int i = 0; i < _list.Count; i++)
            if (_list[i] is T t && !IsLeaving(t)) return t;
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].Add && _pending[i].System is T t && !IsLeaving(t)) return t;
        return null;
    }

    public bool Contains(IEngineSystem system) => Get(system) is not null;

    public List<IEngineSystem>.Enumerator GetEnumerator() => _list.GetEnumerator();

    internal void BeginCalls() => _calling++;

    internal void EndCalls()
    {
        if (--_calling > 0 || _pending.Count == 0) return;
        // Applied in the order asked, so an add then a remove of one system leaves it out.
        for (int i = 0; i < _pending.Count; i++)
        {
            var (system, add) = _pending[i];
            if (!add) _list.Remove(system);
            else if (!_list.Contains(system)) _list.Add(system);
        }
        _pending.Clear();
    }

    private IEngineSystem? Get(IEngineSystem system)
    {
        if (IsLeaving(system)) return null;
        if (_list.Contains(system)) return system;
        foreach (var (s, add) in _pending)
            if (add && s == system) return system;
        return null;
    }

    // The last request about a system wins.
    private bool IsLeaving(IEngineSystem system)
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].System == system) return !_pending[i].Add;
        return false;
    }
}
