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

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsDone { get; private set; }

    /// <summary>
    /// Goes on while its object is hidden. Delayed calls do: a call asked for by a panel that is
    /// then hidden (a load from the pause panel, with play resumed at once) must still come on time.
    /// </summary>
    public bool RunsWhileHidden { get; }

    internal IEnumerator<Wait> Body { get; }
    internal Wait Current { get; set; }
    internal double WakeAt { get; set; }
    /// <summary>The scheduler pass in which the current wait began; that pass does not resume it.</summary>
    internal long ArmedInPass { get; set; }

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
