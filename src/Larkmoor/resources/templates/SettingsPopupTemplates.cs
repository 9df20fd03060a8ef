/*
 * Builds four popups in code and hands their build methods to the engine's resources, keyed by
 * path. Each build method starts from PopupKit.Root, which gives the popup component and the root
 * object, hangs widgets on the root, stores the widgets the popup must change later in its fields,
 * connects presses to the popup's own methods and returns the root. Positions are anchors,
 * fractions of the parent with y growing upwards, while sizes are in canvas units. The small row
 * and button helpers keep the columns of a popup in line, so their callers pass little more than a
 * name, a text and a height.
 */
using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Popups;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// The settings popup of the home screen and the level map, and the popups it leads to (about,
/// help) beside the bonus notice, each at "Popups/" + its class name. Its toggles start off and
/// its sliders at 0, so the values the popup reads in make its pending choices.
/// </summary>
public static class SettingsPopupTemplates
{
    // A little under the rows' spacing, so neighbouring boxes never touch.
    const float TickBoxSize = 94f;

    /// <summary>
    /// The one list behind both Paths and Register: a popup added here is listed and registered
    /// together, and one left out is neither.
    /// </summary>
    static readonly (string path, Func<Engine, SceneObject> build)[] Builders =
    [
        (SettingsPopup.PopupPath, BuildSettingsPopup),
        (SettingsPopup.AboutPopupPath, BuildAboutPopup),
        (SettingsPopup.HelpPopupPath, BuildHelpPopup),
        (BonusPopup.PopupPath, BuildBonusPopup),
    ];

    /// <summary>
    /// Read lazily from the table, so listing the paths builds no popup and needs no engine.
    /// </summary>
    public static IEnumerable<string> Paths => Builders.Select(b => b.path);

