using System.Globalization;
using System.Runtime.CompilerServices;

namespace Larkmoor.Bench;

/// <summary>
/// The opening of level 1 (<see cref="LevelOpeningBench"/>) frame by frame: bytes allocated on the
/// game's thread in the frame that asks for the level, the frame that builds the scene, the next
/// one (its board and pools start) and the rest, and the live managed heap after a full collection
/// on the home screen and once the level is open. The first round is the process's first opening
/// (it also pays the runtime's one-off work, such as reflection caches); later rounds show what
/// every opening of a fresh game pays.
/// </summary>
static class OpeningReport
{
    const int Rounds = 6;

    public static int Run(TextWriter output)
    {
        var dataDir = Directory.CreateTempSubdirectory("larkmoor-opening-").FullName;
        try
        {
            FillCaches(dataDir);
            var rounds = new List<Round>();
            for (var i = 0; i < Rounds; i++)
            {
                var round = Measure(dataDir);
                rounds.Add(round);
                output.WriteLine(Describe($"round {i + 1}", round));
            }
            var later = rounds.Skip(1).OrderBy(r => r.Total).ToList();
            output.WriteLine(Describe("median of later rounds", later[later.Count / 2]));
            return 0;
        }
        finally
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
    }

    /// <summary>Paints every texture and makes every sound into the data folder's caches, as a player's first run does.</summary>
    // A method of its own, so that the painted session is not kept alive by a local of the caller.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void FillCaches(string dataDir)
    {
        using var first = OpeningSession.AtHome(dataDir);
        first.App.Art.PaintAll();
    }

    static Round Measure(string dataDir)
    {
        using var session = OpeningSession.AtHome(dataDir);
        var engine = session.Engine;
        var liveAtHome = GC.GetTotalMemory(forceFullCollection: true);
        var gen0 = GC.CollectionCount(0);
        var gen2 = GC.CollectionCount(2);
        // The request, then each frame: the first one ends by building the scene.
        var frames = new long[1 + OpeningSession.OpeningFrames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        session.RequestLevel1();
        frames[0] = GC.GetAllocatedBytesForCurrentThread() - before;
        for (var i = 1; i < frames.Length; i++)
        {
            before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step();
            frames[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var collections = (GC.CollectionCount(0) - gen0, GC.CollectionCount(2) - gen2);
        session.CheckOpened();
        var liveOpen = GC.GetTotalMemory(forceFullCollection: true);
        GC.KeepAlive(session);
        return new Round(frames, liveAtHome, liveOpen, collections.Item1, collections.Item2);
    }

    static string Describe(string label, Round r) => string.Create(CultureInfo.InvariantCulture,
        $"{label}: allocated {Kb(r.Total)} KB (request {Kb(r.Frames[0])}, build {Kb(r.Frames[1])}, start {Kb(r.Frames[2])}, later frames {Kb(r.Total - r.Frames[0] - r.Frames[1] - r.Frames[2])}); "
        + $"live heap {Kb(r.LiveAtHome)} KB at home, {Kb(r.LiveOpen)} KB with the level open; collections gen0 {r.Gen0}, gen2 {r.Gen2}");

    static string Kb(long bytes) => (bytes / 1024.0).ToString("0", CultureInfo.InvariantCulture);

    sealed record Round(long[] Frames, long LiveAtHome, long LiveOpen, int Gen0, int Gen2)
    {
        public long Total => Frames.Sum();
    }
}
