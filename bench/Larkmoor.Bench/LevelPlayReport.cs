using System.Globalization;

namespace Larkmoor.Bench;

/// <summary>
/// Bytes allocated by the frames of level 1 played as bench/measure.sh plays it, tap cycle by tap
/// cycle, printed for reading: the first play of the level in a fresh game, then a second play
/// of it in the same game, where every template, cache and compiled method already exists.
/// </summary>
static class LevelPlayReport
{
    public static int Run(TextWriter output, int seed)
    {
        using var session = LevelPlaySession.Open(seed);
        Play(session, "first play", output);
        session.OpenLevel();
        Play(session, "second play", output);
        return 0;
    }

    static void Play(LevelPlaySession session, string title, TextWriter output)
    {
        var perFrame = new List<long>();
        var cycles = new List<long>();
        for (var i = 0; i < LevelPlaySession.Taps; i++)
            cycles.Add(session.PlayTapCycle(perFrame));
        var total = cycles.Sum();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{title}: {total} bytes over {cycles.Count} tap cycles, {perFrame.Count} frames: {total / cycles.Count} per tap cycle, {total / perFrame.Count} per frame; {perFrame.Count(b => b > 0)} frames allocated"));
        output.WriteLine("  per cycle: " + string.Join(" ", cycles));
    }
}
