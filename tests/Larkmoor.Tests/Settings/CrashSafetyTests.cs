using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Larkmoor.Services.Local;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Settings;

/// <summary>
/// Kills a real writer process (Larkmoor.StoreStress, built with the tests) with SIGKILL at random
/// moments and checks after each kill that the store opens as it is and kept every burst the
/// writer reported, losing at most the one in flight.
/// </summary>
public sealed class CrashSafetyTests
{
    const int Kills = 50;
    const string CommittedPrefix = "committed ";

    [Fact]
    public void Killing_the_writer_at_random_loses_at_most_the_write_in_flight_and_never_the_store()
    {
        var tool = StoreStressDll();
        using var folder = new TempFolder();
        var random = new Random(20261223);
        long previous = 0;
        // The last burst that was wholly in the store at the previous check.
        long previousWhole = 0;

        for (var kill = 1; kill <= Kills; kill++)
        {
            using var writer = new Writer(tool, folder.Path);
            if (kill % 5 == 0)
            {
                // Anywhere from start-up on, so some kills land while the store is being opened.
                Thread.Sleep(random.Next(0, 150));
            }
            else
            {
                Assert.True(writer.FirstCommit.Wait(TimeSpan.FromSeconds(30)), "The writer never committed: " + writer.Errors);
                Thread.Sleep(random.Next(0, 25));
            }
            var reported = writer.KillAndReadLastCommitted() ?? previousWhole;

            var log = new RecordingLog();
            using (var store = SqliteSettingsStore.Open(folder.Path, log))
            {
                var context = "after kill " + kill + " (last reported " + reported + "): " + string.Join(" | ", log.Lines) + writer.Errors;
                Assert.True(store.IsPersistent, context);
                Assert.Empty(log.ErrorLines);
                Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*broken*"));

                long coins = store.GetInt("num_coins");
                long lives = store.GetInt("num_lives");
                var lifeTime = long.Parse(store.GetString("next_life_time", "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

                context = "coins " + coins + " lives " + lives + " time " + lifeTime + " " + context;
                // Every reported burst is whole; only the next one may be partly there.
                Assert.True(lifeTime >= reported, "next_life_time " + lifeTime + " " + context);
                Assert.True(coins <= reported + 1, "num_coins " + coins + " " + context);
                // A burst writes coins, then lives, then the time: none may run ahead of the one before.
                Assert.InRange(lives, coins - 1, coins);
                Assert.InRange(lifeTime, coins - 1, lives);
                Assert.True(coins >= previous, "num_coins went back from " + previous + " to " + coins);
                previous = coins;
                previousWhole = lifeTime;
            }
        }

        Assert.True(previous > Kills, "The writer committed too little to prove anything: " + previous);
    }

    static string StoreStressDll()
    {
        var recorded = typeof(CrashSafetyTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreStressDll").Value;
        Assert.False(string.IsNullOrEmpty(recorded), "The build recorded no path for Larkmoor.StoreStress.");
        Assert.True(File.Exists(recorded), "Larkmoor.StoreStress is not built at " + recorded + "; run dotnet build Larkmoor.slnx.");
        return recorded!;
    }

    static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
            return self;
        return "dotnet";
    }

    sealed class Writer : IDisposable
    {
        readonly Process process;
        readonly Task reading;
        readonly Task<string> errors;
        long lastCommitted = -1;

        public Writer(string tool, string folder)
        {
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(tool);
            start.ArgumentList.Add(folder);
            process = Process.Start(start)!;
            reading = Task.Run(ReadCommits);
            errors = process.StandardError.ReadToEndAsync();
        }

        public ManualResetEventSlim FirstCommit { get; } = new();

        public string Errors => errors.IsCompleted ? " " + errors.Result : "";

        /// <summary>SIGKILL, then every line the writer printed before it died.</summary>
        public long? KillAndReadLastCommitted()
        {
            process.Kill();
            process.WaitForExit();
            reading.Wait();
            errors.Wait();
            var last = Interlocked.Read(ref lastCommitted);
            return last < 0 ? null : last;
        }

        void ReadCommits()
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                Assert.StartsWith(CommittedPrefix, line, StringComparison.Ordinal);
                Interlocked.Exchange(ref lastCommitted, long.Parse(line.AsSpan(CommittedPrefix.Length), CultureInfo.InvariantCulture));
                FirstCommit.Set();
            }
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit();
            }
            process.Dispose();
            FirstCommit.Dispose();
        }
    }
}
