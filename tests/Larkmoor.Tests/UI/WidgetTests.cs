/*
 * Drives scroll views, layout groups, sliders and toggles through a headless scene and checks the
 * resulting rects, values and callbacks. Input is queued in window pixels and takes effect when
 * the engine steps, while sizes and scroll positions are in canvas units. The scroll tests use the
 * default 540 x 960 window, where one pixel is two units; the others use 1080 x 1920, where the
 * two are equal. Layout groups place their children during a step, so rects are read after one.
 */
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The content hangs from the view's top by its own top edge, so its anchored y is the distance
    /// scrolled, from 0 to contentHeight - 600. Inertia is off so that the content rests where a
    /// drag leaves it.
    /// </summary>
    static (UiTestScene scene, ScrollRect scroll, RectTransform content) ScrollView(float contentHeight)
    {
        var scene = new UiTestScene();
        var view = scene.Node("view", size: new Vector2(600f, 600f));
        view.GameObject.AddComponent<Image>();
        var content = scene.Node("content", view.Transform, anchorMin: new Vector2(0f, 1f), anchorMax: Vector2.One,
            pivot: new Vector2(0.5f, 1f), size: new Vector2(0f, contentHeight));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Inertia = false;
        return (scene, scroll, content);
    }

    /// <summary>
    /// The press, each move and the release get a frame of their own, so the drag is seen as a
    /// gradual movement: 100 pixels in 4 steps are moves of 25.
    /// </summary>
    static void Drag(UiTestScene scene, Vector2 from, Vector2 by, int steps = 4)
    {
        scene.Input.Down(from);
        scene.Engine.Step();
        for (var i = 1; i <= steps; i++)
        {
            scene.Input.Move(from + by * i / steps);
            scene.Engine.Step();
        }
        scene.Input.Up(from + by);
        scene.Engine.Step();
    }

    [Fact]
    public void Dragging_scrolls_the_content_in_canvas_units_and_stops_at_both_ends()
    {
        var (scene, scroll, content) = ScrollView(1800f);
        var centre = scene.Pixel(new Vector2(540f, 960f));

        // 100 window pixels up at a scale of one half: 200 canvas units.
        Drag(scene, centre, new Vector2(0f, -100f));
        Assert.Equal(200f, content.AnchoredPosition.Y, 1e-3f);
        // The normalized position is 1 at the top and 0 at the bottom; the range is 1800 - 600 =
        // 1200 units.
        Assert.Equal(1f - 200f / 1200f, scroll.VerticalNormalizedPosition, 1e-4f);

        // Another 1200 units on top of 200 would reach 1400, so the end stops it at 1200. The
        // pointer finishes at y = 480 - 600 = -120, above the window, and the drag must go on
        // there.
        Drag(scene, centre, new Vector2(0f, -600f));
        Assert.Equal(1200f, content.AnchoredPosition.Y, 1e-3f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 1e-4f);

        Drag(scene, centre, new Vector2(0f, 900f));
        Assert.Equal(0f, content.AnchoredPosition.Y, 1e-3f);

        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(600f, content.AnchoredPosition.Y, 1e-3f);
    }

    [Fact]
    public void Content_shorter_than_the_view_stays_at_its_top_and_a_released_drag_glides_within_the_limits()
    {
        var (scene, scroll, content) = ScrollView(300f);
        var centre = scene.Pixel(new Vector2(540f, 960f));
        // 300 units of content in a 600-unit view leave no distance to scroll.
        Drag(scene, centre, new Vector2(0f, -100f));
        Assert.Equal(0f, content.AnchoredPosition.Y, 1e-3f);

        (scene, scroll, content) = ScrollView(6000f);
        scroll.Inertia = true;
        Drag(scene, scene.Pixel(new Vector2(540f, 960f)), new Vector2(0f, -100f));
        // The position at the release, against which the glide is measured.
        var released = content.AnchoredPosition.Y;
        scene.Engine.Run(5);
        Assert.True(content.AnchoredPosition.Y > released);
        scene.Engine.Run(600);
        Assert.Equal(Vector2.Zero, scroll.VelocityNow);
        // The glide may not pass the end of the content, 6000 - 600 = 5400.
        Assert.InRange(content.AnchoredPosition.Y, released, 5400f);
    }

    [Fact]
    public void A_vertical_layout_stacks_children_below_the_padding_and_fits_its_content()
    {
        var scene = new UiTestScene(1080, 1920);
        var column = scene.Node("column", anchorMin: new Vector2(0f, 1f), pivot: new Vector2(0f, 1f), size: new Vector2(400f, 0f));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        // The third value is the space above the first child and the fourth the space below the
        // last, as the positions and the height below show.
        layout.Padding = new Padding(10f, 10f, 20f, 30f);
        layout.Spacing = 5f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.FitContent = true;
        var a = scene.Node("a", column.Transform, size: new Vector2(100f, 50f));
        var b = scene.Node("b", column.Transform, size: new Vector2(200f, 80f));
        var skipped = scene.Node("skipped", column.Transform, size: new Vector2(999f, 999f));
        // An inactive child takes neither room nor spacing; counted, it would add over 999 units
        // to the height.
        skipped.GameObject.SetActive(false);

        scene.Engine.Step();

        // The padding leaves 10 to 390 across, centred on 200, so a 100-wide child starts at 150.
        // The second child starts at 20 + 50 + 5 = 75 down.
        UiTestScene.AssertRect(new Rect(150f, 20f, 100f, 50f), a.GetPixelRect());
        UiTestScene.AssertRect(new Rect(100f, 75f, 200f, 80f), b.GetPixelRect());
        Assert.Equal(20f + 50f + 5f + 80f + 30f, column.Size.Y, 1e-3f);
    }

    [Fact]
    public void A_horizontal_layout_centres_its_row_and_a_grid_fills_rows_from_the_top_left()
    {
        var scene = new UiTestScene(1080, 1920);
        var row = scene.Node("row", anchorMin: Vector2.Zero, pivot: Vector2.Zero, size: new Vector2(500f, 100f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // Stretches the children to the row's height, so they come out 100 high although they were
        // made 10 high.
        layout.ChildControlCrossSize = true;
        var left = scene.Node("left", row.Transform, size: new Vector2(100f, 10f));
        var right = scene.Node("right", row.Transform, size: new Vector2(140f, 10f));

        var gridObject = scene.Node("grid", anchorMin: new Vector2(0f, 1f), pivot: new Vector2(0f, 1f), size: new Vector2(350f, 400f));
        var grid = gridObject.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 60f);
        grid.Spacing = new Vector2(10f, 5f);
        var cells = Enumerable.Range(0, 5).Select(i => scene.Node($"cell{i}", gridObject.Transform)).ToList();

        scene.Engine.Step();

        // The children and the gap take 100 + 20 + 140 = 260 of 500, which leaves 120 on each
        // side.
        UiTestScene.AssertRect(new Rect(120f, 1820f, 100f, 100f), left.GetPixelRect());
        UiTestScene.AssertRect(new Rect(240f, 1820f, 140f, 100f), right.GetPixelRect());
        // Three 100-wide cells fit 350 with spacing 10; the fourth starts the second row.
        UiTestScene.AssertRect(new Rect(220f, 0f, 100f, 60f), cells[2].GetPixelRect());
        UiTestScene.AssertRect(new Rect(0f, 65f, 100f, 60f), cells[3].GetPixelRect());
        UiTestScene.AssertRect(new Rect(110f, 65f, 100f, 60f), cells[4].GetPixelRect());
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_track_and_reports_its_value()
    {
        var scene = new UiTestScene(1080, 1920);
        var sliderRect = scene.Node("slider", size: new Vector2(400f, 40f));
        sliderRect.GameObject.AddComponent<Image>();
        var slider = sliderRect.GameObject.AddComponent<Slider>();
        var fill = scene.Node("fill", sliderRect.Transform);
        slider.FillRect = fill;
        slider.MaxValue = 10f;
        // Values snap to whole steps, here eleven of them from 0 to 10.
        slider.WholeNumbers = true;
        var reported = new List<float>();
        slider.OnValueChanged.Add(reported.Add);

        // The track runs from x 340 to 740 in window pixels.
        scene.Tap(new Vector2(460f, 960f));
        // 120 pixels along the 400-pixel track are 0.3 of it, so 3 out of 10; the fill's right
        // anchor takes the same fraction.
        Assert.Equal(3f, slider.Value);
        Assert.Equal(new Vector2(0.3f, 1f), fill.AnchorMax);

        // All four events arrive in one frame, yet each move must count by itself: 700 gives 9,
        // and 900, past the track's end, is held at 10.
        scene.Input.Down(new Vector2(460f, 960f));
        scene.Input.Move(new Vector2(700f, 960f));
        scene.Input.Move(new Vector2(900f, 960f));
        scene.Input.Up(new Vector2(900f, 960f));
        scene.Engine.Step();
        Assert.Equal(10f, slider.Value);
        // The second press at 460 leaves the value at 3 and so reports nothing.
        Assert.Equal([3f, 9f, 10f], reported);

        // The tap at 440 would otherwise bring the value down to a quarter of the track.
        sliderRect.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        scene.Tap(new Vector2(440f, 960f));
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void Toggles_in_a_group_are_exclusive_and_the_one_on_stays_on_unless_the_group_allows_switching_off()
    {
        var scene = new UiTestScene(1080, 1920);
        var groupObject = scene.Node("group", size: new Vector2(1080f, 400f));
        var group = groupObject.GameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var rt = scene.Node($"Avatar{i}", groupObject.Transform, position: new Vector2(-300f + 300f * i, 0f));
            rt.GameObject.AddComponent<Image>();
            var tick = scene.Node("tick", rt.Transform).GameObject.AddComponent<Image>();
            var toggle = rt.GameObject.AddComponent<Toggle>();
            toggle.Graphic = tick;
            toggle.SetGroup(group);
            // The loop variable is shared by all the callbacks and would read 3 by the time they
            // run, so each keeps a copy.
            var index = i;
            toggle.OnValueChanged.Add(on => changes.Add($"{index} {on}"));
            toggles.Add(toggle);
        }
        toggles[0].IsOn = true;
        // Drops what the setup reported, leaving only the changes made by taps.
        changes.Clear();
        Vector2 At(int i) => scene.Engine.EventSystem.FindCenter($"Avatar{i}")!.Value;

        scene.Tap(At(2));
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        // The toggle that goes off reports before the one that comes on.
        Assert.Equal(["0 False", "2 True"], changes);
        Assert.False(toggles[0].Graphic!.Enabled);
        Assert.True(toggles[2].Graphic!.Enabled);

        // A second tap on the toggle that is on must not leave the group with none on.
        scene.Tap(At(2));
        Assert.True(toggles[2].IsOn);

        group.AllowSwitchOff = true;
        scene.Tap(At(2));
        Assert.False(group.AnyTogglesOn());

        // Only the primary button switches a toggle. With all of them off by now, nothing in the
        // group would hold this one back.
        scene.Tap(At(1), button: 1);
        Assert.False(toggles[1].IsOn);
    }
}
