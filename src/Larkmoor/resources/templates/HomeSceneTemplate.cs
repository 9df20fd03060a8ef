/*
 * Builds the home scene as a tree of objects under the engine's template root and hands the
 * HomeScene component what it works with: canvas, counters, level text and play transition. Build
 * creates the landscape, the texts, the counters and the play button in turn, then lets
 * HomeSceneButtons add the lower buttons to the same canvas. That call has to follow the
 * assignment of the localization entries, since it extends them. HomeSceneButtons also places its
 * own objects through Child and Label, so a change to either helper shifts both sets of controls.
 */
using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Game.UI;
using Larkmoor.Localization;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// The title screen on the 1080 x 1920 reference canvas: the painted landscape, the game's name,
/// the coins and lives at the top, and the play button that leads to the level map.
/// </summary>
public static class HomeSceneTemplate
{
    /// <summary>
    /// HomeSceneButtons keeps its own copies of these two colours, so a change here has to be
    /// repeated there to keep the screen uniform.
    /// </summary>
    static readonly Color Outline = Color.FromHex(0x2A1440);
    static readonly Color Gold = Color.FromHex(0xFFD23F);

    public static SceneObject Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = new SceneObject(engine, SceneNames.Home, engine.TemplateRoot.Transform);
        var scene = root.AddComponent<HomeScene>();
        root.AddComponent<KeyboardControl>().scene = scene;
        var localization = root.AddComponent<Localization.Localization>();
        SoundTemplates.RunSounds(engine, root.Transform);

        var camera = new SceneObject(engine, "Main Camera", root.Transform);
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex(0x1B1440);

        var canvasObject = new SceneObject(engine, "Canvas", root.Transform);
        canvasObject.AddComponent<RectTransform>().StretchToParent();
        scene.canvas = canvasObject.AddComponent<Canvas>();

        var background = new SceneObject(engine, "Background", canvasObject.Transform);
        background.AddComponent<RectTransform>().StretchToParent();
        var backgroundImage = background.AddComponent<Image>();
        backgroundImage.Sprite = engine.Resources.LoadSprite("Map/Landscape");
        // White leaves the painting's own colours untouched; with no sprite loaded, the same image
        // becomes a flat green backdrop instead.
        backgroundImage.Color = backgroundImage.Sprite != null ? Color.White : Color.FromHex(0x3C6E47);
        backgroundImage.RaycastTarget = false;

        // A soft band behind the title and the level caption keeps them readable over any part of the landscape.
        var band = Child(canvasObject, "TitleBand", new Vector2(0.5f, 0.665f), new Vector2(1080f, 634f));
        // On a canvas 1920 high the band is centred at 0.665 x 1920 = 1277 and reaches 317 either
        // way, from 960 to 1594. That takes in the level caption (996 to 1116) and the title (1291
        // to 1551); moving either means checking the band.
        var bandImage = band.AddComponent<Image>();
        bandImage.Color = Color.FromHex(0x1B1440, 0.45f);
        bandImage.SpansWindowWidth = true;
        bandImage.RaycastTarget = false;

        var title = Label(canvasObject, "TitleText", "Larkmoor", new Vector2(0.5f, 0.74f), new Vector2(1000f, 260f), 190f, Gold);
        title.OutlineColor = Outline;
        title.OutlineWidth = 10f;
        var subtitle = Label(canvasObject, "SubtitleText", "Tap. Blast. Play on!", new Vector2(0.5f, 0.655f), new Vector2(1000f, 110f), 64f, Color.White);
        subtitle.OutlineColor = Outline;
        subtitle.OutlineWidth = 4f;

        // The anchors mirror each other about the middle: 0.22 x 1080 = 238, and half a pill is
        // 200, which leaves 38 units to each side edge.
        scene.CoinsText = Counter(engine, canvasObject, "Coins", "UI/Coin", new Vector2(0.22f, 0.955f));
        scene.LivesText = Counter(engine, canvasObject, "Lives", "UI/Life", new Vector2(0.78f, 0.955f));

