using BenchmarkDotNet.Attributes;

namespace Larkmoor.Bench;

/// <summary>
/// The idle step of <see cref="HomeIdleBench"/> as the window runs it: one step after sleeping
/// out a frame (16 ms), one step per iteration. While the game sleeps, the machine's other work
/// takes the caches and the branch history, so each idle step starts cold: this figure, not the
/// hot loop's, is what the process's CPU time from outside is made of (the hot figure shows the
/// work, this one what touching it costs after a sleep). Cold steps spread widely with what else
/// runs on the machine, so the quartiles and the minimum stand beside the median.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1, 1)]
[WarmupCount(20)]
[IterationCount(300)]
[MedianColumn]
[MinColumn]
[Q1Column]
[Q3Column]
public class HomeIdleColdBench
{
    const int FrameMilliseconds = 16;

    HomeIdleBench.IdleSession session = null!;

    [Params(HomeIdleBench.Screen.Home, HomeIdleBench.Screen.Terms)]
    public HomeIdleBench.Screen Screen;

    [GlobalSetup]
    public void Setup() => session = HomeIdleBench.IdleSession.Start(Screen == HomeIdleBench.Screen.Terms);

    [GlobalCleanup]
    public void Cleanup() => session.Dispose();

    [IterationSetup]
    public void SleepOutFrame() => Thread.Sleep(FrameMilliseconds);

    [Benchmark]
    public void IdleStepAfterSleep() => session.App.Engine.Step();
}
