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
        h.scene.gameFinished = true;
        h.scene.currentLimit = 0;
        return h;
    }

    [Theory]
    [InlineData(LimitType.Moves, "en", "Moves", "Add moves to\nplay on!", "150", "+5")]
    [InlineData(LimitType.Moves, "ru", "Ходы", "Добавьте ходы,\nчтобы играть дальше!", "150", "+5")]
    [InlineData(LimitType.Time, "en", "Time", "Add time to\nplay on!", "150", "+15")]
    [InlineData(LimitType.Time, "ru", "Время", "Добавьте время,\nчтобы играть дальше!", "150", "+15")]
    [InlineData(LimitType.Time, "de", "Time", "Add time to\nplay on!", "150", "+15")]
    public void TheOfferFollowsTheLevelsLimitAndTheConfiguration(LimitType limit, string language, string title, string subtitle, string cost, string extra)
    {
        using var h = OutOfLimit(limit, language);
        var popup = h.Open<NoMovesOrTimePopup>(p => p.SetGameScene(h.scene));
        h.Frames(1);
        Assert.Equal(title, popup.title1Text!.text);
        Assert.Equal(subtitle, popup.title2Text!.text);
        Assert.Equal(cost, popup.costText!.text);
        var moves = limit == LimitType.Moves;
        Assert.Equal(moves, popup.movesGroup!.activeSelf);
        Assert.Equal(!moves, popup.timeGroup!.activeSelf);
        Assert.Equal(extra, (moves ? popup.numExtraMovesText : popup.numExtraTimeText)!.text);
        Assert.Contains(title, h.DrawnTexts());
    }

    [Theory]
    [InlineData(LimitType.Moves, "Moves", "Buy Moves", 5)]
    [InlineData(LimitType.Time, "Time", "Buy Time", 15)]
    public void PayingExactlyThePriceBuysTheContinuation(LimitType limit, string eventName, string button, int extra)
    {
        using var h = OutOfLimit(limit);
        h.settings.SetInt("num_coins", 150);
        var popup = h.Open<NoMovesOrTimePopup>(p => p.SetGameScene(h.scene));
        h.Frames(1);
        h.PressAndWait("PayButton");
        Assert.Equal(0, h.settings.GetInt("num_coins"));
        var sent = Assert.Single(PopupEvents(h));
        Assert.Equal(eventName, sent.name);
        Assert.Equal(button, Assert.Single(sent.parameters).Value);
        Assert.Equal("Button", sent.parameters.Keys.Single());
        Assert.Empty(h.scene.currentPopups);
        Assert.True(popup.coinParticles!.particleCount > 0);
        Assert.Equal(5, h.settings.GetInt("num_lives"));
        // The level goes on with the extra moves or seconds, set rather than added.
        Assert.False(h.scene.gameFinished);
        Assert.Equal(limit == LimitType.Moves ? extra : extra - 1, h.scene.currentLimit);
    }

    [Fact]
    public void DecliningLosesTheLevelAndTakesOneLife()
    {
        using var h = OutOfLimit(LimitType.Moves);
        h.Open<NoMovesOrTimePopup>(p => p.SetGameScene(h.scene));
        h.Frames(1);
        h.PressAndWait("CloseButton");
        Assert.Equal(500, h.settings.GetInt("num_coins"));
        Assert.DoesNotContain(h.analytics.Events, e => e.name is "Moves" or "Time");
        Assert.Equal(4, h.settings.GetInt("num_lives"));
        Assert.True(h.engine.RunUntil(() => h.Top<LosePopup>() != null, 60));
        Assert.Single(h.scene.currentPopups);
    }

    [Fact]
    public void APlayerShortOfCoinsGoesToTheCoinStoreAndComesBackToARefilledOffer()
    {
        using var h = OutOfLimit(LimitType.Time, "ru");
        h.engine.resources.RegisterTemplate(NoMovesOrTimePopup.CoinStorePath, StandInCoinStore);
        h.settings.SetInt("num_coins", 149);
        h.Open<NoMovesOrTimePopup>(p => p.SetGameScene(h.scene));
        h.Frames(1);
        h.PressAndWait("PayButton");
        Assert.Equal(149, h.settings.GetInt("num_coins"));
        Assert.Empty(PopupEvents(h));
        Assert.True(h.engine.RunUntil(() => h.Top<Popup>()?.gameObject.name == "BuyCoinsPopup", 10));
        h.Frames(15);
        // The offer closed while the store opened: one panel stays, under the store.
        Assert.Single(h.scene.currentPopups);
        Assert.Single(h.scene.currentPanels);
        Assert.Equal(1, h.scene.canvas!.transform.Children.Count(c => c.gameObject.name == "Panel" && !c.gameObject.IsDestroyed));

        // Leaving the store without buying brings the offer back, filled again.
        h.Top<Popup>()!.Close();
        Assert.True(h.engine.RunUntil(() => h.Top<NoMovesOrTimePopup>() != null, 10));
        var again = h.Top<NoMovesOrTimePopup>()!;
        Assert.Same(h.scene, again.gameScene);
        Assert.Equal("Время", again.title1Text!.text);
        Assert.Single(h.scene.currentPopups);
        Assert.True(h.scene.gameFinished);
        Assert.Equal(5, h.settings.GetInt("num_lives"));
    }

    static SceneObject StandInCoinStore(Engine engine)
    {
        var root = new SceneObject(engine, "BuyCoinsPopup", engine.TemplateRoot.transform);
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(600f, 600f);
        root.AddComponent<Image>();
        root.AddComponent<Popup>();
        return root;
    }

    // The game scene sends its own "Levels" event when it starts; these tests look at the popup's.
    static List<AnalyticsEvent> PopupEvents(GameHarness h) => h.analytics.Events.Where(e => e.name != "Levels").ToList();
}
