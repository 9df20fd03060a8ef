using System.Diagnostics;

namespace Larkmoor.Tests.Settings;

/// <summary>
/// A small file system of its own (tmpfs of a fixed size) mounted for one test, so a test can fill
/// the disk or make it read-only for real. Mounting needs root; <see cref="WhyUnavailable"/> says
/// when it cannot be had.
/// </summary>
sealed class SmallDisk : IDisposable
{
    static readonly Lazy<string?> Unavailable = new(Probe);

    readonly string filler;

    public SmallDisk(int kilobytes = 1024)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "larkmoor-disks", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Run("mount", "-t", "tmpfs", "-o", "size=" + kilobytes + "k", "tmpfs", Path);
        filler = System.IO.Path.Combine(Path, "filler");
    }

    /// <summary>Null when small disks can be mounted here, else why not.</summary>
    public static string? WhyUnavailable => Unavailable.Value;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Takes every free byte, so the next write that needs room fails.</summary>
    public void Fill()
    {
        using var handle = System.IO.File.OpenHandle(filler, FileMode.Append, FileAccess.Write);
        var offset = RandomAccess.GetLength(handle);
        // Blocks while they fit, then byte by byte for what a partial block leaves.
        foreach (var size in new[] { 4096, 1 })
        {
            var block = new byte[size];
            try
            {
                while (true)
                {
                    RandomAccess.Write(handle, block, offset);
                    offset += size;
                }
            }
            catch (IOException)
            {
                // No room for another block of this size.
            }
        }
    }

    public void Free() => System.IO.File.Delete(filler);

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void MakeWritable() => Run("mount", "-o", "remount,rw", Path);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        Directory.Delete(Path);
    }

    static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
            return "small disks are tmpfs mounts, which need Linux";
        if (Environment.UserName != "root")
            return "mounting a small disk needs root (the test runs as " + Environment.UserName + ")";
        try
        {
            new SmallDisk(64).Dispose();
            return null;
        }
        catch (InvalidOperationException e)
        {
            return "tmpfs cannot be mounted here: " + e.Message;
        }
    }

    static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException(program + " " + string.Join(' ', arguments) + ": " + errors.Trim());
    }
}
