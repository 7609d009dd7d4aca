using Hollowmere.Platform.Routines;

namespace Hollowmere.Platform.Core;

/// <summary>
/// A behaviour on a scene object. Every hook is optional; the engine calls them in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object is first shown (at scene start if shown then);</item>
/// <item><see cref="OnEnabled"/> each time the component becomes enabled on a shown object;</item>
/// <item><see cref="OnFirstRun"/> once, at the start of the next frame, before any per-frame hook;</item>
/// <item>per frame: <see cref="OnPhysicsStep"/> (each fixed step), <see cref="OnFrame"/>,
/// <see cref="OnAfterFrame"/>; and on events: <see cref="OnTriggerEnter"/>, <see cref="OnTriggerExit"/>,
/// <see cref="OnPointerPress"/>;</item>
/// <item><see cref="OnDisabled"/> each time it stops being enabled on a shown object;</item>
/// <item><see cref="OnRemoved"/> once, when the object is removed at the end of a frame (only if created).</item>
/// </list>
/// Hooks run only for enabled components on shown objects. A component that must run before the
/// others of its scene says so with <see cref="RunOrderAttribute"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public Engine Engine => Object.Engine;

    /// <summary>The type's run order, cached so that sorting never reflects.</summary>
    internal HookInfo Info { get; set; } = null!;
    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    /// <summary>True between an OnEnabled and its OnDisabled.</summary>
    internal bool Live { get; set; }
    internal bool Destroyed { get; set; }
    internal int RoutineCount { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Object?.Engine.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on a shown object, and not removed.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && Object.ActiveInHierarchy;

    public string Name => Object.Name;
    public string Tag => Object.Tag;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstRun() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Component other) { }
    protected internal virtual void OnTriggerExit(Component other) { }
    protected internal virtual void OnPointerPress() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnRemoved() { }

    /// <summary>
    /// Called on the copy after <see cref="SceneObject.Copy"/> has cloned this component field by
    /// field and remapped references into the copied tree. Override to give the copy its own
    /// collections or other mutable state instead of sharing the original's.
    /// </summary>
    protected internal virtual void OnCopied(Component original, CopyMap map) { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    // Routines -------------------------------------------------------------------------------

    /// <summary>Starts a routine; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => Engine.Routines.Start(this, body, null);

    /// <summary>Starts the routine method of this name (a method without arguments returning IEnumerator&lt;Wait&gt;).</summary>
    public Routine StartRoutine(string methodName)
    {
        var body = MessageTable.For(GetType()).StartRoutine(this, methodName)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        return Engine.Routines.Start(this, body, methodName);
    }

    /// <summary>
    /// Starts a routine that nobody holds on to: no handle comes back, so the engine uses its
    /// record again once it has ended, and a routine started every frame makes no garbage.
    /// </summary>
    public void StartRoutineUnheld(IEnumerator<Wait> body) => Engine.Routines.StartReusable(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component, including those waiting for a delayed call.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>
    /// Calls the method of this name after <paramref name="seconds"/> of game time, whether or not
    /// the object is shown meanwhile; it is dropped with the component.
    /// </summary>
    public Routine Invoke(string methodName, float seconds)
    {
        var call = MessageTable.For(GetType()).Find(methodName)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        return Engine.Routines.Start(this, DelayedCall(call, seconds), methodName, runsWhileHidden: true);
    }

    private IEnumerator<Wait> DelayedCall(Action<Component> call, float seconds)
    {
        yield return Wait.Seconds(seconds);
        call(this);
    }

    public override string ToString() => $"{GetType().Name} on {Object?.Path}";
}
