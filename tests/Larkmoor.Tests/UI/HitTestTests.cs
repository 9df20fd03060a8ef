/*
 * Asks the EventSystem directly which graphic lies under a screen pixel, or where a named object
 * is, without stepping the engine first. Raycast returns the topmost graphic that accepts hits, or
 * null, and the tests set up overlapping boxes so that one rule decides the winner: tree order,
 * canvas order, group blocking or clipping. Points are picked in canvas units and converted with
 * scene.Pixel.
 */
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Tests.UI;

public class HitTestTests
{
    static readonly Vector2 Centre = new(540f, 960f);

    [Fact]
    public void The_later_sibling_and_the_child_are_on_top_and_decorations_let_hits_through()
    {
        var scene = new UiTestScene();
        var back = scene.Box("back", Centre, new Vector2(400f, 400f));
        var front = scene.Box("front", Centre, new Vector2(200f, 200f));
        var pixel = scene.Pixel(Centre);

        Assert.Same(front, scene.Engine.EventSystem.Raycast(pixel));

        // Position (100, 100) inside the 200 by 200 front box is its middle, so the badge lies
        // under the same pixel.
        var badge = scene.Box("badge", new Vector2(100f, 100f), new Vector2(40f, 40f), front.Transform);
        Assert.Same(badge, scene.Engine.EventSystem.Raycast(pixel));

        badge.RaycastTarget = false;
        // Also takes the badge, its child, out of play, which leaves the back box under the pixel.
        front.GameObject.SetActive(false);
        Assert.Same(back, scene.Engine.EventSystem.Raycast(pixel));
        // Outside every rect nothing is hit and the pointer is not over the UI.
        Assert.Null(scene.Engine.EventSystem.Raycast(scene.Pixel(new Vector2(10f, 10f))));
        Assert.False(scene.Engine.EventSystem.IsPointerOverUI(scene.Pixel(new Vector2(10f, 10f))));
        Assert.True(scene.Engine.EventSystem.IsPointerOverUI(pixel));
    }

    /// <summary>
    /// The canvas drawn last is hit first. With equal orders that is the one created later,
    /// "second"; an order of 5 against 0 lifts "first" above it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "second")]
    [InlineData(5, 0, "first")]
    [InlineData(0, 5, "second")]
    public void Canvases_are_hit_by_sorting_order_then_by_the_order_they_came(int firstOrder, int secondOrder, string expected)
    {
        var scene = new UiTestScene();
        scene.Canvas.SortingOrder = firstOrder;
        scene.Box("first", Centre, new Vector2(300f, 300f));
        var other = new SceneObject(scene.Engine, "Other canvas");
        other.AddComponent<RectTransform>().StretchToParent();
        other.AddComponent<Canvas>().SortingOrder = secondOrder;
        scene.Box("second", Centre, new Vector2(300f, 300f), other.Transform);

        Assert.Equal(expected, scene.Engine.EventSystem.Raycast(scene.Pixel(Centre))?.GameObject.Name);
    }

    /// <summary>
    /// Alpha plays no part: the cover at alpha 0 still takes the hit. BlocksRaycasts set to false
    /// takes the cover's own graphic out too, since the group sits on the same object, and the
    /// button behind it is found.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, "cover")]
    [InlineData(true, 0f, "cover")]
    [InlineData(false, 1f, "button")]
    public void A_canvas_group_blocks_hits_below_it_unless_it_lets_them_through(bool blocksRaycasts, float alpha, string expected)
    {
        var scene = new UiTestScene();
        scene.Box("button", Centre, new Vector2(200f, 200f));
        var cover = scene.Box("cover", Centre, new Vector2(600f, 600f));
        var group = cover.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocksRaycasts;
        group.Alpha = alpha;

        Assert.Equal(expected, scene.Engine.EventSystem.Raycast(scene.Pixel(Centre))?.GameObject.Name);
    }

    [Fact]
    public void Content_scrolled_out_of_a_scroll_view_is_not_hit()
    {
        var scene = new UiTestScene();
        var view = scene.Node("view", size: new Vector2(400f, 400f));
        view.GameObject.AddComponent<ScrollRect>();
        // Half inside the view, half below it.
        scene.Box("item", new Vector2(200f, 0f), new Vector2(100f, 200f), view.Transform);
        // Leaves the item as the sole candidate, so the view's own image cannot answer for it.
        view.GameObject.AddComponent<Image>().RaycastTarget = false;

        // The view covers canvas y 760 to 1160 and the item 660 to 860. Height 800 is in both; 720
        // is within the item but below the view, so the clip rules it out.
        Assert.Equal("item", scene.Engine.EventSystem.Raycast(scene.Pixel(new Vector2(540f, 800f)))?.GameObject.Name);
        Assert.Null(scene.Engine.EventSystem.Raycast(scene.Pixel(new Vector2(540f, 720f))));
    }

    [Fact]
    public void The_centre_of_a_named_object_is_found_topmost_first()
    {
        var scene = new UiTestScene();
        // Has the same name as the popup's button but comes earlier in the tree, so the search
        // must prefer the later one.
        scene.Box("CloseButton", new Vector2(100f, 100f), new Vector2(100f, 100f));
        var popup = scene.Node("popup", size: new Vector2(600f, 600f));
        // Anchor and pivot at (1, 1) pin its top-right corner to the popup's. Half its size of 100
        // back from (840, 1260) gives the centre (790, 1210). It has no graphic, so the search
        // goes by name and rectangle alone.
        scene.Node("CloseButton", popup.Transform, anchorMin: Vector2.One, pivot: Vector2.One, size: new Vector2(100f, 100f));
        var hidden = scene.Node("HiddenButton", popup.Transform);
        hidden.GameObject.SetActive(false);

        // The popup's button: its top-right corner sits at canvas (840, 1260).
        Assert.Equal(scene.Pixel(new Vector2(790f, 1210f)), scene.Engine.EventSystem.FindCenter("CloseButton"));
        // An inactive object gives null, just like a name that does not exist.
        Assert.Null(scene.Engine.EventSystem.FindCenter("HiddenButton"));
        Assert.Null(scene.Engine.EventSystem.FindCenter("Nothing"));
    }
}
