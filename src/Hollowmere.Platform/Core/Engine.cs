using Hollowmere.Platform.Input;
using Hollowmere.Platform.Routines;
using Hollowmere.Platform.Services;
using Hollowmere.Platform.Storage;

namespace Hollowmere.Platform.Core;

/// <summary>
/// The running game: the scene tree, its services and the frame loop. There is one per process
/// in play and one per test; nothing in it is static.
/// </summary>
public sealed partial class Engine
{
    private readonly List<SceneObject> _sceneRoots = [];
    private readonly List<SceneObject> _survivorRoots = [];
    private int _building;

    public Engine(EngineOptions options)
    {
        Log = options.Log ?? new GameLog();
        Random = new GameRandom(options.Seed);
        Settings = options.Settings ?? new SettingsStore(null, Log);
        App = options.App ?? new AppServices(Log);
        Scenes = new SceneManager(this, options.Catalogue ?? new SceneCatalogue());
        Routines = new RoutineScheduler(this);
        Input = new InputSystem();
        Time = new GameTime();
    }

    public GameLog Log { get; }
    public GameRandom Random { get; }
    public SettingsStore Settings { get; }
    public AppServices App { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public InputSystem Input { get; }
    public GameTime Time { get; }

    /// <summary>Engine-wide systems (widgets, world, physics, audio) called at fixed points of the frame.</summary>
    public EngineSystems Systems { get; } = new();

    /// <summary>Draws the frame; none in a headless run.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Exceptions that escaped a hook or routine (each logged as an error).</summary>
    public int FaultCount { get; private set; }

    public IReadOnlyList<SceneObject> SceneRoots => _sceneRoots;
    public IReadOnlyList<SceneObject> SurvivorRoots => _survivorRoots;

    public T? GetSystem<T>() where T : class, IEngineSystem => Systems.Get<T>();

    /// <summary>Adds a system; one added while the systems are being called joins after that round.</summary>
    public void AddSystem(IEngineSystem system) => Systems.Add(system);

    // Objects -------------------------------------------------------------------------------

    /// <summary>A new shown object under <paramref name="parent"/>, or a root of the loaded scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent is null) AttachRoot(o, survives: false);
        else
        {
            o.SetParentRaw(parent);
            parent.ChildList.Add(o);
        }
        MarkOrderChanged();
        return o;
    }

    /// <summary>
    /// Runs <paramref name="build"/> with hooks held back, then creates what it made as a scene
    /// start would: created and enabled now, first run at the start of the next frame (or of this
    /// one, while the frame's first phase is still running).
    /// </summary>
    public void Build(Action build)
    {
        _building++;
        try
        {
            build();
        }
        finally
        {
            _building--;
        }
        if (_building == 0) ActivateAll();
    }

    internal bool IsBuilding => _building > 0;

    public void Remove(SceneObject o)
    {
        if (o.IsRemoved) return;
        MarkRemoved(o);
        _removeQueue.Add(o);

        static void MarkRemoved(SceneObject o)
        {
            o.IsRemoved = true;
            foreach (var c in o.ChildList) MarkRemoved(c);
        }
    }

    public void RemoveComponent(Component c)
    {
        if (!c.Destroyed) _removeComponentQueue.Add(c);
    }

    public SceneObject Copy(SceneObject original, SceneObject? parent)
    {
        var map = new CopyMap();
        _building++;
        SceneObject copy;
        try
        {
            copy = CopyTree(original, parent, map);
            foreach (var (from, to) in map.Components)
            {
                ComponentCloner.Remap(to, map);
                to.OnCopied(from, map);
            }
        }
        finally
        {
            _building--;
        }
        if (_building == 0 && copy.ActiveInHierarchy) ActivateTree(copy);
        return copy;
    }

    private SceneObject CopyTree(SceneObject original, SceneObject? parent, CopyMap map)
    {
        var copy = CreateObject(original.Name, parent);
        map.Objects[original] = copy;
        copy.Tag = original.Tag;
        copy.SetActiveRaw(original.ActiveSelf);
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        foreach (var c in original.Components)
        {
            if (c.Destroyed) continue;
            var clone = ComponentCloner.ShallowCopy(c);
            clone.Object = null!;
            clone.Created = clone.Started = clone.StartQueued = clone.Live = clone.Destroyed = false;
            clone.RoutineCount = 0;
            map.Components[c] = clone;
            copy.AddComponent(clone);
        }
        foreach (var child in original.Children)
            if (!child.IsRemoved) CopyTree(child, copy, map);
        return copy;
    }

    // Lookup --------------------------------------------------------------------------------

    /// <summary>
    /// The first shown object with this name, or with this path ("TimerIcon/Bar": an object named
    /// Bar under one named TimerIcon), in scene order, then among the survivors.
    /// </summary>
    public SceneObject? Find(string nameOrPath, bool includeHidden = false)
    {
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var o in EveryObject(includeHidden))
            if (MatchesPath(o, parts)) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in EveryObject(includeHidden: false))
            if (o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var o in EveryObject(includeHidden: false))
            if (o.Tag == tag) found.Add(o);
        return found;
    }

    /// <summary>The first component of this kind on a shown object, in scene order.</summary>
    public T? FindComponent<T>(bool includeHidden = false) where T : class
    {
        foreach (var o in EveryObject(includeHidden))
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every object of the loaded scene, then of the survivors, depth first.</summary>
    public IEnumerable<SceneObject> EveryObject(bool includeHidden = true)
    {
        foreach (var list in new[] { _sceneRoots, _survivorRoots })
            for (int i = 0; i < list.Count; i++)
                foreach (var o in Walk(list[i], includeHidden))
                    yield return o;

        static IEnumerable<SceneObject> Walk(SceneObject o, bool includeHidden)
        {
            if (o.IsRemoved || (!includeHidden && !o.ActiveSelf)) yield break;
            yield return o;
            for (int i = 0; i < o.ChildList.Count; i++)
                foreach (var d in Walk(o.ChildList[i], includeHidden))
                    yield return d;
        }
    }

    private static bool MatchesPath(SceneObject o, string[] parts)
    {
        var node = o;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (node is null || node.Name != parts[i]) return false;
            node = node.Parent;
        }
        return true;
    }

    // Roots ---------------------------------------------------------------------------------

    internal void AttachRoot(SceneObject o, bool survives)
    {
        o.InWorld = true;
        (survives || o.SurvivesFlag ? _survivorRoots : _sceneRoots).Add(o);
    }

    internal void DetachRoot(SceneObject o)
    {
        if (!_sceneRoots.Remove(o)) _survivorRoots.Remove(o);
    }

    internal int RootIndexOf(SceneObject o)
    {
        int i = _sceneRoots.IndexOf(o);
        return i >= 0 ? i : _survivorRoots.IndexOf(o);
    }

    internal List<SceneObject> RootListOf(SceneObject o) => _sceneRoots.Contains(o) ? _sceneRoots : _survivorRoots;

    internal void KeepAcrossScenes(SceneObject root)
    {
        if (root.SurvivesFlag) return;
        root.SurvivesFlag = true;
        if (_sceneRoots.Remove(root)) _survivorRoots.Add(root);
        MarkOrderChanged();
    }

    internal void Fault(Exception e, object where, string hook)
    {
        FaultCount++;
        Log.Error($"Unhandled exception in {where} ({hook}): {e}");
    }
}
