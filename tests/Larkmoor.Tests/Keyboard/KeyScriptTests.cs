/*
 * Checks the script command "key" from its text to its effect. The parser must turn a name into
 * the character code the game reads, or refuse it with the line and a reason, and a whole session
 * must then deliver the key to the scene.
 */
using Larkmoor.Core;
using Larkmoor.Game.Automation;
using Larkmoor.Platform.Input;
using Larkmoor.Tests.Automation;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.Keyboard;

[Collection(StaticInputBlock.Name)]
public class KeyScriptTests
{
    [Theory]
    [InlineData("Escape", KeyCodes.Escape)]
    [InlineData("enter", KeyCodes.Enter)]
    [InlineData("Space", KeyCodes.Space)]
    [InlineData("Up", KeyCodes.Up)]
    [InlineData("Down", KeyCodes.Down)]
    [InlineData("Left", KeyCodes.Left)]
    [InlineData("Right", KeyCodes.Right)]
    [InlineData("F11", KeyCodes.F11)]
    [InlineData("m", 'M')]
    [InlineData("R", 'R')]
    [InlineData("7", '7')]
    public void Key_names_read_as_the_keys_the_game_sees(string name, char key)
    {
        // The key travels in the command's X as a number, hence the cast below. Names ignore case,
        // and a letter becomes its capital: "m" gives 'M'.
        var command = Assert.Single(ScriptParser.Parse("key " + name));
        Assert.Equal(ScriptCommandKind.Key, command.Kind);
        Assert.Equal(key, (char)command.X);
    }

    [Theory]
    [InlineData("key Tab", "key needs a key's name")]
    [InlineData("key MM", "key needs a key's name")]
    [InlineData("key", "takes 1 argument")]
    [InlineData("key Up Down", "takes 1 argument")]
    public void Unknown_or_missing_key_names_are_refused_before_the_script_runs(string line, string reason)
    {
        // The valid first line shows that lines count from 1 and that the error names the faulty
        // one.
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("frames 1\n" + line));
        Assert.Equal(2, e.Line);
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scripted_escape_goes_through_the_engines_key_queue_and_opens_the_level_settings()
    {
        using var session = new ScriptSession();

        // The waits give the board time to start before the key and the popup time to load after
        // it.
        var runner = session.Run("play 1\nwait 3\nkey Escape\nwait 1\nquit");

        Assert.Null(runner.Failure);
        Assert.IsType<QueuedKeySource>(session.App.Engine.KeySource);
        var scene = session.App.Engine.FindComponent<BaseScene>()!;
        Assert.Equal("InGameSettingsPopup", scene.currentPopups.Peek().Name);
    }
}
