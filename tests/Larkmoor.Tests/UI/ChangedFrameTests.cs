using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Tests.UI;

/// <summary>
/// Drawing remembers what it found in earlier frames (the parts of each object, the canvas
/// scale, the laid-out text, the list itself). Each case changes one thing on a screen that has
/// stood still for a while and checks that the very next frame is exactly the frame a fresh
/// screen built with that change from the start draws, and that the list says it changed.
/// </summary>
public class ChangedFrameTests
{
    static readonly Vector2 Centre = new(540f, 960f);

    /// <summary>Two canvases: a panel with a group, an image with a sprite, a text and a nested box; a badge on the second canvas.</summary>
    sealed class Screen
    {
        public readonly UiTestScene scene = new();
        public readonly Canvas overlay;
        public readonly RectTransform panel;
        public readonly Image panelImage;
        public readonly Image icon;
        public readonly Text label;
        public readonly Image inner;
        public readonly Image badge;

        public Screen()
        {
            panelImage = scene.Box("panel", Centre, new Vector2(600f, 800f));
            panel = panelImage.rectTransform!;
            panelImage.color = new Color(0.2f, 0.3f, 0.4f);
            icon = scene.Box("icon", new Vector2(150f, 650f), new Vector2(120f, 120f), panel.transform);
            icon.sprite = new Sprite(new TextureData("icon", 32, 16));
            icon.preserveAspect = true;
            var labelRect = scene.Node("label", panel.transform, anchorMin: new Vector2(0f, 0.5f), anchorMax: new Vector2(1f, 0.5f), size: new Vector2(-40f, 200f));
            label = labelRect.gameObject.AddComponent<Text>();
            label.text = "Tap the pieces to blast them";
            label.fontSize = 60f;
            label.outlineWidth = 3f;
            inner = scene.Box("inner", new Vector2(300f, 100f), new Vector2(200f, 80f), panel.transform);
            inner.color = new Color(0.9f, 0.1f, 0.1f);
            var second = new SceneObject(scene.engine, "overlay");
            second.AddComponent<RectTransform>().StretchToParent();
            overlay = second.AddComponent<Canvas>();
            overlay.sortingOrder = 5;
            badge = scene.Box("badge", new Vector2(100f, 1800f), new Vector2(100f, 100f), second.transform);
            badge.color = new Color(0.1f, 0.8f, 0.1f);
        }
    }

    public static TheoryData<string> Changes() =>
    [
        "text", "same text in a new string", "font size", "text box", "anchors", "pivot", "anchored position",
        "parent size", "parent scale", "local position", "rotation", "inactive subtree", "inactive leaf", "group alpha",
        "group added", "image added", "graphic disabled", "colour alpha", "render alpha", "screen size", "reference resolution",
        "match", "sorting order", "canvas disabled", "scroll view added", "sprite", "fill", "sibling order", "text measurer",
    ];

