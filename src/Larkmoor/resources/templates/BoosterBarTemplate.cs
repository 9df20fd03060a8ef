using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// The booster bar under the board, on the 1080 x 1920 reference canvas: four raised slots, one
/// per booster kind, left of the settings button, each with its booster, its stock badge or its
/// plus badge, its key (1 to 4, shown while the keyboard is in use), and a ring that glows while
/// its booster is being placed; and the overlay of booster
/// mode, which dims the top bar and the bottom of the screen (not the board) and says what to do.
/// </summary>
public static class BoosterBarTemplate
{
    public const float ButtonSize = 176f;
    public const float ButtonSpacing = 200f;

    /// <summary>The bar's centre, from the bottom centre of the canvas: left of the settings button.</summary>
    static readonly Vector2 BarCentre = new(-100f, 130f);

    static readonly BoosterType[] Kinds = [BoosterType.HorizontalBomb, BoosterType.VerticalBomb, BoosterType.Dynamite, BoosterType.ColorBomb];

    /// <summary>Adds the overlay and the bar to the scene's canvas and sets the scene's fields.</summary>
    public static void Build(GameScene scene, SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        scene.ingameBoosterPanel = Overlay(canvas);
        var bar = Node(canvas, "BoosterBar", new Vector2(0.5f, 0f), BarCentre, new Vector2(ButtonSpacing * 4f, ButtonSize));
        Action[] handlers = [scene.OnBooster1ButtonPressed, scene.OnBooster2ButtonPressed, scene.OnBooster3ButtonPressed, scene.OnBooster4ButtonPressed];
        var buttons = new BuyBoosterButton[Kinds.Length];
        for (var k = 0; k < Kinds.Length; k++)
            buttons[k] = Button(bar, k, Kinds[k], handlers[k]);
        (scene.buyBooster1Button, scene.buyBooster2Button, scene.buyBooster3Button, scene.buyBooster4Button) = (buttons[0], buttons[1], buttons[2], buttons[3]);
    }

    static BuyBoosterButton Button(SceneObject bar, int k, BoosterType kind, Action handler)
    {
        var engine = bar.Engine;
        var number = (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var obj = Node(bar, "Booster" + number + "Button", new Vector2(0.5f, 0.5f), new Vector2((k - 1.5f) * ButtonSpacing, 0f), new Vector2(ButtonSize, ButtonSize));
        obj.Tag = GameScene.BarButtonTag;
        var slot = obj.AddComponent<Image>();
        PopupKit.SetSprite(engine, slot, "UI/BoosterSlot", Color.FromHex(0x6A5FD8));
        PopupKit.AddButton(obj, handler);
        var button = obj.AddComponent<BuyBoosterButton>();
        button.boosterType = kind;

        var glow = Node(obj, GameScene.BoosterGlowName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ButtonSize * 1.2f, ButtonSize * 1.2f));
        var glowImage = glow.AddComponent<Image>();
        glowImage.RaycastTarget = false;
        PopupKit.SetSprite(engine, glowImage, "UI/BoosterSlotGlow", Color.FromHex(0xFFD23F, 0.5f));
        glow.SetActive(false);

        PopupKit.Icon(obj, "Icon", "Game/" + kind, new Vector2(0.5f, 0.54f), new Vector2(ButtonSize * 0.66f, ButtonSize * 0.66f), Color.FromHex(0xFF8A3C));

        var amount = Node(obj, "AmountGroup", new Vector2(0.86f, 0.86f), Vector2.Zero, new Vector2(78f, 78f));
        var badge = amount.AddComponent<Image>();
        badge.RaycastTarget = false;
        PopupKit.SetSprite(engine, badge, "UI/BadgeAmount", Color.FromHex(0xFF7A2E));
        var text = PopupKit.AddText(Node(amount, "AmountText", new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(66f, 54f)), "0", 44f, Color.White, bold: true);
        text.OutlineColor = PopupKit.Outline;
        text.OutlineWidth = 2f;
        text.Overflow = TextOverflow.Shrink;
        button.AmountText = text;
        button.amountGroup = amount;

        KeyHint(obj, number);

        var more = Node(obj, "MoreGroup", new Vector2(0.86f, 0.86f), Vector2.Zero, new Vector2(78f, 78f));
        var plus = more.AddComponent<Image>();
        plus.RaycastTarget = false;
        PopupKit.SetSprite(engine, plus, "UI/ButtonPlus", Color.FromHex(0x4CC23A));
        button.moreGroup = more;
        more.SetActive(false);
        return button;
    }

    /// <summary>A small key cap with the slot's digit at its top left, hidden until the keyboard is used.</summary>
    static void KeyHint(SceneObject slot, string digit)
    {
        var engine = slot.Engine;
        var cap = Node(slot, GameScene.BarKeyHintName, new Vector2(0.2f, 0.8f), Vector2.Zero, new Vector2(66f, 66f));
        var image = cap.AddComponent<Image>();
        image.RaycastTarget = false;
        PopupKit.SetSprite(engine, image, "UI/GoalFrame", Color.FromHex(0x1E2547));
        var text = PopupKit.AddText(Node(cap, "Key", new Vector2(0.5f, 0.5f), new Vector2(0f, 1f), new Vector2(54f, 54f)), digit, 44f, Color.White, bold: true);
        text.OutlineColor = PopupKit.Outline;
        text.OutlineWidth = 2f;
        text.Overflow = TextOverflow.Shrink;
        cap.SetActive(false);
    }

    /// <summary>Dims the top bar and the bottom of the screen; invisible and letting clicks through until booster mode fades it in.</summary>
    static SceneObject Overlay(SceneObject canvas)
    {
        var engine = canvas.Engine;
        var overlay = new SceneObject(engine, "InGameBoosterPanel", canvas.Transform);
        overlay.AddComponent<RectTransform>().StretchToParent();
        var group = overlay.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var shade = Color.FromHex(0x0B0826, 0.72f);

        var top = Band(overlay, "Top", top: true, HudTemplates.BarHeight + 60f, shade);
        var language = DeviceLanguage.Of(engine);
        var hint = PopupKit.AddText(Node(top, "Hint", new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(980f, 260f)),
            language.IsRussian ? "Коснитесь кубика, чтобы\nпоставить бустер" : "Tap a block to place\nyour booster", 64f, Color.White, bold: true);
        hint.OutlineColor = PopupKit.Outline;
        hint.OutlineWidth = 4f;
        hint.Overflow = TextOverflow.Shrink;
        var cancel = PopupKit.AddText(Node(top, "CancelHint", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(980f, 70f)),
            language.IsRussian ? "Коснитесь вне поля для отмены" : "Tap outside the board to cancel", 42f, Color.FromHex(0xD9DCFF), bold: false);
        cancel.Overflow = TextOverflow.Shrink;
        // In its place while the keyboard is in use.
        var keysNode = Node(top, "KeysHint", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(980f, 70f));
        var keys = PopupKit.AddText(keysNode, language.IsRussian ? "Enter — поставить, Esc — отмена" : "Enter places it, Esc cancels", 42f, Color.FromHex(0xD9DCFF), bold: false);
        keys.Overflow = TextOverflow.Shrink;
        keysNode.SetActive(false);
        Band(overlay, "Bottom", top: false, 300f, shade);
        return overlay;
    }

    static SceneObject Band(SceneObject overlay, string name, bool top, float height, Color color)
    {
        var band = new SceneObject(overlay.Engine, name, overlay.Transform);
        var rect = band.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        rect.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        rect.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, height);
        band.AddComponent<Image>().Color = color;
        return band;
    }

    static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(parent.Engine, name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }
}
