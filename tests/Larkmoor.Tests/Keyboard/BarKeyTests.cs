using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform.Input;
using Larkmoor.Testing;
using Larkmoor.Tests.Automation;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.Keyboard;

[Collection(StaticInputBlock.Name)]
public class BarKeyTests
{
    // No group anywhere, so only a booster can clear anything.
    static readonly LetterLevel Checkers = new("RGBR", "GBRG", "BRGB") { Colors = "\"ColorBlock5\"" };

    static GameHarness WithStock(params int[] stock) =>
        GameHarness.Board(Checkers, setUp: h =>
        {
            for (var k = 0; k < stock.Length; k++)
                h.Settings.SetInt(SettingsKeys.NumBoosters((BoosterType)k), stock[k]);
        });

    static QueuedKeySource KeysOf(GameHarness h)
    {
        var keys = new QueuedKeySource();
        h.Engine.KeySource = keys;
        return keys;
    }

    /// <summary>One key in one frame, then past the half second a button press blocks every button for.</summary>
    static void Key(GameHarness h, QueuedKeySource keys, char key, float seconds = 0.6f)
    {
        keys.Press(key);
        h.Frames(1);
        h.Seconds(seconds);
    }

    [Fact]
    public void A_rocket_from_the_bar_is_chosen_placed_at_the_cursor_and_set_off_with_keys_only()
    {
        using var h = WithStock(1);
        var keys = KeysOf(h);
        var scene = h.Scene;
        Assert.False(scene.GameObject.Find("Canvas/BoosterBar/Booster1Button/" + GameScene.BarKeyHintName)?.ActiveInHierarchy ?? true);

        Key(h, keys, '1');
        Assert.True(scene.boosterMode);
        Assert.Same(scene.buyBooster1Button, scene.currentBoosterButton);
        Assert.True(scene.barKeysShown);
        Assert.True(scene.buyBooster1Button!.GameObject.Find(GameScene.BarKeyHintName)!.ActiveInHierarchy);

        // The first arrow only shows the cursor; the second takes it to (2, 1); Enter places the rocket there.
        Key(h, keys, KeyCodes.Right, 0.05f);
        Key(h, keys, KeyCodes.Right, 0.05f);
        Assert.Equal((2, 1), (scene.cursorX, scene.cursorY));
        Key(h, keys, KeyCodes.Enter, 0.5f);
        Assert.False(scene.boosterMode);
        Assert.Equal(BoosterType.HorizontalBomb, h.Piece<Booster>(2, 1)?.type);
        Assert.Equal(0, h.Settings.GetInt(SettingsKeys.NumBoosters(BoosterType.HorizontalBomb)));

        Key(h, keys, KeyCodes.Enter, 0.05f);
        h.Settle();
        Assert.Null(h.Piece<Booster>(2, 1));
        Assert.True(scene.gameState.score > 0);
        // The rest of its row: two greens and a blue.
        Assert.Equal((2, 1), (scene.gameState.collectedBlocks.GetValueOrDefault(BlockType.Block2), scene.gameState.collectedBlocks.GetValueOrDefault(BlockType.Block3)));
    }

    [Theory]
    // The same key again, or Escape, puts the chosen booster back (and Escape opens nothing).
    [InlineData("1 1", false, 0, null)]
    [InlineData("1 Escape", false, 0, null)]
    // Another key chooses its booster instead.
    [InlineData("1 2", true, 2, null)]
    // A kind with none left opens its shop, as a click on it does.
    [InlineData("3", false, 0, nameof(BuyBoostersPopup))]
    // A key for a slot the level does not offer does nothing.
    [InlineData("4", false, 0, null)]
    public void Bar_keys_choose_switch_and_put_back_boosters_as_clicks_on_the_bar_do(string presses, bool mode, int chosen, string? popup)
    {
        using var h = GameHarness.Board(Checkers with { AvailableBoosters = "\"HorizontalBomb\": true, \"VerticalBomb\": true, \"Dynamite\": true, \"ColorBomb\": false" },
            setUp: g =>
            {
                g.Settings.SetInt(SettingsKeys.NumBoosters(BoosterType.HorizontalBomb), 2);
                g.Settings.SetInt(SettingsKeys.NumBoosters(BoosterType.VerticalBomb), 1);
                g.Settings.SetInt(SettingsKeys.NumBoosters(BoosterType.ColorBomb), 5);
            });
        var keys = KeysOf(h);
        var scene = h.Scene;
        var before = string.Join(",", scene.tileEntities.Select(t => t?.Name));
        foreach (var press in presses.Split(' '))
            Key(h, keys, press == "Escape" ? KeyCodes.Escape : press[0]);

        Assert.Equal(mode, scene.boosterMode);
        if (mode)
            Assert.Same(chosen == 2 ? scene.buyBooster2Button : scene.buyBooster1Button, scene.currentBoosterButton);
        Assert.Equal(popup, h.TopName());
        Assert.Equal(before, string.Join(",", scene.tileEntities.Select(t => t?.Name)));
        Assert.Equal(2, h.Settings.GetInt(SettingsKeys.NumBoosters(BoosterType.HorizontalBomb)));
    }

    [Fact]
    public void A_script_plays_the_bar_with_key_commands()
    {
        using var session = new ScriptSession();

        var runner = session.Run("play 3\nwait 3\nset num_boosters_2 1\nkey 3\nwait 0.6\nkey Down\nkey Enter\nwait 0.5\ndump placed\nquit");

        Assert.Null(runner.Failure);
        var scene = session.App.Engine.FindComponent<GameScene>()!;
        Assert.False(scene.boosterMode);
        Assert.Equal(0, session.App.Settings.GetInt(SettingsKeys.NumBoosters(BoosterType.Dynamite)));
        Assert.Contains(scene.tileEntities, t => t?.GetComponent<Booster>()?.type == BoosterType.Dynamite);
    }
}
