using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Pathfinding;

/// <summary>
/// Walks its object along planned paths over the navigation grid. It moves the object only while
/// it is enabled on a shown object; a destination set while it is disabled waits for it. It speeds
/// up at <see cref="Acceleration"/>, turns at <see cref="AngularSpeed"/>, slows to stop within
/// <see cref="StoppingDistance"/> of the end, and plans again when a door opens or closes.
/// The object's position is the agent's feet raised by <see cref="BaseOffset"/>.
/// </summary>
public sealed class NavAgent : Component
{
    private readonly NavPath _path = new();
    private int _next;
    private int _gridVersion = -1;
    private NavGrid? _grid;
    private bool _hasDestination;
    private float _speed;

    /// <summary>Top speed, world units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second the object turns to face where it walks.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>World units per second squared, speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>How near the end counts as arrived.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>How far above the floor the object's position is.</summary>
    public float BaseOffset { get; set; }

    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent where it is without forgetting its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The body it plans for; agents of one type share a grid.</summary>
    public NavAgentType AgentType { get; set; } = NavAgentType.Humanoid;

    public Vector3 Destination { get; private set; }

    public Vector3 Velocity { get; private set; }

    public bool HasPath => _path.Status != NavPathStatus.Invalid && _hasDestination;

    public NavPathStatus PathStatus => _path.Status;

    /// <summary>The corners still ahead, the current position first.</summary>
    public IReadOnlyList<Vector3> Corners => _path.Corners;

    /// <summary>Along the path from where the agent is to its end; 0 with no path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var corners = _path.CornerList;
            var at = Feet;
            float sum = 0f;
            for (int i = _next; i < corners.Count; i++)
            {
                sum += Vector3.Distance(at, corners[i]);
                at = corners[i];
            }
            return sum;
        }
    }

    private Vector3 Feet => Transform.Position - new Vector3(0f, BaseOffset, 0f);

    private NavigationSystem Navigation => NavigationSystem.For(Engine);

    /// <summary>
    /// Plans a path to <paramref name="target"/>; false when the agent stands nowhere walkable.
    /// An unreachable target still gives a partial path to the nearest reachable point.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        _hasDestination = true;
        return Plan();
    }

    public void ResetPath()
    {
        _hasDestination = false;
        _path.Clear();
        _next = 0;
    }

    /// <summary>Puts the agent on the walkable point nearest <paramref name="position"/> (within 2 units) at once.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = Navigation.GridFor(AgentType);
        if (!grid.SamplePosition(position, 2f, out var point)) return false;
        Transform.Position = point + new Vector3(0f, BaseOffset, 0f);
        Velocity = Vector3.Zero;
        _speed = 0f;
        if (_hasDestination) Plan();
        return true;
    }

    private bool Plan()
    {
        var navigation = Navigation;
        _grid = navigation.GridFor(AgentType);
        _gridVersion = _grid.Version;
        _next = 1;
        return navigation.FindPath(Feet, Destination, _path, AgentType) != NavPathStatus.Invalid;
    }

    protected internal override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        if (dt <= 0f) return;
        if (_hasDestination && (_grid is null || _grid.Version != _gridVersion || !ReferenceEquals(_grid, Navigation.GridFor(AgentType)))) Plan();

        // Speed changes at the acceleration; the direction always follows the path, whose legs
        // are clear lines, so the agent never swings wide of a corner into a wall.
        var feet = Feet;
        var (direction, wished) = HasPath && !IsStopped ? Steer(feet) : (Vector3.Zero, 0f);
        if (direction == Vector3.Zero) direction = _speed > 0f ? Vector3.Normalize(Flat(Velocity)) : Vector3.Zero;
        _speed = MathUtil.MoveTowards(_speed, wished, Acceleration * dt);
        if (_speed <= 0f || direction == Vector3.Zero)
        {
            _speed = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        Velocity = direction * _speed;
        var step = Velocity * dt;
        if (HasPath && _next < _path.CornerList.Count)
        {
            // Never overshoot the end.
            var end = _path.CornerList[^1];
            var left = Flat(end - feet);
            if (_next == _path.CornerList.Count - 1 && step.LengthSquared() > left.LengthSquared()) step = left;
        }
        var next = feet + step;
        next.Y = FloorAt(next, feet.Y);
        Transform.Position = next + new Vector3(0f, BaseOffset, 0f);
        if (UpdateRotation) Face(Velocity, dt);
    }

    /// <summary>Which way to go now (toward the next corner) and how fast: top speed, or braking for the end.</summary>
    private (Vector3 Direction, float Speed) Steer(Vector3 feet)
    {
        var corners = _path.CornerList;
        while (_next < corners.Count - 1 && Flat(corners[_next] - feet).Length() < 0.05f) _next++;
        if (_next >= corners.Count) return (Vector3.Zero, 0f);
        float remaining = RemainingDistance;
        if (remaining <= Math.Max(StoppingDistance, 0.01f)) return (Vector3.Zero, 0f);
        var to = Flat(corners[_next] - feet);
        float length = to.Length();
        if (length < 1e-5f) return (Vector3.Zero, 0f);
        // Brake so that it comes to rest at the stopping distance.
        float speed = Math.Min(Speed, MathF.Sqrt(2f * Acceleration * Math.Max(0f, remaining - StoppingDistance)));
        return (to / length, speed);
    }

    private float FloorAt(Vector3 p, float current)
    {
        if (_grid is null) return current;
        int node = _grid.NodeAt(p, _grid.Agent.StepHeight + 0.05f);
        return node >= 0 ? _grid.Height(node) : current;
    }

    private void Face(Vector3 velocity, float dt)
    {
        var flat = Flat(velocity);
        if (flat.LengthSquared() < 1e-4f) return;
        // Forward is -z: a yaw of atan2(-x, -z) faces along the walk.
        float target = MathF.Atan2(-flat.X, -flat.Z) * MathUtil.Rad2Deg;
        float current = Transform.EulerAngles.Y;
        float delta = ((target - current) % 360f + 540f) % 360f - 180f;
        float turn = Math.Clamp(delta, -AngularSpeed * dt, AngularSpeed * dt);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (current + turn) * MathUtil.Deg2Rad);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

}
