using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Platform.UI;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// The heads-up display of the game scene on the 1080 x 1920 reference canvas: a top bar with
/// the limit (caption and big number), the goals (widgets with icons and counts, or the score to
/// reach), the score and the coins a win would pay, and the star bar under them; plus the goal
/// widget, the floating score label and the glitter of its goal widgets.
/// </summary>
public static class HudTemplates
{
    public const float BarHeight = 470f;
    public const float ProgressBarWidth = 720f;

    static readonly Color TextColor = Color.White;
    static readonly Color Outline = Color.FromHex(0x2A1655, 0.9f);
    static readonly Color CaptionColor = Color.FromHex(0xD9DCFF);
    static readonly Color Gold = Color.FromHex(0xFFD54A);

    // The goal widgets' sparkles are a little busier than the popups' glitter.
    static readonly ParticleSettings SparkleLook = PopupKit.SparkleLook with { RateOverTime = 5f, SizeMin = 28f, SizeMax = 46f };
    static readonly ParticleSettings DotLook = PopupKit.DotLook with { Capacity = 28, RateOverTime = 9f, SpeedMax = 100f, Gravity = 50f };

    /// <summary>The HUD under a canvas object, returned as its <see cref="GameUi"/>.</summary>
    public static GameUi Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var engine = canvas.Engine;
        var language = DeviceLanguage.Of(engine);
        var hud = Node(canvas, "GameUi", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(1040f, BarHeight), new Vector2(0.5f, 1f));
        var panel = hud.AddComponent<Image>();
        panel.Sprite = Sprite(engine, "UI/HudBar");
        panel.RaycastTarget = false;
        var ui = hud.AddComponent<GameUi>();

        // The limit, at the left.
        var limit = Node(hud, "Limit", new Vector2(0f, 1f), new Vector2(170f, -40f), new Vector2(280f, 300f), new Vector2(0.5f, 1f));
        ui.limitTitleText = Label(limit, "LimitTitleText", language.LimitCaption(timed: false), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(280f, 60f), 44f, CaptionColor);
        ui.limitText = Label(limit, "LimitText", "", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(280f, 150f), 120f, TextColor);
        ui.limitText.Overflow = TextOverflow.Shrink;

        // The goals, in the middle.
        var goals = Node(hud, "Goals", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(460f, 300f), new Vector2(0.5f, 1f));
        var headline = Label(goals, "GoalHeadline", language.GoalsCaption, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(440f, 60f), 44f, CaptionColor);
        ui.goalHeadline = headline.GameObject;
        var scoreHeadline = Node(goals, "ScoreGoalHeadline", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(440f, 240f), new Vector2(0.5f, 1f));
        Label(scoreHeadline, "ScoreGoalTitle", language.ScoreGoalCaption, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(440f, 60f), 44f, CaptionColor);
        var star = Icon(scoreHeadline, "ScoreGoalStar", "UI/StarFilled", new Vector2(0.5f, 1f), new Vector2(-150f, -130f), new Vector2(84f, 84f));
        star.Color = Color.White;
        ui.scoreGoalAmountText = Label(scoreHeadline, "ScoreGoalAmountText", "", new Vector2(0.5f, 1f), new Vector2(40f, -130f), new Vector2(300f, 110f), 84f, Gold);
        ui.scoreGoalHeadline = scoreHeadline;
        var row = Node(goals, "GoalRow", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(460f, 170f), new Vector2(0.5f, 1f));
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 6f;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        ui.goalUi = row.AddComponent<GoalUi>();
        ui.goalUi.group = group;

        // The score and the coins, at the right.
        var score = Node(hud, "Score", new Vector2(1f, 1f), new Vector2(-170f, -40f), new Vector2(300f, 300f), new Vector2(0.5f, 1f));
        Label(score, "ScoreTitle", language.ScoreCaption, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(300f, 60f), 44f, CaptionColor);
        ui.scoreText = Label(score, "ScoreText", "0", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(300f, 100f), 76f, TextColor);
        ui.scoreText.Overflow = TextOverflow.Shrink;
        Icon(score, "CoinIcon", "UI/Coin", new Vector2(0.5f, 1f), new Vector2(-70f, -222f), new Vector2(64f, 64f));
        ui.coinsText = Label(score, "CoinsText", "0", new Vector2(0.5f, 1f), new Vector2(40f, -222f), new Vector2(150f, 70f), 54f, Gold);
        ui.coinsText.Alignment = TextAnchor.MiddleLeft;