    static void Apply(Screen s, string change)
    {
        switch (change)
        {
            case "text":
                s.label.text = "Blast them all";
                break;
            case "same text in a new string":
                s.label.text = new string(s.label.text.AsSpan());
                break;
            case "font size":
                s.label.fontSize = 44f;
                break;
            case "text box":
                s.label.rectTransform!.sizeDelta = new Vector2(-300f, 200f);
                break;
            case "anchors":
                s.icon.rectTransform!.anchorMin = new Vector2(0.1f, 0.2f);
                break;
            case "pivot":
                s.inner.rectTransform!.pivot = new Vector2(0f, 1f);
                break;
            case "anchored position":
                s.inner.rectTransform!.anchoredPosition += new Vector2(13f, -7f);
                break;
            case "parent size":
                s.panel.sizeDelta = new Vector2(700f, 500f);
                break;
            case "parent scale":
                s.panel.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
                break;
            case "local position":
                s.icon.transform.localPosition = new Vector3(5f, 9f, 0f);
                break;
            case "rotation":
                s.panel.transform.localRotation = 15f;
                break;
            case "inactive subtree":
                s.panel.gameObject.SetActive(false);
                break;
            case "inactive leaf":
                s.inner.gameObject.SetActive(false);
                break;
            case "group alpha":
                s.panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
                break;
            case "group added":
                s.icon.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
                break;
            case "image added":
                s.label.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 1f, 0.5f);
                break;
            case "graphic disabled":
                s.icon.enabled = false;
                break;
            case "colour alpha":
                s.panelImage.color = s.panelImage.color.WithAlpha(0f);
                break;
            case "render alpha":
                s.label.renderAlpha = 0.25f;
                break;
            case "screen size":
                s.scene.engine.screen = new ScreenSize(800, 600);
                break;
            case "reference resolution":
                s.scene.canvas.referenceResolution = new Vector2(720f, 1280f);
                break;
            case "match":
                s.scene.canvas.matchWidthOrHeight = 1f;
                s.scene.engine.screen = new ScreenSize(600, 1200);
                break;
            case "sorting order":
                s.overlay.sortingOrder = -1;
                break;
            case "canvas disabled":
                s.overlay.enabled = false;
                break;
            case "scroll view added":
                s.panel.gameObject.AddComponent<ScrollRect>();
                break;
            case "sprite":
                s.icon.sprite = new Sprite(new TextureData("other", 16, 32));
                break;
            case "fill":
                s.inner.type = ImageType.Filled;
                s.inner.fillAmount = 0.3f;
                break;
            case "sibling order":
                s.icon.transform.SetAsLastSibling();
                break;
            case "text measurer":
                s.scene.engine.textMeasurer = new WideMeasurer();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    // Texts twice as wide as the usual measure: a different measurer lays the label out anew.
    sealed class WideMeasurer : ITextMeasurer
    {
        readonly ApproximateTextMeasurer inner = new();

        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => inner.Measure(text, fontSize, bold) * new Vector2(2f, 1f);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_frame_after_a_change_is_the_frame_a_fresh_screen_with_the_change_draws(string change)
    {
        var settled = new Screen();
        settled.scene.engine.Run(30);
        var before = settled.scene.engine.drawList.Commands.ToList();
        var version = settled.scene.engine.drawList.Version;
        Apply(settled, change);
        settled.scene.engine.Step();

        var fresh = new Screen();
        Apply(fresh, change);
        fresh.scene.engine.Step();

        var expected = fresh.scene.engine.drawList.Commands.ToList();
        var actual = settled.scene.engine.drawList.Commands.ToList();
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            // Texture objects differ between the two screens; the rest must match to the bit.
            var e = expected[i] with { texture = null };
            var a = actual[i] with { texture = null };
            Assert.Equal(e, a);
            Assert.Equal(expected[i].texture?.Name, actual[i].texture?.Name);
        }
        var changed = settled.scene.engine.drawList.Version != version;
        if (change == "same text in a new string")
        {
            // What is drawn is the same, so the list keeps its version, yet holds the new string.
            Assert.False(changed);
            Assert.Same(settled.label.renderedText, actual.Single(c => c.kind == DrawKind.Text).text);
        }
        else
        {
            Assert.NotEqual(before, actual);
            Assert.True(changed);
        }
    }

    [Fact]
    public void A_screen_that_stands_still_keeps_its_version_and_its_commands()
    {
        var s = new Screen();
        s.scene.engine.Run(3);
        var version = s.scene.engine.drawList.Version;
        var commands = s.scene.engine.drawList.Commands.ToList();

        s.scene.engine.Run(100);

        Assert.Equal(version, s.scene.engine.drawList.Version);
        Assert.Equal(commands, s.scene.engine.drawList.Commands);
    }

    [Fact]
    public void A_canvas_with_particles_in_flight_draws_them_anew_every_frame()
    {
        var s = new Screen();
        var glitter = s.scene.Node("glitter", s.panel.transform).gameObject.AddComponent<UiParticles>();
        glitter.settings.rateOverTime = 30f;
        glitter.settings.speedMin = glitter.settings.speedMax = 200f;
        s.scene.engine.Run(30);

        for (var i = 0; i < 5; i++)
        {
            var before = s.scene.engine.drawList.Commands.ToList();
            var version = s.scene.engine.drawList.Version;
            s.scene.engine.Step();
            Assert.NotEqual(before, s.scene.engine.drawList.Commands);
            Assert.NotEqual(version, s.scene.engine.drawList.Version);
        }

        // Hidden under a group of alpha 0 the particles draw nothing, and the canvas stands still.
        s.panel.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        s.scene.engine.Run(2);
        var hidden = s.scene.engine.drawList.Version;
        s.scene.engine.Run(10);
        Assert.Equal(hidden, s.scene.engine.drawList.Version);
    }

    [Fact]
    public void A_canvas_drawn_after_world_sprites_that_come_and_go_keeps_its_commands_right()
    {
        var s = new Screen();
        new SceneObject(s.scene.engine, "Main Camera").AddComponent<Camera>();
        var texture = new TextureData("piece", 8, 8);
        var sprites = new List<SpriteRenderer>();
        void AddSprite(float x)
        {
            var obj = new SceneObject(s.scene.engine, "piece");
            obj.transform.localPosition = new Vector3(x, 0f, 0f);
            sprites.Add(obj.AddComponent<SpriteRenderer>());
            sprites[^1].sprite = new Sprite(texture);
        }
        AddSprite(0f);
        s.scene.engine.Run(10);
        var canvasCommands = s.scene.engine.drawList.Commands.Skip(1).ToList();

        AddSprite(1f);
        s.scene.engine.Step();
        Assert.Equal(canvasCommands, s.scene.engine.drawList.Commands.Skip(2));
        s.scene.engine.Run(5);
        Assert.Equal(canvasCommands, s.scene.engine.drawList.Commands.Skip(2));

        // A sprite changing colour changes the world's commands only; the canvas's follow unchanged.
        sprites[0].color = new Color(1f, 0f, 0f);
        s.scene.engine.Step();
        Assert.Equal(new Color(1f, 0f, 0f), s.scene.engine.drawList[0].color);
        Assert.Equal(canvasCommands, s.scene.engine.drawList.Commands.Skip(2));

        sprites[1].gameObject.SetActive(false);
        sprites[0].gameObject.SetActive(false);
        s.scene.engine.Step();
        Assert.Equal(canvasCommands, s.scene.engine.drawList.Commands);
    }

    [Fact]
    public void Equal_draw_orders_keep_the_order_the_canvases_came_in_and_a_changed_order_applies_in_the_next_frame()
    {
        var scene = new UiTestScene();
        scene.Box("first", Centre, new Vector2(10f, 10f)).color = new Color(0.1f, 0f, 0f);
        var canvases = new List<Canvas>();
        for (var i = 2; i <= 4; i++)
        {
            var root = new SceneObject(scene.engine, "canvas" + i);
            canvases.Add(root.AddComponent<Canvas>());
            scene.Box("box", Centre, new Vector2(10f, 10f), root.transform).color = new Color(i / 10f, 0f, 0f);
        }
        string Order() => string.Join(" ", scene.engine.drawList.Commands.Select(c => $"{c.color.r:0.#}"));

        scene.engine.Step();
        Assert.Equal("0.1 0.2 0.3 0.4", Order());

        canvases[0].sortingOrder = 2;
        canvases[2].sortingOrder = -3;
        scene.engine.Step();
        Assert.Equal("0.4 0.1 0.3 0.2", Order());

        canvases[2].sortingOrder = 2;
        scene.engine.Step();
        Assert.Equal("0.1 0.3 0.2 0.4", Order());
    }
}
