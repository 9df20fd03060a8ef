/*
 * Builds small canvases, steps the engine and checks the commands in its DrawList: their order,
 * colour, rectangles, texture source, text and clip. Apart from the text test, the screen is 540
 * by 960 pixels for a canvas of 1080 by 1920, so canvas lengths are halved. Canvas y grows
 * upwards, while y in a command's Dest grows downwards from the top of the screen. A change shows
 * in the list after the next Step.
 */
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Tests.UI;

public class DrawTests
{
    static readonly Vector2 Centre = new(540f, 960f);

    /// <summary>
    /// Turns the list into readable names: the string of a text command, or the red value of other
    /// commands. Tests that use it give each box a red value of its own.
    /// </summary>
    static List<string> Drawn(Engine engine)
    {
        var names = new List<string>();
        foreach (var c in engine.DrawList.Commands)
            names.Add(c.Kind == DrawKind.Text ? c.Text! : $"{c.Color.R:0.##}");
        return names;
    }

    [Fact]
    public void Hierarchy_order_is_draw_order_canvases_by_sorting_order_and_inactive_objects_are_skipped()
    {
        var scene = new UiTestScene();
        // Lifts the scene's canvas above the one created later, so that 0.9 must come first
        // through sorting and not through creation order.
        scene.Canvas.SortingOrder = 10;
        var parent = scene.Box("parent", Centre, new Vector2(400f, 400f));
        parent.Color = new Color(0.1f, 0f, 0f);
        scene.Box("child", new Vector2(200f, 200f), new Vector2(100f, 100f), parent.Transform).Color = new Color(0.2f, 0f, 0f);
        scene.Box("sibling", Centre, new Vector2(100f, 100f)).Color = new Color(0.3f, 0f, 0f);
        var hidden = scene.Box("hidden", Centre, new Vector2(100f, 100f));
        hidden.Color = new Color(0.4f, 0f, 0f);
        scene.Box("under hidden", Centre, new Vector2(10f, 10f), hidden.Transform).Color = new Color(0.5f, 0f, 0f);
        // Takes "under hidden" along with it: neither 0.4 nor 0.5 may appear.
        hidden.GameObject.SetActive(false);
        var low = new SceneObject(scene.Engine, "low canvas");
        low.AddComponent<Canvas>();
        scene.Box("on low canvas", Centre, new Vector2(100f, 100f), low.Transform).Color = new Color(0.9f, 0f, 0f);

        scene.Engine.Step();

        Assert.Equal(["0.9", "0.1", "0.2", "0.3"], Drawn(scene.Engine));
        // Index 1 is the parent. Its 400 units become 200 pixels around the screen centre (270,
        // 480), which gives a corner at (170, 380).
        UiTestScene.AssertRect(new Rect(170f, 380f, 200f, 200f), scene.Engine.DrawList[1].Dest);
    }

    [Fact]
    public void Canvas_group_alphas_multiply_down_the_tree_with_the_colour_and_the_render_alpha()
    {
        var scene = new UiTestScene();
        var outer = scene.Node("outer", size: new Vector2(400f, 400f));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = scene.Node("inner", outer.Transform);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = inner.GameObject.AddComponent<Image>();
        image.Color = Color.White.WithAlpha(0.8f);
        image.RenderAlpha = 0.5f;
        // With a group alpha of 0 the product is 0 and no command is made at all, which is why
        // Single can hold below.
        var invisible = scene.Node("invisible", outer.Transform);
        invisible.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        invisible.GameObject.AddComponent<Image>();

        scene.Engine.Step();

        var only = Assert.Single(scene.Engine.DrawList.Commands);
        // 0.5 from the outer group, 0.5 from the inner one, 0.8 from the colour and 0.5 from the
        // render alpha multiply to 0.1.
        Assert.Equal(0.1f, only.Color.A, 5);
    }

    /// <summary>
    /// The whole bar is (220, 455, 100, 50) on screen with a 64 by 32 source, and the fill cuts
    /// both by the same share. A horizontal 0.25 gives 25 pixels and 16 texels, starting at the
    /// left for origin 0 and at 220 + 75 = 295 and texel 48 for origin 1. A vertical 0.5 from
    /// origin 0 keeps the bottom half, which starts at 455 + 25 = 480 and source row 16.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 220f, 455f, 25f, 50f, 0, 0, 16, 32)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 295f, 455f, 25f, 50f, 48, 0, 16, 32)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 220f, 480f, 100f, 25f, 0, 16, 64, 16)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 220f, 455f, 100f, 25f, 0, 0, 64, 16)]
    public void A_filled_image_shows_its_fill_amount_from_its_origin_edge(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, int sx, int sy, int sw, int sh)
    {
        var scene = new UiTestScene();
        var bar = scene.Box("bar", Centre, new Vector2(200f, 100f));
        bar.Sprite = new Sprite(new TextureData("bar", 64, 32));
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = amount;

        scene.Engine.Step();

        var quad = Assert.Single(scene.Engine.DrawList.Commands);
        UiTestScene.AssertRect(new Rect(x, y, w, h), quad.Dest);
        Assert.Equal(new RectInt(sx, sy, sw, sh), quad.Source);
    }

