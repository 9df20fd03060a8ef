/*
 * Builds the two popups about lives and registers their builder methods under each popup class's
 * PopupPath. Each builder starts with PopupKit.Root, which creates the panel, the popup component
 * and the Localization that parts with a ru wording look up. The button handlers are methods of
 * that popup component, so it has to exist before the buttons.
 */
using System.Numerics;
using Larkmoor.Game.Popups;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Resources.Templates;

/// <summary>The lives bar's popups: the refill for coins and the notice shown while lives are left.</summary>
public static class LivesPopupTemplates
{
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Resources.RegisterTemplate(BuyLivesPopup.PopupPath, BuildBuyLivesPopup);
        engine.Resources.RegisterTemplate(LivesPopup.PopupPath, BuildLivesPopup);
    }

    static SceneObject BuildBuyLivesPopup(Engine engine)
    {
        // The width follows from the height: 960 * 560 / 640 = 840.
        var popup = PopupKit.Root<BuyLivesPopup>(engine, 960f, out var root);
        PopupKit.Title(root, "Lives", ru: "Жизни");
        popup.lifeSprite = engine.Resources.LoadSprite("UI/Life");
        PopupKit.Glitter(root, "Glitter", new Vector2(0.5f, 0.6f), Color.FromHex(0xFF6B7A), white: false, radius: 120f);
        PopupKit.Icon(root, "Life", "UI/Life", new Vector2(0.5f, 0.6f), new Vector2(230f, 230f), Color.FromHex(0xF0404A));
        PopupKit.Label(root, "Text", "Out of lives?\nRefill them all\nand play on!", new Vector2(0.5f, 0.37f), new Vector2(620f, 210f), 52f, ru: "Нет жизней?\nВосстановите все\nи играйте дальше!");

        // A 440 wide pill is 440 * 144 / 384 = 165 tall.
        popup.refillCostText = PopupKit.PayButton(root, new Vector2(0.5f, 0.15f), popup.OnPayButtonPressed, 440f, 80f);
        // Shares the pay button's anchor so the coins start there; PlayOnActivate is off, so the
        // burst waits until code plays it.
        popup.coinParticles = PopupKit.CoinBurst(engine, root, new Vector2(0.5f, 0.15f));
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        return root;
    }

    static SceneObject BuildLivesPopup(Engine engine)
    {
        var popup = PopupKit.Root<LivesPopup>(engine, 860f, out var root);
        PopupKit.Title(root, "Lives", ru: "Жизни");
        PopupKit.Icon(root, "Life", "UI/Life", new Vector2(0.5f, 0.62f), new Vector2(200f, 200f), Color.FromHex(0xF0404A));
        PopupKit.Label(root, "Text", "You still have lives!\nLost lives come back\none by one over time.", new Vector2(0.5f, 0.38f), new Vector2(620f, 220f), 50f, ru: "У вас ещё есть жизни!\nПотерянные жизни\nвосстанавливаются\nсо временем.");
        // Green also adds a DefaultButton; 13% of 320 is 41.6, so the font size is raised to 48.
        PopupKit.Pill(root, "OkButton", "OK", green: true, new Vector2(0.5f, 0.15f), popup.OnOkButtonPressed, 320f, ru: "ОК");
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        return root;
    }
}
