namespace Larkmoor.Platform.Time;

/// <summary>
/// Runs routines once per frame at the routine phase, and the end-of-frame waits after drawing.
/// A routine runs at once up to its first wait when started. Routine slots are reused, so a steady
/// stream of routines allocates only its iterators.
/// </summary>
public sealed class RoutineRunner
{
    readonly Engine engine;
    readonly List<Routine> active = [];
    readonly Stack<Routine> free = new();
    long endPhaseSerial;

    internal RoutineRunner(Engine engine)
    {
        this.engine = engine;
    }

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var r in active)
                n += r.Running ? 1 : 0;
            return n;
        }
    }

    public RoutineHandle Start(Component owner, IEnumerator<Wait> iterator)
    {
        if (!owner.GameObject.ActiveInHierarchy)
        {
            engine.Log.Error($"Routine not started: '{owner.GameObject.Name}' is inactive.");
            iterator.Dispose();
            return default;
        }
        var routine = free.Count > 0 ? free.Pop() : new Routine();
        routine.Generation++;
        routine.Running = true;
        routine.Owner = owner;
        owner.RunningRoutines++;
        routine.Stack.Push(iterator);
        active.Add(routine);
        var handle = new RoutineHandle(routine);
        Advance(routine);
        return handle;
    }

    public void StopAll(Component owner)
    {
        if (owner.RunningRoutines == 0)
            return;
        foreach (var r in active)
        {
            if (r.Running && r.Owner == owner)
                r.Finish();
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in active)
        {
            if (r.Running && r.Owner != null && r.Owner.GameObject == obj)
                r.Finish();
        }
    }

    internal void Tick()
    {
        var frame = engine.Time.FrameCount;
        // Routines started during this pass have already run to their first wait; they cannot be due.
        for (var i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!r.Running || r.WaitFrame >= frame || !IsDue(r))
                continue;
            Advance(r);
        }
        Compact();
    }

    internal void TickEndOfFrame()
    {
        endPhaseSerial++;
        for (var i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.Running && r.Wait.Kind == WaitKind.EndOfFrame && r.WaitUntilTime < endPhaseSerial)
                Advance(r);
        }
        Compact();
    }

    /// <summary>Unscaled seconds until the earliest running routine is due; zero when one looks every frame.</summary>
    internal double SecondsUntilDue()
    {
        var t = engine.Time;
        var until = double.PositiveInfinity;
        for (var i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!r.Running)
                continue;
            switch (r.Wait.Kind)
            {
                case WaitKind.Seconds:
                    // Game time does not pass while paused: such a routine waits on something else.
                    if (engine.TimeScale > 0f)
                        until = Math.Min(until, (r.WaitUntilTime - t.Time) / engine.TimeScale);
                    break;
                case WaitKind.UnscaledSeconds:
                    until = Math.Min(until, r.WaitUntilTime - t.UnscaledTime);
                    break;
                case WaitKind.Handle:
                    // The routine waited on is among these.
                    break;
                default:
                    return 0;
            }
        }
        return until;
    }

    bool IsDue(Routine r)
    {
        var t = engine.Time;
        switch (r.Wait.Kind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.Seconds:
                return t.Time + 1e-6 >= r.WaitUntilTime;
            case WaitKind.UnscaledSeconds:
                return t.UnscaledTime + 1e-6 >= r.WaitUntilTime;
            case WaitKind.Until:
                return r.Wait.Condition!();
            case WaitKind.Handle:
                return !r.Wait.Handle.IsRunning;
            default:
                return false;
        }
    }

    void Advance(Routine r)
    {
        var owner = r.Owner;
        if (owner == null || !owner.GameObject.ActiveInHierarchy)
        {
            r.Finish();
            return;
        }
        try
        {
            while (r.Running)
            {
                var top = r.Stack.Peek();
                var more = top.MoveNext();
                // A routine may stop itself from inside its own step (a countdown ending the level).
                if (!r.Running)
                    return;
                if (!more)
                {
                    r.Stack.Pop().Dispose();
                    if (r.Stack.Count == 0)
                    {
                        r.Finish();
                        return;
                    }
                    continue;
                }
                var wait = top.Current;
                if (wait.Kind == WaitKind.Routine)
                {
                    r.Stack.Push(wait.Routine!);
                    continue;
                }
                r.Wait = wait;
                r.WaitFrame = engine.Time.FrameCount;
                r.WaitUntilTime = wait.Kind switch
                {
                    WaitKind.Seconds => engine.Time.Time + wait.Duration,
                    WaitKind.UnscaledSeconds => engine.Time.UnscaledTime + wait.Duration,
                    WaitKind.EndOfFrame => endPhaseSerial,
                    _ => 0,
                };
                return;
            }
        }
        catch (Exception e)
        {
            // A fault in one routine must not take the whole game down with it.
            engine.ReportFault(owner, e, $"Routine of '{owner.GameObject.Name}' ({owner.GetType().Name}) failed: {e}");
            r.Finish();
        }
    }

    void Compact()
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var r = active[read];
            if (!r.Running)
            {
                free.Push(r);
                continue;
            }
            // Routines that stay where they are are not written again: a reference store costs a
            // write barrier, which in a frame that changes nothing is most of the work.
            if (write != read)
                active[write] = r;
            write++;
        }
        if (write < active.Count)
            active.RemoveRange(write, active.Count - write);
    }
}
