/*
 * Checks how DataFolder picks the data folder, creates it and names the settings file in it.
 * Resolve takes the environment as a lookup function, so the tests supply their own values and
 * leave the process environment untouched.
 */
using Larkmoor.Services.Local;
using Larkmoor.Testing;

namespace Larkmoor.Tests.Settings;

public sealed class DataFolderTests
{
    /// <summary>
    /// An empty option or variable counts as not set and falls through to the next source. A
    /// relative XDG_DATA_HOME is skipped as well, unlike a relative option. The XDG and home
    /// results get a larkmoor subfolder, explicit choices do not. The last row shows that dots are
    /// resolved and a trailing slash is kept.
    /// </summary>
    [Theory]
    // option, LARKMOOR_DATA_DIR, XDG_DATA_HOME, HOME, expected
    [InlineData("/opt/option", "/opt/variable", "/opt/xdg", "/home/p", "/opt/option")]
    [InlineData(null, "/opt/variable", "/opt/xdg", "/home/p", "/opt/variable")]
    [InlineData("", "/opt/variable", "/opt/xdg", "/home/p", "/opt/variable")]
    [InlineData(null, null, "/opt/xdg", "/home/p", "/opt/xdg/larkmoor")]
    [InlineData(null, "", "/opt/xdg", "/home/p", "/opt/xdg/larkmoor")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/larkmoor")]
    [InlineData(null, null, "", "/home/p", "/home/p/.local/share/larkmoor")]
    [InlineData(null, null, "relative/xdg", "/home/p", "/home/p/.local/share/larkmoor")]
    [InlineData("/opt/a/../b/", null, null, "/home/p", "/opt/b/")]
    public void The_folder_comes_from_the_option_then_the_variable_then_xdg_then_home(
        string? option, string? variable, string? xdg, string home, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["LARKMOOR_DATA_DIR"] = variable,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        Assert.Equal(expected, DataFolder.Resolve(option, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_relative_option_or_variable_is_taken_from_the_current_folder()
    {
        var cwd = Directory.GetCurrentDirectory();

        // A relative path comes back absolute, so a later change of the current folder cannot move
        // the data.
        Assert.Equal(Path.Combine(cwd, "profile"), DataFolder.Resolve("profile", _ => null));
        Assert.Equal(Path.Combine(cwd, "other"), DataFolder.Resolve(null, name => name == "LARKMOOR_DATA_DIR" ? "other" : null));
    }

    [Fact]
    public void The_store_file_is_settings_db_inside_the_folder_and_missing_folders_are_created()
    {
        using var temp = new TempFolder();
        var folder = Path.Combine(temp.Path, "a", "b", "larkmoor");
        var log = new RecordingLog();

        Assert.True(DataFolder.TryCreate(folder, log));
        Assert.True(Directory.Exists(folder));
        Assert.Equal(Path.Combine(folder, "settings.db"), DataFolder.SettingsFile(folder));
        // Creating the folder, parents included, is normal on a first start and must log nothing.
        Assert.Empty(log.Lines);
    }
}
