/*
 * Checks the popup that sells coins, through in-app packs and a rewarded video, against a
 * simulated store and simulated ads. Store opens the popup outside a level before the in-app store
 * has started up, and Press presses a button and lets its effects run. Coins arrive some time
 * after the store or the video answers, so most tests choose their waits to look before and after
 * that moment, or to close the popup in between. The last test enters from a lost level and
 * follows the way back to its own popup.
 */
using Larkmoor.Core;
using Larkmoor.Game.Popups;
using Larkmoor.Platform.UI;
using Larkmoor.Services;
using Larkmoor.Services.Local;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using static Larkmoor.Tests.Popups.PopupLevels;

namespace Larkmoor.Tests.Popups;

[Collection(StaticInputBlock.Name)]
public class BuyCoinsPopupTests
{
    /// <summary>The coin store open outside a level, with this balance; the in-app store not open yet.</summary>
    static (GameHarness h, BuyCoinsPopup popup) Store(int coins = 100, string language = "en", Action<GameHarness>? setUp = null)
    {
        var h = OutsideLevels(language);
        // Runs before the popup is opened, so that a store or text replaced by a test is in place
        // when the popup first looks for it.
        setUp?.Invoke(h);
        h.Settings.SetInt("num_coins", coins);
        var popup = h.Open<BuyCoinsPopup>();
        // One frame lets the popup update, but is too short for the in-app store to open, which
        // the test of the greyed buttons relies on.
        h.Frames(1);
        return (h, popup);
    }

    static void Press(GameHarness h, string name)
    {
        h.PressAndWait(name);
        h.Seconds(0.4f);
    }

    static Text Label(AnimatedButton button) => button.GameObject.Find("Label")!.GetComponent<Text>()!;

    [Theory]
    [InlineData("en", "Buy")]
    [InlineData("ru", "Купить")]
    public void Pack_buttons_say_buy_greyed_until_the_store_opens_then_show_their_prices(string language, string buy)
    {
        var (h, popup) = Store(language: language);
        using var owned = h;
        Assert.Equal(4, popup.buyButtons.Length);
        Assert.All(popup.buyButtons, b => Assert.False(b.interactable));
        Assert.All(popup.buyButtons, b => Assert.Equal((buy, AdButtonStyle.DisabledOutline), (Label(b).Content, Label(b).OutlineColor)));

        Assert.True(h.Engine.RunUntil(() => h.Store.IsInitialized, 120));
        // The store is ready now, but the popup needs a frame of its own to notice and show the
        // prices.
        h.Frames(1);
        Assert.All(popup.buyButtons, b => Assert.True(b.interactable));
        Assert.Equal(["$0.99", "$2.99", "$6.99", "$14.99"], popup.buyButtons.Select(b => Label(b).Content));
        Assert.All(popup.buyButtons, b => Assert.Equal(AdButtonStyle.EnabledOutline, Label(b).OutlineColor));
        Assert.Equal("100", popup.numCoinsText!.Content);
    }

