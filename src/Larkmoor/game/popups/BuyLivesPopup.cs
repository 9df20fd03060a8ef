using System.Globalization;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Popups;

/// <summary>
/// Sells a full set of lives for coins. A player short of coins is sent to the coin store, and
/// closing the store brings this popup back.
/// </summary>
public class BuyLivesPopup : Popup
{
    public const string PopupPath = "Popups/BuyLivesPopup";

    public Sprite? lifeSprite;
    public Text? refillCostText;
    public UiParticles? coinParticles;

    bool paid;

    protected internal override void OnStarted()
    {
        base.OnStarted();
        if (refillCostText != null && PuzzleMatchManager.instance?.gameConfig is { } config)
            refillCostText.Content = config.livesRefillCost.ToString(CultureInfo.InvariantCulture);
    }

    public void OnPayButtonPressed()
    {
        var manager = PuzzleMatchManager.instance;
        if (paid || manager == null)
            return;
        if (PopupServices.Settings(Engine).GetInt(SettingsKeys.NumCoins) < manager.gameConfig.livesRefillCost)
        {
            SoundManager.instance?.PlaySound("Button", false);
            CoinDetour.Open(this, PopupPath);
            return;
        }
        // One refill a popup: a second press while it closes would take the price again.
        paid = true;
        manager.livesSystem.RefillLives();
        coinParticles?.Play();
        SoundManager.instance?.PlaySound("CoinsPopButton", false);
        PopupServices.SendEvent(Engine, "Lives", "Button", "Buy Lives");
        Close();
    }

    public void OnCloseButtonPressed() => Close();
}
