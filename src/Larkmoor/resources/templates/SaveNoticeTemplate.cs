using System.Numerics;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// Builds the notice that tells the player their progress cannot be saved: a card at the top of
/// the 1080 x 1920 canvas with the amber warning badge, a bold title and the reason, on a canvas
/// above every scene, popup and overlay, kept across scene changes. Nothing on it takes a tap.
/// </summary>
public static class SaveNoticeTemplate
{
    public const string ObjectName = "SaveNotice";

    /// <summary>Above the scene transitions and the video overlay: the notice must be seen.</summary>
    public const int SortingOrder = 31000;

    static readonly Color Outline = Color.FromHex(0x1E1B4B);

    /// <summary>Creates the live notice for <paramref name="status"/>; it stays hidden until saving fails.</summary>
    public static SaveNotice Create(Engine engine, ISaveStatus status)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(status);
        var root = new SceneObject(engine, ObjectName) { KeepAcrossScenes = true };
        root.AddComponent<RectTransform>().StretchToParent();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var notice = root.AddComponent<SaveNotice>();
        notice.status = status;

        var card = new SceneObject(engine, "Card", root.Transform);
        var rect = card.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(1000f, 300f);
        notice.shownPosition = new Vector2(0f, -40f);
        rect.AnchoredPosition = notice.shownPosition;
        notice.panel = rect;
        var group = card.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        notice.group = group;
        // The sprites are looked up when the notice first shows: the art is painted for the
        // window's pixel scale, which is not known yet while the game is being put together.
        notice.cardImage = card.AddComponent<Image>();
        notice.cardImage.RaycastTarget = false;
        notice.cardImage.Color = Color.FromHex(0x33266E);
        var badge = PopupKit.Child(card, "Badge", new Vector2(0.1f, 0.53f), Vector2.Zero, new Vector2(132f, 132f));
        notice.badgeImage = badge.AddComponent<Image>();
        notice.badgeImage.RaycastTarget = false;
        notice.badgeImage.PreserveAspect = true;
        notice.badgeImage.Color = Color.FromHex(0xFFB547);

        notice.title = PopupKit.Label(card, "Title", "", new Vector2(0.56f, 0.73f), new Vector2(780f, 80f), 54f, Color.FromHex(0xFFD27A), bold: true);
        notice.title.OutlineColor = Outline;
        notice.title.OutlineWidth = 3f;
        notice.body = PopupKit.Label(card, "Body", "", new Vector2(0.56f, 0.37f), new Vector2(780f, 150f), 40f, Color.White);
        return notice;
    }
}