    [Theory]
    [InlineData(ShowResult.Finished, 125)]
    [InlineData(ShowResult.Skipped, 100)]
    [InlineData(ShowResult.Failed, 100)]
    public void A_video_watched_to_its_end_pays_25_coins_half_a_second_later(ShowResult result, int balance)
    {
        var (h, popup) = Store();
        using var owned = h;
        h.Ads.Ready = true;
        // The popup picks up the readiness of the video in its update, so the button is checked a
        // frame later.
        h.Frames(1);
        Assert.True(popup.showAdButton!.interactable);
        h.Press("AdButton");
        h.Frames(6 + 24); // the action 0.1 s after the press, the video 0.4 s after that
        Assert.Equal(["rewardedVideo"], h.Ads.Shown);
        h.Ads.Finish(result);
        // Half a second is 30 frames. Looking after 29 and again after 31 brackets the payment
        // without depending on the exact frame.
        h.Frames(29);
        Assert.Equal(100, h.Coins);
        h.Frames(2);
        // A skipped or failed video leaves the balance at 100 even after the delay.
        Assert.Equal(balance, h.Coins);
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.numCoinsText!.Content);
        Assert.False(popup.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_pack_bought_on_the_purchase_sheet_is_credited_after_the_store_finishes()
    {
        var (h, popup) = Store();
        using var owned = h;
        // Gives the in-app store time to open; until then the pack buttons cannot be pressed.
        h.Seconds(1f);
        Press(h, "Pack2Button");
        Assert.Equal("larkmoor.coins.medium", h.Store.Showing?.Id);
        Assert.Contains("1,500 coins", h.DrawnTexts());
        Assert.Contains("Test store: no real money\nis charged.", h.DrawnTexts());
        Press(h, SimulatedInAppStore.BuyButtonName);
        // Confirming only starts the purchase, so the balance must not move yet.
        Assert.True(h.Store.Processing);
        Assert.Equal(100, h.Coins);
        // The credit delay starts when the store has finished, so the two times add up. The 0.4 s
        // already spent in Press is the margin.
        h.Seconds(h.Store.ProcessSeconds + BuyCoinsPopup.CreditDelay);
        Assert.Equal(1600, h.Coins);
        Assert.Equal("1600", popup.numCoinsText!.Content);
        Assert.Null(h.Store.Showing);
        Assert.Same(popup, h.Top<BuyCoinsPopup>());
        Assert.Empty(h.OwnErrors());
    }

    [Fact]
    public void A_cancelled_purchase_takes_and_gives_nothing_and_the_store_stays_open()
    {
        var (h, popup) = Store();
        using var owned = h;
        h.Seconds(1f);
        Press(h, "Pack4Button");
        Press(h, SimulatedInAppStore.CancelButtonName);
        // Longer than the wait after which other tests see their coins, so a purchase that went
        // through despite the cancel would show.
        h.Seconds(2f);
        Assert.Equal(100, h.Coins);
        Assert.Null(h.Store.Showing);
        Assert.Same(popup, h.Top<BuyCoinsPopup>());
        // The store takes the next purchase.
        Press(h, "Pack1Button");
        Assert.Equal("larkmoor.coins.small", h.Store.Showing?.Id);
    }

    [Fact]
    public void A_purchase_that_completes_after_the_store_closed_is_credited_once()
    {
        var (h, popup) = Store();
        using var owned = h;
        // Counted while the popup is open, so its own listener is included. One fewer at the end
        // shows that the popup unsubscribed on closing, and the coins still arrived without it.
        var listeners = h.Manager.coinsSystem.onCoinsUpdated.Count;
        h.Seconds(1f);
        Press(h, "Pack1Button");
        // Skips the extra 0.4 s of Press, so that the popup closes while the purchase is still
        // being processed.
        h.PressAndWait(SimulatedInAppStore.BuyButtonName);
        popup.Close();
        h.Seconds(3f);
        Assert.True(popup.GameObject.IsDestroyed);
        // 100 + 500, paid once; a second credit would give 1100.
        Assert.Equal(600, h.Coins);
        Assert.Equal(listeners - 1, h.Manager.coinsSystem.onCoinsUpdated.Count);
        Assert.Empty(h.OwnErrors());
    }

    [Fact]
    public void Coins_of_a_purchase_are_not_lost_when_the_store_closes_in_the_half_second_before_they_arrive()
    {
        var (h, popup) = Store();
        using var owned = h;
        h.Seconds(1f);
        Press(h, "Pack1Button");
        h.PressAndWait(SimulatedInAppStore.BuyButtonName);
        // Closing now, the store's answer comes while the popup plays its closing animation,
        // which ends before the coins are due.
        h.Seconds(h.Store.ProcessSeconds - 0.2f);
        // The answer is due about 0.2 s from here, so the 0.25 s that follow carry the test just
        // past it with the popup still closing. The next second outlasts both the animation and
        // the credit delay.
        popup.Close();
        h.Seconds(0.25f);
        Assert.False(popup.GameObject.IsDestroyed);
        h.Seconds(1f);
        Assert.True(popup.GameObject.IsDestroyed);
        Assert.Equal(600, h.Coins);
    }

    [Fact]
    public void A_catalogue_that_cannot_be_read_keeps_the_packs_off_sale_and_says_why()
    {
        var (h, popup) = Store(setUp: h =>
        {
            // The coins are a word where a number is needed. The text must be added before Load
            // reads it, and the new store registered before the popup opens.
            h.Texts.Add(StoreCatalogue.ResourcePath, """{ "products": [ { "id": "a", "coins": "many", "price": "$1" } ] }""");
            var store = new SimulatedInAppStore(h.Engine, StoreCatalogue.Load(h.Texts, h.Log));
            h.Engine.Services.Register<IInAppStore>(store);
            store.Start();
        });
        using var owned = h;
        h.Seconds(2f);
        Assert.All(popup.buyButtons, b => Assert.False(b.interactable));
        // The log line has to name both the catalogue and the field at fault, so that the cause
        // can be found from the log alone.
        Assert.Contains(h.Log.ErrorLines, l => l.Contains("store catalogue", StringComparison.Ordinal) && l.Contains("coins", StringComparison.Ordinal));
        // Pressing a disabled button must not bring up a purchase sheet either.
        h.PressAndWait("Pack1Button");
        Assert.Null(h.Engine.GetService<IInAppStore>() is SimulatedInAppStore s ? s.Showing : null);
    }

    [Fact]
    public void A_player_short_of_coins_for_more_moves_buys_coins_in_the_store_and_comes_back_to_pay()
    {
        using var h = InLevel($"[{RedGoal}]", id: 6);
        // Puts the level in its lost state, finished with no moves left, which is what the popup
        // offers to undo for coins.
        h.Scene.gameFinished = true;
        h.Scene.currentLimit = 0;
        // One coin short of the 150 that more moves cost, so the first press on PayButton leads to
        // the coin store.
        h.Settings.SetInt("num_coins", 149);
        h.Open<NoMovesOrTimePopup>(p => p.SetGameScene(h.Scene));
        h.Seconds(1f);
        Press(h, "PayButton");
        h.WaitFor<BuyCoinsPopup>(20);
        h.Seconds(0.6f);
        Press(h, "Pack1Button");
        Press(h, SimulatedInAppStore.BuyButtonName);
        h.Seconds(1.5f);
        Press(h, "CloseButton");
        h.WaitFor<NoMovesOrTimePopup>(20);
        h.Seconds(0.6f);
        Press(h, "PayButton");
        // The small pack lifts 149 to 649, and paying takes 150, leaving 499. The level is then no
        // longer finished and play goes on with no popup open.
        Assert.Equal(649 - 150, h.Coins);
        Assert.False(h.Scene.gameFinished);
        Assert.Empty(h.Scene.currentPopups);
    }
}
