/*
 * Pins down how anchors, pivot, position and size become window pixels through the canvas scale.
 * Layout values are in canvas units with y up, while pixel rects have y down from the window's
 * top, so most expected values involve a flip as well as a scale. The tests read rects straight
 * after setting them, without stepping the engine, so a rect must be right whenever it is asked
 * for.
 */
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Traced for the bottom strip: position 100 and height 200 put it at 100 to 300 canvas units
    /// above the bottom. At 540 x 960 the scale is 0.5, so it covers 50 to 150 pixels above the
    /// bottom and its top is at 960 - 150 = 810.
    /// </summary>
    public static TheoryData<string, float[], float[], float[]> Cases => new()
    {
        // name, AnchorMin.xy AnchorMax.xy Pivot.xy Position.xy Size.xy, pixels at 540 x 960, pixels at 1080 x 1920
        { "centred", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f], [220f, 455f, 100f, 50f], [440f, 910f, 200f, 100f] },
        { "top right corner", [1f, 1f, 1f, 1f, 1f, 1f, -20f, -30f, 100f, 50f], [480f, 15f, 50f, 25f], [960f, 30f, 100f, 50f] },
        { "stretched with margins", [0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f], [10f, 10f, 520f, 940f], [20f, 20f, 1040f, 1880f] },
        { "bottom strip", [0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 100f, 0f, 200f], [0f, 810f, 540f, 100f], [0f, 1620f, 1080f, 200f] },
        { "left pivot offset", [0f, 0.5f, 0f, 0.5f, 0f, 0.5f, 40f, 0f, 300f, 80f], [20f, 460f, 150f, 40f], [40f, 920f, 300f, 80f] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rect_lands_where_its_anchors_and_pivot_put_it_at_both_window_sizes(string name, float[] layout, float[] small, float[] large)
    {
        // The name only labels the case in the test results.
        _ = name;
        foreach (var (width, height, expected) in new[] { (540, 960, small), (1080, 1920, large) })
        {
            var scene = new UiTestScene(width, height);
            var rt = scene.Node("box",
                anchorMin: new Vector2(layout[0], layout[1]), anchorMax: new Vector2(layout[2], layout[3]),
                pivot: new Vector2(layout[4], layout[5]), position: new Vector2(layout[6], layout[7]), size: new Vector2(layout[8], layout[9]));

            UiTestScene.AssertRect(new Rect(expected[0], expected[1], expected[2], expected[3]), rt.GetPixelRect());
        }
    }

    [Fact]
    public void A_scaled_parent_scales_its_children_about_its_pivot()
    {
        var scene = new UiTestScene(1080, 1920);
        var popup = scene.Node("popup", size: new Vector2(400f, 400f));
        // The pivot is the centre, (540, 960), so the 400-unit popup shrinks to 440 to 640 across
        // and 860 to 1060 up.
        popup.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var corner = scene.Node("corner", popup.Transform, anchorMin: new Vector2(0f, 1f), pivot: new Vector2(0f, 1f), size: new Vector2(100f, 100f));

        UiTestScene.AssertRect(new Rect(440f, 860f, 200f, 200f), popup.GetPixelRect());
        // In canvas units (y up) the corner hangs from the shrunk popup's top edge at 1060.
        UiTestScene.AssertRect(new Rect(440f, 860f, 50f, 50f), corner.GetPixelRect());
        // A canvas rect starts at its lower edge, 1060 - 50 = 1010, where the pixel rect starts at
        // its upper one, 1920 - 1060 = 860.
        UiTestScene.AssertRect(new Rect(440f, 1010f, 50f, 50f), corner.GetCanvasRect());
    }

    [Fact]
    public void Local_position_offsets_a_laid_out_rect_and_follows_a_window_resize()
    {
        var scene = new UiTestScene(540, 960);
        var rt = scene.Node("box", size: new Vector2(200f, 100f));
        // The offset is in canvas units, y up: at scale 0.5 it moves the centred box from (220,
        // 455) to (270, 430).
        rt.Transform.LocalPosition = new Vector3(100f, 50f, 0f);

        UiTestScene.AssertRect(new Rect(270f, 430f, 100f, 50f), rt.GetPixelRect());

        scene.Engine.Screen = new ScreenSize(1080, 1920);
        UiTestScene.AssertRect(new Rect(540f, 860f, 200f, 100f), rt.GetPixelRect());
    }

    /// <summary>
    /// The match blends the width and height ratios geometrically, not linearly. At 1080 x 960
    /// against 1080 x 1920 they are 1 and 0.5, so a match of 0.5 gives the square root of 0.5,
    /// about 0.7071, and not 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    public void The_canvas_scales_its_reference_resolution_to_the_window(int width, int height, float match, float expectedScale)
    {
        var scene = new UiTestScene(width, height);
        scene.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(expectedScale, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(width / expectedScale, scene.Canvas.Size.X, 1);
        Assert.Equal(height / expectedScale, scene.Canvas.Size.Y, 1);
        // A full-screen rect covers the window whatever the match.
        var full = scene.Node("full", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        UiTestScene.AssertRect(new Rect(0f, 0f, width, height), full.GetPixelRect(), 0.05f);
    }

    [Fact]
    public void An_object_outside_any_canvas_has_no_rect()
    {
        var scene = new UiTestScene();
        var loose = new SceneObject(scene.Engine, "loose").AddComponent<RectTransform>();

        // Without a canvas there is no scale to apply, and the answer is an empty rect, not an
        // exception.
        Assert.Equal(default, loose.GetPixelRect());
    }
}
