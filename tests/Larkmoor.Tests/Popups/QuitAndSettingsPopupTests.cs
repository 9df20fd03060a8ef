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

[Collection(StaticInputBlock.Name)]
public class QuitAndSettingsPopupTests
{
    static GameHarness PausedLevel()
    {
        var h = InLevel($"[{RedGoal}]", id: 8);
        h.scene.gamePause = true;
        return h;
    }

    [Fact]
    public void LeavingTheLevelReportsItTakesALifeAndGoesToTheMap()
    {
        using var h = PausedLevel();
        h.engine.scenes.Register(SceneNames.Home, e => new SceneObject(e, SceneNames.Home, e.TemplateRoot.transform));
        h.Open<QuitLevelPopup>();
        h.Frames(1);
        h.PressAndWait("YesButton");
        var sent = Assert.Single(PopupEvents(h));
        Assert.Equal("Level", sent.name);
        Assert.Equal(8, sent.parameters["Quit"]); // the level's id as a number
        Assert.Equal(4, h.settings.GetInt("num_lives"));
        Assert.Empty(h.scene.currentPopups);
        Assert.NotNull(h.engine.Find("TransitionCanvas"));
        Assert.True(h.scene.gamePause);
        Assert.True(h.engine.RunUntil(() => h.engine.scenes.activeScene == SceneNames.Home, 120));
        Assert.Null(h.engine.Find(SceneNames.Game));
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
        Assert.Empty(h.scene.currentPopups);
        Assert.False(h.scene.gamePause);
        Assert.Equal(5, h.settings.GetInt("num_lives"));
        Assert.Empty(PopupEvents(h));
    }

    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    public void TheSwitchesShowTheStoredSoundAndMusic(int sound, int music, bool soundOn, bool musicOn)
    {
        using var h = InLevel();
        h.settings.SetInt("sound_enabled", sound);
        h.settings.SetInt("music_enabled", music);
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
        Assert.Equal(0, h.settings.GetInt("sound_enabled"));
        AssertIcon(popup.soundButton!, false);
        h.Frames(30);
        h.PressAndWait("SoundButton");
        Assert.Equal(1, h.settings.GetInt("sound_enabled"));
        AssertIcon(popup.soundButton!, true);
        Assert.Equal(1, h.settings.GetInt("music_enabled"));
    }

    [Fact]
    public void TheLevelsSettingsButtonRisesAboveThePopupAndReturnsWhenLeaving()
    {
        using var h = InLevel();
        var background = h.engine.FindByName("BackgroundCanvas")!;
        var settingsButton = h.engine.FindByName("SettingsButton")!;
        Assert.Same(background.transform, settingsButton.transform.Parent);
        // More buttons in the bar, so that the button's own place among them shows.
        for (var i = 0; i < 4; i++)
            new SceneObject(h.engine, "Bar" + i, background.transform).AddComponent<RectTransform>();
        h.scene.gamePause = true;
        h.Open<InGameSettingsPopup>();
        h.Frames(1);
        var canvas = h.scene.canvas!.transform;
        Assert.Same(canvas, settingsButton.transform.Parent);
        Assert.Same(settingsButton.transform, canvas.GetChild(canvas.ChildCount - 1));

        h.PressAndWait("ExitButton");
        Assert.True(h.engine.RunUntil(() => h.Top<QuitLevelPopup>() != null, 10));
        Assert.Single(h.scene.currentPopups);
        Assert.True(h.scene.gamePause);
        h.Frames(12);
        Assert.Same(background.transform, settingsButton.transform.Parent);
        Assert.Equal(3, settingsButton.transform.SiblingIndex);
    }

    static void AssertIcon(AnimatedButton button, bool on)
    {
        var swapper = button.transform.GetChild(1).gameObject.GetComponent<SpriteSwapper>()!;
        Assert.Equal(on ? swapper.enabledSprite : swapper.disabledSprite, swapper.image!.sprite);
    }

    // The game scene sends its own "Levels" event when it starts; these tests look at the popup's.
    static List<AnalyticsEvent> PopupEvents(GameHarness h) => h.analytics.Events.Where(e => e.name != "Levels").ToList();
}
