using System.Diagnostics;
using System.Text;

namespace Larkmoor.Desktop.Tests;

/// <summary>A live game process: its output as it comes, signals sent to it, and its end.</summary>
sealed class RunningLarkmoor : IDisposable
{
    readonly Process process;
    readonly StringBuilder stdout = new();
    readonly StringBuilder stderr = new();
    readonly object gate = new();

    public RunningLarkmoor(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(stderr, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Stdout
    {
        get
        {
            lock (gate)
                return stdout.ToString();
        }
    }

    public string Stderr
    {
        get
        {
            lock (gate)
                return stderr.ToString();
        }
    }

    /// <summary>Waits until a line of standard output starts with <paramref name="prefix"/>; false when the process ends or time runs out first.</summary>
    public bool WaitForLine(string prefix, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        lock (gate)
        {
            while (!Contains(stdout, prefix))
            {
                if (process.HasExited || clock.Elapsed > timeout)
                    return false;
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(100));
            }
        }
        return true;
    }

    /// <summary>Sends a signal by number, as a shell's kill does.</summary>
    public void Signal(int signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("sh") { ArgumentList = { "-c", $"kill -{signal} {process.Id}" } })!;
        kill.WaitForExit();
        if (kill.ExitCode != 0)
            throw new InvalidOperationException($"cannot send signal {signal} to process {process.Id}");
    }

    /// <summary>The exit code, or null when the process is still running after <paramref name="timeout"/>.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
            return null;
        // The parameterless wait also drains the redirected output.
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    void Append(StringBuilder target, string? line)
    {
        if (line == null)
            return;
        lock (gate)
        {
            target.AppendLine(line);
            Monitor.PulseAll(gate);
        }
    }

    static bool Contains(StringBuilder text, string prefix)
    {
        var s = text.ToString();
        return s.StartsWith(prefix, StringComparison.Ordinal) || s.Contains("\n" + prefix, StringComparison.Ordinal);
    }
}
