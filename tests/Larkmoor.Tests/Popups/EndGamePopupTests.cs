/*
 * Checks the popups that end a level: what they show, what their replay and next buttons leave in
 * the game manager, and how stars and glitter follow the count earned. Each test builds its own
 * harness, over a small level or a bare scene, fills the popup in the callback given to Open, then
 * steps frames by hand before reading widgets. Buttons are pressed by name where the whole path
 * from input to effect matters; where only the effect matters, the popup's handler is called
 * directly.
 */
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.UI;
using Larkmoor.Resources.Templates;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using static Larkmoor.Testing.GameHarness;
using static Larkmoor.Tests.Popups.PopupLevels;

namespace Larkmoor.Tests.Popups;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the popup test classes, which all
/// name this one, never overlap with each other.
/// </summary>
[Collection(StaticInputBlock.Name)]
public class EndGamePopupTests
{
    /// <summary>A goal row as the HUD has it: a reached red goal, a missed ice goal, and a hidden widget.</summary>
    static SceneObject HudRow(GameHarness h)
    {
        var row = new SceneObject(h.Engine, "GoalRow", h.Scene.canvas!.Transform);
        row.AddComponent<RectTransform>();
        var template = PopupTemplates.BuildGoalWidget(h.Engine);
        var red = h.Engine.Instantiate(template, row.Transform).GetComponent<GoalUiElement>()!;
        red.Fill(new CollectBlockGoal { blockType = BlockType.Block1, amount = 2 });
        var ice = h.Engine.Instantiate(template, row.Transform).GetComponent<GoalUiElement>()!;
        ice.Fill(new CollectBlockerGoal { blockerType = BlockerType.Ice, amount = 3 });
        // Five red blocks against a goal of two reach it with some to spare; one ice against a
        // goal of three misses it. The counts go in before UpdateGoal, which works out each
        // widget's completion from this state.
        var state = new GameState();
        state.Reset();
        state.collectedBlocks[BlockType.Block1] = 5;
        state.collectedBlockers[BlockerType.Ice] = 1;
        red.UpdateGoal(state);
        ice.UpdateGoal(state);
        // Left unfilled and inactive, this third widget makes the row's child count differ from
        // the number of goals that should be shown.
        var hidden = h.Engine.Instantiate(template, row.Transform);
        hidden.SetActive(false);
        return row;
    }

