/*
 * Shows the stored coin count at start, then takes later counts from the live manager's coins
 * system through the same handler until destroyed.
 */
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Game.UI;

/// <summary>The map's coin counter: it follows the wallet, and its button opens the coin store.</summary>
public sealed class BuyCoinsBar : Component
{
    public const string BuyCoinsPopupPath = "Popups/BuyCoinsPopup";

    public LevelScene? levelScene;
    public Text? numCoinsText;

    readonly NumberStrings numbers = new();
    /// <summary>
    /// Stays null when no manager is alive at start, so OnDestroyed then has nothing to
    /// unsubscribe.
    /// </summary>
    CoinsSystem? wallet;

    protected internal override void OnStarted()
    {
        // Runs before the manager check, so the counter shows a number even without one; with no
        // settings store it shows 0.
        OnCoinsChanged(Engine.GetService<ISettingsStore>()?.GetInt(SettingsKeys.NumCoins) ?? 0);
        if (!PuzzleMatchManager.HasLiveInstance(Engine))
            return;
        wallet = PuzzleMatchManager.instance!.coinsSystem;
        wallet.Subscribe(OnCoinsChanged);
    }

    protected internal override void OnDestroyed() => wallet?.Unsubscribe(OnCoinsChanged);

    public void OnCoinsChanged(int numCoins)
    {
        if (numCoinsText != null)
            numCoinsText.Content = numbers.Get(numCoins);
    }

    /// <summary>
    /// Does nothing while levelScene is unset.
    /// </summary>
    public void OnBuyButtonPressed() => levelScene?.OpenPopupByPath(BuyCoinsPopupPath);
}
