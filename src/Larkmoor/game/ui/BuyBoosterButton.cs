using System.Globalization;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.UI;

/// <summary>
/// One button of the booster bar under the board: the booster it places, and on its corner either
/// the stock badge (how many the player keeps) or the badge that offers to buy more.
/// </summary>
public sealed class BuyBoosterButton : Component
{
    public BoosterType boosterType;
    public SceneObject? amountGroup;
    public SceneObject? moreGroup;
    Text? amountText;

    /// <summary>The text of the stock badge; set when the template is built.</summary>
    public Text? AmountText
    {
        get => amountText;
        set => amountText = value;
    }

    public void UpdateAmount(int amount)
    {
        if (amount == 0)
        {
            amountGroup?.SetActive(false);
            moreGroup?.SetActive(true);
            return;
        }
        amountGroup?.SetActive(true);
        moreGroup?.SetActive(false);
        if (amountText != null)
            amountText.Content = amount.ToString(CultureInfo.InvariantCulture);
    }
}
