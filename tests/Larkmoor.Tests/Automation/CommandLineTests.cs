/*
 * Checks how command-line arguments become a launch mode and options, and how a locale name
 * becomes a language code. Parsing touches no game state, so the tests only compare the parsed
 * values, or the options built from them with a manual clock. Bad input must raise UsageException
 * with a message naming what was wrong.
 */
using Larkmoor.Game;
using Larkmoor.Game.Automation;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;

namespace Larkmoor.Tests.Automation;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_start_the_game_with_the_defaults()
    {
        var c = CommandLine.Parse([]);

        Assert.Equal(LaunchMode.Game, c.Mode);
        Assert.Equal(new ScreenSize(540, 960), c.Size);
        // Null means the option was not given, which keeps an absent seed distinct from a seed of
        // 0.
        Assert.Null(c.Seed);
        Assert.Null(c.Lang);
        Assert.Null(c.DataDir);
        Assert.False(c.Offline);
        Assert.False(c.ToOptions(new ManualClock()).ReducedMotion);
    }

    [Fact]
    public void Play_and_every_common_option_are_read_in_any_order()
    {
        // The resources folder must exist or parsing refuses it, so the test passes one that is
        // sure to be there.
        var resources = AppContext.BaseDirectory;

        // The seed comes before the command and starts with a dash, so -7 must be taken as the
        // option's value and not as another option.
        var c = CommandLine.Parse(["--seed", "-7", "play", "12", "--lang", "ru", "--offline", "--reduced-motion", "--size", "360x640", "--data-dir", "/tmp/d", "--resources", resources]);

        Assert.Equal(LaunchMode.Play, c.Mode);
        Assert.Equal(12, c.Level);
        Assert.Equal(-7, c.Seed);
        Assert.Equal("ru", c.Lang);
        Assert.Equal(new ScreenSize(360, 640), c.Size);
        Assert.Equal("/tmp/d", c.DataDir);
        var options = c.ToOptions(new ManualClock());
        Assert.Equal(resources, options.ResourcesDir);
        Assert.Equal(-7, options.Seed);
        Assert.True(options.Offline);
        Assert.True(options.ReducedMotion);
    }

    [Fact]
    public void Script_takes_its_file_headless_and_out()
    {
        var c = CommandLine.Parse(["script", "s.txt", "--headless", "--out", "shots"]);

        Assert.Equal(LaunchMode.Script, c.Mode);
        Assert.Equal("s.txt", c.ScriptFile);
        Assert.True(c.Headless);
        Assert.Equal("shots", c.OutDir);
        // Without --out, the output folder is named out.
        Assert.Equal("out", CommandLine.Parse(["script", "s.txt"]).OutDir);
    }

    /// <summary>
    /// The expected message part comes first and the remaining strings are the arguments.
    /// 4294967296 is 2 to the power 32, too large for a 32-bit seed, and 0x960 fails because a
    /// width of 0 is no size.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("Unknown command 'plya'", "plya", "3")]
    [InlineData("play needs a level number of 1 or more, not 'x'", "play", "x")]
    [InlineData("play needs a level number of 1 or more, not '0'", "play", "0")]
    [InlineData("play needs one level number", "play")]
    [InlineData("script needs one file", "script")]
    [InlineData("--seed needs a 32-bit integer, not '1e3'", "--seed", "1e3")]
    [InlineData("--seed needs a 32-bit integer, not '4294967296'", "--seed", "4294967296")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "0x960")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540x-960")]
    [InlineData("--lang needs a language code", "--lang", "../ru")]
    [InlineData("--resources: no folder", "--resources", "/no/such/folder/anywhere")]
    [InlineData("--headless belongs to the script command", "--headless")]
    [InlineData("--out belongs to the script command", "play", "1", "--out", "x")]
    public void A_bad_command_line_is_refused_with_a_clear_message(string message, params string[] args)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));

        // Only a part of the message is compared, so the wording around it may change freely.
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The code ends at the first underscore, dash or colon and is lower-cased, so RU-ru gives ru
    /// and de:en gives de.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", "ru")]
    [InlineData("ru", "ru")]
    [InlineData("RU-ru", "ru")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("de:en", "de")]
    public void The_language_code_is_the_first_part_of_a_locale_name(string locale, string code)
    {
        Assert.Equal(code, GameApp.ResolveLanguage(locale));
    }
}
