/*
 * Covers the offer to play on when a level runs out of moves or time, and its three ways out:
 * paying resumes the level, declining loses it and costs a life, and a short purse leads to the
 * coin store and back. OutOfLimit puts the scene in the state of a level that has just run out,
 * and each test hands that scene to the popup through SetGameScene, since the popup takes its
 * limit type and prices from it. The tests then compare coins, lives, events and the popup stack.
 */
using System.Numerics;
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
public class NoMovesOrTimePopupTests
{
    static GameHarness OutOfLimit(LimitType limit, string language = "en")
    {
        var h = InLevel($"[{RedGoal}]", limitType: limit, language: language, id: 6);
        // Both values are set by hand because the level's play has not begun: the game counts as
        // finished with nothing left of its limit.
        h.Scene.gameFinished = true;
        h.Scene.currentLimit = 0;
        return h;
    }

    /// <summary>
    /// Both kinds of limit cost 150 but give different amounts, 5 moves or 15 seconds. German falls
    /// back to the English texts.
    /// </summary>
    [Theory]
    [InlineData(LimitType.Moves, "en", "Moves", "Add moves to\nplay on!", "150", "+5")]
    [InlineData(LimitType.Moves, "ru", "Ходы", "Добавьте ходы,\nчтобы играть дальше!", "150", "+5")]
    [InlineData(LimitType.Time, "en", "Time", "Add time to\nplay on!", "150", "+15")]
    [InlineData(LimitType.Time, "ru", "Время", "Добавьте время,\nчтобы играть дальше!", "150", "+15")]
    [InlineData(LimitType.Time, "de", "Time", "Add time to\nplay on!", "150", "+15")]
    public void TheOfferFollowsTheLevelsLimitAndTheConfiguration(LimitType limit, string language, string title, string subtitle, string cost, string extra)
    {
        using var h = OutOfLimit(limit, language);
        var popup = h.Open<NoMovesOrTimePopup>(p => p.SetGameScene(h.Scene));
        h.Frames(1);
        Assert.Equal(title, popup.title1Text!.Content);
        Assert.Equal(subtitle, popup.title2Text!.Content);
        Assert.Equal(cost, popup.costText!.Content);
        var moves = limit == LimitType.Moves;
        Assert.Equal(moves, popup.movesGroup!.ActiveSelf);
        Assert.Equal(!moves, popup.timeGroup!.ActiveSelf);
        Assert.Equal(extra, (moves ? popup.numExtraMovesText : popup.numExtraTimeText)!.Content);
        Assert.Contains(title, h.DrawnTexts());
    }

    [Theory]
    [InlineData(LimitType.Moves, "Moves", "Buy Moves", 5)]
    [InlineData(LimitType.Time, "Time", "Buy Time", 15)]
    public void PayingExactlyThePriceBuysTheContinuation(LimitType limit, string eventName, string button, int extra)
    {
        using var h = OutOfLimit(limit);
        // The purse holds exactly the price, so the purchase must succeed and leave 0, not demand
        // a coin more.
        h.Settings.SetInt("num_coins", 150);
        var popup = h.Open<NoMovesOrTimePopup>(p => p.SetGameScene(h.Scene));
        h.Frames(1);
        h.PressAndWait("PayButton");
        Assert.Equal(0, h.Settings.GetInt("num_coins"));
        var sent = Assert.Single(PopupEvents(h));
        Assert.Equal(eventName, sent.Name);
        Assert.Equal(button, Assert.Single(sent.Parameters).Value);
        Assert.Equal("Button", sent.Parameters.Keys.Single());
        Assert.Empty(h.Scene.currentPopups);
        // The coin burst outlives the popup: it still has particles after the popup has left the
        // stack.
        Assert.True(popup.coinParticles!.ParticleCount > 0);
        Assert.Equal(5, h.Settings.GetInt("num_lives"));
        // The level goes on with the extra moves or seconds, set rather than added.
        Assert.False(h.Scene.gameFinished);
        // Moves stay at 5 until the player makes one, while the clock is already running again and
        // has used one of its 15 seconds, leaving 14.
        Assert.Equal(limit == LimitType.Moves ? extra : extra - 1, h.Scene.currentLimit);
    }

    [Fact]
    public void DecliningLosesTheLevelAndTakesOneLife()
    {
        using var h = OutOfLimit(LimitType.Moves);
        h.Open<NoMovesOrTimePopup>(p => p.SetGameScene(h.Scene));
        h.Frames(1);
        h.PressAndWait("CloseButton");
        // The test sets no coins, so 500 is the starting purse, untouched; the lives drop from 5
        // to 4.
        Assert.Equal(500, h.Settings.GetInt("num_coins"));
        Assert.DoesNotContain(h.Analytics.Events, e => e.Name is "Moves" or "Time");
        Assert.Equal(4, h.Settings.GetInt("num_lives"));
        // The lose popup comes some frames after the offer closes, so the test steps up to 60
        // frames for it.
        Assert.True(h.Engine.RunUntil(() => h.Top<LosePopup>() != null, 60));
        Assert.Single(h.Scene.currentPopups);
    }

    [Fact]
    public void APlayerShortOfCoinsGoesToTheCoinStoreAndComesBackToARefilledOffer()
    {
        using var h = OutOfLimit(LimitType.Time, "ru");
        h.Engine.Resources.RegisterTemplate(NoMovesOrTimePopup.CoinStorePath, StandInCoinStore);
        // One coin below the price of 150, the largest purse that must still be sent to the store.
        h.Settings.SetInt("num_coins", 149);
        h.Open<NoMovesOrTimePopup>(p => p.SetGameScene(h.Scene));
        h.Frames(1);
        h.PressAndWait("PayButton");
        Assert.Equal(149, h.Settings.GetInt("num_coins"));
        Assert.Empty(PopupEvents(h));
        Assert.True(h.Engine.RunUntil(() => h.Top<Popup>()?.GameObject.Name == "BuyCoinsPopup", 10));
        h.Frames(15);
        // The offer closed while the store opened: one panel stays, under the store.
        Assert.Single(h.Scene.currentPopups);
        Assert.Single(h.Scene.currentPanels);
        Assert.Equal(1, h.Scene.canvas!.Transform.Children.Count(c => c.GameObject.Name == "Panel" && !c.GameObject.IsDestroyed));

        // Leaving the store without buying brings the offer back, filled again.
        h.Top<Popup>()!.Close();
        Assert.True(h.Engine.RunUntil(() => h.Top<NoMovesOrTimePopup>() != null, 10));
        var again = h.Top<NoMovesOrTimePopup>()!;
        // The test fills only the first offer. That the second has the same scene and the Russian
        // title shows that the game itself filled it again.
        Assert.Same(h.Scene, again.gameScene);
        Assert.Equal("Время", again.title1Text!.Content);
        Assert.Single(h.Scene.currentPopups);
        // The level is still waiting for an answer: it has not resumed, and no life has been taken
        // for the visit to the store.
        Assert.True(h.Scene.gameFinished);
        Assert.Equal(5, h.Settings.GetInt("num_lives"));
    }

    static SceneObject StandInCoinStore(Engine engine)
    {
        var root = new SceneObject(engine, "BuyCoinsPopup", engine.TemplateRoot.Transform);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(600f, 600f);
        root.AddComponent<Image>();
        root.AddComponent<Popup>();
        return root;
    }

    // The game scene sends its own "Levels" event when it starts; these tests look at the popup's.
    static List<AnalyticsEvent> PopupEvents(GameHarness h) => h.Analytics.Events.Where(e => e.Name != "Levels").ToList();
}
