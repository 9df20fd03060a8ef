using System.Diagnostics;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// Runs the real executable (built beside the tests) with its own data folder and waits for it to end.
/// With LARKMOOR_EXE set, runs that executable instead (the published player build, for example).
/// </summary>
sealed class LarkmoorProcess : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public LarkmoorProcess()
    {
        Folder = Path.Combine(Path.GetTempPath(), "larkmoor-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public string DataDir => Path.Combine(Folder, "data");

    public string OutDir => Path.Combine(Folder, "out");

    public static string Levels => Path.Combine(AppContext.BaseDirectory, "fixtures", "levels");

    public string WriteScript(string name, string text)
    {
        var path = Path.Combine(Folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    public (int exitCode, string stdout, string stderr) Run(params string[] args)
    {
        using var process = Process.Start(StartInfo(args))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"larkmoor {string.Join(' ', args)} did not end within {Timeout.TotalSeconds} s.");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the executable and leaves it running, for tests that act on the live process.</summary>
    public RunningLarkmoor Start(params string[] args) => new(Process.Start(StartInfo(args))!);

    ProcessStartInfo StartInfo(string[] args)
    {
        var executable = Environment.GetEnvironmentVariable("LARKMOOR_EXE");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(executable) ? Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet" : executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Folder,
        };
        if (string.IsNullOrEmpty(executable))
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "larkmoor.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(DataDir);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["LARKMOOR_DATA_DIR"] = DataDir;
        return start;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
