/*
 * Holds a full screen of widgets to zero allocations per frame once it has settled. A scroll view
 * with twenty items is built, warmed up, and then driven through the same loop of pointer move,
 * engine step and hit test while allocations are measured. The measured loop must do only what the
 * warm-up did, or first-call work would be counted.
 */
using System.Numerics;
using Larkmoor.Platform.UI;
using Larkmoor.Tests.Support;

namespace Larkmoor.Tests.UI;

public class SteadyFrameTests
{
    [Fact]
    public void A_steady_screen_of_widgets_draws_and_hit_tests_without_allocating()
    {
        var scene = new UiTestScene();
        var view = scene.Node("view", size: new Vector2(800f, 1200f));
        view.GameObject.AddComponent<Image>();
        var content = scene.Node("content", view.Transform, anchorMin: new Vector2(0f, 1f), anchorMax: Vector2.One,
            pivot: new Vector2(0.5f, 1f), size: new Vector2(0f, 0f));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.FitContent = true;
        layout.Spacing = 10f;
        view.GameObject.AddComponent<ScrollRect>().Content = content;
        for (var i = 0; i < 20; i++)
        {
            var item = scene.Node($"item{i}", content.Transform, size: new Vector2(700f, 120f));
            item.GameObject.AddComponent<Image>().Type = ImageType.Filled;
            var label = scene.Node("label", item.Transform).GameObject.AddComponent<Text>();
            label.Content = $"Level {i + 1} of the long winding road";
            label.Overflow = TextOverflow.Shrink;
        }
        // The middle of the window, inside the view, so each hit test has widgets to find.
        var pointer = scene.Pixel(new Vector2(540f, 960f));
        // Warm up past the first calls (lists growing to size, the runtime's first-call work).
        for (var i = 0; i < 100; i++)
        {
            scene.Input.Move(pointer);
            scene.Engine.Step();
            _ = scene.Engine.EventSystem.IsPointerOverUI();
        }

        var allocated = SteadyAllocations.Least(() =>
        {
            for (var i = 0; i < 600; i++)
            {
                scene.Input.Move(pointer);
                scene.Engine.Step();
                _ = scene.Engine.EventSystem.IsPointerOverUI();
            }
        });

        // The view, twenty item images and twenty labels make 41 at one command each, so an empty
        // screen cannot pass as free of allocations.
        Assert.True(scene.Engine.DrawList.Count > 40);
        Assert.Equal(0, allocated);
    }
}
