using System.Text;

namespace Hollowmere.Platform.Core;

/// <summary>
/// A node of the scene tree: name, tag, shown/hidden flag, parent, order among siblings, a
/// transform and components. Made through <see cref="Engine.CreateObject"/> or <see cref="Copy"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    public string Name { get; set; }

    /// <summary>Marked for removal; it goes at the end of the frame.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Kept when the scene changes (set on the root of this object's tree).</summary>
    public bool SurvivesSceneChange => Root.SurvivesFlag;
    internal bool SurvivesFlag { get; set; }

    /// <summary>Scene objects live in the loaded scene or, once kept, among the survivors.</summary>
    internal bool InWorld { get; set; }

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null) o = o.Parent;
            return o;
        }
    }

    /// <summary>Its own shown/hidden flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Shown, and every ancestor shown.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
                if (!o._activeSelf) return false;
            return InWorldTree;
        }
    }

    private bool InWorldTree => Root.InWorld;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (wasActive != ActiveInHierarchy) Engine.OnActivationChanged(this, !wasActive);
    }

    public int SiblingIndex
    {
        get => Parent is null ? Engine.RootIndexOf(this) : Parent._children.IndexOf(this);
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        var list = Parent is null ? Engine.RootListOf(this) : Parent._children;
        int from = list.IndexOf(this);
        if (from < 0) return;
        index = Math.Clamp(index, 0, list.Count - 1);
        if (from == index) return;
        list.RemoveAt(from);
        list.Insert(index, this);
        Engine.MarkOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the root), as its last child.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be parented under its own child '{parent!.Name}'.");
        var worldPos = Transform.Position;
        bool wasActive = ActiveInHierarchy;
        if (Parent is null) Engine.DetachRoot(this);
        else Parent._children.Remove(this);
        Parent = parent;
        if (parent is null) Engine.AttachRoot(this, survives: false);
        else parent._children.Add(this);
        Transform.ParentChanged();
        if (keepWorldPosition) Transform.Position = worldPos;
        Engine.MarkOrderChanged();
        if (wasActive != ActiveInHierarchy) Engine.OnActivationChanged(this, !wasActive);
    }

    /// <summary>Keeps this object's whole tree across scene changes.</summary>
    public void KeepAcrossScenes() => Engine.KeepAcrossScenes(Root);

    /// <summary>Removes this object and its children at the end of the frame.</summary>
    public void Remove() => Engine.Remove(this);

    /// <summary>Copies this object and its subtree under <paramref name="parent"/> (default: beside it).</summary>
    public SceneObject Copy(SceneObject? parent = null) => Engine.Copy(this, parent ?? Parent);

    // Components ----------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component whose fields are set by <paramref name="configure"/> before any hook runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        configure(c);
        return (T)AddComponent(c);
    }

    public Component AddComponent(Component component)
    {
        if (component.Object is not null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Object.Name}'.");
        component.Object = this;
        component.Info = HookInfo.For(component.GetType());
        _components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (!includeHidden && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeHidden);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeHidden = false) where T : class
    {
        if (!includeHidden && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in _children) child.GetComponentsInChildren(into, includeHidden);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    /// <summary>Removes one component at the end of the frame.</summary>
    public void RemoveComponent(Component c) => Engine.RemoveComponent(c);

    // Lookup --------------------------------------------------------------------------------

    /// <summary>A descendant by relative path ("TimerIcon/Bar"), shown or hidden.</summary>
    public SceneObject? FindChild(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var c in node._children)
                if (!c.IsRemoved && c.Name == part) { next = c; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    public string Path
    {
        get
        {
            if (Parent is null) return Name;
            var sb = new StringBuilder();
            Append(this, sb);
            return sb.ToString();

            static void Append(SceneObject o, StringBuilder sb)
            {
                if (o.Parent is not null)
                {
                    Append(o.Parent, sb);
                    sb.Append('/');
                }
                sb.Append(o.Name);
            }
        }
    }

    /// <summary>Calls the argument-less method of this name on every component of this object that has one.</summary>
    public void SendMessage(string operation)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Destroyed) continue;
            MessageTable.For(c.GetType()).Find(operation)?.Invoke(c);
        }
    }

    internal List<SceneObject> ChildList => _children;

    internal void SetParentRaw(SceneObject? parent) => Parent = parent;

    internal void SetActiveRaw(bool active) => _activeSelf = active;

    public override string ToString() => Path;
}
