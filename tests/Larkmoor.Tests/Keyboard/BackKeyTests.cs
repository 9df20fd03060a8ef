/*
 * Presses Escape, Enter and the sound keys in the home, level and game scenes and checks which
 * popup is on top, what is paused and what is stored. Game prepares a harness with a key queue,
 * OpenScene brings up a scene with no popup over it, and Key presses one key and lets time pass.
 * That order matters: the harness needs its level and settings before a scene opens, and a popup
 * left over from opening would be mistaken for the key's work.
 */
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform.Input;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.Keyboard;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this one never overlaps the other
/// keyboard tests that carry the same name.
/// </summary>
[Collection(StaticInputBlock.Name)]
public class BackKeyTests
{
    static readonly LetterLevel Pairs = new("RRG", "GBB", "BGR");

    /// <summary>
    /// The caller owns the harness and must dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    static (GameHarness h, QueuedKeySource keys) Game()
    {
        var h = new GameHarness();
        h.AddLevel(1, Pairs);
        // On a new player's home screen the terms would come up first, and OpenScene's check for
        // an empty screen would fail.
        h.Settings.SetInt(SettingsKeys.TermsEnabled, 1);
        var keys = new QueuedKeySource();
        h.Engine.KeySource = keys;
        return (h, keys);
    }

    /// <summary>
    /// The single frame lets the engine read the key. The default 0.6 s then outlasts the half
    /// second for which a button press blocks every button, so the next key is not swallowed.
    /// </summary>
    static void Key(GameHarness h, QueuedKeySource keys, char key, float seconds = 0.6f)
    {
        keys.Press(key);
        h.Frames(1);
        h.Seconds(seconds);
    }

    static BaseScene OpenScene(GameHarness h, string scene)
    {
        switch (scene)
        {
            case SceneNames.Home:
                h.OpenHome();
                break;
            case SceneNames.Level:
                h.Engine.Scenes.Load(SceneNames.Level);
                h.Engine.Step();
                // The scene component can exist before its current button does, so the wait is for
                // both.
                h.Engine.RunUntil(() => h.Engine.FindComponent<LevelScene>() is { CurrentButton: not null }, 10);
                break;
            default:
                h.Play(1);
                break;
        }
        h.Seconds(1f);
        // With nothing open here, a popup seen later must come from a key.
        Assert.Null(h.TopName());
        return h.LiveScene;
    }

    [Theory]
    [InlineData(SceneNames.Home, nameof(QuitGamePopup))]
    [InlineData(SceneNames.Level, nameof(QuitGamePopup))]
    [InlineData(SceneNames.Game, nameof(InGameSettingsPopup))]
    public void Escape_opens_the_scenes_way_out_and_a_second_escape_closes_it(string sceneName, string popup)
    {
        var (h, keys) = Game();
        using var _ = h;
        var scene = OpenScene(h, sceneName);

        Key(h, keys, KeyCodes.Escape);
        Assert.Equal(popup, h.TopName());
        if (scene is GameScene game)
            Assert.True(game.GamePause);

        Key(h, keys, KeyCodes.Escape);
        Assert.Null(h.TopName());
        Assert.Empty(scene.currentPanels);
        if (scene is GameScene after)
            Assert.False(after.GamePause);
    }

    [Fact]
    public void Enter_on_the_quit_question_takes_its_default_the_answer_that_stays()
    {
        var (h, keys) = Game();
        using var _ = h;
        OpenScene(h, SceneNames.Level);
        Key(h, keys, KeyCodes.Escape);
        Assert.Equal(nameof(QuitGamePopup), h.TopName());

        Key(h, keys, KeyCodes.Enter);
        Assert.Null(h.TopName());
        // The popup closes on either answer, so the quit flag and the active scene show which one
        // was taken.
        Assert.False(h.Engine.QuitRequested);
        Assert.Equal(SceneNames.Level, h.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void Escape_while_a_popup_is_still_on_its_way_opens_no_second_one()
    {
        var (h, keys) = Game();
        using var _ = h;
        var scene = OpenScene(h, SceneNames.Home);
        keys.Press(KeyCodes.Escape);
        h.Frames(1);
        // The button's action runs a tenth of a second later; then the popup loads over a few frames.
        h.Seconds(0.1f);
        // By now the first press has had one frame and 0.1 s, enough to start its action but not
        // to finish loading the popup.
        keys.Press(KeyCodes.Escape);
        h.Frames(1);
        h.Seconds(1f);
        Assert.Equal(nameof(QuitGamePopup), h.TopName());
        // Two stacked quit popups would give the same top name, so the lists are counted as well.
        Assert.Single(scene.currentPopups);
        Assert.Single(scene.currentPanels);
    }

    [Theory]
    [InlineData('M', SoundManager.MusicKey)]
    [InlineData('S', SoundManager.SoundKey)]
    public void The_music_and_sound_keys_flip_the_stored_switches_on_the_board_and_in_the_settings(char key, string setting)
    {
        var (h, keys) = Game();
        using var _ = h;
        // Both switches must start on for the first press to store 0 and the second to bring back
        // 1.
        h.SwitchSoundOn();
        OpenScene(h, SceneNames.Game);

        Key(h, keys, key);
        Assert.Equal(0, h.Settings.GetInt(setting));

        // With the settings open, the switch goes through its button, so its icon follows.
        Key(h, keys, KeyCodes.Escape);
        var popup = h.Top<InGameSettingsPopup>()!;
        Key(h, keys, key);
        Assert.Equal(1, h.Settings.GetInt(setting));
        var button = key == 'M' ? popup.musicButton! : popup.soundButton!;
        var icon = button.Transform.GetChild(1).GameObject.GetComponent<SpriteSwapper>()!;
        // The stored value is 1 again, so the icon must show its enabled sprite.
        Assert.Same(icon.enabledSprite, icon.image!.Sprite);
    }
}
