using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Physics;

namespace Hollowmere.Platform.Pathfinding;

/// <summary>
/// The level's walkable ground for each agent type, baked from the scenery when first asked and
/// kept per scene: a scene loaded again with the same scenery (a level restarted after a catch)
/// uses the grid it baked before. Obstacles (<see cref="NavObstacle"/>, a closed door) close the
/// floors under them while they are enabled.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    /// <summary>Grids kept from earlier loads, a few levels' worth; the oldest goes first.</summary>
    private const int KeptGrids = 8;

    private readonly Engine _engine;
    private readonly List<Baked> _baked = [];
    private readonly Dictionary<NavAgentType, NavGrid> _current = [];
    private readonly List<NavObstacle> _obstacles = [];
    private readonly GridPathfinder _finder = new();
    private int _sceneryVersion = -1;

    private sealed record Baked(NavAgentType Agent, long Fingerprint, NavGrid Grid);

    private NavigationSystem(Engine engine) => _engine = engine;

    public static NavigationSystem For(Engine engine)
    {
        var system = engine.GetSystem<NavigationSystem>();
        if (system is null)
        {
            system = new NavigationSystem(engine);
            engine.AddSystem(system);
        }
        return system;
    }

    /// <summary>Which layers' scenery agents walk on and around.</summary>
    public LayerMask WalkableLayers { get; set; } = LayerMask.Everything;

    /// <summary>The part of the level to bake; the box around all scenery when none is set.</summary>
    public (Vector3 Min, Vector3 Max)? Bounds { get; set; }

    /// <summary>Nodes the last path search closed.</summary>
    public int LastSearchExpanded => _finder.Expanded;

    /// <summary>The grid for this agent type in the scene as it is now, baked on first use.</summary>
    public NavGrid GridFor(NavAgentType agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        int version = PhysicsSystem.For(_engine).SceneryVersion;
        if (version != _sceneryVersion)
        {
            _current.Clear();
            _sceneryVersion = version;
        }
        if (_current.TryGetValue(agent, out var grid)) return grid;
        grid = Find(agent, out long fingerprint, out var bake) ?? Keep(agent, fingerprint, BakeAll(bake!));
        _current[agent] = grid;
        return grid;
    }

    private static NavGrid BakeAll(NavGridBake bake)
    {
        bake.Advance();
        return bake.Grid!;
    }

    /// <summary>
    /// Bakes the grid for an agent type a few rows at each step, yielding the share done (a loading
    /// screen runs it in a routine); finishes at once when this scenery was baked before.
    /// </summary>
    public IEnumerable<float> Prepare(NavAgentType agent, int rowsPerStep = 8)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (Find(agent, out long fingerprint, out var bake) is null)
        {
            while (!bake!.Advance(Math.Max(1, rowsPerStep))) yield return bake.Progress;
            Keep(agent, fingerprint, bake.Grid!);
        }
        yield return 1f;
    }

    /// <summary>A grid baked before from this very scenery, or a bake ready to start.</summary>
    private NavGrid? Find(NavAgentType agent, out long fingerprint, out NavGridBake? bake)
    {
        var physics = PhysicsSystem.For(_engine);
        var scenery = physics.ScenerySummary(WalkableLayers);
        fingerprint = HashCode.Combine(scenery.Fingerprint, WalkableLayers, Bounds);
        bake = null;
        foreach (var b in _baked)
            if (b.Agent == agent && b.Fingerprint == fingerprint) return b.Grid;
        var (min, max) = Bounds ?? (scenery.Count > 0 ? (scenery.Min, scenery.Max) : (Vector3.Zero, Vector3.Zero));
        bake = new NavGridBake(physics, agent, WalkableLayers, min, max);
        return null;
    }

    private NavGrid Keep(NavAgentType agent, long fingerprint, NavGrid grid)
    {
        foreach (var o in _obstacles) o.ApplyTo(grid, +1);
        _baked.Add(new Baked(agent, fingerprint, grid));
        for (int i = 0; i < _baked.Count && _baked.Count > KeptGrids; i++)
            if (!_current.ContainsValue(_baked[i].Grid)) _baked.RemoveAt(i--);
        return grid;
    }

    /// <summary>The nearest point an agent of this type can stand on within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 point, NavAgentType? agent = null) =>
        GridFor(agent ?? NavAgentType.Humanoid).SamplePosition(p, maxDistance, out point);

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/>. Either end off the walkable ground
    /// is first moved to the nearest walkable point within <paramref name="snap"/>; a destination that
    /// cannot be reached gives a partial path to the reachable point nearest to it.
    /// </summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, NavPath path, NavAgentType? agent = null, float snap = 2f)
    {
        ArgumentNullException.ThrowIfNull(path);
        var grid = GridFor(agent ?? NavAgentType.Humanoid);
        path.Clear();
        if (!grid.Nearest(from, snap, out var start, out int startNode)) return NavPathStatus.Invalid;
        if (grid.Nearest(to, snap, out var goal, out int goalNode)) return _finder.Find(grid, startNode, goalNode, start, goal, path);
        // Nowhere to stand near the destination: the route ends at the reachable floor nearest to it.
        int near = grid.NearestConnected(startNode, to);
        _finder.Find(grid, startNode, near, start, grid.Position(near), path);
        path.Status = NavPathStatus.Partial;
        return path.Status;
    }

    internal void AddObstacle(NavObstacle o)
    {
        if (_obstacles.Contains(o)) return;
        o.TakePlace();
        _obstacles.Add(o);
        foreach (var b in _baked) o.ApplyTo(b.Grid, +1);
    }

    internal void RemoveObstacle(NavObstacle o)
    {
        if (!_obstacles.Remove(o)) return;
        foreach (var b in _baked) o.ApplyTo(b.Grid, -1);
    }

    /// <summary>Obstacles that moved close the floors where they are now instead.</summary>
    void IEngineSystem.BeforeFrameHooks(Engine engine)
    {
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (!o.Moved()) continue;
            foreach (var b in _baked) o.ApplyTo(b.Grid, -1);
            o.TakePlace();
            foreach (var b in _baked) o.ApplyTo(b.Grid, +1);
        }
    }
}
