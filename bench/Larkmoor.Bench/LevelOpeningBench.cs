using BenchmarkDotNet.Attributes;

namespace Larkmoor.Bench;

/// <summary>
/// Opening level 1 from the home screen, as `play 1` does: the request (the level file is read),
/// the frame at whose end the game scene is built, and the frames that start its board and fill
/// its pools (<see cref="OpeningSession.OpeningFrames"/> in all). One opening per iteration, each from a
/// fresh game settled on its home screen (<see cref="OpeningSession"/>), so every iteration pays
/// what a player's first opening of a run pays (templates built, art read from the art cache).
/// "Allocated" is the managed memory the opening allocates; `-- opening` splits it by frame and
/// gives the live heap after it.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1, 1)]
[WarmupCount(3)]
[IterationCount(15)]
public class LevelOpeningBench
{
    string dataDir = null!;
    OpeningSession session = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Directory.CreateTempSubdirectory("larkmoor-opening-").FullName;
        OpeningReport.FillCaches(dataDir);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind harms nothing.
        }
    }

    [IterationSetup]
    public void GoHome() => session = OpeningSession.AtHome(dataDir);

    [IterationCleanup]
    public void Close()
    {
        session.CheckOpened();
        session.Dispose();
    }

    [Benchmark]
    public void OpenLevel1()
    {
        session.RequestLevel1();
        session.Engine.Run(OpeningSession.OpeningFrames);
    }
}