        ui.progressBar = Bar(hud);
        return ui;
    }

    /// <summary>
    /// The round settings button at the bottom right, on the layer the in-level settings lift it
    /// from ("BackgroundCanvas") so that it stays pressable above their popup and closes it again.
    /// </summary>
    /// <summary>Reference pixels above the window's bottom edge that the round buttons there reach up to.</summary>
    public const float BottomButtonsHeight = SettingsButtonCentre + SettingsButtonSize / 2f;

    const float SettingsButtonCentre = 130f;
    const float SettingsButtonSize = 170f;

    public static AnimatedButton SettingsButton(SceneObject canvas, Action onPressed)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var layer = new SceneObject(canvas.Engine, "BackgroundCanvas", canvas.Transform);
        layer.AddComponent<RectTransform>().StretchToParent();
        var obj = Node(layer, "SettingsButton", new Vector2(1f, 0f), new Vector2(-120f, SettingsButtonCentre), new Vector2(SettingsButtonSize, SettingsButtonSize), new Vector2(0.5f, 0.5f));
        obj.Tag = Larkmoor.Game.Scenes.GameScene.BarButtonTag;
        var image = obj.AddComponent<Image>();
        image.Sprite = Sprite(canvas.Engine, "UI/ButtonRound");
        var icon = Icon(obj, "Icon", "UI/IconSettings", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        icon.Color = Color.White;
        return PopupKit.AddButton(obj, onPressed);
    }

    /// <summary>The star bar: a frame, a fill that grows from the left, and three markers placed along it.</summary>
    static ProgressBar Bar(SceneObject hud)
    {
        var engine = hud.Engine;
        var frame = Node(hud, "ProgressBarFrame", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(ProgressBarWidth + 24f, 64f), new Vector2(0.5f, 0.5f));
        var frameImage = frame.AddComponent<Image>();
        frameImage.Sprite = Sprite(engine, "UI/ProgressBarFrame");
        frameImage.RaycastTarget = false;
        var barObject = Node(frame, "ProgressBar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ProgressBarWidth, 42f), new Vector2(0.5f, 0.5f));
        var bar = barObject.AddComponent<ProgressBar>();
        var fill = new SceneObject(engine, "Fill", barObject.Transform);
        fill.AddComponent<RectTransform>().StretchToParent();
        var image = fill.AddComponent<Image>();
        image.Sprite = Sprite(engine, "UI/ProgressBarFill");
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.RaycastTarget = false;
        bar.progressBarImage = image;
        var on = Sprite(engine, "UI/StarFilled");
        var off = Sprite(engine, "UI/StarEmpty");
        bar.star1Image = Star(barObject, "Star1", on, off, 72f);
        bar.star2Image = Star(barObject, "Star2", on, off, 80f);
        bar.star3Image = Star(barObject, "Star3", on, off, 92f);
        return bar;
    }

    static ProgressStar Star(SceneObject bar, string name, Sprite on, Sprite off, float size)
    {
        // Anchored at the bar's left edge, so a marker's x counts along the bar from its start.
        var obj = Node(bar, name, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        var star = obj.AddComponent<ProgressStar>();
        star.image = obj.AddComponent<Image>();
        star.image.RaycastTarget = false;
        star.image.PreserveAspect = true;
        star.onSprite = on;
        star.offSprite = off;
        star.image.Sprite = off;
        var animator = obj.AddComponent<Animator>();
        animator.Controller = Bump();
        return star;
    }

    /// <summary>One goal widget: the icon, the count still missing, the tick and cross, and its sparkles.</summary>
    public static SceneObject GoalWidget(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = new SceneObject(engine, "GoalWidget", engine.TemplateRoot.Transform);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(150f, 170f);
        var widget = root.AddComponent<GoalUiElement>();
        widget.image = Icon(root, "Icon", "Game/Block1", new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(118f, 118f));
        widget.image.GameObject.AddComponent<Animator>().Controller = Bump();
        widget.amountText = Label(root, "Amount", "0", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(150f, 64f), 56f, TextColor);
        widget.amountText.GameObject.AddComponent<Animator>().Controller = Bump();
        widget.tickImage = Icon(root, "Tick", "UI/Tick", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(70f, 70f));
        widget.tickImage.GameObject.AddComponent<Animator>().Controller = Bump();
        widget.crossImage = Icon(root, "Cross", "UI/Cross", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(70f, 70f));
        widget.shineParticles = Burst(Glitter(root, "Shine", Color.White, star: true), 8);
        widget.starParticles = Burst(Glitter(root, "Stars", Gold, star: false), 16);
        return root;
    }

    /// <summary>
    /// The popups' glitter in the HUD's look, centred on the object and tagged "Glitter": soft
    /// sparkles (<paramref name="star"/>: star-shaped twinkles) that drift and twinkle around it
    /// while it is shown, on unscaled time.
    /// </summary>
    public static UiParticles Glitter(SceneObject parent, string name, Color color, bool star, float radius = 60f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var sprite = Sprite(parent.Engine, star ? "Fx/Sparkle" : "Fx/SoftDot");
        return PopupKit.Glitter(parent, name, new Vector2(0.5f, 0.5f), color, sprite, radius, star ? SparkleLook : DotLook);
    }

    /// <summary>A glitter turned into a one-off burst: the sparkles of a goal being reached.</summary>
    static UiParticles Burst(UiParticles p, int count)
    {
        PopupKit.OneOffBurst(p, count);
        p.Settings.Capacity = count;
        p.Settings.Duration = 0.1f;
        p.Settings.SpeedMin = 80f;
        p.Settings.SpeedMax = 220f;
        p.Settings.LifetimeMin = 0.4f;
        p.Settings.LifetimeMax = 0.8f;
        p.Settings.UseUnscaledTime = false;
        return p;
    }

    /// <summary>
    /// The floating "+points" label, in the HUD's bold outlined numbers: it pops, rises and fades
    /// (its own animation); the scene colours it after the blast; its timer gives it back after 2 s.
    /// </summary>
    public static SceneObject ScoreLabel(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var obj = new SceneObject(engine, "ScoreText", engine.TemplateRoot.Transform);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(360f, 120f);
        var text = obj.AddComponent<Text>();
        text.FontSize = 84f;
        text.Bold = true;
        text.Color = Gold;
        text.OutlineColor = Color.FromHex(0x2A1655);
        text.OutlineWidth = 7f;
        text.Overflow = TextOverflow.Overflow;
        text.RaycastTarget = false;
        obj.AddComponent<ScoreText>();
        obj.AddComponent<AutoKillPooled>().time = 2f;
        return obj;
    }

    /// <summary>A blast's colour as its floating score shows it: lifted towards white, so it reads over the board and its outline.</summary>
    public static Color ScoreColor(uint rgb)
    {
        var c = Color.FromHex(rgb);
        const float lift = 0.3f;
        return new Color(c.R + (1f - c.R) * lift, c.G + (1f - c.G) * lift, c.B + (1f - c.B) * lift, 1f);
    }

    /// <summary>A quick bump (1.3 and back in 0.25 s) for "GoalAchieved" and lit stars.</summary>
    public static AnimatorController Bump()
    {
        var bump = new AnimatorClip("GoalAchieved")
            .Key(AnimatorProperty.Scale, 0f, 1f)
            .Key(AnimatorProperty.Scale, 0.1f, 1.3f, Ease.OutQuad)
            .Key(AnimatorProperty.Scale, 0.25f, 1f, Ease.InOutQuad);
        return new AnimatorController("Idle")
            .State("Idle")
            .State("GoalAchieved", bump, next: "Idle")
            .Trigger("GoalAchieved", "GoalAchieved");
    }

    static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var obj = new SceneObject(parent.Engine, name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    static Text Label(SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var obj = Node(parent, name, anchor, position, size, new Vector2(0.5f, 1f));
        var text = obj.AddComponent<Text>();
        text.Content = value;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = color;
        text.OutlineColor = Outline;
        text.OutlineWidth = fontSize >= 60f ? 5f : 3f;
        text.RaycastTarget = false;
        return text;
    }

    static Image Icon(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Node(parent, name, anchor, position, size, new Vector2(0.5f, 0.5f));
        var image = obj.AddComponent<Image>();
        image.Sprite = Sprite(parent.Engine, sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    static Sprite Sprite(Engine engine, string path) => engine.Resources.LoadSprite(path) ?? new Sprite(BoardTemplates.Texture(engine, path));
}
