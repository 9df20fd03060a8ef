using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Popups;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// The parts every popup template is made of, on the 1080 x 1920 reference canvas: a rounded
/// panel whose painted ribbon carries the title, texts in the panel's ink, pill buttons (green
/// for going on, neutral for going back) that squash when pressed, the round close button at
/// the top right, stars, glitter and the authored texts' two wordings. A part given its Russian
/// wording (<c>ru</c>) is registered with the popup's <see cref="Larkmoor.Localization.Localization"/>
/// as it is built, beside its English one, so each wording is written once.
/// </summary>
internal static class PopupKit
{
    /// <summary>The painted panel's proportions (560 x 640) and where its ribbon and inner card lie, as fractions of its height from the top.</summary>
    public const float PanelAspect = 560f / 640f;
    const float RibbonTop = 16f / 640f;
    const float RibbonBottom = 112f / 640f;

    public static readonly Color Ink = Color.FromHex(0x1E1B4B);
    public static readonly Color Outline = Color.FromHex(0x2A1440);
    public static readonly Color Gold = Color.FromHex(0xFFD23F);

    /// <summary>How many times a second a glitter's sparkles move.</summary>
    public const float GlitterSteps = 10f;

    /// <summary>
    /// What every glitter shares: looping sparkles that live 0.6 to 1.1 s and turn either way,
    /// moved ten times a second, which is all a twinkle needs: a popup waiting for the player
    /// then redraws a few small patches a second instead of every frame.
    /// </summary>
    static readonly ParticleSettings GlitterLook = ParticleSettings.Canvas with
    {
        StepsPerSecond = GlitterSteps,
        Looping = true,
        LifetimeMin = 0.6f,
        LifetimeMax = 1.1f,
        AngularVelocityMin = -90f,
        AngularVelocityMax = 90f,
    };

    /// <summary>Star-shaped twinkles that swell as they fade, hanging about their point.</summary>
    public static readonly ParticleSettings SparkleLook = GlitterLook with
    {
        Capacity = 16, Duration = 0.9f, Bursts = [new ParticleBurst(0f, 2)], RateOverTime = 4f, SpeedMin = 10f, SpeedMax = 40f,
        Gravity = 0f, SizeMin = 26f, SizeMax = 44f, SizeOverLifeStart = 0.4f, SizeOverLifeEnd = 1f,
    };

    /// <summary>Soft dots that drift out, sink and shrink.</summary>
    public static readonly ParticleSettings DotLook = GlitterLook with
    {
        Capacity = 24, Duration = 1.2f, Bursts = [new ParticleBurst(0f, 4)], RateOverTime = 8f, SpeedMin = 30f, SpeedMax = 90f,
        Gravity = 40f, SizeMin = 14f, SizeMax = 26f, SizeOverLifeStart = 1f, SizeOverLifeEnd = 0.2f,
    };

    /// <summary>A popup of the painted panel's shape, <paramref name="height"/> canvas units tall, opening with an overshoot and closing by shrinking.</summary>
    public static T Root<T>(Engine engine, float height, out SceneObject root) where T : Popup, new()
        => Root<T>(engine, height * PanelAspect, height, out root);

    /// <summary>A popup root of its own shape: a tall popup keeps a width that leaves the screen's edges free.</summary>
    public static T Root<T>(Engine engine, float width, float height, out SceneObject root) where T : Popup, new()
    {
        root = new SceneObject(engine, typeof(T).Name, engine.TemplateRoot.Transform);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, height);
        var group = root.AddComponent<CanvasGroup>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = StockAnimations.Popup();
        animator.UseUnscaledTime = true;
        animator.AlphaTarget = group;
        // Before the popup: authored texts are translated in the first frame before the popup's own start runs.
        root.AddComponent<Larkmoor.Localization.Localization>();
        var popup = root.AddComponent<T>();

