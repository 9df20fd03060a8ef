using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Scenes;
using Larkmoor.Game.UI;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// The home screen's buttons below the play button: the social connect pill with the gift that
/// waits for the first connection, and a row of round buttons (settings, sound, music, quit),
/// each with its caption, on the 1080 x 1920 reference canvas.
/// </summary>
public static class HomeSceneButtons
{
    static readonly Color Outline = Color.FromHex(0x2A1440);
    static readonly Color Gold = Color.FromHex(0xFFD23F);

    /// <summary>Builds the buttons under <paramref name="canvas"/> and wires them to <paramref name="scene"/>; their captions join <paramref name="localization"/>.</summary>
    public static void Build(Engine engine, HomeScene scene, SceneObject canvas, Localization.Localization localization)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(localization);
        var entries = new List<LocalizationData>(localization.localizationData);

        scene.connectButton = ConnectButton(engine, canvas, entries);
        scene.connectButton.onClick.Add(scene.OnConnectButtonPressed);
        GiftMarker(engine, canvas, entries);

        const float row = 0.085f;
        var settings = RoundButton(engine, canvas, "SettingsButton", "UI/IconSettings", null, new Vector2(0.17f, row), "Settings", "Настройки", entries);
        settings.onClick.Add(scene.OnSettingsButtonPressed);
        scene.soundButton = RoundButton(engine, canvas, "SoundButton", "UI/IconSoundOn", "UI/IconSoundOff", new Vector2(0.39f, row), "Sound", "Звук", entries);
        scene.soundButton.onClick.Add(scene.OnSoundButtonPressed);
        scene.musicButton = RoundButton(engine, canvas, "MusicButton", "UI/IconMusicOn", "UI/IconMusicOff", new Vector2(0.61f, row), "Music", "Музыка", entries);
        scene.musicButton.onClick.Add(scene.OnMusicButtonPressed);
        var quit = RoundButton(engine, canvas, "QuitButton", "UI/IconExit", null, new Vector2(0.83f, row), "Quit", "Выход", entries);
        quit.onClick.Add(scene.OnQuitButtonPressed);