    [Fact]
    public void ReachedGoalsCarryATickAndMissedOnesACross()
    {
        using var h = InLevel();
        var row = HudRow(h);
        var popup = h.Open<LosePopup>(p => p.SetGoals(row));
        h.Frames(1);
        var copies = popup.goalGroup!.GetComponentsInChildren<GoalUiElement>();
        Assert.Equal(2, copies.Count); // the hidden widget is not copied
        Assert.True(copies[0].isCompleted);
        Assert.True(copies[0].tickImage!.GameObject.ActiveSelf);
        Assert.False(copies[0].crossImage!.GameObject.ActiveSelf);
        Assert.False(copies[1].isCompleted);
        Assert.True(copies[1].crossImage!.GameObject.ActiveSelf);
        Assert.False(copies[1].tickImage!.GameObject.ActiveSelf);
        // A finished level shows a tick or a cross in place of the amount, so the amount is
        // switched off on each copy.
        Assert.All(copies, c => Assert.False(c.amountText!.GameObject.ActiveSelf));
        // The HUD keeps its own widgets.
        Assert.Equal(3, row.Transform.ChildCount);
        // Child 1 is the ice widget. Its amount is still active, which shows that the popup
        // changed copies and not the HUD's own widgets.
        Assert.True(row.Transform.GetChild(1).GameObject.GetComponent<GoalUiElement>()!.amountText!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The German row expects the English words: a language without texts of its own falls back to
    /// English.
    /// </summary>
    [Theory]
    [InlineData("en", "Level 12", "Level complete!")]
    [InlineData("ru", "Уровень 12", "Уровень пройден!")]
    [InlineData("de", "Level 12", "Level complete!")]
    public void TheWinPopupShowsLevelScoreAndCoins(string language, string title, string headline)
    {
        using var h = InLevel(language: language);
        var popup = h.Open<WinPopup>(p =>
        {
            p.SetLevel(12);
            p.SetScore(2170);
            p.SetCoins(25);
        });
        h.Frames(1);
        Assert.Equal(title, popup.levelText!.Content);
        Assert.Equal("2170", popup.scoreText!.Content);
        Assert.Equal("25", popup.coinsText!.Content);
        Assert.Equal(headline, TextAt(popup, "Headline"));
        // The widget's content alone would not show that the headline is rendered, so the texts
        // drawn in the frame are checked too.
        Assert.Contains(headline, h.DrawnTexts());
    }

    /// <summary>
    /// A negative count is treated like zero: the button is refused at -2 just as at 0.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-2, false)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    public void WithoutLivesTheReplayButtonIsGreyedAndRefusesPresses(int lives, bool usable)
    {
        using var h = InLevel($"[{RedGoal}]", id: 4);
        h.Settings.SetInt("num_lives", lives);
        var popup = h.Open<LosePopup>(p => p.SetLevel(4));
        h.Frames(1);
        var swapper = popup.replayButton!.GetComponent<SpriteSwapper>()!;
        Assert.Equal(usable, popup.replayButton.interactable);
        Assert.Equal(usable ? swapper.enabledSprite : swapper.disabledSprite, swapper.image!.Sprite);
        h.PressAndWait("ReplayButton");
        // A refused press leaves the last selected level at 0, where it started; an accepted one
        // writes the popup's level, 4.
        Assert.Equal(usable ? 4 : 0, h.Manager.lastSelectedLevel);
        // The transition canvas exists only once a scene change has begun, so its absence shows
        // that the refused press started none.
        Assert.Equal(usable, h.Engine.Find("TransitionCanvas") != null);
    }

    [Fact]
    public void ReplayChoosesThisLevelAndNextAsksTheMapForTheNextOne()
    {
        using var h = InLevel($"[{RedGoal}]", id: 4);
        h.AddLevel(5, Level($"[{RedGoal}]"));
        // Starts at 2, unlike the popup's level 4, so that the write made by the replay handler
        // can be seen.
        h.Manager.lastSelectedLevel = 2;
        var popup = h.Open<WinPopup>(p => p.SetLevel(4));
        popup.OnReplayButtonPressed();
        Assert.Equal(4, h.Manager.lastSelectedLevel);
        popup.OnNextButtonPressed();
        // The level won stays the last selected: the map's avatar walks on from it.
        Assert.Equal((4, 5), (h.Manager.lastSelectedLevel, h.Manager.OfferedLevel));
    }

    [Fact]
    public void OutsideTheGameSceneReplayAndNextChangeNothing()
    {
        using var h = OutsideLevels();
        // The 9 differs from the popup's level 4, so a stray write by either handler would show;
        // an offered level of 0 means that nothing was offered.
        h.Manager.lastSelectedLevel = 9;
        var popup = h.Open<WinPopup>(p => p.SetLevel(4));
        popup.OnNextButtonPressed();
        popup.OnReplayButtonPressed();
        Assert.Equal((9, 0), (h.Manager.lastSelectedLevel, h.Manager.OfferedLevel));
    }

    [Fact]
    public void AfterTheLastLevelNextStillLeadsOnToTheMap()
    {
        using var h = InLevel($"[{RedGoal}]", id: 4);
        // A bare object is enough of a map scene for the transition to load. The test adds no
        // level after 4, yet Next must stay usable and offer 5.
        h.Engine.Scenes.Register(SceneNames.Level, e => new SceneObject(e, SceneNames.Level, e.TemplateRoot.Transform));
        var popup = h.Open<WinPopup>(p => p.SetLevel(4));
        h.Frames(1);
        Assert.True(popup.NextButton!.interactable);
        h.PressAndWait("NextButton");
        Assert.Equal(5, h.Manager.OfferedLevel);
        // The scene change takes many frames, so the test steps until the map is active and fails
        // if 120 frames are not enough.
        Assert.True(h.Engine.RunUntil(() => h.Engine.Scenes.ActiveScene == SceneNames.Level, 120));
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, true, true)]
    [InlineData(7, true, true, true)] // any other count leaves the three lit stars
    public void StarsAboveTheCountEarnedAreDimmedAndTheirGlitterStops(int stars, bool first, bool second, bool third)
    {
        using var h = InLevel();
        var popup = h.Open<WinPopup>(p => p.SetStars(stars));
        // Ten frames give the lit stars' emitters time to produce particles; without them the
        // particle counts below would say nothing.
        h.Frames(10);
        var lit = new[] { first, second, third };
        var images = new[] { popup.star1!, popup.star2!, popup.star3! };
        var colored = new[] { popup.star1Particles!, popup.star2Particles!, popup.star3Particles! };
        var white = new[] { popup.star1WhiteParticles!, popup.star2WhiteParticles!, popup.star3WhiteParticles! };
        for (var i = 0; i < 3; i++)
        {
            // A star counts as lit when its sprite is anything but the disabled one. With a count
            // of 2, for example, only the third image carries the disabled sprite.
            Assert.Equal(lit[i], images[i].Sprite != popup.disabledStarSprite);
            Assert.Equal(lit[i], colored[i].GameObject.ActiveInHierarchy);
            Assert.Equal(lit[i], white[i].GameObject.ActiveInHierarchy);
            Assert.Equal(lit[i], colored[i].ParticleCount > 0);
        }
    }

    [Fact]
    public void ClosingThePopupSwitchesOffItsGlitterAfterOneFrame()
    {
        using var h = InLevel();
        var popup = h.Open<WinPopup>(p => p.SetStars(3));
        h.Frames(5);
        popup.Close();
        // Close does not switch the glitter off at once; it is still active until frames are
        // stepped.
        Assert.True(popup.star1Particles!.GameObject.ActiveInHierarchy);
        h.Frames(2);
        // The search must include inactive objects: the glitter is expected to be inactive by now,
        // and Assert.All passes on an empty list, so a search of active objects alone would prove
        // nothing.
        Assert.All(
            popup.GameObject.GetComponentsInChildren<UiParticles>(includeInactive: true).Where(p => p.GameObject.Tag == Popup.GlitterTag),
            p => Assert.False(p.GameObject.ActiveSelf));
    }
}
