using System.Numerics;
using Hollowmere.Platform.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hollowmere.Platform.Physics;

/// <summary>
/// The 3D world's physics on Jitter2, installed by the first collider or body that is enabled. Each
/// fixed step it puts bodies where their objects were moved, steps the world, moves dynamic
/// bodies' objects, tracks what is inside each trigger and then calls the trigger and collision
/// hooks. Queries (rays, sweeps, overlaps) see colliders on the layers of their mask.
/// </summary>
public sealed partial class PhysicsSystem : IEngineSystem, IDisposable
{
    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _pending = [];
    private readonly List<Collider> _ownMovers = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Rigidbody> _pendingBodies = [];
    private readonly List<Collider> _scratchColliders = [];
    private readonly uint[] _meets = new uint[LayerMask.LayerCount];
    private readonly Action<Arbiter> _onBeginCollide;
    private int _sceneryVersion;

    private PhysicsSystem(Engine engine)
    {
        _engine = engine;
        _world = new World();
        Array.Fill(_meets, uint.MaxValue);
        _world.BroadPhaseFilter = new PairFilter(this);
        _onBeginCollide = OnBeginCollide;
        _rayPre = QueryPre;
        _sweepPre = QueryPre;
        Graphics.WorldSystem.For(engine).Pickers.Add(new ColliderPicker(this));
    }

    // The world's buffers are unmanaged; an engine that is dropped without Dispose still frees them.
    ~PhysicsSystem()
    {
        if (!_world.IsDisposed) _world.Dispose();
    }

    public static PhysicsSystem For(Engine engine)
    {
        var system = engine.GetSystem<PhysicsSystem>();
        if (system is null)
        {
            system = new PhysicsSystem(engine);
            engine.AddSystem(system);
        }
        return system;
    }

    public static PhysicsSystem? Find(Engine engine) => engine.GetSystem<PhysicsSystem>();

    /// <summary>World units per second squared; (0, -9.81, 0) unless a scene says otherwise.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>
    /// From this many awake bodies on, a step runs on Jitter's worker threads; below it (a level at
    /// rest) one thread is quicker. Zero keeps every step on the game's thread.
    /// </summary>
    public int ThreadedStepFrom { get; set; }

    /// <summary>The layers whose colliders the pointer hovers and presses through the world's pointer ray.</summary>
    public LayerMask PickLayers { get; set; } = LayerMask.Everything;

    /// <summary>How far along the pointer's ray colliders are pressed.</summary>
    public float PickDistance { get; set; } = 1000f;

    /// <summary>Fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Colliders placed in the world (enabled, on shown objects).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Whether colliders on these two layers meet (block each other and fill each other's triggers).</summary>
    public bool LayersMeet(int a, int b) => (_meets[Checked(a)] & LayerMask.Bit(b)) != 0;

    public void SetLayersMeet(int a, int b, bool meet)
    {
        uint bitA = LayerMask.Bit(a), bitB = LayerMask.Bit(b);
        if (meet)
        {
            _meets[a] |= bitB;
            _meets[b] |= bitA;
        }
        else
        {
            _meets[a] &= ~bitB;
            _meets[b] &= ~bitA;
        }
    }

    /// <summary>Every layer that colliders on <paramref name="layer"/> meet.</summary>
    public LayerMask MeetMask(int layer) => new(_meets[Checked(layer)]);

    private static int Checked(int layer)
    {
        LayerMask.CheckLayer(layer);
        return layer;
    }

    void IEngineSystem.FixedStep(Engine engine, float dt)
    {
        Flush();
        SyncAll();
        _world.Step(dt, multiThread: ThreadedStepFrom > 0 && _world.RawData.ActiveRigidBodies.Length >= ThreadedStepFrom);
        StepCount++;
        PullDynamic();
        UpdateTriggers();
        Dispatch();
    }

    public void Dispose()
    {
        if (!_world.IsDisposed) _world.Dispose();
        GC.SuppressFinalize(this);
    }

    // Registration ---------------------------------------------------------------------------

    internal void Add(Collider c)
    {
        c.System = this;
        if (!_pending.Contains(c)) _pending.Add(c);
    }

    internal void Add(Rigidbody rb)
    {
        rb.System = this;
        if (!_pendingBodies.Contains(rb)) _pendingBodies.Add(rb);
    }

    internal void Remove(Collider c)
    {
        _pending.Remove(c);
        if (c.Shape is not null) Detach(c);
        c.System = null;
        LeaveTriggers(c);
    }

    internal void Remove(Rigidbody rb)
    {
        _pendingBodies.Remove(rb);
        if (rb.Body is { } body)
        {
            // Its colliders stay, as scenery, until they too go.
            for (int i = _colliders.Count - 1; i >= 0; i--)
            {
                var c = _colliders[i];
                if (c.Owner != rb) continue;
                Detach(c);
                _pending.Add(c);
            }
            _world.Remove(body);
            _bodies.Remove(rb);
            rb.Body = null;
        }
        rb.System = null;
    }

    /// <summary>Built again from its settings at the next update (trigger flag, shape or scale changed).</summary>
    internal void Rebuild(Collider c)
    {
        if (c.Shape is null) return;
        Detach(c);
        if (!_pending.Contains(c)) _pending.Add(c);
    }

    internal void ShapeChanged(Collider c)
    {
        if (c is CharacterController cc) cc.ResizeShape();
        else Rebuild(c);
    }

