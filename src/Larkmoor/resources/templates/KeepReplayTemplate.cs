/*
 * Adds a KeepReplay component to an existing popup root, builds its button, and hands the
 * component that button and its caption.
 */
using System.Numerics;
using Larkmoor.Game.Popups;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Resources.Templates;

/// <summary>Builds the win popup's keep-replay button: a small tab under the panel's bottom edge.</summary>
public static class KeepReplayTemplate
{
    public static void AddTo(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var keeper = root.AddComponent<KeepReplay>();
        // Centred 70 below the root's bottom edge and 96 tall, it spans 22 to 118 units under the
        // panel.
        var obj = PopupKit.Child(root, "KeepReplayButton", new Vector2(0.5f, 0f), new Vector2(0f, -70f), new Vector2(400f, 96f));
        var image = obj.AddComponent<Image>();
        PopupKit.SetSprite(root.Engine, image, "UI/ButtonNeutral", Color.FromHex(0x3A4A8C));
        keeper.button = PopupKit.AddButton(obj, keeper.OnKeepReplayButtonPressed);
        var label = PopupKit.Child(obj, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 80f));
        // AddText registers no translation, so the root needs no Localization component for this
        // caption.
        keeper.caption = PopupKit.AddText(label, "Keep replay", 38f, Color.White, bold: true);
        keeper.caption.Overflow = TextOverflow.Shrink;
    }
}
