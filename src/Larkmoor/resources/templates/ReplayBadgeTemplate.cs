using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// The small badge in the top left corner that tells a watched replay from a game being played,
/// on a canvas above every scene and popup, kept across scene changes. It takes no tap.
/// </summary>
public static class ReplayBadgeTemplate
{
    public const string ObjectName = "ReplayBadge";

    /// <summary>Above the scenes, their popups and transitions, below the save notice.</summary>
    public const int SortingOrder = 30900;

    public static SceneObject Create(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = new SceneObject(engine, ObjectName) { KeepAcrossScenes = true };
        root.AddComponent<RectTransform>().StretchToParent();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var card = new SceneObject(engine, "Card", root.Transform);
        var rect = card.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(1f, 0f);
        rect.SizeDelta = new Vector2(220f, 76f);
        rect.AnchoredPosition = new Vector2(-24f, 24f);
        var image = card.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = new Color(0.12f, 0.1f, 0.3f, 0.78f);
        var label = PopupKit.Label(card, "Label", "replay", new Vector2(0.5f, 0.5f), new Vector2(200f, 64f), 44f, Color.FromHex(0xFFD27A), bold: true, ru: "повтор");
        label.RaycastTarget = false;
        return root;
    }
}
