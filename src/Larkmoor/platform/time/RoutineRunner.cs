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
                n += r.running ? 1 : 0;
            return n;
        }
    }

    public RoutineHandle Start(Component owner, IEnumerator<Wait> iterator)
    {
        if (!owner.gameObject.activeInHierarchy)
        {
            engine.log.Error($"Routine not started: '{owner.gameObject.name}' is inactive.");
            iterator.Dispose();
            return default;
        }
        var routine = free.Count > 0 ? free.Pop() : new Routine();
        routine.generation++;
        routine.running = true;
        routine.owner = owner;
        owner.runningRoutines++;
        routine.stack.Push(iterator);
        active.Add(routine);
        var handle = new RoutineHandle(routine);
        Advance(routine);
        return handle;
    }

    public void StopAll(Component owner)
    {
        if (owner.runningRoutines == 0)
            return;
        foreach (var r in active)
        {
            if (r.running && r.owner == owner)
                r.Finish();
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in active)
        {
            if (r.running && r.owner != null && r.owner.gameObject == obj)
                r.Finish();
        }
    }

    internal void Tick()
    {
        var frame = engine.time.frameCount;
        // Routines started during this pass have already run to their first wait; they cannot be due.
        for (var i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!r.running || r.waitFrame >= frame || !IsDue(r))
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
            if (r.running && r.wait.Kind == WaitKind.EndOfFrame && r.waitUntilTime < endPhaseSerial)
                Advance(r);
        }
        Compact();
    }

    bool IsDue(Routine r)
    {
        var t = engine.time;
        switch (r.wait.Kind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.Seconds:
                return t.time + 1e-6 >= r.waitUntilTime;
            case WaitKind.UnscaledSeconds:
                return t.unscaledTime + 1e-6 >= r.waitUntilTime;
            case WaitKind.Until:
                return r.wait.Condition!();
            case WaitKind.Handle:
                return !r.wait.Handle.IsRunning;
            default:
                return false;
        }
    }

    void Advance(Routine r)
    {
        var owner = r.owner;
        if (owner == null || !owner.gameObject.activeInHierarchy)
        {
            r.Finish();
            return;
        }
        try
        {
            while (r.running)
            {
                var top = r.stack.Peek();
                var more = top.MoveNext();
                // A routine may stop itself from inside its own step (a countdown ending the level).
                if (!r.running)
                    return;
                if (!more)
                {
                    r.stack.Pop().Dispose();
                    if (r.stack.Count == 0)
                    {
                        r.Finish();
                        return;
                    }
                    continue;
                }
                var wait = top.Current;
                if (wait.Kind == WaitKind.Routine)
                {
                    r.stack.Push(wait.Routine!);
                    continue;
                }
                r.wait = wait;
                r.waitFrame = engine.time.frameCount;
                r.waitUntilTime = wait.Kind switch
                {
                    WaitKind.Seconds => engine.time.time + wait.seconds,
                    WaitKind.UnscaledSeconds => engine.time.unscaledTime + wait.seconds,
                    WaitKind.EndOfFrame => endPhaseSerial,
                    _ => 0,
                };
                return;
            }
        }
        catch (Exception e)
        {
            // A fault in one routine must not take the whole game down with it.
            engine.log.Error($"Routine of '{owner.gameObject.name}' ({owner.GetType().Name}) failed: {e}");
            r.Finish();
        }
    }

    void Compact()
    {
        var write = 0;
        for (var read = 0; read < active.Count; read++)
        {
            var r = active[read];
            if (!r.running)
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