        scene.LevelText = Label(canvasObject, "LevelText", "", new Vector2(0.5f, 0.55f), new Vector2(800f, 120f), 80f, Color.FromHex(0xFFEDB3));
        scene.LevelText.OutlineColor = Outline;
        scene.LevelText.OutlineWidth = 4f;

        var play = Child(canvasObject, "PlayButton", new Vector2(0.5f, 0.4f), new Vector2(620f, 232f));
        var playImage = play.AddComponent<Image>();
        playImage.Sprite = engine.Resources.LoadSprite("UI/ButtonGreen");
        playImage.Color = playImage.Sprite != null ? Color.White : Color.FromHex(0x4CC23A);
        var animator = play.AddComponent<Animator>();
        animator.Controller = StockAnimations.Button();
        // Unscaled time keeps the button animating even when the game's time scale is zero.
        animator.UseUnscaledTime = true;
        var button = play.AddComponent<AnimatedButton>();
        button.animator = animator;
        button.onClick.Add(scene.OnPlayButtonPressed);
        var playLabel = Label(play, "Label", "Play", new Vector2(0.5f, 0.55f), new Vector2(500f, 150f), 104f, Color.White);
        playLabel.OutlineColor = Color.FromHex(0x1E5A14);
        playLabel.OutlineWidth = 5f;

        var transition = root.AddComponent<SceneTransition>();
        transition.scene = SceneNames.Level;
        transition.duration = 1f;
        transition.color = Color.FromHex(0x1B1440);
        scene.PlayTransition = transition;

        // The title has no entry, so it reads the same in both languages. Set after the next call,
        // this array would wipe out the captions added there.
        localization.localizationData =
        [
            new LocalizationData { name = "Subtitle", text = subtitle, en = "Tap. Blast. Play on!", ru = "Жми. Взрывай. Играй!" },
            new LocalizationData { name = "Play", text = playLabel, en = "Play", ru = "Играть" },
        ];
        // Copies the two entries above, appends six of its own and stores the result back as
        // eight.
        HomeSceneButtons.Build(engine, scene, canvasObject, localization);
        return root;
    }

    /// <summary>An icon with a number beside it, on a dark pill.</summary>
    static Text Counter(Engine engine, SceneObject canvas, string name, string iconPath, Vector2 anchor)
    {
        // In the 400-wide pill the icon spans 20 to 124 and the number's box 123 to 373, so
        // enlarging either makes them overlap.
        var pill = Child(canvas, name + "Bar", anchor, new Vector2(400f, 120f));
        var pillImage = pill.AddComponent<Image>();
        pillImage.Color = Color.FromHex(0x1B1440, 0.6f);
        pillImage.RaycastTarget = false;
        var icon = Child(pill, name + "Icon", new Vector2(0.18f, 0.5f), new Vector2(104f, 104f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = engine.Resources.LoadSprite(iconPath);
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        var text = Label(pill, name + "Text", "", new Vector2(0.62f, 0.5f), new Vector2(250f, 100f), 68f, Color.White);
        text.OutlineColor = Outline;
        text.OutlineWidth = 4f;
        return text;
    }

    /// <summary>
    /// Both anchors share one point, given as a fraction of the parent, so the size delta is the
    /// object's real size and doesn't stretch with the parent.
    /// </summary>
    internal static SceneObject Child(SceneObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var obj = new SceneObject(parent.Engine, name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>
    /// The font size is an upper limit: longer text, such as a translation, shrinks to fit the box.
    /// Labels ignore raycasts so that a press on a caption reaches the button beneath. The outline
    /// is left to the caller.
    /// </summary>
    internal static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 box, float fontSize, Color color)
    {
        var label = Child(parent, name, anchor, box).AddComponent<Text>();
        label.Content = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = true;
        label.RaycastTarget = false;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Overflow = TextOverflow.Shrink;
        return label;
    }
}