        var panel = Stretch(root, "Panel");
        var image = panel.AddComponent<Image>();
        SetSprite(engine, image, "UI/Panel", Color.FromHex(0xF2F4FB));
        return popup;
    }

    /// <summary>The title on the panel's ribbon.</summary>
    public static Text Title(SceneObject root, string text, string? ru = null)
    {
        var size = root.GetComponent<RectTransform>()!.SizeDelta;
        var obj = Child(root, "Title", new Vector2(0.5f, 1f - (RibbonTop + RibbonBottom) / 2f), Vector2.Zero, new Vector2(size.X * 0.74f, size.Y * (RibbonBottom - RibbonTop)));
        var title = AddText(obj, text, size.Y * 0.07f, Color.White, bold: true);
        title.OutlineColor = Outline;
        title.OutlineWidth = 4f;
        title.Overflow = TextOverflow.Shrink;
        Localize(title, ru);
        return title;
    }

    /// <summary>A text of the panel, centred at a point given as fractions of the popup (0, 0 bottom left).</summary>
    public static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 box, float fontSize, Color? color = null, bool bold = false, string? ru = null)
    {
        var obj = Child(parent, name, anchor, Vector2.Zero, box);
        var label = AddText(obj, text, fontSize, color ?? Ink, bold);
        label.Overflow = TextOverflow.Shrink;
        Localize(label, ru);
        return label;
    }

    public static Text AddText(SceneObject obj, string text, float fontSize, Color color, bool bold)
    {
        var label = obj.AddComponent<Text>();
        label.Content = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.RaycastTarget = false;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }

    /// <summary>A bold white number with a dark outline (scores, counts, prices).</summary>
    public static Text Number(SceneObject parent, string name, string text, Vector2 anchor, Vector2 box, float fontSize)
    {
        var label = Label(parent, name, text, anchor, box, fontSize, Color.White, bold: true);
        label.OutlineColor = Outline;
        label.OutlineWidth = 3f;
        return label;
    }

    public static Image Icon(SceneObject parent, string name, string spritePath, Vector2 anchor, Vector2 size, Color fallback)
    {
        var obj = Child(parent, name, anchor, Vector2.Zero, size);
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        SetSprite(parent.Engine, image, spritePath, fallback);
        return image;
    }

    /// <summary>
    /// The smallest size a button's label shrinks to, in canvas units: still easy to read in the
    /// smallest window. A label that would need less asks for a wider button.
    /// </summary>
    public const float ReadableLabelSize = 38f;

    /// <summary>
    /// A pill button named after its handler; green for going on, neutral for going back. Its
    /// label stays on one line, shrinking to fit the pill but never below <see cref="ReadableLabelSize"/>.
    /// </summary>
    public static AnimatedButton Pill(SceneObject parent, string name, string label, bool green, Vector2 anchor, Action? handler, float width = 400f, string? ru = null)
    {
        var obj = Child(parent, name, anchor, Vector2.Zero, new Vector2(width, width * 144f / 384f));
        var image = obj.AddComponent<Image>();
        SetSprite(parent.Engine, image, green ? "UI/ButtonGreen" : "UI/ButtonNeutral", green ? Color.FromHex(0x4CC23A) : Color.FromHex(0x6F8FC8));
        var button = AddButton(obj, handler);
        if (green)
            obj.AddComponent<DefaultButton>();
        // Small pills keep a label as big as the others: a short word fills their width, not their height.
        var fontSize = MathF.Max(width * 0.13f, 48f);
        var text = Child(obj, "Label", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(width * 0.8f, MathF.Max(width * 0.26f, fontSize * 1.3f)));
        var t = AddText(text, label, fontSize, Color.White, bold: true);
        t.OutlineColor = green ? Color.FromHex(0x1E5A14) : Color.FromHex(0x2B3A66);
        t.OutlineWidth = 3f;
        t.Overflow = TextOverflow.ShrinkToLine;
        t.MinFontSize = ReadableLabelSize;
        Localize(t, ru);
        return button;
    }

    /// <summary>
    /// The green pay button of a shop: a coin of <paramref name="coinSize"/> before the price. Returns
    /// the price's label, which the popup fills in when it opens.
    /// </summary>
    public static Text PayButton(SceneObject root, Vector2 anchor, Action handler, float width, float coinSize)
    {
        var pay = Pill(root, "PayButton", "", green: true, anchor, handler, width);
        var label = pay.GameObject.Find("Label")!;
        label.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(36f, 0f);
        Icon(pay.GameObject, "Coin", "UI/Coin", new Vector2(0.27f, 0.55f), new Vector2(coinSize, coinSize), Gold);
        return label.GetComponent<Text>()!;
    }

    /// <summary>The coins that fly off a pay button when it is paid with. They fly on while the popup closes: a one-off burst, no glitter to switch off.</summary>
    public static UiParticles CoinBurst(Engine engine, SceneObject root, Vector2 at)
    {
        var coins = OneOffBurst(Glitter(root, "CoinParticles", at, Gold, white: false, radius: 60f), 24);
        coins.Settings.SpeedMin = 200f;
        coins.Settings.SpeedMax = 420f;
        coins.Settings.Gravity = 600f;
        coins.Settings.Sprite = engine.Resources.LoadSprite("UI/Coin");
        coins.Settings.SizeMin = 36f;
        coins.Settings.SizeMax = 52f;
        return coins;
    }

    /// <summary>The round close button, over the panel's top right corner.</summary>
    public static AnimatedButton CloseButton(SceneObject root, Action? handler, string name = "CloseButton")
    {
        var obj = Child(root, name, new Vector2(1f, 1f), new Vector2(-44f, -40f), new Vector2(132f, 132f));
        var image = obj.AddComponent<Image>();
        SetSprite(root.Engine, image, "UI/ButtonClose", Color.FromHex(0xF0404A));
        return AddButton(obj, handler);
    }

    /// <summary>A round button with an icon that a sprite swapper turns on and off (sound, music).</summary>
    public static AnimatedButton SwitchButton(SceneObject parent, string name, string caption, string onSprite, string offSprite, Vector2 anchor, out SpriteSwapper swapper, string? captionRu = null)
    {
        var obj = Child(parent, name, anchor, Vector2.Zero, new Vector2(180f, 180f));
        var image = obj.AddComponent<Image>();
        SetSprite(parent.Engine, image, "UI/ButtonRound", Color.FromHex(0x3C8CF0));
        var button = AddButton(obj, null);
        // Child 0 is the caption, child 1 the icon: the settings popup finds the icon by that place.
        var label = Child(obj, "Caption", new Vector2(0.5f, -0.22f), Vector2.Zero, new Vector2(300f, 70f));
        Localize(AddText(label, caption, 46f, Ink, bold: true), captionRu);
        var icon = Child(obj, "Icon", new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(100f, 100f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.RaycastTarget = false;
        iconImage.PreserveAspect = true;
        swapper = icon.AddComponent<SpriteSwapper>();
        swapper.enabledSprite = parent.Engine.Resources.LoadSprite(onSprite);
        swapper.disabledSprite = parent.Engine.Resources.LoadSprite(offSprite);
        iconImage.Sprite = swapper.enabledSprite;
        if (iconImage.Sprite == null)
            iconImage.Color = Color.White;
        swapper.image = iconImage;
        return button;
    }

    public static AnimatedButton AddButton(SceneObject obj, Action? handler)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Controller = StockAnimations.Button();
        animator.UseUnscaledTime = true;
        var button = obj.AddComponent<AnimatedButton>();
        button.animator = animator;
        if (handler != null)
            button.onClick.Add(handler);
        return button;
    }

    /// <summary>A scene change that a button starts after its handler.</summary>
    public static SceneTransition Transition(SceneObject obj, string scene)
    {
        var transition = obj.AddComponent<SceneTransition>();
        transition.scene = scene;
        transition.duration = 0.6f;
        transition.color = Color.FromHex(0x1B1440);
        return transition;
    }

    /// <summary>
    /// Sparkles around a point, drawn over the panel: white twinkles (<paramref name="white"/>) or
    /// soft dots of <paramref name="color"/>.
    /// </summary>
    public static UiParticles Glitter(SceneObject parent, string name, Vector2 anchor, Color color, bool white, float radius = 70f) =>
        Glitter(parent, name, anchor, white ? Color.White : color, parent.Engine.Resources.LoadSprite(white ? "Fx/Sparkle" : "Fx/SoftDot"), radius, white ? SparkleLook : DotLook);

    /// <summary>
    /// Sparkles of any look around a point, fading from <paramref name="color"/> to clear, on
    /// unscaled time; tagged so that closing the popup switches them off.
    /// </summary>
    public static UiParticles Glitter(SceneObject parent, string name, Vector2 anchor, Color color, Sprite? sprite, float radius, ParticleSettings look)
    {
        var obj = Child(parent, name, anchor, Vector2.Zero, new Vector2(10f, 10f));
        obj.Tag = Popup.GlitterTag;
        var p = obj.AddComponent<UiParticles>();
        p.Settings = look with
        {
            Sprite = sprite,
            ShapeRadius = radius,
            StartColor = color,
            EndColor = color.WithAlpha(0f),
        };
        return p;
    }

    /// <summary>
    /// Turns a glitter into a one-off burst of <paramref name="count"/> that the code plays (a goal
    /// reached, coins paid). It is untagged: the glitter that closing a popup switches off would
    /// cut it short.
    /// </summary>
    public static UiParticles OneOffBurst(UiParticles particles, int count)
    {
        particles.GameObject.Tag = "Untagged";
        particles.Settings.PlayOnActivate = false;
        particles.Settings.Looping = false;
        particles.Settings.RateOverTime = 0f;
        particles.Settings.Bursts = [new ParticleBurst(0f, count)];
        // A burst flies out and is gone within a second: it moves every frame.
        particles.Settings.StepsPerSecond = 0f;
        return particles;
    }

    /// <summary>A horizontal row that centres the goal widgets put into it.</summary>
    public static SceneObject GoalRow(SceneObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var obj = Child(parent, name, anchor, Vector2.Zero, size);
        var row = obj.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        return obj;
    }

    /// <summary>
    /// Registers an authored text with the <see cref="Larkmoor.Localization.Localization"/> of the
    /// popup it is built in, which swaps in the wording of the device's language when the popup
    /// starts: <paramref name="ru"/>, or the text as authored in English. Nothing without <paramref name="ru"/>.
    /// </summary>
    static void Localize(Text text, string? ru)
    {
        if (ru == null)
            return;
        var localization = LocalizationAbove(text.GameObject);
        localization.localizationData =
        [
            .. localization.localizationData,
            new Larkmoor.Localization.LocalizationData { name = text.GameObject.Name, text = text, en = text.Content, ru = ru },
        ];
    }

    static Larkmoor.Localization.Localization LocalizationAbove(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Larkmoor.Localization.Localization>() is { } found)
                return found;
        }
        throw new InvalidOperationException($"'{obj.Name}' is not built inside a popup: no object above it holds the translations.");
    }

    /// <summary>A child centred at <paramref name="anchor"/> (fractions of the parent, 0, 0 bottom left), moved by <paramref name="offset"/>.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var obj = new SceneObject(parent.Engine, name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return obj;
    }

    public static SceneObject Stretch(SceneObject parent, string name)
    {
        var obj = new SceneObject(parent.Engine, name, parent.Transform);
        obj.AddComponent<RectTransform>().StretchToParent();
        return obj;
    }

    /// <summary>The painted sprite, or a flat colour of its kind when the art is not there (a tool run without the painter).</summary>
    public static void SetSprite(Engine engine, Image image, string path, Color fallback)
    {
        image.Sprite = engine.Resources.LoadSprite(path);
        image.Color = image.Sprite == null ? fallback : Color.White;
    }
}