    /// <summary>
    /// Hands over the build methods themselves, not finished popups, in the order of the table. A
    /// null engine throws before anything is registered.
    /// </summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var (path, build) in Builders)
            engine.Resources.RegisterTemplate(path, build);
    }

    /// <summary>
    /// Lays out the card from top to bottom and fills the fields SettingsPopup works with. No
    /// stored setting is read here; the widgets only get their neutral starting state.
    /// </summary>
    static SceneObject BuildSettingsPopup(Engine engine)
    {
        // The card is 1000 wide and 1400 high. The rows below step down by 0.07 from 0.645 to
        // 0.225, which is 98 units, so a tick box of 94 leaves 4 units to the next one. A change
        // of the height or the step must keep that above TickBoxSize.
        var popup = PopupKit.Root<SettingsPopup>(engine, 1000f, 1400f, out var root);
        PopupKit.Title(root, "Settings", ru: "Настройки");

        // In this 520-wide strip the anchors 0.25 and 0.75 put the centres at 130 and 390. With
        // frames 200 wide the pictures take 30 to 230 and 290 to 490, leaving 60 between them.
        var avatars = PopupKit.Child(root, "Avatars", new Vector2(0.5f, 0.758f), Vector2.Zero, new Vector2(520f, 210f));
        popup.avatarToggleGroup = avatars.AddComponent<ToggleGroup>();
        // Child order is the avatar's number: the girl first, then the boy.
        Avatar(avatars, "GirlAvatar", "Map/AvatarGirl", new Vector2(0.25f, 0.5f), popup.avatarToggleGroup, popup.OnGirlAvatarSelected);
        Avatar(avatars, "BoyAvatar", "Map/AvatarBoy", new Vector2(0.75f, 0.5f), popup.avatarToggleGroup, popup.OnBoyAvatarSelected);

        // Seven rows under the avatars, one row's height apart, above the buttons at the bottom.
        popup.soundSlider = SliderRow(root, "SoundSlider", "Sound", "Звук", "UI/IconSoundOn", 0.645f);
        // Connected only after SliderRow has set the starting value, so building the template does
        // not call the popup's handler.
        popup.soundSlider.OnValueChanged.Add(popup.OnSoundSliderValueChanged);
        popup.musicSlider = SliderRow(root, "MusicSlider", "Music", "Музыка", "UI/IconMusicOn", 0.575f);
        popup.musicSlider.OnValueChanged.Add(popup.OnMusicSliderValueChanged);

        // A label and its control are separate children of the card, tied only by the same y: move
        // both or the row comes apart.
        RowLabel(root, "NotificationsLabel", "Notifications", "Уведомления", 0.505f);
        popup.notificationsToggle = TickBox(root, "NotificationsToggle", 0.505f, popup.OnNotificationsToggleChanged);

        RowLabel(root, "PreviewLabel", "Booster badges", "Значки бустеров", 0.435f);
        popup.previewToggle = TickBox(root, "PreviewToggle", 0.435f, popup.OnPreviewToggleChanged);
        RowLabel(root, "HoverLabel", "Group highlight", "Подсветка групп", 0.365f);
        popup.hoverToggle = TickBox(root, "HoverToggle", 0.365f, popup.OnHoverToggleChanged);
        RowLabel(root, "ReducedMotionLabel", "Reduced motion", "Меньше анимации", 0.295f);
        popup.reducedMotionToggle = TickBox(root, "ReducedMotionToggle", 0.295f, popup.OnReducedMotionToggleChanged);

        RowLabel(root, "AccountLabel", "Account", "Аккаунт", 0.225f);
        // Starts without text and with the outline of the disconnected state; the popup holds the
        // label so that it can change both.
        popup.connectText = PopupKit.Label(root, "ConnectText", "", new Vector2(0.56f, 0.225f), new Vector2(330f, 80f), 44f, Color.White, bold: true);
        popup.connectText.OutlineWidth = 4f;
        popup.connectText.OutlineColor = SettingsPopup.DisconnectedColor;
        var connect = PopupKit.SwitchButton(root, "Connect", "", "UI/Tick", "UI/Cross", new Vector2(0.84f, 0.225f), out var connectIcon);
        // Children are reached by index, so this depends on the order in which SwitchButton adds
        // them: the first is switched off, and the second is shrunk below to 70 inside a button of
        // 120. Another order there would hide or resize the wrong child.
        connect.Transform.GetChild(0).GameObject.SetActive(false);
        connect.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(120f, 120f);
        connect.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(70f, 70f);
        connect.onClick.Add(popup.OnConnectPressed);
        popup.connectSwapper = connectIcon;

        popup.resetProgressButton = PopupKit.Pill(root, "ResetProgressButton", "Reset progress", green: false, new Vector2(0.31f, 0.12f), popup.OnResetProgressButtonPressed, 500f, ru: "Сброс прогресса");
        popup.resetProgressImage = popup.resetProgressButton.GameObject.GetComponent<Image>();
        // The neutral button picture stands in when the disabled one is not found; with neither,
        // the field stays null.
        popup.resetProgressDisabledSprite = engine.Resources.LoadSprite("UI/ButtonDisabled") ?? engine.Resources.LoadSprite("UI/ButtonNeutral");
        // Both round buttons are 150 wide, so on the 1000-wide card they take 595 to 745 and 765
        // to 915, 20 units apart.
        RoundButton(root, "HelpButton", "?", new Vector2(0.67f, 0.12f), popup.OnHelpButtonPressed);
        RoundButton(root, "InfoButton", "i", new Vector2(0.84f, 0.12f), popup.OnInfoButtonPressed);
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        return root;
    }

    /// <summary>A tick box at the right of a row, ticked while on.</summary>
    static Toggle TickBox(SceneObject root, string name, float y, Action<bool> onChanged)
    {
        // Centred at 800 on the settings card, the box takes 753 to 847, clear of the RowLabel
        // text box, which ends at 640.
        var obj = PopupKit.Child(root, name, new Vector2(0.8f, y), Vector2.Zero, new Vector2(TickBoxSize, TickBoxSize));
        PopupKit.SetSprite(root.Engine, obj.AddComponent<Image>(), "UI/GoalFrame", Color.FromHex(0xC9D2EE));
        var toggle = obj.AddComponent<Toggle>();
        // As the toggle's graphic, the tick follows its value. It is 94 * 0.76, about 71 units,
        // which leaves some 11 units of frame on every side.
        toggle.Graphic = PopupKit.Icon(obj, "Tick", "UI/Tick", new Vector2(0.5f, 0.5f), new Vector2(TickBoxSize * 0.76f, TickBoxSize * 0.76f), Color.FromHex(0x4CC23A));
        toggle.OnValueChanged.Add(onChanged);
        return toggle;
    }

    /// <summary>An avatar to choose: its picture in a frame, ticked while chosen; clicking the frame chooses it.</summary>
    static void Avatar(SceneObject parent, string name, string sprite, Vector2 anchor, ToggleGroup group, Action<bool> onChanged)
    {
        var obj = PopupKit.Child(parent, name, anchor, Vector2.Zero, new Vector2(200f, 200f));
        PopupKit.SetSprite(parent.Engine, obj.AddComponent<Image>(), "UI/GoalFrame", Color.FromHex(0xC9D2EE));
        PopupKit.Icon(obj, "Picture", sprite, new Vector2(0.5f, 0.52f), new Vector2(160f, 160f), Color.FromHex(0xFFB38A));
        var toggle = obj.AddComponent<Toggle>();
        // The shared group makes the two avatars one choice instead of two independent switches.
        toggle.Group = group;
        // The tick sits on the lower right corner: its centre is at 172 and 28 in the 200-unit
        // frame, so with a half size of 38 it reaches 10 units past the right and bottom edges.
        toggle.Graphic = PopupKit.Icon(obj, "Tick", "UI/Tick", new Vector2(0.86f, 0.14f), new Vector2(76f, 76f), Color.FromHex(0x4CC23A));
        // A method of the popup, not a closure: copies of the template call their own popup.
        toggle.OnValueChanged.Add(onChanged);
    }

    /// <summary>A row with an icon, its caption and a slider from off (left) to on (right).</summary>
    static Slider SliderRow(SceneObject root, string name, string caption, string captionRu, string icon, float y)
    {
        // Across the 1000-wide card the icon takes 82 to 178, the caption 190 to 450 and the
        // slider 500 to 880. A longer caption has 50 units to spare before the slider.
        var engine = root.Engine;
        var iconBack = PopupKit.Child(root, name + "Icon", new Vector2(0.13f, y), Vector2.Zero, new Vector2(96f, 96f));
        var back = iconBack.AddComponent<Image>();
        back.RaycastTarget = false;
        PopupKit.SetSprite(engine, back, "UI/ButtonRound", Color.FromHex(0x3C8CF0));
        PopupKit.Icon(iconBack, "Icon", icon, new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), Color.White);
        var label = PopupKit.Label(root, name + "Label", caption, new Vector2(0.32f, y), new Vector2(260f, 80f), 50f, bold: true, ru: captionRu);
        label.Alignment = TextAnchor.MiddleLeft;

        // Short of the card's edge, so the knob at "on" stays inside the card.
        var obj = PopupKit.Child(root, name, new Vector2(0.69f, y), Vector2.Zero, new Vector2(380f, 64f));
        PopupKit.SetSprite(engine, obj.AddComponent<Image>(), "UI/ProgressBarFrame", Color.FromHex(0x2B3A66));
        var slider = obj.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // With a range of 0 to 1, whole numbers leave just the two ends, so the slider works as an
        // on/off switch.
        slider.WholeNumbers = true;
        var fill = new SceneObject(engine, "Fill", obj.Transform);
        var fillRect = fill.AddComponent<RectTransform>();
        // Inside the frame's rim; the slider stretches its width to the value.
        fillRect.SizeDelta = new Vector2(0f, -18f);
        var fillImage = fill.AddComponent<Image>();
        // Neither the fill nor the handle takes presses, so they reach the frame's image, on the
        // object that carries the slider.
        fillImage.RaycastTarget = false;
        PopupKit.SetSprite(engine, fillImage, "UI/ProgressBarFill", Color.FromHex(0x4CC23A));
        slider.FillRect = fillRect;
        var handle = new SceneObject(engine, "Handle", obj.Transform);
        var handleRect = handle.AddComponent<RectTransform>();
        // Like the fill's -18, the 24 is added to the frame's height: 64 + 24 = 88, so the knob
        // stands out above and below the bar, and PreserveAspect keeps it round.
        handleRect.SizeDelta = new Vector2(84f, 24f);
        var handleImage = handle.AddComponent<Image>();
        handleImage.RaycastTarget = false;
        handleImage.PreserveAspect = true;
        PopupKit.SetSprite(engine, handleImage, "UI/ButtonRound", Color.FromHex(0xF2F4FB));
        slider.HandleRect = handleRect;
        // Set last, when the slider knows its fill and handle, and without raising OnValueChanged.
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>
    /// The text box runs from 80 to 640 on the settings card. Left alignment makes captions of
    /// different lengths, in both languages, start at the same edge.
    /// </summary>
    static void RowLabel(SceneObject root, string name, string text, string ru, float y)
    {
        var label = PopupKit.Label(root, name, text, new Vector2(0.36f, y), new Vector2(560f, 80f), 50f, bold: true, ru: ru);
        label.Alignment = TextAnchor.MiddleLeft;
    }

    static AnimatedButton RoundButton(SceneObject root, string name, string glyph, Vector2 anchor, Action handler)
    {
        var obj = PopupKit.Child(root, name, anchor, Vector2.Zero, new Vector2(150f, 150f));
        PopupKit.SetSprite(root.Engine, obj.AddComponent<Image>(), "UI/ButtonRound", Color.FromHex(0x3C8CF0));
        var button = PopupKit.AddButton(obj, handler);
        // The glyph has no translation, and sits at 0.54 to stand 6 units above the middle of the
        // 150-unit button.
        var label = PopupKit.Number(obj, "Label", glyph, new Vector2(0.5f, 0.54f), new Vector2(110f, 110f), 84f);
        label.OutlineColor = Color.FromHex(0x2B3A66);
        return button;
    }

    /// <summary>
    /// The version and build texts are left empty and stored in the popup, which supplies them.
    /// </summary>
    static SceneObject BuildAboutPopup(Engine engine)
    {
        var popup = PopupKit.Root<AboutPopup>(engine, 820f, out var root);
        PopupKit.Title(root, "About", ru: "Об игре");
        var name = PopupKit.Number(root, "GameName", "Larkmoor", new Vector2(0.5f, 0.64f), new Vector2(600f, 130f), 100f);
        name.Color = PopupKit.Gold;
        Caption(root, "VersionCaption", "Version", "Версия", 0.49f);
        popup.versionId = Value(root, "VersionId", 0.49f);
        Caption(root, "BuildCaption", "Build", "Сборка", 0.39f);
        popup.buildId = Value(root, "BuildId", 0.39f);
        PopupKit.Pill(root, "Button", "OK", green: true, new Vector2(0.5f, 0.17f), popup.OnButtonPressed, 320f, ru: "ОК");
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        return root;
    }

    /// <summary>
    /// Aligned right, while Value is aligned left, so a caption and its value meet at the gap
    /// between them when both get the same y.
    /// </summary>
    static void Caption(SceneObject root, string name, string text, string ru, float y)
    {
        var label = PopupKit.Label(root, name, text, new Vector2(0.265f, y), new Vector2(300f, 70f), 48f, ru: ru);
        label.Alignment = TextAnchor.MiddleRight;
    }

    static Text Value(SceneObject root, string name, float y)
    {
        var label = PopupKit.Label(root, name, "", new Vector2(0.74f, y), new Vector2(300f, 70f), 50f, bold: true);
        label.Alignment = TextAnchor.MiddleLeft;
        return label;
    }

    /// <summary>
    /// Sets no field of the popup: its texts are fixed, and just the three buttons lead back to it.
    /// </summary>
    static SceneObject BuildHelpPopup(Engine engine)
    {
        var popup = PopupKit.Root<HelpPopup>(engine, 800f, out var root);
        PopupKit.Title(root, "Help", ru: "Помощь");
        // Both languages are broken by hand into three lines to suit the 600 x 260 box; a new
        // wording needs its own breaks.
        PopupKit.Label(root, "Text", "Something wrong?\nWrite to our support\nteam by e-mail.", new Vector2(0.5f, 0.5f), new Vector2(600f, 260f), 52f, ru: "Что-то не так?\nНапишите в службу\nподдержки.");
        PopupKit.Pill(root, "YesButton", "Write", green: true, new Vector2(0.3f, 0.16f), popup.OnYesButtonPressed, 280f, ru: "Написать");
        PopupKit.Pill(root, "NoButton", "Later", green: false, new Vector2(0.7f, 0.16f), popup.OnNoButtonPressed, 280f, ru: "Позже");
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        return root;
    }

    /// <summary>
    /// Title, picture and body are stored in the popup because they depend on the gift; the title
    /// and the coin set here are the starting look.
    /// </summary>
    static SceneObject BuildBonusPopup(Engine engine)
    {
        var popup = PopupKit.Root<BonusPopup>(engine, 800f, out var root);
        popup.titleText = PopupKit.Title(root, "Gift", ru: "Подарок");
        PopupKit.Glitter(root, "Glitter", new Vector2(0.5f, 0.6f), PopupKit.Gold, white: true, radius: 110f);
        popup.iconImage = PopupKit.Icon(root, "Gift", "UI/Coin", new Vector2(0.5f, 0.6f), new Vector2(170f, 170f), PopupKit.Gold);
        // Loaded along with the template, so the popup can swap the coin for it without a lookup
        // of its own.
        popup.lifeSprite = engine.Resources.LoadSprite("UI/Life");
        popup.bodyText = PopupKit.Label(root, "BodyText", "", new Vector2(0.5f, 0.38f), new Vector2(600f, 170f), 52f, bold: true);
        PopupKit.Pill(root, "Button", "Great!", green: true, new Vector2(0.5f, 0.16f), popup.OnButtonPressed, 340f, ru: "Отлично!");
        PopupKit.CloseButton(root, popup.OnCloseButtonPressed);
        return root;
    }
}
