using Larkmoor.Game;
using Larkmoor.Platform.Time;
using Larkmoor.Testing;

namespace Larkmoor.Bench;

/// <summary>
/// The game as the player build puts it together (<see cref="GameApp"/>, its scenes painted), for
/// the figures of whole screens and levels: headless on the manual clock, in English, its log
/// kept in memory, its profile in <paramref name="dataDir"/> so that no real one is touched.
/// </summary>
static class BenchGame
{
    public static GameApp Create(string dataDir, int seed) =>
        new(new GameOptions { DataDir = dataDir, Seed = seed, Lang = "en", Clock = new ManualClock(), Log = new RecordingLog() });
}
