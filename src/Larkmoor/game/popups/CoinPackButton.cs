using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Popups;

/// <summary>
/// What one pack button of the coin store sells: the store product behind it, the coins it
/// gives, and the label that shows its price once the store is open (an empty product: the
/// catalogue had no pack for this place, and the button stays off).
/// </summary>
public sealed class CoinPackButton : Component
{
    public string productId = "";
    public int numCoins;
    public string price = "";
    public Text? label;
    public BuyCoinsPopup? popup;
    public int index;

    public bool HasProduct => productId.Length > 0 && numCoins > 0;

    /// <summary>The button's action: the coin store buys the pack at this place.</summary>
    public void OnPackButtonPressed() => popup?.BuyPack(index);

    /// <summary>The price on the button, as the store shows it.</summary>
    public void ShowPrice()
    {
        if (label != null && HasProduct)
            label.Content = price;
    }
}
