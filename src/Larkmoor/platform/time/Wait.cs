namespace Larkmoor.Platform.Time;

public enum WaitKind
{
    NextFrame,
    Seconds,
    UnscaledSeconds,
    EndOfFrame,
    Until,
    Routine,
    Handle,
}

/// <summary>
/// What a routine waits for before it goes on. Routines are iterators of waits:
/// <c>yield return Wait.Seconds(0.5f);</c>. A wait is a small value; yielding one allocates nothing.
/// </summary>
public readonly struct Wait
{
    Wait(WaitKind kind, float seconds = 0f, Func<bool>? condition = null, IEnumerator<Wait>? routine = null, RoutineHandle handle = default)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Routine = routine;
        Handle = handle;
    }

    public WaitKind Kind { get; }

    internal readonly float Duration;

    public Func<bool>? Condition { get; }

    public IEnumerator<Wait>? Routine { get; }

    public RoutineHandle Handle { get; }

    /// <summary>Go on in the routine phase of the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Go on in the first frame at which this many seconds of game time have passed.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Like <see cref="Seconds"/>, counted in unscaled time (ignores the time scale).</summary>
    public static Wait UnscaledSeconds(float seconds) => new(WaitKind.UnscaledSeconds, seconds);

    /// <summary>Go on after this frame has been drawn.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Go on in the first routine phase, from the next frame on, at which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Run a nested routine to its end, then go on at once.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Routine, routine: routine);

    /// <summary>Go on once another running routine has finished or been stopped.</summary>
    public static Wait For(RoutineHandle handle) => new(WaitKind.Handle, handle: handle);
}
