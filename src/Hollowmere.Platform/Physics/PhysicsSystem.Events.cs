/*
 * Turns overlaps and new contacts into hook calls on scene components, in two stages: queue first,
 * deliver later. UpdateTriggers compares what each trigger holds with its previous contents,
 * LeaveTriggers queues exits for a collider that goes, and OnBeginCollide records contacts while
 * Jitter is stepping. Dispatch then empties both queues, telling the two sides of each event.
 */
using System.Numerics;
using Hollowmere.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hollowmere.Platform.Physics;

public sealed partial class PhysicsSystem
{
    private readonly List<Collider> _triggers = [];
    /// <summary>
    /// Scratch list shared with the overlap queries and Depenetrate, which clear and refill it, so
    /// its contents hold only within one method's pass.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<Collider> _inside = [];
    private readonly List<TriggerEvent> _triggerEvents = [];
    private readonly List<ContactEvent> _contactEvents = [];

    private readonly record struct TriggerEvent(Collider Trigger, Collider Other, bool Enter);

    private readonly record struct ContactEvent(ArbiterKey Key, Collider A, Collider B, Vector3 VelocityAMinusB, Vector3 Point, Vector3 NormalTowardA);

    /// <summary>What each trigger holds after the step, against what it held before.</summary>
    private void UpdateTriggers()
    {
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            // A collider listed in _triggers must already have its shape and body, since both are
            // used here unchecked.
            var shape = trigger.Shape!;
            var body = trigger.Body!;
            _inside.Clear();
            _candidates.Clear();
            var box = shape.WorldBoundingBox;
            // The tree only compares bounding boxes; the narrow phase below decides whether the
            // shapes really overlap.
            _world.DynamicTree.Query(_candidates, in box);
            uint meets = _meets[trigger.Layer];
            bool still = body.MotionType == MotionType.Static;
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not IColliderShape { Collider: var other } || other == trigger || other.IsTrigger) continue;
                // Skips layers that the trigger's layer does not meet, and colliders on the
                // trigger's own body, which would otherwise sit inside it permanently.
                if ((meets & (1u << other.Layer)) == 0 || other.Body is not { } otherBody || otherBody == body) continue;
                // Scenery against scenery never counts: a zone resting on the floor is not entered by it.
                if (still && otherBody.MotionType == MotionType.Static) continue;
                if (_inside.Contains(other)) continue;
                var otherShape = other.Shape!;
                if (NarrowPhase.Overlap(shape, otherShape, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                    _inside.Add(other);
            }
            // With A and B before and B and C now, this queues an exit for A and an entry for C,
            // and nothing for B. The old list is overwritten only after both loops have read it.
            var before = trigger.Inside;
            for (int k = 0; k < before.Count; k++)
                if (!_inside.Contains(before[k])) _triggerEvents.Add(new TriggerEvent(trigger, before[k], Enter: false));
            for (int k = 0; k < _inside.Count; k++)
                if (!before.Contains(_inside[k])) _triggerEvents.Add(new TriggerEvent(trigger, _inside[k], Enter: true));
            before.Clear();
            before.AddRange(_inside);
        }
    }

    /// <summary>A collider that goes leaves every trigger it was in; a trigger that goes lets out what it held.</summary>
    private void LeaveTriggers(Collider c)
    {
        if (c.IsTrigger)
        {
            // Exits are only queued here, and the list is cleared so that a later comparison
            // cannot report them again.
            foreach (var other in c.Inside) _triggerEvents.Add(new TriggerEvent(c, other, Enter: false));
            c.Inside.Clear();
            return;
        }
        // Remove returns true only for a trigger that held the collider, so triggers it was not in
        // queue no exit.
        for (int i = 0; i < _triggers.Count; i++)
            if (_triggers[i].Inside.Remove(c)) _triggerEvents.Add(new TriggerEvent(_triggers[i], c, Enter: false));
    }

    // Jitter raises this inside the step; the hooks wait until the step is over.
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        // A pair already waiting under the same key is dropped, so it is reported once per
        // Dispatch.
        for (int i = 0; i < _contactEvents.Count; i++)
            if (_contactEvents[i].Key.Equals(key)) return;
        var a = ColliderOf(arbiter.Body1, key);
        var b = ColliderOf(arbiter.Body2, key);
        if (a is null || b is null) return;
        var body1 = arbiter.Body1;
        var contact = data.Contact0;
        // The contact stores its point relative to the first body, so that body's position brings
        // it into world space.
        Vector3 point = body1.Position + contact.RelativePosition1;
        // Velocities are copied now because the hooks run after the step, when the bodies may be
        // moving differently.
        _contactEvents.Add(new ContactEvent(key, a, b, body1.Velocity - arbiter.Body2.Velocity, point, contact.Normal));
    }

    private static Collider? ColliderOf(JBody body, ArbiterKey key)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            // The key carries the ids of both shapes, so either may match; a body with several
            // shapes yields the collider that took part.
            if ((s.ShapeId == key.Key1 || s.ShapeId == key.Key2) && s is IColliderShape owned) return owned.Collider;
        }
        return null;
    }

    /// <summary>Trigger hooks, then collision hooks; hooks that change the world add events that are delivered in turn.</summary>
    private void Dispatch()
    {
        // Count is read again on each pass, so an event queued by a trigger hook is delivered in
        // this same loop; the list is cleared only afterwards.
        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            var e = _triggerEvents[i];
            DeliverTrigger(e.Trigger.Object, e.Other, e.Enter);
            DeliverTrigger(e.Other.Object, e.Trigger, e.Enter);
        }
        _triggerEvents.Clear();
        for (int i = 0; i < _contactEvents.Count; i++)
        {
            var e = _contactEvents[i];
            // Each side expects the other's velocity less its own. If A moves at 5 along x into a
            // resting B, A hears -5 and B hears 5; the normal is flipped for B too.
            DeliverContact(new Collision(e.A, e.B, -e.VelocityAMinusB, e.Point, e.NormalTowardA));
            DeliverContact(new Collision(e.B, e.A, e.VelocityAMinusB, e.Point, -e.NormalTowardA));
        }
        _contactEvents.Clear();
    }

    private void DeliverTrigger(SceneObject target, Collider other, bool enter)
    {
        // An earlier hook may have removed the object since the event was queued.
        if (target.IsRemoved) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Live || c.Destroyed) continue;
            // The try sits inside the loop so that a hook's exception is reported against its own
            // component instead of unwinding Dispatch.
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                _engine.Fault(e, c, enter ? "trigger enter" : "trigger exit");
            }
        }
    }

    private void DeliverContact(in Collision collision)
    {
        var target = collision.Self.Object;
        if (target.IsRemoved) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Only components that implement ICollisionListener hear contacts, whereas trigger
            // hooks are called on every live component.
            if (c is not ICollisionListener listener || !c.Live || c.Destroyed) continue;
            try
            {
                listener.OnCollision(collision);
            }
            catch (Exception e)
            {
                _engine.Fault(e, c, "collision");
            }
        }
    }
}
