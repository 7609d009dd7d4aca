using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hollowmere.Platform.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>Before a character moves: the world as it is now (new colliders placed, moving bodies where their objects are).</summary>
    internal void PrepareMove() => SyncMovers();

    /// <summary>
    /// Sweeps the character's capsule: whether it hits, how far it travels first, and the
    /// surface's normal (zero when the capsule already touches something at the start).
    /// </summary>
    internal bool SweepController(CharacterController cc, Vector3 centre, Vector3 direction, float distance, out float travel, out Vector3 normal, out Vector3 point)
    {
        _queryMask = _meets[cc.Layer];
        _queryTriggers = false;
        _queryIgnore = cc;
        JVector from = centre, along = direction;
        if (!_world.DynamicTree.SweepCastCapsule(cc.Radius, cc.HalfLength, JQuaternion.Identity, from, along, distance, _sweepPre, null,
                out _, out _, out var pointB, out var n, out float lambda))
        {
            travel = distance;
            normal = Vector3.Zero;
            point = Vector3.Zero;
            return false;
        }
        travel = lambda;
        normal = lambda > 0f ? -(Vector3)n : Vector3.Zero;
        point = pointB;
        return true;
    }

    /// <summary>The normal of the face under a point, by a short ray straight down (an edge's sweep normal is not its face's).</summary>
    internal bool ProbeFace(CharacterController cc, Vector3 from, float distance, out Vector3 normal)
    {
        _queryMask = _meets[cc.Layer];
        _queryTriggers = false;
        _queryIgnore = cc;
        JVector origin = from, down = -JVector.UnitY;
        bool hit = _world.DynamicTree.RayCast(origin, down, distance, _rayPre, RayPastStart, out _, out var n, out _);
        normal = hit ? n : Vector3.Zero;
        return hit;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps (a door closing on it, a taller capsule under a beam).</summary>
    internal bool Depenetrate(CharacterController cc, ref Vector3 centre)
    {
        _queryMask = _meets[cc.Layer];
        _queryTriggers = false;
        _queryIgnore = cc;
        float skin = cc.SkinWidth;
        var support = new CapsuleSupport(cc.Radius, cc.HalfLength);
        var reach = new Vector3(cc.Radius + skin, cc.HalfLength + cc.Radius + skin, cc.Radius + skin);
        bool moved = false;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            _candidates.Clear();
            var box = new JBoundingBox(centre - reach, centre + reach);
            _world.DynamicTree.Query(_candidates, in box);
            bool pushed = false;
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not IColliderShape { Collider: var c } || !Accepts(c) || c.Body is not { } body) continue;
                JVector position = centre;
                if (!NarrowPhase.Collision(support, c.Shape!, JQuaternion.Identity, body.Orientation, position, body.Position,
                        out _, out _, out var n, out float depth) || !(depth > 0f)) continue;
                centre -= (Vector3)n * (depth + skin);
                pushed = true;
            }
            if (!pushed) break;
            moved = true;
        }
        return moved;
    }

    /// <summary>A shape changed size in place: the tree learns its new bounds.</summary>
    internal void Refresh(RigidBodyShape shape) => _world.DynamicTree.Update(shape);
}
