/*
 * Builds the gift popup's object tree in code. Register hands Build to the engine's resources as a
 * delegate under BonusPopup.PopupPath, and Build returns the finished root with its BonusPopup
 * component wired to the labels and buttons.
 */
using System.Numerics;
using Larkmoor.Game.Popups;
using Larkmoor.Platform;

namespace Larkmoor.Resources.Templates;

/// <summary>The gift notice at "Popups/BonusPopup": a title, a heap of coins in glitter, the text the code writes, and a button to take it.</summary>
public static class BonusPopupTemplate
{
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Resources.RegisterTemplate(BonusPopup.PopupPath, Build);
    }

    public static SceneObject Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Comes first because the later calls need both results: root as the parent, popup for its
        // fields and handlers.
        var popup = PopupKit.Root<BonusPopup>(engine, 900f, out var root);
        popup.titleText = PopupKit.Title(root, "Gift", ru: "Подарок");
        PopupKit.Glitter(root, "Glitter", new Vector2(0.5f, 0.6f), PopupKit.Gold, white: true, radius: 150f);
        // The side coins mirror each other: each sits 0.16 from the centre line (0.34 and 0.66)
        // and tilts 14 degrees the opposite way.
        PopupKit.Icon(root, "CoinLeft", "UI/Coin", new Vector2(0.34f, 0.57f), new Vector2(120f, 120f), PopupKit.Gold).Transform.LocalRotation = 14f;
        PopupKit.Icon(root, "CoinRight", "UI/Coin", new Vector2(0.66f, 0.57f), new Vector2(120f, 120f), PopupKit.Gold).Transform.LocalRotation = -14f;
        PopupKit.Icon(root, "Coin", "UI/Coin", new Vector2(0.5f, 0.62f), new Vector2(170f, 170f), PopupKit.Gold);
        // Starts empty; bodyText keeps the reference so the text can be filled in later.
        popup.bodyText = PopupKit.Label(root, "BodyText", "", new Vector2(0.5f, 0.37f), new Vector2(600f, 170f), 52f, bold: true);
        PopupKit.Pill(root, "Button", "Great!", green: true, new Vector2(0.5f, 0.15f), popup.OnButtonPressed, 400f, ru: "Отлично!");
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        return root;
    }
}
