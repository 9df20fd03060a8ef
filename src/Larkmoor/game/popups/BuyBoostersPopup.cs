/*
 * Sells one booster pack inside a running level. SetBooster has to run before a sale is possible:
 * it stores the button that sent the player here and fills the picture and texts for its type. The
 * pay handler then reads that button's type, looks up price and pack size in the configuration,
 * and either charges the wallet and raises the saved stock or sends the player to the coin store.
 * Reopen closes that loop by calling SetBooster on a new popup with the same button.
 */
using System.Globalization;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Game.UI;
using Larkmoor.Localization;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Popups;

/// <summary>
/// Opened in a level by a booster button whose stock has run out: what the booster does, and a
/// pack of it for coins. Paying adds the pack to the stock and resumes play; a player short of
/// coins goes to the coin store, and closing the store brings this popup back for the same booster.
/// </summary>
public class BuyBoostersPopup : Popup
{
    public const string PopupPath = "Popups/BuyBoostersPopup";
    public const string CoinStorePath = "Popups/BuyCoinsPopup";

    public Sprite? horizontalBombSprite;
    public Sprite? verticalBombSprite;
    public Sprite? dynamiteSprite;
    public Sprite? colorBombSprite;
    public Text? boosterDescriptionText;
    public Image? boosterImage;
    public Text? boosterAmountText;
    public Text? boosterCostText;
    public UiParticles? coinParticles;
    /// <summary>
    /// Set by SetBooster; while it is null the pay handler does nothing.
    /// </summary>
    public BuyBoosterButton? buyButton;

    public void SetBooster(BuyBoosterButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        buyButton = button;
        var type = button.boosterType;
        (Sprite? sprite, CodeText text)? look = type switch
        {
            BoosterType.HorizontalBomb => (horizontalBombSprite, GameTexts.HorizontalBombDescription),
            BoosterType.VerticalBomb => (verticalBombSprite, GameTexts.VerticalBombDescription),
            BoosterType.Dynamite => (dynamiteSprite, GameTexts.DynamiteDescription),
            BoosterType.ColorBomb => (colorBombSprite, GameTexts.ColorBombDescription),
            _ => null,
        };
        // A type outside the four keeps the picture and description already there, while amount
        // and cost below are still looked up.
        if (look is { } chosen)
        {
            if (boosterImage != null && chosen.sprite != null)
                boosterImage.Sprite = chosen.sprite;
            if (boosterDescriptionText != null)
                boosterDescriptionText.Content = chosen.text.For(Engine);
        }
        var config = Configuration();
        if (config == null)
            return;
        if (boosterAmountText != null && config.ingameBoosterAmount.TryGetValue(type, out var amount))
            boosterAmountText.Content = amount.ToString(CultureInfo.InvariantCulture);
        if (boosterCostText != null && config.ingameBoosterCost.TryGetValue(type, out var cost))
            boosterCostText.Content = cost.ToString(CultureInfo.InvariantCulture);
    }

    public void OnPayButtonPressed()
    {
        var button = buyButton;
        var config = Configuration();
        if (button == null || config == null || parentScene is not GameScene scene)
            return;
        var type = button.boosterType;
        var stockKey = SettingsKeys.NumBoosters(type);
        var settings = PopupServices.Settings(Engine);
        // A negative saved stock counts as zero, so -2 plus a pack of 3 gives 3.
        var stock = Math.Max(0, settings.GetInt(stockKey));
        // Price and pack size are both needed before coins move; a type missing from either table
        // ends the press with nothing changed.
        if (!config.ingameBoosterCost.TryGetValue(type, out var price) || !config.ingameBoosterAmount.TryGetValue(type, out var amount))
            return;
        // Coins equal to the price are enough: at a price of 100, 99 opens the store and 100 buys.
        if (settings.GetInt(SettingsKeys.NumCoins) < price)
        {
            SoundManager.instance?.PlaySound("Button", false);
            // The callback holds the scene and the button, not this popup, so coming back does not
            // depend on this popup still existing. This path leaves GamePause as it is.
            scene.OpenPopup<Popup>(CoinStorePath, store => store.onClose.Add(() => Reopen(scene, button)), true);
            scene.CloseCurrentPopup();
            return;
        }
        var wallet = PuzzleMatchManager.HasLiveInstance(Engine) ? PuzzleMatchManager.instance!.coinsSystem : null;
        if (wallet == null)
        {
            // Without the wallet the price could not be taken: nothing is given away.
            Engine.Log.Error("No coin wallet: the booster pack was not sold.");
            return;
        }
        wallet.SpendCoins(price);
        coinParticles?.Play();
        SoundManager.instance?.PlaySound("CoinsPopButton", false);
        // Added as long and capped, because an int sum past 2147483647 would wrap to a negative
        // stock.
        var newStock = (int)Math.Min(int.MaxValue, (long)stock + amount);
        settings.SetInt(stockKey, newStock);
        button.UpdateAmount(newStock);
        var eventButton = type switch
        {
            BoosterType.HorizontalBomb => "Buy Horizontal Bomb",
            BoosterType.VerticalBomb => "Buy Vertical Bomb",
            BoosterType.Dynamite => "Buy Dynamite",
            BoosterType.ColorBomb => "Buy Color Bomb",
            _ => null,
        };
        if (eventButton != null)
            PopupServices.SendEvent(Engine, "Boosters", "Button", eventButton);
        Close();
        scene.GamePause = false;
    }

    public void OnCloseButtonPressed()
    {
        Close();
        if (parentScene is GameScene scene)
            scene.GamePause = false;
    }

    /// <summary>The end of the coin detour: the same booster offered again, its texts filled afresh.</summary>
    static void Reopen(GameScene scene, BuyBoosterButton button)
    {
        // The level may have been left while the store was open, and then there is no scene to
        // reopen in.
        if (scene.GameObject.IsDestroyed)
            return;
        scene.OpenPopup<BuyBoostersPopup>(PopupPath, popup => popup.SetBooster(button), true);
    }

    /// <summary>
    /// The manager's configuration wins; the scene's own serves when there is no manager or it has
    /// none. Null when neither has one.
    /// </summary>
    GameConfiguration? Configuration() => PuzzleMatchManager.instance?.gameConfig ?? (parentScene as GameScene)?.gameConfig;
}
