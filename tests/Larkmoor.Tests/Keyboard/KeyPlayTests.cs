using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform.Input;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using static Larkmoor.Testing.LetterLevel;

namespace Larkmoor.Tests.Keyboard;

[Collection(StaticInputBlock.Name)]
public class KeyPlayTests
{
    // The red pair at the top left is the one group that reaches the goal.
    static readonly LetterLevel RedPair = new("RRG", "GBG", "BGB") { Goals = $"[{CollectGoal("Block1", 2)}]" };

    static QueuedKeySource KeysOf(GameHarness h)
    {
        var keys = new QueuedKeySource();
        h.Engine.KeySource = keys;
        return keys;
    }

    /// <summary>One key in one frame, then long enough for a button's action and a popup to arrive.</summary>
    static void Key(GameHarness h, QueuedKeySource keys, char key, float seconds = 0.4f)
    {
        keys.Press(key);
        h.Frames(1);
        h.Seconds(seconds);
    }

    [Fact]
    public void A_level_is_played_from_the_home_screen_to_the_map_again_with_keys_only()
    {
        using var h = new GameHarness();
        h.AddLevel(1, RedPair);
        var keys = KeysOf(h);
        h.OpenHome();
        h.Seconds(1f);
        // The terms come first on a new player's home screen; their default is Accept.
        for (var i = 0; i < 3 && h.Engine.Scenes.ActiveScene == SceneNames.Home; i++)
            Key(h, keys, KeyCodes.Enter, 1.5f);
        Assert.Equal(SceneNames.Level, h.Engine.Scenes.ActiveScene);

        h.Seconds(2f);
        Key(h, keys, KeyCodes.Enter);
        Assert.NotNull(h.WaitFor<StartGamePopup>());
        // A button press blocks every button for half a second, keys as clicks.
        h.Seconds(0.5f);
        Key(h, keys, KeyCodes.Space, 1.5f);
        Assert.Equal(SceneNames.Game, h.Engine.Scenes.ActiveScene);
        var scene = h.BeginPlay();

        // The first arrow shows the cursor in the middle; two more take it to the red pair.
        Key(h, keys, KeyCodes.Left, 0.05f);
        Assert.True(scene.cursorShown);
        Assert.Equal((1, 1), (scene.cursorX, scene.cursorY));
        Key(h, keys, KeyCodes.Left, 0.05f);
        Key(h, keys, KeyCodes.Up, 0.05f);
        Assert.Equal((0, 0), (scene.cursorX, scene.cursorY));
        Key(h, keys, KeyCodes.Enter, 0.05f);
        Assert.Equal(19, scene.currentLimit);

        h.WaitFor<MultiplyScoreBonusPopup>();
        Key(h, keys, KeyCodes.Escape, 1f);
        h.WaitFor<WinPopup>();
        for (var i = 0; i < 4 && h.Engine.Scenes.ActiveScene == SceneNames.Game; i++)
            Key(h, keys, KeyCodes.Enter, 1.5f);
        Assert.Equal(SceneNames.Level, h.Engine.Scenes.ActiveScene);
        Assert.Equal(2, h.Settings.GetInt(SettingsKeys.NextLevel));
    }

    [Fact]
    public void Arrows_step_over_holes_and_stop_at_the_edge_and_a_mouse_press_hides_the_cursor()
    {
        using var h = GameHarness.Board(new LetterLevel("RGB", "G.G", "BGR"));
        var keys = KeysOf(h);
        var scene = h.Scene;
        Key(h, keys, KeyCodes.Down, 0.05f);
        // The middle is a hole: the cursor starts at the nearest cell, the first of the four in reading order.
        Assert.Equal((1, 0), (scene.cursorX, scene.cursorY));
        Key(h, keys, KeyCodes.Down, 0.05f);
        Assert.Equal((1, 2), (scene.cursorX, scene.cursorY));
        Key(h, keys, KeyCodes.Down, 0.05f);
        Assert.Equal((1, 2), (scene.cursorX, scene.cursorY));
        Key(h, keys, KeyCodes.Right, 0.05f);
        Assert.Equal((2, 2), (scene.cursorX, scene.cursorY));

        h.Tap(0, 0);
        Assert.False(scene.cursorShown);
    }

    [Fact]
    public void Enter_on_the_cursor_blasts_the_same_as_a_tap_on_that_cell()
    {
        var board = new LetterLevel("RRG", "RBG", "BGB");
        using var byKey = GameHarness.Board(board);
        using var byTap = GameHarness.Board(board);
        var keys = KeysOf(byKey);
        Key(byKey, keys, KeyCodes.Left, 0.05f);
        Key(byKey, keys, KeyCodes.Left, 0.05f);
        Key(byKey, keys, KeyCodes.Space, 1f);
        byTap.Tap(0, 1);
        byTap.Frames(1);
        byTap.Seconds(0.05f * 2 + 1f);

        Assert.Equal(byTap.Scene.gameState.score, byKey.Scene.gameState.score);
        Assert.Equal(byTap.Scene.currentLimit, byKey.Scene.currentLimit);
        Assert.Equal(3, byKey.Scene.gameState.collectedBlocks.GetValueOrDefault(BlockType.Block1));
    }
}
