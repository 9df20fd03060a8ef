using BenchmarkDotNet.Attributes;

namespace Larkmoor.Bench;

/// <summary>
/// What recording a session adds to a frame of play: level 1 played again in the same game (the
/// tap cycles of <see cref="LevelPlaySession"/>, as <see cref="LevelPlayAllocationBench"/> plays
/// its second playthrough), unrecorded and recorded as a window records it. One operation is one
/// tap cycle of 32 frames; the Allocated column is the bytes of a tap cycle.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1, 1)]
[WarmupCount(2)]
[IterationCount(15)]
public class RecordingCostBench
{
    LevelPlaySession? session;

    [Params(false, true)]
    public bool Recorded;

    [IterationSetup]
    public void OpenLevel()
    {
        session?.Dispose();
        session = LevelPlaySession.Open(seed: 1, recorded: Recorded);
        for (var i = 0; i < LevelPlaySession.Taps; i++)
            session.PlayTapCycle();
        session.OpenLevel();
    }

    [GlobalCleanup]
    public void Cleanup() => session?.Dispose();

    [Benchmark(OperationsPerInvoke = LevelPlaySession.Taps)]
    public long TapCycles()
    {
        long bytes = 0;
        for (var i = 0; i < LevelPlaySession.Taps; i++)
            bytes += session!.PlayTapCycle();
        return bytes;
    }
}
