using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// The title screen on the 1080 x 1920 reference canvas: the painted landscape, the game's name,
/// the coins and lives at the top, and the play button that leads into the next level.
/// </summary>
public static class HomeSceneTemplate
{
    static readonly Color Outline = Color.FromHex(0x2A1440);
    static readonly Color Gold = Color.FromHex(0xFFD23F);

    public static SceneObject Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = new SceneObject(engine, SceneNames.Home, engine.TemplateRoot.transform);
        var scene = root.AddComponent<HomeScene>();
        var localization = root.AddComponent<Localization.Localization>();

        var camera = new SceneObject(engine, "Main Camera", root.transform);
        camera.AddComponent<Camera>().backgroundColor = Color.FromHex(0x1B1440);

        var canvasObject = new SceneObject(engine, "Canvas", root.transform);
        canvasObject.AddComponent<RectTransform>().StretchToParent();
        scene.canvas = canvasObject.AddComponent<Canvas>();

        var background = new SceneObject(engine, "Background", canvasObject.transform);
        background.AddComponent<RectTransform>().StretchToParent();
        var backgroundImage = background.AddComponent<Image>();
        backgroundImage.sprite = engine.resources.LoadSprite("Map/Landscape");
        backgroundImage.color = backgroundImage.sprite != null ? Color.White : Color.FromHex(0x3C6E47);
        backgroundImage.raycastTarget = false;

        // A soft band behind the title and the level caption keeps them readable over any part of the landscape.
        var band = Child(canvasObject, "TitleBand", new Vector2(0.5f, 0.665f), new Vector2(1080f, 634f));
        var bandImage = band.AddComponent<Image>();
        bandImage.color = Color.FromHex(0x1B1440, 0.45f);
        bandImage.raycastTarget = false;

        var title = Label(canvasObject, "TitleText", "Larkmoor", new Vector2(0.5f, 0.74f), new Vector2(1000f, 260f), 190f, Gold);
        title.outlineColor = Outline;
        title.outlineWidth = 10f;
        var subtitle = Label(canvasObject, "SubtitleText", "Tap. Blast. Play on!", new Vector2(0.5f, 0.655f), new Vector2(1000f, 110f), 64f, Color.White);
        subtitle.outlineColor = Outline;
        subtitle.outlineWidth = 4f;

        scene.coinsText = Counter(engine, canvasObject, "Coins", "UI/Coin", new Vector2(0.22f, 0.955f));
        scene.livesText = Counter(engine, canvasObject, "Lives", "UI/Life", new Vector2(0.78f, 0.955f));

        scene.levelText = Label(canvasObject, "LevelText", "", new Vector2(0.5f, 0.55f), new Vector2(800f, 120f), 80f, Color.FromHex(0xFFEDB3));
        scene.levelText.outlineColor = Outline;
        scene.levelText.outlineWidth = 4f;

        var play = Child(canvasObject, "PlayButton", new Vector2(0.5f, 0.4f), new Vector2(620f, 232f));
        var playImage = play.AddComponent<Image>();
        playImage.sprite = engine.resources.LoadSprite("UI/ButtonGreen");
        playImage.color = playImage.sprite != null ? Color.White : Color.FromHex(0x4CC23A);
        var animator = play.AddComponent<Animator>();
        animator.controller = StockAnimations.Button();
        animator.useUnscaledTime = true;
        var button = play.AddComponent<AnimatedButton>();
        button.animator = animator;
        button.onClick.Add(scene.OnPlayButtonPressed);
        var playLabel = Label(play, "Label", "Play", new Vector2(0.5f, 0.55f), new Vector2(500f, 150f), 104f, Color.White);
        playLabel.outlineColor = Color.FromHex(0x1E5A14);
        playLabel.outlineWidth = 5f;

        var transition = root.AddComponent<SceneTransition>();
        transition.scene = SceneNames.Game;
        transition.duration = 1f;
        transition.color = Color.FromHex(0x1B1440);
        scene.playTransition = transition;

        localization.localizationData =
        [
            new LocalizationData { name = "Subtitle", text = subtitle, en = "Tap. Blast. Play on!", ru = "Жми. Взрывай. Играй!" },
            new LocalizationData { name = "Play", text = playLabel, en = "Play", ru = "Играть" },
        ];
        return root;
    }

    /// <summary>An icon with a number beside it, on a dark pill.</summary>
    static Text Counter(Engine engine, SceneObject canvas, string name, string iconPath, Vector2 anchor)
    {
        var pill = Child(canvas, name + "Bar", anchor, new Vector2(400f, 120f));
        var pillImage = pill.AddComponent<Image>();
        pillImage.color = Color.FromHex(0x1B1440, 0.6f);
        pillImage.raycastTarget = false;
        var icon = Child(pill, name + "Icon", new Vector2(0.18f, 0.5f), new Vector2(104f, 104f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.sprite = engine.resources.LoadSprite(iconPath);
        iconImage.preserveAspect = true;
        iconImage.raycastTarget = false;
        var text = Label(pill, name + "Text", "", new Vector2(0.62f, 0.5f), new Vector2(250f, 100f), 68f, Color.White);
        text.outlineColor = Outline;
        text.outlineWidth = 4f;
        return text;
    }

    static SceneObject Child(SceneObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var obj = new SceneObject(parent.engine, name, parent.transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.sizeDelta = size;
        return obj;
    }

    static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 box, float fontSize, Color color)
    {
        var label = Child(parent, name, anchor, box).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.bold = true;
        label.raycastTarget = false;
        label.alignment = TextAnchor.MiddleCenter;
        label.overflow = TextOverflow.Shrink;
        return label;
    }
}
