using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Routines;

/// <summary>A running routine: owned by one component, ended with it or by a stop.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> body, string? name, bool runsWhileHidden = false)
    {
        Owner = owner;
        Body = body;
        Name = name;
        RunsWhileHidden = runsWhileHidden;
    }

    public Component Owner { get; private set; }
    public string? Name { get; }
    public bool IsDone { get; private set; }

    /// <summary>Started without a handle, so the scheduler may use this record again once it has ended.</summary>
    internal bool Reusable { get; init; }

    /// <summary>
    /// Goes on while its object is hidden. Delayed calls do: a call asked for by a panel that is
    /// then hidden (a load from the pause panel, with play resumed at once) must still come on time.
    /// </summary>
    public bool RunsWhileHidden { get; }

    internal IEnumerator<Wait> Body { get; private set; }
    internal Wait Current { get; set; }
    internal double WakeAt { get; set; }
    /// <summary>The scheduler pass in which the current wait began; that pass does not resume it.</summary>
    internal long ArmedInPass { get; set; }

    /// <summary>Makes an ended, reusable record a new routine.</summary>
    internal void Reuse(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
        IsDone = false;
        Current = default;
        WakeAt = 0;
        ArmedInPass = 0;
    }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Owner.RoutineCount--;
        try { Body.Dispose(); }
        catch (ObjectDisposedException) { }
    }

    public override string ToString() => $"{Name ?? "routine"} of {Owner}";
}
