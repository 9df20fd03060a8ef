using System.Numerics;
using Larkmoor.Game.Popups;
using Larkmoor.Platform;

namespace Larkmoor.Resources.Templates;

/// <summary>The alert at "Popups/AlertPopup": a title on the ribbon, the text, an OK button and the close button.</summary>
public static class AlertPopupTemplate
{
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Resources.RegisterTemplate(AlertPopup.PopupPath, Build);
    }

    public static SceneObject Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var popup = PopupKit.Root<AlertPopup>(engine, 720f, out var root);
        // The code writes both texts; the template's are empty.
        popup.titleText = PopupKit.Title(root, "");
        popup.bodyText = PopupKit.Label(root, "BodyText", "", new Vector2(0.5f, 0.52f), new Vector2(520f, 220f), 54f, bold: true);
        PopupKit.Pill(root, "Button", "OK", green: true, new Vector2(0.5f, 0.2f), popup.OnButtonPressed, 320f, ru: "ОК");
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        return root;
    }
}
