using System.Globalization;
using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;
using Larkmoor.Services;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// The level map on the 1080 x 1920 reference canvas: a tall meadow that scrolls, thirty level
/// badges along a winding path of stepping stones from level 1 at the bottom to level 30 at the
/// top, the coins and lives bars above it and a row of round buttons below it.
/// </summary>
public static class LevelSceneTemplate
{
    public const int LevelCount = 30;

    /// <summary>The map's width in canvas units; the badges wind about its middle.</summary>
    public const float MapWidth = 1080f;

    public const float LevelSpacing = 300f;

    /// <summary>Room under level 1 for the button row, and above level 30 for the bars and the avatar.</summary>
    public const float BottomMargin = 470f;

    public const float TopMargin = 560f;

    public const float MeadowHeight = 1920f;

    const float Swing = 290f;
    const float SwingPerLevel = 0.8f;

    static readonly Color Outline = Color.FromHex(0x2A1440);

    /// <summary>Poses a second of the current level's glow: it turns and breathes slowly, and the map redraws only that often.</summary>
    public const float ShineSteps = 10f;
    static readonly Color Meadow = Color.FromHex(0x62C258);

    /// <summary>The map's height: every level, with the margins.</summary>
    public static float MapHeight => BottomMargin + (LevelCount - 1) * LevelSpacing + TopMargin;

    /// <summary>Where on the map the path is at <paramref name="k"/> levels above level 1 (fractions between levels lie between them).</summary>
    public static Vector2 PathPoint(float k) =>
        new(MapWidth * 0.5f + Swing * MathF.Sin(SwingPerLevel * k), BottomMargin + k * LevelSpacing);

    public static SceneObject Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = new SceneObject(engine, SceneNames.Level, engine.TemplateRoot.Transform);
        var scene = root.AddComponent<LevelScene>();
        root.AddComponent<KeyboardControl>().scene = scene;

        var camera = new SceneObject(engine, "Main Camera", root.Transform);
        camera.AddComponent<Camera>().BackgroundColor = Meadow;

        var canvasObject = new SceneObject(engine, "Canvas", root.Transform);
        canvasObject.AddComponent<RectTransform>().StretchToParent();
        scene.canvas = canvasObject.AddComponent<Canvas>();

        // Beside a letterboxed map the meadow goes on, still: only the map itself scrolls.
        var backdrop = new SceneObject(engine, "MeadowBackdrop", canvasObject.Transform);
        backdrop.AddComponent<RectTransform>().StretchToParent();
        var backdropImage = backdrop.AddComponent<Image>();
        PopupKit.SetSprite(engine, backdropImage, "Map/Meadow2", Meadow);
        // A shade darker than the map, which it frames; under the map itself it would be hidden.
        backdropImage.Color = backdropImage.Sprite != null ? Color.FromHex(0xB4C4B0) : Meadow;
        backdropImage.MarginsOnly = true;
        backdropImage.RaycastTarget = false;

        var view = new SceneObject(engine, "MapView", canvasObject.Transform);
        view.AddComponent<RectTransform>().StretchToParent();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = true;
        scene.scrollRect = scroll;

        var map = new SceneObject(engine, "Map", view.Transform);
        var mapRect = map.AddComponent<RectTransform>();
        mapRect.AnchorMin = mapRect.AnchorMax = new Vector2(0.5f, 0f);
        mapRect.Pivot = new Vector2(0.5f, 0f);
        mapRect.SizeDelta = new Vector2(MapWidth, MapHeight);
        scroll.Content = mapRect;
        scene.scrollView = map;

        BuildMeadow(engine, map);
        BuildPath(engine, map);
        for (var n = 1; n <= LevelCount; n++)
            BuildLevelButton(engine, map, n);
        scene.avatarTemplate = BuildAvatar(engine);

        BuildBars(engine, canvasObject, scene);
        BuildButtonRow(engine, canvasObject, scene);
        BuildInviteBar(engine, canvasObject, scene);

