using Hollowmere.Platform.Routines;
namespace Hollowmere.Platform.Core;

public sealed partial class Engine
{
    public const int MaxPhysicsStepsPerFrame = 5;

    private readonly List<Component> _frameHooks = [];
    private readonly List<Component> _afterFrameHooks = [];
    private readonly List<Component> _physicsHooks = [];
    private bool _orderDirty = true;
    private float _physicsDebt;

    /// <summary>The input devices polled at the start of each frame (the window, a script).</summary>
    public List<Input.IInputDevice> InputDevices { get; } = [];

    internal void MarkOrderChanged()
    {
        _orderDirty = true;
        OrderVersion++;
    }

    /// <summary>Grows whenever objects or components are added, removed, moved or reordered.</summary>
    public int OrderVersion { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> real time, in this order:
    /// <list type="number">
    /// <item>apply a requested scene change; "created" for new objects, then "first run" for
    /// components that have not run yet (declared order first, then scene order);</item>
    /// <item>read input;</item>
    /// <item>fixed physics steps of <see cref="GameTime.FixedDeltaTime"/> game time, at most
    /// <see cref="MaxPhysicsStepsPerFrame"/> (none at time scale 0); for each: physics-step hooks,
    /// the systems' step (physics, triggers), then routines waiting for that step;</item>
    /// <item>systems' pre-frame work (pointer, then the world under it, and selection, taking the
    /// presses the interface uses), per-frame hooks, then routines waiting for a frame or for
    /// seconds of game time;</item>
    /// <item>after-frame hooks, systems' pre-draw work, draw (the world, then the canvases);</item>
    /// <item>routines waiting for the end of the frame;</item>
    /// <item>removals.</item>
    /// </list>
    /// Every hook, routine step, system call and the draw is guarded: what throws is logged as an
    /// error and counted in <see cref="FaultCount"/>, and the frame goes on. A system added while
    /// the systems are being called joins after that round; a routine that yields a bad wait is
    /// stopped where it yields it. The host runs this through its <c>HostLoop</c>.
    /// </summary>
    public void RunFrame(float deltaSeconds)
    {
        Time.BeginFrame(deltaSeconds);

        // 1. Scene change, creation and first runs.
        Scenes.ApplyPending();
        RunFirstRuns();

        // 2. Input.
        Input.BeginFrame();
        foreach (var device in InputDevices) device.Poll(Input, this);
        Input.EndPoll();

        // 3. Fixed steps.
        RebuildHookListsIfDirty();
        _physicsDebt += Time.DeltaTime;
        int steps = 0;
        while (Time.TimeScale > 0f && _physicsDebt >= Time.FixedDeltaTime - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsDebt -= Time.FixedDeltaTime;
            steps++;
            Time.InFixedStep = true;
            CallHooks(_physicsHooks, Hook.PhysicsStep);
            CallSystems(SystemCall.FixedStep);
            Time.InFixedStep = false;
            Routines.Resume(RoutinePhase.PhysicsStep);
            RebuildHookListsIfDirty();
        }
        // Debt past the cap is dropped, so a long stall does not turn into a burst of steps.
        if (steps == MaxPhysicsStepsPerFrame && _physicsDebt > Time.FixedDeltaTime) _physicsDebt = 0f;

        // 4. Frame.
        CallSystems(SystemCall.BeforeFrameHooks);
        RebuildHookListsIfDirty();
        CallHooks(_frameHooks, Hook.Frame);
        Routines.Resume(RoutinePhase.Frame);

        // 5. After-frame and draw.
        RebuildHookListsIfDirty();
        CallHooks(_afterFrameHooks, Hook.AfterFrame);
        CallSystems(SystemCall.BeforeDraw);
        if (Renderer is { } renderer)
        {
            try
            {
                renderer.Draw(this);
            }
            catch (Exception e)
            {
                Fault(e, renderer, "draw");
            }
        }

        // 6. End of frame.
        Routines.Resume(RoutinePhase.EndOfFrame);

        // 7. Removals.
        ProcessRemovals();
        Time.EndFrame();
    }

    private enum SystemCall { FixedStep, BeforeFrameHooks, BeforeDraw }

    /// <summary>Each system once, guarded like a hook: a throw is logged and counted, and the others still run.</summary>
    private void CallSystems(SystemCall call)
    {
        Systems.BeginCalls();
        try
        {
            for (int i = 0; i < Systems.Count; i++)
            {
                var system = Systems[i];
                try
                {
                    switch (call)
                    {
                        case SystemCall.FixedStep: system.FixedStep(this, Time.FixedDeltaTime); break;
                        case SystemCall.BeforeFrameHooks: system.BeforeFrameHooks(this); break;
                        case SystemCall.BeforeDraw: system.BeforeDraw(this); break;
                    }
                }
                catch (Exception e)
                {
                    Fault(e, system, SystemCallName(call));
                }
            }
        }
        finally
        {
            Systems.EndCalls();
        }
    }

    private static string SystemCallName(SystemCall call) => call switch
    {
        SystemCall.FixedStep => "fixed step",
        SystemCall.BeforeFrameHooks => "before frame hooks",
        _ => "before draw",
    };

    private void CallHooks(List<Component> list, Hook hook)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.Live || c.Destroyed) continue;
            try
            {
                switch (hook)
                {
                    case Hook.Frame: c.OnFrame(); break;
                    case Hook.AfterFrame: c.OnAfterFrame(); break;
                    case Hook.PhysicsStep: c.OnPhysicsStep(); break;
                }
            }
            catch (Exception e)
            {
                Fault(e, c, hook.ToString());
            }
        }
    }

    private void RebuildHookListsIfDirty()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        _frameHooks.Clear();
        _afterFrameHooks.Clear();
        _physicsHooks.Clear();
        for (int i = 0; i < _sceneRoots.Count; i++) Collect(_sceneRoots[i]);
        for (int i = 0; i < _survivorRoots.Count; i++) Collect(_survivorRoots[i]);
        SortByRunOrder(_frameHooks);
        SortByRunOrder(_afterFrameHooks);
        SortByRunOrder(_physicsHooks);
    }

    private void Collect(SceneObject o)
    {
        if (o.IsRemoved) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var hooks = c.Info.Hooks;
            if ((hooks & Hook.Frame) != 0) _frameHooks.Add(c);
            if ((hooks & Hook.AfterFrame) != 0) _afterFrameHooks.Add(c);
            if ((hooks & Hook.PhysicsStep) != 0) _physicsHooks.Add(c);
        }
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }
}
