/*
 * Plays through the offer that sells a pack of boosters during a level: paying, lacking coins,
 * buying coins on the way, and closing. Shop starts a level and opens the offer by pressing the
 * empty booster button, and Press drives the popups while letting game time pass. The tests then
 * compare the coin balance, the stock saved under num_boosters_1, the open popups and the pause
 * state. The level must stay paused for as long as the offer or the coin store stands in front of
 * it.
 */
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using static Larkmoor.Tests.Popups.PopupLevels;

namespace Larkmoor.Tests.Popups;

[Collection(StaticInputBlock.Name)]
public class BuyBoostersPopupTests
{
    /// <summary>A level in play with an empty vertical bomb stock whose shop is open.</summary>
    static (GameHarness h, BuyBoostersPopup popup) Shop(int coins, int stock = 0, string language = "en")
    {
        var h = InLevel(language: language);
        h.Scene.StartGame();
        h.Settings.SetInt("num_coins", coins);
        // Pack size and price are fixed here, so the sums in the tests hold whatever the game's
        // configuration says: 3 bombs for 100 coins.
        h.Manager.gameConfig.ingameBoosterAmount[BoosterType.VerticalBomb] = 3;
        h.Manager.gameConfig.ingameBoosterCost[BoosterType.VerticalBomb] = 100;
        // The button has to show an empty stock before it is pressed, since that is the state in
        // which the press leads to the offer.
        h.Scene.buyBooster2Button!.UpdateAmount(0);
        h.PressAndWait("Booster2Button");
        var popup = h.WaitFor<BuyBoostersPopup>(10);
        // The stock the pack adds to: what the store holds when the player pays.
        h.Settings.SetInt("num_boosters_1", stock);
        h.Seconds(0.5f); // a press blocks the next for half a second
        return (h, popup);
    }

    /// <summary>Presses a button, lets its action run, and waits out the block on the next press.</summary>
    static void Press(GameHarness h, string name)
    {
        h.PressAndWait(name);
        h.Seconds(0.4f);
    }

    [Fact]
    public void Paying_exactly_the_price_adds_the_pack_to_the_stock_and_resumes_play()
    {
        var (h, popup) = Shop(coins: 100, stock: 2);
        // The tuple cannot be declared with using, so this second variable makes sure the harness
        // is disposed when the test ends.
        using var owned = h;
        Assert.True(h.Scene.GamePause);
        Assert.Equal(("3", "100"), (popup.boosterAmountText!.Content, popup.boosterCostText!.Content));
        Press(h, "PayButton");
        Assert.Equal(0, h.Coins);
        // The pack is added to the stock and does not replace it: 2 + 3 = 5. The button in the
        // level must show the same number.
        Assert.Equal(5, h.Settings.GetInt("num_boosters_1"));
        Assert.Equal("5", h.Scene.buyBooster2Button!.AmountText!.Content);
        Assert.True(h.Scene.buyBooster2Button.amountGroup!.ActiveSelf);
        Assert.True(popup.coinParticles!.ParticleCount > 0);
        var sent = Assert.Single(h.Analytics.Events, e => e.Name == "Boosters");
        // Single throws unless the event has exactly one parameter. The cast to object gives both
        // tuples the same type.
        Assert.Equal(("Button", (object)"Buy Vertical Bomb"), (sent.Parameters.Keys.Single(), sent.Parameters.Values.Single()));
        Assert.Empty(h.Scene.currentPopups);
        Assert.False(h.Scene.GamePause);
        // A purchase does not enter booster mode: the player presses the button again.
        Assert.False(h.Scene.boosterMode);
    }

    [Theory]
    [InlineData("en", "Blasts all blocks in a\ncolumn!")]
    [InlineData("ru", "Взрывает все кубики в\nстолбце!")]
    public void One_coin_short_goes_to_the_coin_store_and_closing_it_brings_the_same_offer_back(string language, string description)
    {
        // The price is 100, so 99 is the highest balance that must be refused.
        var (h, _) = Shop(coins: 99, language: language);
        using var owned = h;
        Press(h, "PayButton");
        Assert.Equal(99, h.Coins);
        Assert.Equal(0, h.Settings.GetInt("num_boosters_1"));
        h.WaitFor<BuyCoinsPopup>(20);
        h.Seconds(0.6f); // the offer's closing animation
        // The offer has left the list and only the coin store remains, yet the pause must hold, or
        // the level would run on behind it.
        Assert.Single(h.Scene.currentPopups);
        Assert.True(h.Scene.GamePause);

        Press(h, "CloseButton");
        var again = h.WaitFor<BuyBoostersPopup>(20);
        // The offer that returns must still be tied to the button that opened it, or a later
        // purchase would update the wrong one.
        Assert.Same(h.Scene.buyBooster2Button, again.buyButton);
        Assert.Equal(description, again.boosterDescriptionText!.Content);
        Assert.Single(h.Scene.currentPopups);
        Assert.True(h.Scene.GamePause);
        Assert.DoesNotContain(h.Analytics.Events, e => e.Name == "Boosters");
    }

    [Fact]
    public void Coins_bought_on_the_detour_pay_for_the_pack_when_the_offer_comes_back()
    {
        var (h, _) = Shop(coins: 99);
        using var owned = h;
        Press(h, "PayButton");
        h.WaitFor<BuyCoinsPopup>(20);
        h.Seconds(1f); // the store opens
        Press(h, "Pack1Button");
        Press(h, SimulatedInAppStore.BuyButtonName);
        // Leaves time for the store to process the purchase and for the delayed credit: 99 + 500 =
        // 599.
        h.Seconds(1.5f);
        Assert.Equal(599, h.Coins);
        Press(h, "CloseButton");
        h.WaitFor<BuyBoostersPopup>(20);
        h.Frames(15);
        Press(h, "PayButton");
        // The price is taken once, from the new balance: 599 - 100 = 499.
        Assert.Equal(499, h.Coins);
        Assert.Equal(3, h.Settings.GetInt("num_boosters_1"));
        Assert.False(h.Scene.GamePause);
    }

    [Fact]
    public void Closing_the_offer_resumes_play_and_takes_nothing()
    {
        // The balance would cover the price, so unchanged coins show that closing does not pay.
        var (h, _) = Shop(coins: 500);
        using var owned = h;
        Press(h, "CloseButton");
        Assert.Equal(500, h.Coins);
        Assert.False(h.Scene.GamePause);
        Assert.Empty(h.Scene.currentPopups);
        Assert.Equal(0, h.Settings.GetInt("num_boosters_1"));
    }
}
