using System.Globalization;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Game.Popups;

/// <summary>
/// The coin store: coin packs bought through the in-app store and a rewarded video for a few
/// coins, over the player's balance. Pack buttons are usable while the store is open, the video
/// button while a video is ready; both follow the services every frame. Coins arrive half a
/// second after a purchase or a watched video, through the wallet, even when the store has been
/// closed in between. Every path that sends a player here comes back when it closes.
/// </summary>
public class BuyCoinsPopup : Popup, IRewardedAdsListener
{
    public const string PopupPath = "Popups/BuyCoinsPopup";
    public const int VideoReward = 25;
    public const float CreditDelay = 0.5f;

    public Text? numCoinsText;
    public AnimatedButton? showAdButton;
    public AnimatedButton[] buyButtons = [];
    public string rewardedPlacementId = "rewardedVideo";

    IRewardedAdsService? ads;
    IInAppStore? store;
    CoinsSystem? wallet;
    Action<int>? coinsChanged;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        ads = PopupServices.Ads(Engine);
        ads?.AddListener(this);
    }

    protected internal override void OnStarted()
    {
        base.OnStarted();
        store = Engine.GetService<IInAppStore>();
        OnCoinsChanged(PopupServices.Settings(Engine).GetInt(SettingsKeys.NumCoins));
        wallet = Wallet(Engine);
        coinsChanged = OnCoinsChanged;
        wallet?.Subscribe(coinsChanged);
    }

    protected internal override void OnFrameStep()
    {
        PurchasingUpdate();
        AdvertisementsUpdate();
    }

    protected internal override void OnDestroyed()
    {
        if (wallet != null && coinsChanged != null)
            wallet.Unsubscribe(coinsChanged);
        ads?.RemoveListener(this);
        base.OnDestroyed();
    }

    /// <summary>The pack buttons follow the store: usable with their prices once it is open, greyed "Buy" while it is not.</summary>
    public void PurchasingUpdate()
    {
        if (buyButtons.Length == 0)
            return;
        var ready = store?.IsInitialized ?? false;
        var first = buyButtons[0];
        if (ready && !first.interactable)
        {
            foreach (var button in buyButtons)
            {
                var pack = button.GetComponent<CoinPackButton>();
                // A place the catalogue left empty stays off.
                var sells = pack != null && pack.HasProduct;
                AdButtonStyle.Apply(button, sells);
                if (sells)
                    pack!.ShowPrice();
            }
        }
        else if (!ready && first.interactable)
        {
            foreach (var button in buyButtons)
            {
                AdButtonStyle.Apply(button, false);
                var label = button.GameObject.GetComponentInChildren<Text>(includeInactive: true);
                if (label != null)
                    label.Content = GameTexts.Buy.For(Engine);
            }
        }
    }

    /// <summary>The video button is usable while a video is ready.</summary>
    public void AdvertisementsUpdate()
    {
        if (showAdButton == null)
            return;
        var ready = ads?.IsReady() ?? false;
        if (ready && !showAdButton.interactable)
            AdButtonStyle.Apply(showAdButton, true);
        else if (!ready && showAdButton.interactable)
            AdButtonStyle.Apply(showAdButton, false);
    }

    public void ShowAd() => StartRoutine(ShowAdIdle());

    public IEnumerator<Wait> ShowAdIdle()
    {
        yield return Wait.Seconds(0.4f);
        ads?.Show(rewardedPlacementId);
    }

    /// <summary>A pack button's action: the store's purchase sheet for the pack at that place.</summary>
    public void BuyPack(int index)
    {
        if (index < 0 || index >= buyButtons.Length || !buyButtons[index].interactable)
            return;
        var pack = buyButtons[index].GetComponent<CoinPackButton>();
        if (store == null || pack == null || !pack.HasProduct)
            return;
        var engine = Engine;
        var numCoins = pack.numCoins;
        store.Purchase(pack.productId, product =>
        {
            buyButtons[index].GetComponent<FacebookEventTracker>()?.PurchaseTriggerEvent();
            // The player paid: the coins come whether or not this popup is still there.
            if (!GameObject.IsDestroyed)
                OnPurchaseComplete(numCoins);
            else
                Credit(engine, numCoins);
        }, _ =>
        {
            if (!GameObject.IsDestroyed)
                OnPurchaseFailed();
        });
    }

    public void OnPurchaseComplete(int numCoins) => Credit(Engine, numCoins);

    public void OnPurchaseFailed()
    {
    }

    public void OnCloseButtonPressed() => Close();

    public void OnCoinsChanged(int numCoins)
    {
        if (numCoinsText != null)
            numCoinsText.Content = numCoins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Half a second after a purchase or a watched video, the coins and their sound.</summary>
    public static IEnumerator<Wait> OnPurchaseCompleteIdle(CoinsSystem wallet, int numCoins)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        yield return Wait.Seconds(CreditDelay);
        wallet.BuyCoins(numCoins);
        SoundManager.instance?.PlaySound("CoinsPopButton", false);
    }

    public void OnVideoReady(string placementId)
    {
    }

    public void OnVideoError(string message)
    {
    }

    public void OnVideoStarted(string placementId)
    {
    }

    public void OnVideoFinished(string placementId, ShowResult result)
    {
        if (result != ShowResult.Finished)
            return;
        Credit(Engine, VideoReward);
        SocialAppEvents.LogAdsImpression(Engine, "Coins");
    }

    // The credit runs on the wallet, which lives for the whole run: closing the store in the
    // half second before the coins arrive must not lose them.
    static void Credit(Engine engine, int numCoins)
    {
        var wallet = Wallet(engine);
        if (wallet == null)
        {
            engine.Log.Error($"No coin wallet: {numCoins} coins could not be credited.");
            return;
        }
        wallet.StartRoutine(OnPurchaseCompleteIdle(wallet, numCoins));
    }

    static CoinsSystem? Wallet(Engine engine) =>
        PuzzleMatchManager.HasLiveInstance(engine) ? PuzzleMatchManager.instance!.coinsSystem : null;
}
