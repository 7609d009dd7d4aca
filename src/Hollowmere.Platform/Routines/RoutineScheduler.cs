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
    private readonly Stack<Routine> _spare = new();
    private long _pass;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body, string? name, bool runsWhileHidden = false) =>
        Begin(new Routine(owner, body, name, runsWhileHidden), owner);

    /// <summary>A routine whose record nobody holds: it is used again once the routine has ended.</summary>
    internal void StartReusable(Component owner, IEnumerator<Wait> body)
    {
        Routine r;
        if (_spare.Count > 0)
        {
            r = _spare.Pop();
            r.Reuse(owner, body);
        }
        else r = new Routine(owner, body, null) { Reusable = true };
        Begin(r, owner);
        // Stopped before it was ever listed: nothing else knows of it.
        if (r.IsDone && !_routines.Contains(r)) _spare.Push(r);
    }

    private Routine Begin(Routine r, Component owner)
    {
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

    internal void DropFinished() => RemoveDone();

    // By hand rather than RemoveAll: the ended reusable records go back to the spares on the way.
    private void RemoveDone()
    {
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone) _routines[kept++] = r;
            else if (r.Reusable) _spare.Push(r);
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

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
        if (phase == RoutinePhase.EndOfFrame) RemoveDone();
    }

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
