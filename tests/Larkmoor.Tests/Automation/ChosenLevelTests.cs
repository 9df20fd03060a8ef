using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;

namespace Larkmoor.Tests.Automation;

public class ChosenLevelTests
{
    [Fact]
    public void The_file_read_when_a_level_is_chosen_opens_only_for_that_choice()
    {
        using var session = new ScriptSession();
        var app = session.App;
        var engine = app.Engine;
        app.Start();
        engine.Run(2);

        Assert.True(app.TryPlayLevel(1, out _));
        // Another level named before the scene opens, as the end of a level names the next one.
        PuzzleMatchManager.instance!.lastSelectedLevel = 3;
        engine.Run(2);
        Assert.Equal(3, engine.FindComponent<GameScene>()!.level!.id);

        Assert.True(app.TryPlayLevel(1, out _));
        engine.Run(2);
        Assert.Equal(1, engine.FindComponent<GameScene>()!.level!.id);
    }
}
