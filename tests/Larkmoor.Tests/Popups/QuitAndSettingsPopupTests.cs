/*
 * Drives the quit-level and in-game settings popups inside a simulated level, pressing buttons by
 * object name and reading back the stored settings, the popup stack, the pause flag and the
 * analytics events. Each test builds a level, opens its popup and steps a frame before it presses
 * or compares. The quit tests begin with play already paused, so that resuming and staying paused
 * can be told apart. The helpers at the end compare a switch's icon and filter out the scene's own
 * analytics.
 */
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;
using Larkmoor.Services;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using static Larkmoor.Tests.Popups.PopupLevels;

namespace Larkmoor.Tests.Popups;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, and the popup
/// test classes share this one.
/// </summary>
[Collection(StaticInputBlock.Name)]
public class QuitAndSettingsPopupTests
{
    /// <summary>
    /// The id 8 comes back as the number in the quit event, and the pause set here is what staying
    /// must undo.
    /// </summary>
    static GameHarness PausedLevel()
    {
        var h = InLevel($"[{RedGoal}]", id: 8);
        h.Scene.GamePause = true;
        return h;
    }

    [Fact]
    public void LeavingTheLevelReportsItTakesALifeAndGoesToTheMap()
    {
        using var h = PausedLevel();
        // Gives the map's scene name a builder that makes one bare object, so the transition can
        // finish without the real map.
        h.Engine.Scenes.Register(SceneNames.Level, e => new SceneObject(e, SceneNames.Level, e.TemplateRoot.Transform));
        h.Open<QuitLevelPopup>();
        h.Frames(1);
        h.PressAndWait("YesButton");
        var sent = Assert.Single(PopupEvents(h));
        Assert.Equal("Level", sent.Name);
        Assert.Equal(8, sent.Parameters["Quit"]); // the level's id as a number
        // The same set-up holds 5 lives when the player stays, so quitting costs one.
        Assert.Equal(4, h.Settings.GetInt("num_lives"));
        Assert.Empty(h.Scene.currentPopups);
        Assert.NotNull(h.Engine.Find("TransitionCanvas"));
        // Play must not resume behind the transition while the level is still loaded.
        Assert.True(h.Scene.GamePause);
        Assert.True(h.Engine.RunUntil(() => h.Engine.Scenes.ActiveScene == SceneNames.Level, 120));
        Assert.Null(h.Engine.Find(SceneNames.Game));
    }

    [Theory]
    [InlineData("NoButton")]
    [InlineData("CloseButton")]
    public void StayingClosesThePopupAndResumesPlay(string button)
    {
        using var h = PausedLevel();
        h.Open<QuitLevelPopup>();
        h.Frames(1);
        h.PressAndWait(button);
        Assert.Empty(h.Scene.currentPopups);
        Assert.False(h.Scene.GamePause);
        Assert.Equal(5, h.Settings.GetInt("num_lives"));
        Assert.Empty(PopupEvents(h));
    }

    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    public void TheSwitchesShowTheStoredSoundAndMusic(int sound, int music, bool soundOn, bool musicOn)
    {
        using var h = InLevel();
        // Stored before the popup opens, because its icons are taken from these values. The two
        // mixed rows would catch sound and music being swapped.
        h.Settings.SetInt("sound_enabled", sound);
        h.Settings.SetInt("music_enabled", music);
        var popup = h.Open<InGameSettingsPopup>();
        h.Frames(1);
        AssertIcon(popup.soundButton!, soundOn);
        AssertIcon(popup.musicButton!, musicOn);
    }

    [Fact]
    public void TheSoundSwitchFlipsTheStoredSwitchAndItsIcon()
    {
        using var h = InLevel();
        var popup = h.Open<InGameSettingsPopup>();
        h.Frames(1);
        h.PressAndWait("SoundButton");
        Assert.Equal(0, h.Settings.GetInt("sound_enabled"));
        AssertIcon(popup.soundButton!, false);
        // Half a second at 60 frames per second, the time in which a button takes no second press.
        h.Frames(30);
        h.PressAndWait("SoundButton");
        Assert.Equal(1, h.Settings.GetInt("sound_enabled"));
        AssertIcon(popup.soundButton!, true);
        Assert.Equal(1, h.Settings.GetInt("music_enabled"));
    }

    [Fact]
    public void TheLevelsSettingsButtonRisesAboveThePopupAndReturnsWhenLeaving()
    {
        using var h = InLevel();
        var background = h.Engine.FindByName("BackgroundCanvas")!;
        var settingsButton = h.Engine.FindByName("SettingsButton")!;
        Assert.Same(background.Transform, settingsButton.Transform.Parent);
        // More buttons in the bar, so that the button's own place among them shows.
        for (var i = 0; i < 4; i++)
            new SceneObject(h.Engine, "Bar" + i, background.Transform).AddComponent<RectTransform>();
        h.Scene.GamePause = true;
        h.Open<InGameSettingsPopup>();
        h.Frames(1);
        var canvas = h.Scene.canvas!.Transform;
        Assert.Same(canvas, settingsButton.Transform.Parent);
        Assert.Same(settingsButton.Transform, canvas.GetChild(canvas.ChildCount - 1));

        h.PressAndWait("ExitButton");
        Assert.True(h.Engine.RunUntil(() => h.Top<QuitLevelPopup>() != null, 10));
        Assert.Single(h.Scene.currentPopups);
        Assert.True(h.Scene.GamePause);
        h.Frames(12);
        Assert.Same(background.Transform, settingsButton.Transform.Parent);
        // With the button lifted out, at least the four Bar objects remain in the bar, so merely
        // appending it would give index 4 or more. Index 3 shows that it went back to its own
        // place.
        Assert.Equal(3, settingsButton.Transform.SiblingIndex);
    }

    /// <summary>
    /// Compares with the swapper's own two sprites, so no sprite name is fixed here. It relies on
    /// the swapper sitting on the button's second child.
    /// </summary>
    static void AssertIcon(AnimatedButton button, bool on)
    {
        var swapper = button.Transform.GetChild(1).GameObject.GetComponent<SpriteSwapper>()!;
        Assert.Equal(on ? swapper.enabledSprite : swapper.disabledSprite, swapper.image!.Sprite);
    }

    // The game scene sends its own "Levels" event when it starts; these tests look at the popup's.
    static List<AnalyticsEvent> PopupEvents(GameHarness h) => h.Analytics.Events.Where(e => e.Name != "Levels").ToList();
}
