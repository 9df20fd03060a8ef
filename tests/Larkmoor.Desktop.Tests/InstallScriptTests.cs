/*
 * Runs the repository's install script against a temporary home folder, examines what it put
 * there, runs the installed command, then uninstalls and checks that the files are gone.
 * Repository finds the script, and Run starts each process with the environment pointed at that
 * home. The steps depend on their order, as the uninstall checks mean something only after the
 * install checks have passed.
 */
using System.Diagnostics;

namespace Larkmoor.Desktop.Tests;

/// <summary>The installer puts the game, its menu entry and its icons in a player's home, and takes them away again.</summary>
public class InstallScriptTests
{
    /// <summary>
    /// Climbs from the test output folder to the nearest parent holding the solution file, and
    /// throws if the root is passed without finding one.
    /// </summary>
    static string Repository
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Larkmoor.slnx")))
                dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("The tests do not run inside the repository.");
        }
    }

    static (int exit, string output) Run(string file, string home, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["HOME"] = home;
        // If set, this variable would take precedence over .local/share under HOME, and the menu
        // entry and icons could land in the real user's folders instead of where the test looks.
        start.Environment.Remove("XDG_DATA_HOME");
        using var process = Process.Start(start)!;
        // Standard output is drained in the background while standard error is read to its end.
        // Reading them one after the other could hang once the child filled the pipe nobody was
        // reading.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr);
    }

    [Fact]
    public void Install_leaves_a_valid_menu_entry_the_icons_and_a_command_and_uninstall_takes_them_away()
    {
        var home = Directory.CreateTempSubdirectory("larkmoor-home-").FullName;
        try
        {
            var script = Path.Combine(Repository, "packaging", "install.sh");
            var (exit, output) = Run(script, home, "--from", AppContext.BaseDirectory.TrimEnd('/'));
            Assert.True(exit == 0, output);

            var entry = Path.Combine(home, ".local", "share", "applications", "larkmoor.desktop");
            Assert.True(File.Exists(entry), output);
            Assert.Contains($"Exec={home}/.local/lib/larkmoor/larkmoor", File.ReadAllText(entry), StringComparison.Ordinal);
            // The validator is optional: on a machine without it this check is skipped and the
            // test goes on.
            if (File.Exists("/usr/bin/desktop-file-validate"))
            {
                var (valid, why) = Run("/usr/bin/desktop-file-validate", home, entry);
                Assert.True(valid == 0, why);
            }
            foreach (var size in (int[])[16, 32, 48, 64, 128, 256])
            {
                var icon = PngImage.Load(Path.Combine(home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", "larkmoor.png"));
                Assert.Equal((size, size), (icon.Width, icon.Height));
            }
            var command = Path.Combine(home, ".local", "bin", "larkmoor");
            var (helpExit, help) = Run(command, home, "--help");
            Assert.True(helpExit == 0, help);
            Assert.Contains("Usage:", help, StringComparison.Ordinal);

            var (removed, removeOutput) = Run(script, home, "--uninstall");
            Assert.True(removed == 0, removeOutput);
            Assert.False(File.Exists(entry));
            Assert.False(File.Exists(command));
            Assert.False(Directory.Exists(Path.Combine(home, ".local", "lib", "larkmoor")));
            // One size stands for the six icons checked after the install.
            Assert.False(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", "48x48", "apps", "larkmoor.png")));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
