namespace Larkmoor.Platform.Time;

/// <summary>One running routine: a stack of iterators (nested routines) and what it waits for.</summary>
internal sealed class Routine
{
    internal readonly Stack<IEnumerator<Wait>> stack = new();
    internal Component? owner;
    internal int generation;
    internal bool running;
    internal Wait wait;
    internal long waitFrame;
    internal double waitUntilTime;

    internal void Finish()
    {
        if (running && owner != null)
            owner.runningRoutines--;
        running = false;
        while (stack.Count > 0)
            stack.Pop().Dispose();
        owner = null;
        wait = default;
    }
}
