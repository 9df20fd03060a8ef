namespace Larkmoor.Platform.Time;

/// <summary>
/// A stoppable reference to a started routine. Handles stay safe after the routine ended: stopping
/// an old handle never touches a later routine that reuses the same slot.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    readonly Routine? routine;
    readonly int generation;

    internal RoutineHandle(Routine routine)
    {
        this.routine = routine;
        generation = routine.Generation;
    }

    public bool IsRunning => routine != null && routine.Generation == generation && routine.Running;

    public void Stop()
    {
        if (IsRunning)
            routine!.Finish();
    }

    public bool Equals(RoutineHandle other) => routine == other.routine && generation == other.generation;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(routine, generation);

    public static bool operator ==(RoutineHandle left, RoutineHandle right) => left.Equals(right);

    public static bool operator !=(RoutineHandle left, RoutineHandle right) => !left.Equals(right);
}
