namespace Larkmoor.Desktop.Tests;

/// <summary>
/// A running game asked to stop by its desktop or terminal ends the way it does when its window is
/// closed: the frame loop finishes its frame, the window and sound close, the exit code is 0.
/// </summary>
[Collection(WindowCollection.Name)]
public class StopSignalTests
{
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(20);

    [WindowFact]
    public void Stop_signals_end_the_game_through_its_normal_shutdown()
    {
        // SIGTERM (logout, a task manager), SIGINT (Ctrl+C), SIGHUP (the terminal closed).
        foreach (var signal in (int[])[15, 2, 1])
        {
            // A signal this process ignores (SIGHUP under nohup) is ignored by the game it starts
            // too, as a program run under nohup should: there is nothing to see.
            if (IgnoredHere(signal))
                continue;
            using var game = new LarkmoorProcess();
            using var running = game.Start("--frame-stats");
            Assert.True(running.WaitForLine("first frame:", StartTimeout), "no first frame\n" + running.Stderr);

            running.Signal(signal);
            var exit = running.WaitForExit(StopTimeout);

            // What it printed tells whether the loop ended (the frame statistics) and only the shutdown hung.
            Assert.True(exit == 0, $"signal {signal}: exit {exit?.ToString() ?? "none (still running)"}\nstdout:\n{running.Stdout}\nstderr:\n{running.Stderr}");
            // The frame statistics are printed after the loop ends, so the game took its own way out.
            Assert.Contains("frame stats:", running.Stdout, StringComparison.Ordinal);
        }
    }

    /// <summary>True when this process ignores the signal, which the processes it starts inherit.</summary>
    static bool IgnoredHere(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [WindowFact]
    public void A_script_stopped_by_a_signal_says_so_and_fails()
    {
        using var game = new LarkmoorProcess();
        var script = game.WriteScript("long.txt", "frames 100000\nquit\n");
        using var running = game.Start("script", script, "--frame-stats");
        Assert.True(running.WaitForLine("first frame:", StartTimeout), "no first frame\n" + running.Stderr);

        running.Signal(15);
        var exit = running.WaitForExit(StopTimeout);

        Assert.Equal(1, exit);
        Assert.Contains("stopped by a signal before the script ended", running.Stderr, StringComparison.Ordinal);
    }
}