    /// <summary>Places what was enabled since the last update.</summary>
    internal void Flush()
    {
        if (_pendingBodies.Count > 0) PlaceBodies();
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            if (c.System == this && c.Shape is null && !c.Destroyed) Place(c);
        }
        _pending.Clear();
    }

    private void PlaceBodies()
    {
        for (int i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            if (rb.System != this || rb.Body is not null || rb.Destroyed) continue;
            var body = _world.CreateRigidBody();
            body.Tag = rb;
            rb.Watch = default;
            rb.Watch.Check(rb.Transform);
            body.Position = rb.Watch.Position;
            body.Orientation = rb.Watch.Rotation;
            rb.Body = body;
            rb.Apply();
            rb.TakeVelocities();
            body.BeginCollide += _onBeginCollide;
            _bodies.Add(rb);
            // Colliders that came first sit in bodies of their own: move them onto this one.
            _scratchColliders.Clear();
            rb.Object.GetComponents(_scratchColliders);
            foreach (var c in _scratchColliders)
            {
                if (c is CharacterController || c.System != this) continue;
                if (c.Shape is not null) Detach(c);
                if (!_pending.Contains(c)) _pending.Add(c);
            }
        }
        _pendingBodies.Clear();
    }

    private void Place(Collider c)
    {
        c.Watch = default;
        c.Watch.Check(c.Transform);
        var shape = c.BuildShape(c.Watch.Scale);
        var rb = c is CharacterController ? null : c.Object.GetComponent<Rigidbody>();
        if (rb?.Body is { } owner)
        {
            owner.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Owner = rb;
            c.Body = owner;
            c.Shape = shape;
            rb.Apply();
        }
        else
        {
            var body = _world.CreateRigidBody();
            body.Tag = c;
            bool moves = c is CharacterController;
            body.MotionType = moves ? MotionType.Kinematic : MotionType.Static;
            c.PlaceBody(body, c.Watch.Position, c.Watch.Rotation);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Body = body;
            c.Shape = shape;
            if (moves)
            {
                body.BeginCollide += _onBeginCollide;
                _ownMovers.Add(c);
            }
        }
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        if (IsScenery(c)) _sceneryVersion++;
        if (c.IsTrigger) _triggers.Add(c);
    }

    private void Detach(Collider c)
    {
        if (c.Owner is { Body: { } owner } rb)
        {
            owner.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            rb.Apply();
        }
        else if (c.Body is { } body)
        {
            _world.Remove(body);
            if (!_ownMovers.Remove(c)) _sceneryVersion++;
        }
        // Swap-remove: a scene of a thousand boxes goes without a quadratic teardown.
        int slot = c.Slot;
        if (slot >= 0 && slot < _colliders.Count && _colliders[slot] == c)
        {
            var last = _colliders[^1];
            _colliders[slot] = last;
            last.Slot = slot;
            _colliders.RemoveAt(_colliders.Count - 1);
        }
        c.Slot = -1;
        if (c.IsTrigger) _triggers.Remove(c);
        c.Shape = null;
        c.Body = null;
        c.Owner = null;
    }

    // Transforms ------------------------------------------------------------------------------

    /// <summary>Every body whose object moved goes where the object is now.</summary>
    private void SyncAll()
    {
        SyncScenery();
        SyncBodies(onlyKinematic: false);
        if (_pending.Count > 0) Flush();
    }

    private void SyncScenery()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.OwnsBody && SyncOwn(c) && IsScenery(c)) _sceneryVersion++;
        }
    }

    /// <summary>Before a query: what moves often (kinematic bodies, character controllers) is put in place.</summary>
    private void SyncMovers()
    {
        Flush();
        for (int i = 0; i < _ownMovers.Count; i++) SyncOwn(_ownMovers[i]);
        SyncBodies(onlyKinematic: true);
        if (_pending.Count > 0) Flush();
    }

    private bool SyncOwn(Collider c)
    {
        var change = c.Watch.Check(c.Transform);
        if ((change & PoseChange.Scaled) != 0 && c is not CharacterController) Rebuild(c);
        else if (change != PoseChange.None) c.PlaceBody(c.Body!, c.Watch.Position, c.Watch.Rotation);
        return change != PoseChange.None;
    }

    private void SyncBodies(bool onlyKinematic)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (onlyKinematic && rb.Kind != BodyKind.Kinematic) continue;
            var change = rb.Watch.Check(rb.Transform);
            if (change == PoseChange.None) continue;
            var body = rb.Body!;
            body.Position = rb.Watch.Position;
            body.Orientation = rb.Watch.Rotation;
            if (rb.Kind == BodyKind.Dynamic) body.SetActivationState(true);
            if ((change & PoseChange.Scaled) != 0) RebuildShapesOf(rb);
        }
    }

    private void RebuildShapesOf(Rigidbody rb)
    {
        for (int i = _colliders.Count - 1; i >= 0; i--)
            if (_colliders[i].Owner == rb) Rebuild(_colliders[i]);
    }

    /// <summary>Objects of bodies the step moved follow them.</summary>
    private void PullDynamic()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (!body.IsActive) continue;
            if (rb.Kind == BodyKind.Kinematic && body.Velocity == Jitter2.LinearMath.JVector.Zero && body.AngularVelocity == Jitter2.LinearMath.JVector.Zero) continue;
            var t = rb.Transform;
            t.Position = body.Position;
            t.Rotation = body.Orientation;
            rb.Watch.Take(t);
        }
    }

    /// <summary>Skips pairs that must not touch: triggers (tracked apart) and layers that do not meet.</summary>
    private sealed class PairFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            var ca = a.Collider;
            var cb = b.Collider;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return (system._meets[ca.Layer] & (1u << cb.Layer)) != 0;
        }
    }
}
