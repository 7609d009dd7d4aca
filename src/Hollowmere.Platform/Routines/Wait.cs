namespace Hollowmere.Platform.Routines;

public enum WaitKind : byte
{
    NextFrame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    PhysicsStep,
    Routine,
}

/// <summary>
/// What a routine waits for before its next step: <c>yield return Wait.Seconds(0.5f);</c>.
/// Every kind is explicit; there is no "any other value means next frame".
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Routine? other)
    {
        Kind = kind;
        Duration = seconds;
        Other = other;
    }

    public WaitKind Kind { get; }
    public float Duration { get; }
    public Routine? Other { get; }

    /// <summary>Until the next frame's per-frame phase.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f, null);

    /// <summary>Seconds of game time: they stand still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Seconds of real time, regardless of the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Until this frame has been drawn.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f, null);

    /// <summary>Until after the next fixed physics step.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep, 0f, null);

    /// <summary>Until another routine has ended. A routine that yields this for no routine is stopped as a fault.</summary>
    public static Wait For(Routine? routine) => new(WaitKind.Routine, 0f, routine);
}