        var home = root.AddComponent<SceneTransition>();
        home.scene = SceneNames.Home;
        home.duration = 0.6f;
        home.color = Color.FromHex(0x1B1440);
        scene.HomeTransition = home;
        return root;
    }

    /// <summary>Stretches of meadow one above the other, alternating, so the ground goes on for the whole map.</summary>
    static void BuildMeadow(Engine engine, SceneObject map)
    {
        var count = (int)MathF.Ceiling(MapHeight / MeadowHeight);
        for (var i = 0; i < count; i++)
        {
            var tile = Node(map, "Meadow" + Number(i + 1), new Vector2(MapWidth * 0.5f, MeadowHeight * (i + 0.5f)), new Vector2(MapWidth, MeadowHeight));
            var image = tile.AddComponent<Image>();
            PopupKit.SetSprite(engine, image, i % 2 == 0 ? "Map/Meadow1" : "Map/Meadow2", Meadow);
            // The meadow takes the presses that start a drag of the map.
            image.RaycastTarget = true;
        }
    }

    /// <summary>Stepping stones along the curve between each level and the next.</summary>
    static void BuildPath(Engine engine, SceneObject map)
    {
        var path = new SceneObject(engine, "Path", map.Transform);
        var rect = path.AddComponent<RectTransform>();
        rect.StretchToParent();
        float[] steps = [0.22f, 0.39f, 0.56f, 0.73f];
        for (var k = 0; k < LevelCount - 1; k++)
        {
            foreach (var step in steps)
            {
                var stone = Node(path, "Stone", PathPoint(k + step + 0.025f), new Vector2(58f, 50f));
                var image = stone.AddComponent<Image>();
                image.RaycastTarget = false;
                PopupKit.SetSprite(engine, image, "Map/PathStone", Color.FromHex(0xF2D890));
            }
        }
    }

    static void BuildLevelButton(Engine engine, SceneObject map, int number)
    {
        var obj = Node(map, "Level" + Number(number), PathPoint(number - 1), new Vector2(200f, 200f));
        var button = obj.AddComponent<LevelButton>();
        button.numLevel = number;
        button.playedButtonSprite = engine.Resources.LoadSprite("Map/LevelBadge");
        button.currentButtonSprite = engine.Resources.LoadSprite("Map/LevelBadgeCurrent");
        button.lockedButtonSprite = engine.Resources.LoadSprite("Map/LevelBadgeLocked");
        button.yellowStarSprite = engine.Resources.LoadSprite("UI/StarFilled");

        // The glow behind the current level's badge turns slowly and breathes while the player is
        // at the map. A turn goes round 30 degrees, where the glow's rays look as they began, so
        // that it can rest between turns without a jump.
        var shine = Node(obj, "Shine", new Vector2(100f, 100f), new Vector2(330f, 330f), anchor: Vector2.Zero);
        var shineImage = shine.AddComponent<Image>();
        shineImage.RaycastTarget = false;
        PopupKit.SetSprite(engine, shineImage, "Fx/BoosterGlow", Color.FromHex(0xFFE066, 0.5f));
        if (shineImage.Sprite != null)
            shineImage.Color = Color.FromHex(0xFFE27A, 0.9f);
        var shineAnimator = shine.AddComponent<Animator>();
        shineAnimator.Controller = new AnimatorController("Shine").State("Shine", new AnimatorClip("Shine", loop: true)
            .Key(AnimatorProperty.Scale, 0f, 0.92f)
            .Key(AnimatorProperty.Scale, 0.9f, 1.08f, Ease.InOutSine)
            .Key(AnimatorProperty.Scale, 1.8f, 0.92f, Ease.InOutSine)
            .Key(AnimatorProperty.Rotation, 0f, 0f)
            .Key(AnimatorProperty.Rotation, 1.8f, 30f)
            .SteppedAt(ShineSteps));
        shine.AddComponent<RestingLoop>();
        shine.SetActive(false);
        button.shineAnimation = shine;

        var badge = Node(obj, "Badge", new Vector2(100f, 100f), new Vector2(200f, 200f), anchor: Vector2.Zero);
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Sprite = button.lockedButtonSprite;
        badgeImage.Color = badgeImage.Sprite != null ? Color.White : Color.FromHex(0x7C84A0);
        button.buttonImage = badgeImage;

        var numberText = Node(obj, "Number", new Vector2(100f, 104f), new Vector2(120f, 90f), anchor: Vector2.Zero).AddComponent<Text>();
        numberText.FontSize = 70f;
        numberText.Bold = true;
        numberText.Color = Color.White;
        numberText.OutlineColor = Outline;
        numberText.OutlineWidth = 4f;
        numberText.Alignment = TextAnchor.MiddleCenter;
        numberText.Overflow = TextOverflow.Shrink;
        numberText.RaycastTarget = false;
        button.numLevelText = numberText;

        button.star1 = Star(engine, obj, "Star1", new Vector2(40f, 18f), -18f);
        button.star2 = Star(engine, obj, "Star2", new Vector2(100f, 2f), 0f);
        button.star3 = Star(engine, obj, "Star3", new Vector2(160f, 18f), 18f);

        PopupKit.AddButton(obj, button.OnButtonPressed);
    }

    static SceneObject Star(Engine engine, SceneObject parent, string name, Vector2 at, float rotation)
    {
        var star = Node(parent, name, at, new Vector2(68f, 68f), anchor: Vector2.Zero);
        star.Transform.LocalRotation = rotation;
        var image = star.AddComponent<Image>();
        image.RaycastTarget = false;
        PopupKit.SetSprite(engine, image, "UI/StarEmpty", Color.FromHex(0x8A93B8));
        star.SetActive(false);
        return star;
    }

    static SceneObject BuildAvatar(Engine engine)
    {
        var obj = new SceneObject(engine, "Avatar", engine.TemplateRoot.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(150f, 150f);
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        PopupKit.SetSprite(engine, image, "Map/AvatarGirl", Color.FromHex(0xFFB38A));
        var avatar = obj.AddComponent<LevelAvatar>();
        avatar.girlAvatarSprite = engine.Resources.LoadSprite("Map/AvatarGirl");
        avatar.boyAvatarSprite = engine.Resources.LoadSprite("Map/AvatarBoy");
        avatar.avatarImage = image;
        return obj;
    }

    /// <summary>The coins at the top left and the lives at the top right, each with its shop's plus button.</summary>
    static void BuildBars(Engine engine, SceneObject canvas, LevelScene scene)
    {
        var coins = Bar(engine, canvas, "CoinsBar", new Vector2(0.27f, 1f));
        var coinsBar = coins.AddComponent<BuyCoinsBar>();
        coinsBar.levelScene = scene;
        PopupKit.Icon(coins, "CoinIcon", "UI/Coin", new Vector2(0.17f, 0.5f), new Vector2(104f, 104f), PopupKit.Gold);
        coinsBar.numCoinsText = BarText(coins, "NumCoinsText", new Vector2(0.53f, 0.5f), new Vector2(220f, 90f), 64f);
        PlusButton(engine, coins, "BuyCoinsButton", coinsBar.OnBuyButtonPressed);

        var lives = Bar(engine, canvas, "LivesBar", new Vector2(0.73f, 1f));
        var livesBar = lives.AddComponent<BuyLivesBar>();
        livesBar.levelScene = scene;
        livesBar.enabledLifeSprite = engine.Resources.LoadSprite("UI/Life");
        livesBar.disabledLifeSprite = engine.Resources.LoadSprite("UI/LifeEmpty");
        livesBar.lifeImage = PopupKit.Icon(lives, "LifeIcon", "UI/Life", new Vector2(0.17f, 0.5f), new Vector2(116f, 116f), Color.FromHex(0xF0404A));
        livesBar.numLivesText = BarText(livesBar.lifeImage.GameObject, "NumLivesText", new Vector2(0.5f, 0.53f), new Vector2(80f, 64f), 52f);
        livesBar.timeToNextLifeText = BarText(lives, "TimeToNextLifeText", new Vector2(0.53f, 0.5f), new Vector2(220f, 90f), 58f);
        PlusButton(engine, lives, "BuyLivesButton", livesBar.OnBuyButtonPressed);
    }

    static SceneObject Bar(Engine engine, SceneObject canvas, string name, Vector2 anchor)
    {
        var bar = new SceneObject(engine, name, canvas.Transform);
        var rect = bar.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -36f);
        rect.SizeDelta = new Vector2(470f, 150f);
        var image = bar.AddComponent<Image>();
        PopupKit.SetSprite(engine, image, "UI/HudBar", Color.FromHex(0x1B1440, 0.75f));
        return bar;
    }

    static Text BarText(SceneObject parent, string name, Vector2 anchor, Vector2 box, float size)
    {
        var text = PopupKit.Number(parent, name, "", anchor, box, size);
        text.OutlineWidth = 4f;
        return text;
    }

    static void PlusButton(Engine engine, SceneObject bar, string name, Action handler)
    {
        var obj = PopupKit.Child(bar, name, new Vector2(0.875f, 0.5f), Vector2.Zero, new Vector2(104f, 104f));
        var image = obj.AddComponent<Image>();
        PopupKit.SetSprite(engine, image, "UI/ButtonPlus", Color.FromHex(0x4CC23A));
        PopupKit.AddButton(obj, handler);
    }

    /// <summary>The round buttons along the bottom: settings, sound, music, the title screen and quitting.</summary>
    static void BuildButtonRow(Engine engine, SceneObject canvas, LevelScene scene)
    {
        var row = new SceneObject(engine, "ButtonRow", canvas.Transform);
        var rect = row.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 40f);
        rect.SizeDelta = new Vector2(1000f, 170f);

        RoundButton(engine, row, "HomeButton", "UI/IconHome", null, 0.1f, scene.OnHomeButtonPressed);
        RoundButton(engine, row, "SettingsButton", "UI/IconSettings", null, 0.3f, scene.OnSettingsButtonPressed);
        scene.soundButton = RoundButton(engine, row, "SoundButton", "UI/IconSoundOn", "UI/IconSoundOff", 0.5f, scene.OnSoundButtonPressed);
        scene.musicButton = RoundButton(engine, row, "MusicButton", "UI/IconMusicOn", "UI/IconMusicOff", 0.7f, scene.OnMusicButtonPressed);
        RoundButton(engine, row, "QuitButton", "UI/IconExit", null, 0.9f, scene.OnQuitButtonPressed);
    }

    /// <summary>
    /// The invite-friends button under the lives bar, on the right where the path leaves room; the
    /// scene shows it only while the social account is connected.
    /// </summary>
    static void BuildInviteBar(Engine engine, SceneObject canvas, LevelScene scene)
    {
        var obj = PopupKit.Child(canvas, "InviteButton", new Vector2(1f, 1f), new Vector2(-125f, -300f), new Vector2(150f, 150f));
        var image = obj.AddComponent<Image>();
        PopupKit.SetSprite(engine, image, "UI/ButtonRound", Color.FromHex(0x3C8CF0));
        var bar = obj.AddComponent<InviteBar>();
        var button = PopupKit.AddButton(obj, bar.OnInviteButtonPressed);
        bar.inviteButton = button;
        // Holds the caption's translations; the map's other words are written by code.
        obj.AddComponent<Larkmoor.Localization.Localization>();
        PopupKit.Icon(obj, "Icon", "UI/IconFriends", new Vector2(0.5f, 0.53f), new Vector2(92f, 92f), Color.White);
        var caption = PopupKit.Label(obj, "Caption", "Invite", new Vector2(0.5f, -0.18f), new Vector2(200f, 56f), 40f, Color.White, bold: true, ru: "Пригласить");
        caption.OutlineColor = PopupKit.Outline;
        caption.OutlineWidth = 3f;
        scene.inviteButton = button;
        obj.SetActive(false);
    }

    /// <summary>A round blue button; with an off sprite, its icon (the second child) switches between the two.</summary>
    static AnimatedButton RoundButton(Engine engine, SceneObject row, string name, string onSprite, string? offSprite, float x, Action handler)
    {
        var obj = PopupKit.Child(row, name, new Vector2(x, 0.5f), Vector2.Zero, new Vector2(160f, 160f));
        var image = obj.AddComponent<Image>();
        PopupKit.SetSprite(engine, image, "UI/ButtonRound", Color.FromHex(0x3C8CF0));
        var button = PopupKit.AddButton(obj, handler);
        // An empty first child, so the icon is the second, where the switch buttons of every screen keep theirs.
        PopupKit.Child(obj, "Rim", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 160f));
        var icon = PopupKit.Icon(obj, "Icon", onSprite, new Vector2(0.5f, 0.53f), new Vector2(92f, 92f), Color.White);
        if (offSprite != null)
        {
            var swapper = icon.GameObject.AddComponent<SpriteSwapper>();
            swapper.enabledSprite = engine.Resources.LoadSprite(onSprite);
            swapper.disabledSprite = engine.Resources.LoadSprite(offSprite);
            swapper.image = icon;
        }
        return button;
    }

    /// <summary>A child at a point of its parent's rectangle (from the bottom left unless anchored elsewhere), centred on it.</summary>
    static SceneObject Node(SceneObject parent, string name, Vector2 at, Vector2 size, Vector2? anchor = null)
    {
        var obj = new SceneObject(parent.Engine, name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor ?? Vector2.Zero;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        return obj;
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
