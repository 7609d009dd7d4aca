using System.Numerics;
using Hollowmere.Platform.Physics;

namespace Hollowmere.Platform.Pathfinding;

/// <summary>
/// Bakes a <see cref="NavGrid"/> from the scenery (colliders without bodies) one row of cells at a
/// time, so a loading screen can show how far it is. For each cell a ray goes down from the top of
/// the level and again from just inside each surface it meets, finding every floor in the column;
/// a floor is walkable when it is level enough, not inside a solid, and a capsule of the agent's
/// radius from a step above it up to its height touches nothing.
/// </summary>
public sealed class NavGridBake
{
    /// <summary>The largest grid baked; a level bigger than this at its cell size needs bounds or bigger cells.</summary>
    public const int MaxCells = 4_000_000;

    private readonly PhysicsSystem _physics;
    private readonly LayerMask _mask;
    private readonly NavAgentType _agent;
    private readonly Vector2 _origin;
    private readonly int _width, _depth;
    private readonly byte[] _counts;
    private readonly float[] _floors;
    private readonly float _top, _bottom, _cosSlope;
    private int _row;
    private NavGrid? _grid;

    public NavGridBake(PhysicsSystem physics, NavAgentType agent, LayerMask mask, Vector3 min, Vector3 max)
    {
        ArgumentNullException.ThrowIfNull(physics);
        ArgumentNullException.ThrowIfNull(agent);
        agent.Check();
        _physics = physics;
        _mask = mask;
        float cell = agent.CellSize;
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cell));
        if ((long)width * depth > MaxCells)
            throw new InvalidOperationException($"The level is {width} by {depth} navigation cells of {cell} m, more than {MaxCells:N0}; give the navigation system bounds around the walkable part, or a larger cell.");
        _agent = agent;
        _origin = new Vector2(min.X, min.Z);
        _width = width;
        _depth = depth;
        _counts = new byte[width * depth];
        _floors = new float[width * depth * NavGrid.MaxLayers];
        _top = max.Y + 0.5f;
        _bottom = min.Y - 0.5f;
        _cosSlope = MathF.Cos(agent.MaxSlope * (MathF.PI / 180f)) - 1e-4f;
    }

    /// <summary>The finished grid; none until the last row is baked.</summary>
    public NavGrid? Grid => _grid;

    public bool IsDone => _grid is not null;

    /// <summary>0 to 1.</summary>
    public float Progress => _row / (float)_depth;

    /// <summary>Bakes up to <paramref name="rows"/> more rows; true when the whole grid is done.</summary>
    public bool Advance(int rows = int.MaxValue)
    {
        float cell = _agent.CellSize;
        for (int done = 0; done < rows && _row < _depth; done++, _row++)
        {
            float z = _origin.Y + (_row + 0.5f) * cell;
            for (int x = 0; x < _width; x++)
                BakeColumn(_row * _width + x, _origin.X + (x + 0.5f) * cell, z);
        }
        if (_row >= _depth && _grid is null) _grid = new NavGrid(_agent, _origin, _width, _depth, _counts, _floors);
        return IsDone;
    }

    private void BakeColumn(int cell, float x, float z)
    {
        float y = _top;
        // A ray that starts inside a solid passes out of it, so each ray finds the next surface down.
        for (int surfaces = 0; surfaces < 16 && y > _bottom; surfaces++)
        {
            if (!_physics.RaycastScenery(new Vector3(x, y, z), -Vector3.UnitY, y - _bottom, _mask, out var hit)) return;
            float floor = hit.Point.Y;
            if (hit.Normal.Y >= _cosSlope && Clear(x, floor, z)) AddFloor(cell, floor);
            y = floor - 0.01f;
        }
    }

    /// <summary>Keeps a cell's floors lowest first (the rays find them top down).</summary>
    private void AddFloor(int cell, float height)
    {
        int n = _counts[cell];
        if (n >= NavGrid.MaxLayers) return;
        int first = cell * NavGrid.MaxLayers;
        int i = n;
        while (i > 0 && _floors[first + i - 1] > height)
        {
            _floors[first + i] = _floors[first + i - 1];
            i--;
        }
        _floors[first + i] = height;
        _counts[cell] = (byte)(n + 1);
    }

    private bool Clear(float x, float floor, float z)
    {
        var agent = _agent;
        // Standing inside a solid (the floor under a crate) is no floor at all.
        if (_physics.SceneryOverlaps(new Vector3(x, floor + 0.05f, z), 0.02f, 0f, _mask)) return false;
        float span = agent.Height - agent.StepHeight;
        if (span <= 0.01f) return true;
        float radius = Math.Min(agent.Radius, span * 0.5f);
        float half = span * 0.5f - radius;
        return !_physics.SceneryOverlaps(new Vector3(x, floor + agent.StepHeight + span * 0.5f, z), radius, half, _mask);
    }
}
