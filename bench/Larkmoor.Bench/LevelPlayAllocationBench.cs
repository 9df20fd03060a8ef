using BenchmarkDotNet.Attributes;

namespace Larkmoor.Bench;

/// <summary>
/// What the frames of play allocate on the real level 1, as bench/measure.sh plays it: the game
/// put together as the player build puts it (<see cref="LevelPlaySession"/>), the level opened
/// and settled for 120 frames outside the measurement, then 34 tap cycles measured (each the
/// press, the release and 30 frames: 32 frames), composed as a window composes them. One
/// operation is one tap cycle, so the Allocated column reads in bytes per tap cycle; a frame is a
/// 32nd of it.
/// <para>
/// <see cref="Play.First"/> is the level's first play in a fresh game: it includes what is made
/// the first time play needs it (popup templates and their art, the draw list and the pools
/// growing to what the level needs). <see cref="Play.Second"/> plays the level again in the same
/// game: the figure of play once everything it needs exists. Both seeds reach the goals within
/// the taps (then the remaining moves become boosters that go off one by one and the bonus popup
/// opens); two boards keep the figure from being one board's.
/// </para>
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1, 1)]
[WarmupCount(1)]
[IterationCount(5)]
public class LevelPlayAllocationBench
{
    public enum Play
    {
        First,
        Second,
    }

    LevelPlaySession? session;

    [Params(1, 3)]
    public int Seed;

    [Params(Play.First, Play.Second)]
    public Play Playthrough;

    [IterationSetup]
    public void OpenLevel()
    {
        session?.Dispose();
        session = LevelPlaySession.Open(Seed);
        if (Playthrough == Play.Second)
        {
            for (var i = 0; i < LevelPlaySession.Taps; i++)
                session.PlayTapCycle();
            session.OpenLevel();
        }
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
