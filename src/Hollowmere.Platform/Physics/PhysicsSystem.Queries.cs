using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hollowmere.Platform.Physics;

public sealed partial class PhysicsSystem
{
    // Queries never reach game code, so one set of filter settings serves them all.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private static readonly DynamicTree.RayCastFilterPost RayPastStart = static r => r.Lambda > 0f;
    private static readonly DynamicTree.SweepCastFilterPost SweepPastStart = static r => r.Lambda > 0f;
    private uint _queryMask = uint.MaxValue;
    private bool _queryTriggers;
    private Collider? _queryIgnore;
    private bool _queryScenery;

    /// <summary>Longest query the world answers; a longer or infinite distance is cut to it.</summary>
    public const float MaxQueryDistance = 100_000f;

    /// <summary>
    /// The first collider along the ray within <paramref name="maxDistance"/>, on a layer of
    /// <paramref name="mask"/>. Colliders the ray starts inside are passed through (a ray from the
    /// camera leaves the player's own capsule).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, LayerMask mask, QueryTriggers triggers = QueryTriggers.Ignore, Collider? ignore = null)
    {
        hit = default;
        if (!Direction(direction, out var dir) || !(maxDistance > 0f)) return false;
        BeginQuery(mask, triggers, ignore);
        JVector from = origin, along = dir;
        if (!_world.DynamicTree.RayCast(from, along, Math.Min(maxDistance, MaxQueryDistance), _rayPre, RayPastStart, out var proxy, out var normal, out float lambda)
            || proxy is not IColliderShape owned) return false;
        hit = new RaycastHit(owned.Collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, out hit, LayerMask.Everything);

    /// <summary>
    /// Sweeps a ball of <paramref name="radius"/> from <paramref name="origin"/>: the first collider it
    /// would touch, with the distance its centre travels, the touching point and the surface's
    /// normal. Colliders the ball starts in are passed through (a cast up from the feet ignores the floor).
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, LayerMask mask, QueryTriggers triggers = QueryTriggers.Ignore, Collider? ignore = null)
    {
        hit = default;
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere cast needs a radius above zero.");
        if (!Direction(direction, out var dir) || !(maxDistance > 0f)) return false;
        BeginQuery(mask, triggers, ignore);
        JVector from = origin, along = dir;
        if (!_world.DynamicTree.SweepCastSphere(radius, from, along, Math.Min(maxDistance, MaxQueryDistance), _sweepPre, SweepPastStart,
                out var proxy, out _, out var pointB, out var normal, out float lambda)
            || proxy is not IColliderShape owned) return false;
        hit = new RaycastHit(owned.Collider, pointB, -(Vector3)normal, lambda);
        return true;
    }

