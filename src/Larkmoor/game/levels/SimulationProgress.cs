using System.Diagnostics;
using System.Globalization;

namespace Larkmoor.Game.Levels;

/// <summary>
/// Shows on the terminal that a long simulation is alive and how far it is: one line redrawn in
/// place on a terminal, a line every tenth of the way when the output goes to a file.
/// </summary>
sealed class SimulationProgress
{
    readonly TextWriter output;
    readonly bool inPlace;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly Lock gate = new();
    long lastShownMs = -1000;
    int lastTenth;

    public SimulationProgress(TextWriter output, bool inPlace)
    {
        this.output = output;
        this.inPlace = inPlace;
    }

    public void Report(int done, int total)
    {
        lock (gate)
        {
            var now = clock.ElapsedMilliseconds;
            var tenth = (int)(10L * done / total);
            if (inPlace)
            {
                if (done < total && now - lastShownMs < 200)
                    return;
                lastShownMs = now;
                output.Write("\r" + Line(done, total, now));
                if (done == total)
                    output.WriteLine();
            }
            else if (tenth > lastTenth || done == total)
            {
                lastTenth = tenth;
                output.WriteLine(Line(done, total, now));
            }
            output.Flush();
        }
    }

    static string Line(int done, int total, long ms)
    {
        const int width = 30;
        var filled = (int)((long)width * done / total);
        return string.Create(CultureInfo.InvariantCulture,
            $"simulating [{new string('#', filled)}{new string('.', width - filled)}] {done}/{total} attempts, {ms / 1000.0:0.0} s");
    }
}
