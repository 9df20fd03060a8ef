using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// The small badge at the top edge that tells a watched replay from a game being played,
/// on a canvas above every scene and popup, kept across scene changes. It takes no tap.
/// </summary>
public static class ReplayBadgeTemplate
{
    public const string ObjectName = "ReplayBadge";

    /// <summary>Above the scenes, their popups and transitions, below the save notice.</summary>
    public const int SortingOrder = 30900;

    public static SceneObject Create(Engine engine, bool russian)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = new SceneObject(engine, ObjectName) { KeepAcrossScenes = true };
        root.AddComponent<RectTransform>().StretchToParent();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var card = new SceneObject(engine, "Card", root.Transform);
        var rect = card.AddComponent<RectTransform>();
        // A tab hanging from the top edge, between the bars every scene keeps at its top corners.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(180f, 46f);
        rect.AnchoredPosition = Vector2.Zero;
        var image = card.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Color = new Color(0.12f, 0.1f, 0.3f, 0.78f);
        // Outside any popup, so the text is chosen here rather than by a popup's translations.
        var label = PopupKit.AddText(PopupKit.Child(card, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(164f, 42f)), russian ? "повтор" : "replay", 34f, Color.FromHex(0xFFD27A), bold: true);
        label.Overflow = TextOverflow.Shrink;
        return root;
    }
}
