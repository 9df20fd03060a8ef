/*
 * Follows the purchase of lives from the pay button to its three results: coins taken, lives
 * filled and an event reported, or a detour to the coin store when coins run short. OnMap prepares
 * a bare scene with a chosen purse and number of lives, and OpenShop opens the popup and lets half
 * a second pass before anything is pressed. The plain lives notice is checked at the end for
 * closing without touching the lives.
 */
using Larkmoor.Core;
using Larkmoor.Game.Popups;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.Popups;

[Collection(StaticInputBlock.Name)]
public class LivesPopupTests
{
    /// <summary>
    /// The path under which the shop looks up the coin store; a template registered here takes the
    /// place of the game's own store.
    /// </summary>
    const string CoinStore = "Popups/BuyCoinsPopup";

    /// <summary>A coin store that only closes, as the tests need of it.</summary>
    sealed class StandInCoinStore : Popup
    {
    }

    static GameHarness OnMap(int coins, int lives, bool withCoinStore = true)
    {
        var h = PopupLevels.OutsideLevels();
        if (withCoinStore)
        {
            h.Engine.Resources.RegisterTemplate(CoinStore, e =>
            {
                var root = new SceneObject(e, "BuyCoinsPopup", e.TemplateRoot.Transform);
                root.AddComponent<RectTransform>();
                root.AddComponent<StandInCoinStore>();
                return root;
            });
        }
        h.Settings.SetInt("num_coins", coins);
        h.Settings.SetInt("num_lives", lives);
        return h;
    }

    static BuyLivesPopup OpenShop(GameHarness h)
    {
        var popup = h.Open<BuyLivesPopup>();
        h.Seconds(0.5f);
        return popup;
    }

    /// <summary>
    /// The price is a flat 200 however many lives are missing: it buys one life at 4 and five at 0.
    /// From 950 coins, 950 - 200 leaves 750.
    /// </summary>
    [Theory]
    [InlineData(200, 4, 0)]
    [InlineData(200, 0, 0)]
    [InlineData(950, 2, 750)]
    public void Paying_with_enough_coins_fills_the_lives_takes_the_full_price_and_reports_it(int coins, int lives, int coinsLeft)
    {
        using var h = OnMap(coins, lives);
        var popup = OpenShop(h);
        Assert.Equal("200", popup.refillCostText!.Content);

        h.PressAndWait("PayButton");

        Assert.Equal(5, h.Lives);
        Assert.Equal(coinsLeft, h.Coins);
        var sent = Assert.Single(h.Analytics.Events);
        Assert.Equal("Lives", sent.Name);
        Assert.Equal("Buy Lives", sent.Parameters["Button"]);
        Assert.Null(h.Top<BuyLivesPopup>());
    }

    [Fact]
    public void One_coin_short_sends_the_player_to_the_coin_store_and_closing_it_brings_the_shop_back()
    {
        using var h = OnMap(coins: 199, lives: 0);
        OpenShop(h);

        h.PressAndWait("PayButton");
        var store = h.WaitFor<StandInCoinStore>();

        Assert.Equal((199, 0), (h.Coins, h.Lives));
        // One popup on the stack means that the shop has gone and the store stands alone, not on
        // top of it.
        Assert.Single(h.LiveScene.currentPopups);
        Assert.Empty(h.Analytics.Events);
        store.Close();
        h.WaitFor<BuyLivesPopup>();
        h.Seconds(0.5f);

        // Exactly the price is enough. Paying in the reopened shop leaves 0 coins and 5 lives,
        // which shows that it works again and does not merely reappear.
        h.Settings.SetInt("num_coins", 200);
        h.PressAndWait("PayButton");
        Assert.Equal((0, 5), (h.Coins, h.Lives));
        Assert.Empty(h.LiveScene.currentPopups);
    }

    [Fact]
    public void A_shortfall_opens_the_games_own_coin_store()
    {
        using var h = OnMap(coins: 10, lives: 0, withCoinStore: false);
        OpenShop(h);

        h.PressAndWait("PayButton");
        h.Seconds(0.5f);

        Assert.NotNull(h.Top<BuyCoinsPopup>());
        Assert.Empty(h.OwnErrors());
        Assert.Equal((10, 0), (h.Coins, h.Lives));
    }

    [Theory]
    [InlineData("OkButton")]
    [InlineData("CloseButton")]
    public void The_lives_notice_closes_with_either_button(string button)
    {
        using var h = OnMap(coins: 0, lives: 3);
        h.Open<LivesPopup>();
        h.Seconds(0.5f);

        h.PressAndWait(button);

        Assert.Empty(h.LiveScene.currentPopups);
        Assert.Equal(3, h.Lives);
    }
}
