/*
 * Runs the drawing code on small UI scenes and compares draw lists to find remembered data that
 * outlived a change. The theory takes a name from Changes, lets Apply mutate a Screen accordingly,
 * and compares the result with a second Screen that has no earlier frames. The facts cover
 * neighbouring situations: nothing changing, particles in flight, world sprites ahead of the
 * canvas, and canvases being sorted. The order of calls matters in them: run frames, copy Commands
 * and note Version, make the change, step once, then compare.
 */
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
    /// <summary>
    /// The middle of the 1080 by 1920 canvas, in canvas units with y growing upwards.
    /// </summary>
    static readonly Vector2 Centre = new(540f, 960f);

    /// <summary>Two canvases: a panel with a group, an image with a sprite, a text and a nested box; a badge on the second canvas.</summary>
    sealed class Screen
    {
        public readonly UiTestScene Scene = new();
        public readonly Canvas Overlay;
        /// <summary>
        /// The transform of the object that also carries PanelImage. Icon, Label and Inner are its
        /// children, so scaling, rotating, hiding or fading it has to reach their commands too.
        /// </summary>
        public readonly RectTransform Panel;
        public readonly Image PanelImage;
        public readonly Image Icon;
        public readonly Text Label;
        public readonly Image Inner;
        /// <summary>
        /// Lies under Overlay, outside Panel, so changes to the panel leave it alone while changes
        /// to the second canvas move or remove it.
        /// </summary>
        public readonly Image Badge;

        public Screen()
        {
            PanelImage = Scene.Box("panel", Centre, new Vector2(600f, 800f));
            Panel = PanelImage.RectTransform!;
            PanelImage.Color = new Color(0.2f, 0.3f, 0.4f);
            // Positions given to Box count from the parent's lower-left corner. The panel's corner
            // is at (240, 560), so this icon is centred at canvas (390, 1210).
            Icon = Scene.Box("icon", new Vector2(150f, 650f), new Vector2(120f, 120f), Panel.Transform);
            // A 2:1 sprite in a square box with PreserveAspect draws as 120 by 60 units. The
            // "sprite" change swaps in a 1:2 one, which draws as 60 by 120, so the quad changes
            // along with the texture.
            Icon.Sprite = new Sprite(new TextureData("icon", 32, 16));
            Icon.PreserveAspect = true;
            // The anchors span the panel's width, so the size is relative in x and absolute in y:
            // 600 - 40 = 560 wide and 200 high. "parent size" therefore changes the text box as
            // well.
            var labelRect = Scene.Node("label", Panel.Transform, anchorMin: new Vector2(0f, 0.5f), anchorMax: new Vector2(1f, 0.5f), size: new Vector2(-40f, 200f));
            Label = labelRect.GameObject.AddComponent<Text>();
            Label.Content = "Tap the pieces to blast them";
            Label.FontSize = 60f;
            Label.OutlineWidth = 3f;
            Inner = Scene.Box("inner", new Vector2(300f, 100f), new Vector2(200f, 80f), Panel.Transform);
            Inner.Color = new Color(0.9f, 0.1f, 0.1f);
            var second = new SceneObject(Scene.Engine, "overlay");
            second.AddComponent<RectTransform>().StretchToParent();
            Overlay = second.AddComponent<Canvas>();
            // Puts the badge after everything on the first canvas, which leaves "sorting order"
            // something to reverse.
            Overlay.SortingOrder = 5;
            Badge = Scene.Box("badge", new Vector2(100f, 1800f), new Vector2(100f, 100f), second.Transform);
            Badge.Color = new Color(0.1f, 0.8f, 0.1f);
        }
    }

    /// <summary>
    /// Each name needs a case of the same spelling in Apply. "same text in a new string" is also
    /// matched by name in the theory, because it expects an unchanged version there.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "text", "same text in a new string", "font size", "text box", "anchors", "pivot", "anchored position",
        "parent size", "parent scale", "local position", "rotation", "inactive subtree", "inactive leaf", "group alpha",
        "group added", "image added", "graphic disabled", "colour alpha", "render alpha", "screen size", "reference resolution",
        "match", "sorting order", "canvas disabled", "scroll view added", "sprite", "fill", "sibling order", "text measurer",
    ];

    /// <summary>
    /// Called on a screen that has run for 30 frames and on one that has not run at all, so a case
    /// may depend only on the state the Screen constructor leaves. Anything read from a drawn frame
    /// would make the two screens differ for the wrong reason.
    /// </summary>
    static void Apply(Screen s, string change)
    {
        switch (change)
        {
            case "text":
                s.Label.Content = "Blast them all";
                break;
            case "same text in a new string":
                // Copying through a span gives equal characters in a different object. Assigning
                // the old string again would keep the same reference and test nothing.
                s.Label.Content = new string(s.Label.Content.AsSpan());
                break;
            case "font size":
                s.Label.FontSize = 44f;
                break;
            case "text box":
                s.Label.RectTransform!.SizeDelta = new Vector2(-300f, 200f);
                break;
            case "anchors":
                s.Icon.RectTransform!.AnchorMin = new Vector2(0.1f, 0.2f);
                break;
            case "pivot":
                s.Inner.RectTransform!.Pivot = new Vector2(0f, 1f);
                break;
            case "anchored position":
                // Adding to the current value is fine here, since both screens start from the same
                // position.
                s.Inner.RectTransform!.AnchoredPosition += new Vector2(13f, -7f);
                break;
            case "parent size":
                s.Panel.SizeDelta = new Vector2(700f, 500f);
                break;
            case "parent scale":
                s.Panel.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
                break;
            case "local position":
                // Goes through the Transform and not through a RectTransform property, so
                // remembered layout must notice this route as well.
                s.Icon.Transform.LocalPosition = new Vector3(5f, 9f, 0f);
                break;
            case "rotation":
                s.Panel.Transform.LocalRotation = 15f;
                break;
            case "inactive subtree":
                // Removes the panel's image and its three children together, leaving the badge.
                s.Panel.GameObject.SetActive(false);
                break;
            case "inactive leaf":
                s.Inner.GameObject.SetActive(false);
                break;
            case "group alpha":
                s.Panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
                break;
            case "group added":
                // An alpha of 0 takes the icon's command out of the list, so the commands after it
                // move up by one.
                s.Icon.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
            case "image added":
                // The object already has a Text, so it now carries two graphics, and what was
                // remembered about its parts is out of date.
                s.Label.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 1f, 0.5f);
                break;
            case "graphic disabled":
                s.Icon.Enabled = false;
                break;
            case "colour alpha":
                s.PanelImage.Color = s.PanelImage.Color.WithAlpha(0f);
                break;
            case "render alpha":
                s.Label.RenderAlpha = 0.25f;
                break;
            case "screen size":
                s.Scene.Engine.Screen = new ScreenSize(800, 600);
                break;
            case "reference resolution":
                s.Scene.Canvas.ReferenceResolution = new Vector2(720f, 1280f);
                break;
            case "match":
                // At the usual 540 by 960 screen, width and height both give a scale of 0.5 and
                // the match has no effect. At 600 by 1200 they give about 0.56 and 0.625, so the
                // match decides the result.
                s.Scene.Canvas.MatchWidthOrHeight = 1f;
                s.Scene.Engine.Screen = new ScreenSize(600, 1200);
                break;
            case "sorting order":
                s.Overlay.SortingOrder = -1;
                break;
            case "canvas disabled":
                s.Overlay.Enabled = false;
                break;
            case "scroll view added":
                // The panel's children lie wholly inside it, so their rectangles stay as they were
                // and the difference is in the Clip of their commands.
                s.Panel.GameObject.AddComponent<ScrollRect>();
                break;
            case "sprite":
                s.Icon.Sprite = new Sprite(new TextureData("other", 16, 32));
                break;
            case "fill":
                s.Inner.Type = ImageType.Filled;
                s.Inner.FillAmount = 0.3f;
                break;
            case "sibling order":
                // The icon overlaps neither the label nor the inner box, yet the order of the
                // commands must change.
                s.Icon.Transform.SetAsLastSibling();
                break;
            case "text measurer":
                s.Scene.Engine.TextMeasurer = new WideMeasurer();
                break;
            default:
                // Stops a name that was added to Changes without a case here, and reports it.
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    // Texts twice as wide as the usual measure: a different measurer lays the label out anew.
    sealed class WideMeasurer : ITextMeasurer
    {
        readonly ApproximateTextMeasurer inner = new();

        /// <summary>
        /// Doubles the width and keeps the height, so lines break earlier while their height stays
        /// the same.
        /// </summary>
        public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => inner.Measure(text, fontSize, bold) * new Vector2(2f, 1f);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_frame_after_a_change_is_the_frame_a_fresh_screen_with_the_change_draws(string change)
    {
        // Thirty frames give the drawing code time to fill whatever it remembers before the change
        // arrives.
        var settled = new Screen();
        settled.Scene.Engine.Run(30);
        // ToList takes a copy, so the later comparison does not depend on what the engine does
        // with its own list.
        var before = settled.Scene.Engine.DrawList.Commands.ToList();
        var version = settled.Scene.Engine.DrawList.Version;
        Apply(settled, change);
        // Exactly one step: a change that showed up a frame late would fail here.
        settled.Scene.Engine.Step();

        // The change is applied before the first step, so nothing from an earlier state can have
        // been remembered on this screen.
        var fresh = new Screen();
        Apply(fresh, change);
        fresh.Scene.Engine.Step();

        var expected = fresh.Scene.Engine.DrawList.Commands.ToList();
        var actual = settled.Scene.Engine.DrawList.Commands.ToList();
        // Checked before the loop so that a missing or extra command is reported as a count and
        // actual[i] stays in range.
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            // Texture objects differ between the two screens; the rest must match to the bit.
            var e = expected[i] with { Texture = null };
            var a = actual[i] with { Texture = null };
            Assert.Equal(e, a);
            // The names stand in for the texture objects cleared above. Both are null for a quad
            // without a texture.
            Assert.Equal(expected[i].Texture?.Name, actual[i].Texture?.Name);
        }
        var changed = settled.Scene.Engine.DrawList.Version != version;
        if (change == "same text in a new string")
        {
            // What is drawn is the same, so the list keeps its version, yet holds the new string.
            Assert.False(changed);
            // Compares references, because the old string has equal content and would pass a
            // comparison by value. Single also demands that the label gives exactly one text
            // command.
            Assert.Same(settled.Label.RenderedText, actual.Single(c => c.Kind == DrawKind.Text).Text);
        }
        else
        {
            // Guards the comparison above: if a change had no visible effect, both screens would
            // agree and the case would prove nothing.
            Assert.NotEqual(before, actual);
            Assert.True(changed);
        }
    }

    [Fact]
    public void A_screen_that_stands_still_keeps_its_version_and_its_commands()
    {
        var s = new Screen();
        s.Scene.Engine.Run(3);
        var version = s.Scene.Engine.DrawList.Version;
        var commands = s.Scene.Engine.DrawList.Commands.ToList();

        s.Scene.Engine.Run(100);

        Assert.Equal(version, s.Scene.Engine.DrawList.Version);
        Assert.Equal(commands, s.Scene.Engine.DrawList.Commands);
    }

    [Fact]
    public void A_canvas_with_particles_in_flight_draws_them_anew_every_frame()
    {
        var s = new Screen();
        var glitter = s.Scene.Node("glitter", s.Panel.Transform).GameObject.AddComponent<UiParticles>();
        glitter.Settings.RateOverTime = 30f;
        // Equal minimum and maximum give all particles a speed of 200, so none stands still and
        // leaves two frames alike.
        glitter.Settings.SpeedMin = glitter.Settings.SpeedMax = 200f;
        s.Scene.Engine.Run(30);

        for (var i = 0; i < 5; i++)
        {
            // Taken again in every round, so each frame is compared with the one just before it
            // and not with the first.
            var before = s.Scene.Engine.DrawList.Commands.ToList();
            var version = s.Scene.Engine.DrawList.Version;
            s.Scene.Engine.Step();
            Assert.NotEqual(before, s.Scene.Engine.DrawList.Commands);
            Assert.NotEqual(version, s.Scene.Engine.DrawList.Version);
        }

        // Hidden under a group of alpha 0 the particles draw nothing, and the canvas stands still.
        s.Panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        // The new group itself changes the list, so two frames pass before the version is noted.
        // From then on it must hold.
        s.Scene.Engine.Run(2);
        var hidden = s.Scene.Engine.DrawList.Version;
        s.Scene.Engine.Run(10);
        Assert.Equal(hidden, s.Scene.Engine.DrawList.Version);
    }

    [Fact]
    public void A_canvas_drawn_after_world_sprites_that_come_and_go_keeps_its_commands_right()
    {
        var s = new Screen();
        new SceneObject(s.Scene.Engine, "Main Camera").AddComponent<Camera>();
        var texture = new TextureData("piece", 8, 8);
        var sprites = new List<SpriteRenderer>();
        // Adds one world object with a sprite, and so one command ahead of the canvas's commands.
        // The sprites share a texture and differ in x.
        void AddSprite(float x)
        {
            var obj = new SceneObject(s.Scene.Engine, "piece");
            obj.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            sprites.Add(obj.AddComponent<SpriteRenderer>());
            sprites[^1].Sprite = new Sprite(texture);
        }
        AddSprite(0f);
        s.Scene.Engine.Run(10);
        // Skips the single sprite's command. What remains is the canvas part, the reference for
        // the rest of the test.
        var canvasCommands = s.Scene.Engine.DrawList.Commands.Skip(1).ToList();

        AddSprite(1f);
        s.Scene.Engine.Step();
        // Two sprites now come first, so the canvas commands start at index 2 instead of 1, with
        // the same content.
        Assert.Equal(canvasCommands, s.Scene.Engine.DrawList.Commands.Skip(2));
        s.Scene.Engine.Run(5);
        Assert.Equal(canvasCommands, s.Scene.Engine.DrawList.Commands.Skip(2));

        // A sprite changing colour changes the world's commands only; the canvas's follow unchanged.
        sprites[0].Color = new Color(1f, 0f, 0f);
        s.Scene.Engine.Step();
        Assert.Equal(new Color(1f, 0f, 0f), s.Scene.Engine.DrawList[0].Color);
        Assert.Equal(canvasCommands, s.Scene.Engine.DrawList.Commands.Skip(2));

        // Both sprites go in the same frame, so the canvas commands jump from index 2 back to 0.
        sprites[1].GameObject.SetActive(false);
        sprites[0].GameObject.SetActive(false);
        s.Scene.Engine.Step();
        Assert.Equal(canvasCommands, s.Scene.Engine.DrawList.Commands);
    }

    [Fact]
    public void Equal_draw_orders_keep_the_order_the_canvases_came_in_and_a_changed_order_applies_in_the_next_frame()
    {
        var scene = new UiTestScene();
        scene.Box("first", Centre, new Vector2(10f, 10f)).Color = new Color(0.1f, 0f, 0f);
        var canvases = new List<Canvas>();
        // The red value names the canvas: canvases[0] draws 0.2, canvases[1] 0.3 and canvases[2]
        // 0.4, while the scene's own canvas draws 0.1.
        for (var i = 2; i <= 4; i++)
        {
            var root = new SceneObject(scene.Engine, "canvas" + i);
            canvases.Add(root.AddComponent<Canvas>());
            scene.Box("box", Centre, new Vector2(10f, 10f), root.Transform).Color = new Color(i / 10f, 0f, 0f);
        }
        string Order() => string.Join(" ", scene.Engine.DrawList.Commands.Select(c => $"{c.Color.R:0.#}"));

        scene.Engine.Step();
        Assert.Equal("0.1 0.2 0.3 0.4", Order());

        // The orders are now 0 for 0.1, 2 for 0.2, 0 for 0.3 and -3 for 0.4. The two that are
        // still equal, 0.1 and 0.3, keep their creation order.
        canvases[0].SortingOrder = 2;
        canvases[2].SortingOrder = -3;
        scene.Engine.Step();
        Assert.Equal("0.4 0.1 0.3 0.2", Order());

        // Ties 0.4 with 0.2 at order 2. The one created earlier goes first, although 0.4 was drawn
        // before it in the last frame.
        canvases[2].SortingOrder = 2;
        scene.Engine.Step();
        Assert.Equal("0.1 0.3 0.2 0.4", Order());
    }
}
