using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Routines;

public enum RoutinePhase
{
    PhysicsStep,
    Frame,
    EndOfFrame,
}

/// <summary>
/// Resumes routines at their phase of the frame. A routine whose object is hidden keeps its
/// place and waits; it goes on when the object is shown again. Delayed calls
/// (<see cref="Routine.RunsWhileHidden"/>) go on regardless.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = [];
    private long _pass;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body, string? name, bool runsWhileHidden = false)
    {
        var r = new Routine(owner, body, name, runsWhileHidden);
        if (owner.Destroyed)
        {
            r.Stop();
            return r;
        }
        owner.RoutineCount++;
        _routines.Add(r);
        Step(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0) return;
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void DropFinished() => _routines.RemoveAll(r => r.IsDone);

    internal void Resume(RoutinePhase phase)
    {
        long pass = ++_pass;
        var time = _engine.Time;
        // Routines started during this pass are appended and have ArmedInPass == pass: skipped.
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.ArmedInPass >= pass || (!r.RunsWhileHidden && !r.Owner.Object.ActiveInHierarchy)) continue;
            bool ready = r.Current.Kind switch
            {
                WaitKind.PhysicsStep => phase == RoutinePhase.PhysicsStep,
                WaitKind.EndOfFrame => phase == RoutinePhase.EndOfFrame,
                WaitKind.NextFrame => phase == RoutinePhase.Frame,
                WaitKind.Seconds => phase == RoutinePhase.Frame && time.Time >= r.WakeAt,
                WaitKind.RealSeconds => phase == RoutinePhase.Frame && time.UnscaledTime >= r.WakeAt,
                WaitKind.Routine => phase == RoutinePhase.Frame && r.Current.Other!.IsDone,
                _ => false,
            };
            if (ready) Step(r);
        }
        if (phase == RoutinePhase.EndOfFrame) _routines.RemoveAll(IsDone);
    }

    private static readonly Predicate<Routine> IsDone = r => r.IsDone;

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            _engine.Fault(e, r, "routine");
            more = false;
        }
        if (r.IsDone) return;
        if (!more)
        {
            r.Stop();
            return;
        }
        var wait = r.Body.Current;
        if (Problem(wait) is { } problem)
        {
            // Rejected where it was yielded: the routine ends as a fault, the frame goes on.
            _engine.Fault(new InvalidOperationException($"{r} yielded {problem}; it is stopped."), r, "routine");
            r.Stop();
            return;
        }
        r.Current = wait;
        r.ArmedInPass = _pass;
        if (wait.Kind == WaitKind.Seconds) r.WakeAt = _engine.Time.Time + wait.Duration;
        else if (wait.Kind == WaitKind.RealSeconds) r.WakeAt = _engine.Time.UnscaledTime + wait.Duration;
    }

    private static string? Problem(Wait wait) => wait.Kind switch
    {
        WaitKind.Routine when wait.Other is null => "a wait for no routine (Wait.For(null))",
        WaitKind.Seconds or WaitKind.RealSeconds when float.IsNaN(wait.Duration) => "a wait of NaN seconds",
        > WaitKind.Routine => $"a wait of unknown kind {(int)wait.Kind}",
        _ => null,
    };
}
