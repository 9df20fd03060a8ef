namespace Larkmoor.Platform.Time;

/// <summary>One running routine: a stack of iterators (nested routines) and what it waits for.</summary>
internal sealed class Routine
{
    internal readonly Stack<IEnumerator<Wait>> Stack = new();
    internal Component? Owner;
    internal int Generation;
    internal bool Running;
    internal Wait Wait;
    internal long WaitFrame;
    internal double WaitUntilTime;

    internal void Finish()
    {
        if (Running && Owner != null)
            Owner.RunningRoutines--;
        Running = false;
        while (Stack.Count > 0)
            Stack.Pop().Dispose();
        Owner = null;
        Wait = default;
    }
}
