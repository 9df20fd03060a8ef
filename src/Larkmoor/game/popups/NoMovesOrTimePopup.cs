/*
 * Turns the choice made at the end of a level's limit into a purchase, a trip to the coin store or
 * a loss. SetGameScene must run first, since it supplies the scene whose level decides both the
 * labels and the price. Paying ends in that scene's Continue and closing in its OpenLosePopup,
 * while the store detour calls neither, so the level stays undecided until the popup reopened by
 * Reopen is answered.
 */
using System.Globalization;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Popups;

/// <summary>
/// Offered when the limit runs out with goals unmet: extra moves or seconds for coins. Paying
/// resumes the level; closing the popup loses it. A player short of coins is sent to the coin
/// store, and closing the store brings this popup back.
/// </summary>
public class NoMovesOrTimePopup : Popup
{
    public const string CoinStorePath = "Popups/BuyCoinsPopup";
    public const string PopupPath = "Popups/NoMovesOrTimePopup";

    public SceneObject? movesGroup;
    public SceneObject? timeGroup;
    public Text? title1Text;
    public Text? title2Text;
    public Text? numExtraMovesText;
    public Text? numExtraTimeText;
    public Text? costText;
    public UiParticles? coinParticles;
    public GameScene? gameScene;

    public void SetGameScene(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Stored before the configuration is looked up, because Configuration falls back to this
        // scene's own.
        gameScene = scene;
        var config = Configuration();
        if (config == null || scene.level == null)
            return;
        // Only the group of the other limit is hidden; the matching one is left as the template
        // has it.
        if (scene.level.limitType != LimitType.Moves)
        {
            movesGroup?.SetActive(false);
            SetText(title1Text, GameTexts.Time.For(Engine));
            SetText(title2Text, GameTexts.AddTime.For(Engine));
            SetText(costText, config.extraTimeCost.ToString(CultureInfo.InvariantCulture));
            SetText(numExtraTimeText, string.Format(CultureInfo.InvariantCulture, "+{0}", config.numExtraTime));
        }
        else
        {
            timeGroup?.SetActive(false);
            SetText(title1Text, GameTexts.Moves.For(Engine));
            SetText(title2Text, GameTexts.AddMoves.For(Engine));
            SetText(costText, config.extraMovesCost.ToString(CultureInfo.InvariantCulture));
            SetText(numExtraMovesText, string.Format(CultureInfo.InvariantCulture, "+{0}", config.numExtraMoves));
        }
    }

    public void OnPayButtonPressed()
    {
        var config = Configuration();
        if (gameScene?.level == null || config == null)
            return;
        int price;
        string eventName, button;
        // A limit type other than these two has no price, so the press ends here with nothing
        // spent and the popup still open.
        switch (gameScene.level.limitType)
        {
            case LimitType.Moves:
                (price, eventName, button) = (config.extraMovesCost, "Moves", "Buy Moves");
                break;
            case LimitType.Time:
                (price, eventName, button) = (config.extraTimeCost, "Time", "Buy Time");
                break;
            default:
                return;
        }
        // Having exactly the price is enough: at a price of 70, 70 coins pay and 69 lead to the
        // store.
        if (PopupServices.Settings(Engine).GetInt("num_coins") < price)
        {
            SoundManager.instance?.PlaySound("Button", false);
            OpenCoinStore();
            return;
        }
        PuzzleMatchManager.instance?.coinsSystem?.SpendCoins(price);
        coinParticles?.Play();
        SoundManager.instance?.PlaySound("CoinsPopButton", false);
        PopupServices.SendEvent(Engine, eventName, "Button", button);
        var scene = gameScene;
        Close();
        scene.Continue();
    }

    public void OnCloseButtonPressed()
    {
        // Kept in a local so that the step after Close does not rely on the popup's own state.
        var scene = gameScene;
        Close();
        if (scene != null)
            scene.OpenLosePopup();
    }

    /// <summary>The coin detour: the store opens, this popup closes, and the store's closing reopens it refilled.</summary>
    void OpenCoinStore()
    {
        if (parentScene is not GameScene scene)
            return;
        // The listener captures the scene rather than this popup, which is closed on the next
        // line.
        scene.OpenPopup<Popup>(CoinStorePath, store => store.onClose.Add(() => Reopen(scene)), true);
        scene.CloseCurrentPopup();
    }

    static void Reopen(GameScene scene)
    {
        // The store may close after its scene is gone, and then there is nowhere to reopen.
        if (scene.GameObject.IsDestroyed)
            return;
        // The reopened popup needs SetGameScene again for its labels, price and buttons to work.
        scene.OpenPopup<NoMovesOrTimePopup>(PopupPath, popup => popup.SetGameScene(scene), true);
    }

    /// <summary>
    /// The manager's configuration wins; the scene's serves when there is no manager, and null
    /// makes the callers give up.
    /// </summary>
    GameConfiguration? Configuration() => PuzzleMatchManager.instance?.gameConfig ?? gameScene?.gameConfig;

    static void SetText(Text? widget, string value)
    {
        if (widget != null)
            widget.Content = value;
    }
}