    [Fact]
    public void A_preserved_aspect_keeps_the_sprite_shape_centred_and_an_empty_fill_draws_nothing()
    {
        var scene = new UiTestScene();
        var icon = scene.Box("icon", Centre, new Vector2(200f, 100f));
        icon.Sprite = new Sprite(new TextureData("square", 32, 32));
        icon.PreserveAspect = true;

        scene.Engine.Step();
        // The box is 100 by 50 pixels, so a square sprite is limited by the height to 50 by 50,
        // with 25 pixels free on either side: 220 + 25 = 245.
        UiTestScene.AssertRect(new Rect(245f, 455f, 50f, 50f), scene.Engine.DrawList[0].Dest);

        icon.Type = ImageType.Filled;
        icon.FillAmount = 0f;
        scene.Engine.Step();
        // No command is made, rather than one of zero width.
        Assert.Equal(0, scene.Engine.DrawList.Count);
    }

    [Fact]
    public void Text_wraps_to_its_box_aligns_in_it_and_shrinks_when_asked()
    {
        // A screen as large as the canvas makes one unit one pixel, so the font size and widths
        // below can be read directly.
        var scene = new UiTestScene(1080, 1920);
        var label = scene.Node("label", size: new Vector2(300f, 200f)).GameObject.AddComponent<Text>();
        label.Content = "Collect all the stars";
        label.FontSize = 40f;
        label.Alignment = TextAnchor.UpperLeft;
        label.OutlineWidth = 2f;

        scene.Engine.Step();
        var text = scene.Engine.DrawList[0];
        // 0.56 em per character at 40 px: 22.4 px each, 13 characters to a 300 px line.
        Assert.Equal("Collect all\nthe stars", text.Text);
        Assert.Equal(TextAlign.Left, text.Align);
        // The box runs from y 860 to 1060. Two lines of 40 take 80 pixels from its top, and the
        // full box width is kept.
        UiTestScene.AssertRect(new Rect(390f, 860f, 300f, 80f), text.Dest);
        Assert.Equal(2f, text.OutlineWidth);

        label.Alignment = TextAnchor.LowerRight;
        label.Overflow = TextOverflow.Shrink;
        // "Congratulations," alone has 16 characters and needs 358 pixels at size 40, more than
        // the 300 available, so wrapping cannot help and the font must shrink.
        label.Content = "Congratulations, you completed the level in style";
        label.RectTransform!.SizeDelta = new Vector2(300f, 120f);
        scene.Engine.Step();
        text = scene.Engine.DrawList[0];
        Assert.Equal(TextAlign.Right, text.Align);
        Assert.True(text.FontSize < 40f);
        var lines = text.Text!.Split('\n');
        // Measures each line at the size actually drawn. The extra 0.01 allows for float rounding.
        foreach (var line in lines)
            Assert.True(scene.Engine.TextMeasurer.Measure(line, text.FontSize, false).X <= 300.01f, line);
        Assert.True(lines.Length * text.FontSize <= 120.01f);
        // The box is 120 high around y 960, so its bottom edge is at 1020, where a lower alignment
        // must end.
        Assert.Equal(1020f, text.Dest.YMax, 2);
    }

    [Fact]
    public void A_scroll_view_clips_what_is_drawn_below_it_and_nothing_else()
    {
        var scene = new UiTestScene();
        var view = scene.Node("view", size: new Vector2(400f, 400f));
        view.GameObject.AddComponent<ScrollRect>();
        view.GameObject.AddComponent<Image>();
        scene.Box("item", new Vector2(200f, 0f), new Vector2(100f, 200f), view.Transform);
        scene.Box("after", Centre, new Vector2(10f, 10f));

        scene.Engine.Step();

        var list = scene.Engine.DrawList;
        // A clip of zero width means no clipping. The view's own image is not clipped by the view,
        // and neither is the sibling that follows it.
        Assert.Equal(0f, list[0].Clip.Width);
        // The clip is the view's full rectangle, 400 units halved to 200 pixels, although half of
        // the item hangs below it.
        UiTestScene.AssertRect(new Rect(170f, 380f, 200f, 200f), list[1].Clip);
        Assert.Equal(0f, list[2].Clip.Width);
    }
}