        localization.localizationData = [.. entries];
    }

    /// <summary>A blue pill with the friends icon: "Connect".</summary>
    static AnimatedButton ConnectButton(Engine engine, SceneObject canvas, List<LocalizationData> entries)
    {
        var obj = HomeSceneTemplate.Child(canvas, "ConnectButton", new Vector2(0.5f, 0.255f), new Vector2(600f, 225f));
        var image = obj.AddComponent<Image>();
        image.Sprite = engine.Resources.LoadSprite("UI/ButtonNeutral");
        image.Color = image.Sprite != null ? Color.FromHex(0xB8CCFF) : Color.FromHex(0x3C6FD0);
        var button = AddButton(obj);
        Icon(engine, obj, "Icon", "UI/IconFriends", new Vector2(0.2f, 0.55f), new Vector2(112f, 112f));
        var label = HomeSceneTemplate.Label(obj, "Label", "Connect", new Vector2(0.6f, 0.55f), new Vector2(360f, 120f), 76f, Color.White);
        label.OutlineColor = Color.FromHex(0x1D2F66);
        label.OutlineWidth = 4f;
        entries.Add(new LocalizationData { name = "Connect", text = label, en = "Connect", ru = "Войти" });
        return button;
    }

    /// <summary>The gift for the first connection: a wobbling box and the coins it holds, tagged "Gift".</summary>
    static void GiftMarker(Engine engine, SceneObject canvas, List<LocalizationData> entries)
    {
        var gift = HomeSceneTemplate.Child(canvas, "GiftMarker", new Vector2(0.83f, 0.29f), new Vector2(220f, 240f));
        gift.Tag = HomeScene.GiftTag;
        var box = Icon(engine, gift, "Box", "Game/Collectable", new Vector2(0.5f, 0.62f), new Vector2(150f, 150f));
        var animator = box.GameObject.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Wobble").State("Wobble", Wobble(), calm: new AnimatorClip("Still"));
        animator.UseUnscaledTime = true;
        box.GameObject.AddComponent<RestingLoop>();
        var coins = HomeSceneTemplate.Child(gift, "Reward", new Vector2(0.5f, 0.14f), new Vector2(220f, 70f));
        Icon(engine, coins, "Coin", "UI/Coin", new Vector2(0.16f, 0.5f), new Vector2(60f, 60f));
        var amount = HomeSceneTemplate.Label(coins, "Amount", "+1000", new Vector2(0.62f, 0.5f), new Vector2(150f, 64f), 52f, Gold);
        amount.OutlineColor = Outline;
        amount.OutlineWidth = 4f;
        var caption = HomeSceneTemplate.Label(gift, "Caption", "Gift", new Vector2(0.5f, 1.02f), new Vector2(220f, 56f), 40f, Color.White);
        caption.OutlineColor = Outline;
        caption.OutlineWidth = 3f;
        entries.Add(new LocalizationData { name = "Gift", text = caption, en = "Gift", ru = "Подарок" });
    }

    /// <summary>
    /// A gentle rock and swell now and then, so the gift catches the eye; the screen rests in
    /// between, and the gift too once the player has been idle for a moment. Thirty poses a second
    /// are enough for so short a rock, and half the redrawing.
    /// </summary>
    static AnimatorClip Wobble() => new AnimatorClip("Wobble", loop: true)
        .Key(AnimatorProperty.Rotation, 0f, 0f)
        .Key(AnimatorProperty.Rotation, 0.15f, 9f, Ease.InOutSine)
        .Key(AnimatorProperty.Rotation, 0.3f, -9f, Ease.InOutSine)
        .Key(AnimatorProperty.Rotation, 0.45f, 0f, Ease.InOutSine)
        .Key(AnimatorProperty.Rotation, 3.5f, 0f)
        .Key(AnimatorProperty.Scale, 0f, 1f)
        .Key(AnimatorProperty.Scale, 0.2f, 1.08f, Ease.OutQuad)
        .Key(AnimatorProperty.Scale, 0.45f, 1f, Ease.InOutQuad)
        .Key(AnimatorProperty.Scale, 3.5f, 1f)
        .SteppedAt(30f);

    /// <summary>
    /// A round button named after its handler. Child 0 is its caption and child 1 its icon; a switch
    /// (an off sprite given) carries its sprite swapper on the icon, where the home screen looks for it.
    /// </summary>
    static AnimatedButton RoundButton(Engine engine, SceneObject canvas, string name, string onSprite, string? offSprite, Vector2 anchor, string caption, string captionRu, List<LocalizationData> entries)
    {
        var obj = HomeSceneTemplate.Child(canvas, name, anchor, new Vector2(176f, 176f));
        var image = obj.AddComponent<Image>();
        image.Sprite = engine.Resources.LoadSprite("UI/ButtonRound");
        image.Color = image.Sprite != null ? Color.White : Color.FromHex(0x3C8CF0);
        var button = AddButton(obj);
        var label = HomeSceneTemplate.Label(obj, "Caption", caption, new Vector2(0.5f, -0.2f), new Vector2(230f, 60f), 42f, Color.White);
        label.OutlineColor = Outline;
        label.OutlineWidth = 3f;
        entries.Add(new LocalizationData { name = name, text = label, en = caption, ru = captionRu });
        var icon = Icon(engine, obj, "Icon", onSprite, new Vector2(0.5f, 0.52f), new Vector2(100f, 100f));
        if (offSprite != null)
        {
            var swapper = icon.GameObject.AddComponent<SpriteSwapper>();
            swapper.enabledSprite = icon.Sprite;
            swapper.disabledSprite = engine.Resources.LoadSprite(offSprite);
            swapper.image = icon;
        }
        return button;
    }

    static AnimatedButton AddButton(SceneObject obj)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Controller = StockAnimations.Button();
        animator.UseUnscaledTime = true;
        var button = obj.AddComponent<AnimatedButton>();
        button.animator = animator;
        return button;
    }

    static Image Icon(Engine engine, SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 size)
    {
        var image = HomeSceneTemplate.Child(parent, name, anchor, size).AddComponent<Image>();
        image.Sprite = engine.Resources.LoadSprite(sprite);
        image.Color = Color.White;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