    /// <summary>Sweeps a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>; as <see cref="SphereCast"/> otherwise.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, LayerMask mask, QueryTriggers triggers = QueryTriggers.Ignore, Collider? ignore = null)
    {
        hit = default;
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A capsule cast needs a radius above zero.");
        if (!Direction(direction, out var dir) || !(maxDistance > 0f)) return false;
        BeginQuery(mask, triggers, ignore);
        var (centre, halfLength, orientation) = Capsule(point1, point2);
        JVector from = centre, along = dir;
        JQuaternion q = orientation;
        if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, q, from, along, Math.Min(maxDistance, MaxQueryDistance), _sweepPre, SweepPastStart,
                out var proxy, out _, out var pointB, out var normal, out float lambda)
            || proxy is not IColliderShape owned) return false;
        hit = new RaycastHit(owned.Collider, pointB, -(Vector3)normal, lambda);
        return true;
    }

    /// <summary>Adds to <paramref name="results"/> every collider that overlaps the ball; returns how many it added.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, LayerMask mask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius > 0f)) return 0;
        BeginQuery(mask, triggers, null);
        return Overlaps(new SphereSupport(radius), JQuaternion.Identity, centre, new Vector3(radius), results, firstOnly: false);
    }

    /// <summary>Adds every collider that overlaps the capsule with cap centres <paramref name="point1"/>, <paramref name="point2"/>.</summary>
    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, List<Collider> results, LayerMask mask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius > 0f)) return 0;
        BeginQuery(mask, triggers, null);
        var (centre, halfLength, orientation) = Capsule(point1, point2);
        var half = Vector3.Abs(point2 - point1) * 0.5f + new Vector3(radius);
        return Overlaps(new CapsuleSupport(radius, halfLength), orientation, centre, half, results, firstOnly: false);
    }

    /// <summary>Whether scenery on the mask overlaps the upright capsule (the navigation bake's clearance test).</summary>
    internal bool SceneryOverlaps(Vector3 centre, float radius, float halfLength, LayerMask mask)
    {
        BeginQuery(mask, QueryTriggers.Ignore, null, sceneryOnly: true);
        _scratchColliders.Clear();
        return Overlaps(new CapsuleSupport(radius, halfLength), JQuaternion.Identity, centre, new Vector3(radius, halfLength + radius, radius), _scratchColliders, firstOnly: true) > 0;
    }

    /// <summary>The first scenery hit along a ray, passing through what the ray starts in (the navigation bake's floor finder).</summary>
    internal bool RaycastScenery(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        BeginQuery(mask, QueryTriggers.Ignore, null, sceneryOnly: true);
        JVector from = origin, along = direction;
        if (!_world.DynamicTree.RayCast(from, along, maxDistance, _rayPre, RayPastStart, out var proxy, out var normal, out float lambda)
            || proxy is not IColliderShape owned) return false;
        hit = new RaycastHit(owned.Collider, origin + direction * lambda, normal, lambda);
        return true;
    }

    /// <summary>
    /// Counts a change to the scenery on the mask: placed, removed or moved. What the navigation
    /// grids were baked from is unchanged while this stays the same.
    /// </summary>
    public int SceneryVersion
    {
        get
        {
            Flush();
            return _sceneryVersion;
        }
    }

    /// <summary>The box around all scenery on the mask, and a fingerprint of where each piece is.</summary>
    internal (Vector3 Min, Vector3 Max, long Fingerprint, int Count) ScenerySummary(LayerMask mask)
    {
        Flush();
        SyncScenery();
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var hash = new HashCode();
        int count = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!IsScenery(c) || c.IsTrigger || !mask.Contains(c.Layer)) continue;
            var box = c.Shape!.WorldBoundingBox;
            min = Vector3.Min(min, box.Min);
            max = Vector3.Max(max, box.Max);
            hash.Add((Vector3)box.Min);
            hash.Add((Vector3)box.Max);
            count++;
        }
        // Order-free: colliders swap places in the list as others go.
        return (min, max, (long)hash.ToHashCode() ^ ((long)count << 32), count);
    }

    private int Overlaps<T>(in T support, JQuaternion orientation, Vector3 centre, Vector3 halfExtent, List<Collider> results, bool firstOnly)
        where T : struct, ISupportMappable
    {
        _candidates.Clear();
        var box = new JBoundingBox(centre - halfExtent, centre + halfExtent);
        _world.DynamicTree.Query(_candidates, in box);
        int added = 0;
        JVector position = centre;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not IColliderShape { Collider: var c } || !Accepts(c) || c.Body is not { } body || results.Contains(c)) continue;
            var shape = c.Shape!;
            if (!NarrowPhase.Overlap(support, shape, orientation, body.Orientation, position, body.Position)) continue;
            results.Add(c);
            added++;
            if (firstOnly) break;
        }
        return added;
    }

    private void BeginQuery(LayerMask mask, QueryTriggers triggers, Collider? ignore, bool sceneryOnly = false)
    {
        SyncMovers();
        _queryMask = mask.Bits;
        _queryTriggers = triggers == QueryTriggers.Collide;
        _queryIgnore = ignore;
        _queryScenery = sceneryOnly;
    }

    private bool QueryPre(IDynamicTreeProxy proxy) => proxy is IColliderShape { Collider: var c } && Accepts(c);

    private bool Accepts(Collider c) =>
        c != _queryIgnore && (_queryMask & (1u << c.Layer)) != 0 && (_queryTriggers || !c.IsTrigger)
        && (!_queryScenery || IsScenery(c));

    private static bool IsScenery(Collider c) => c.Owner is null && c is not CharacterController;

    private static bool Direction(Vector3 direction, out Vector3 unit)
    {
        float length = direction.Length();
        if (!(length > 1e-8f) || !float.IsFinite(length))
        {
            unit = default;
            return false;
        }
        unit = direction / length;
        return true;
    }

    /// <summary>Centre, half segment length and the rotation taking y onto the segment.</summary>
    private static (Vector3 Centre, float HalfLength, Quaternion Orientation) Capsule(Vector3 p1, Vector3 p2)
    {
        var axis = p2 - p1;
        float length = axis.Length();
        var centre = (p1 + p2) * 0.5f;
        if (length < 1e-6f) return (centre, 0f, Quaternion.Identity);
        return (centre, length * 0.5f, FromTo(Vector3.UnitY, axis / length));
    }

    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
