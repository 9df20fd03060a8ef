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
        view.gameObject.AddComponent<Image>();
        var content = scene.Node("content", view.transform, anchorMin: new Vector2(0f, 1f), anchorMax: Vector2.One,
            pivot: new Vector2(0.5f, 1f), size: new Vector2(0f, 0f));
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.fitContent = true;
        layout.spacing = 10f;
        view.gameObject.AddComponent<ScrollRect>().content = content;
        for (var i = 0; i < 20; i++)
        {
            var item = scene.Node($"item{i}", content.transform, size: new Vector2(700f, 120f));
            item.gameObject.AddComponent<Image>().type = ImageType.Filled;
            var label = scene.Node("label", item.transform).gameObject.AddComponent<Text>();
            label.text = $"Level {i + 1} of the long winding road";
            label.overflow = TextOverflow.Shrink;
        }
        var pointer = scene.Pixel(new Vector2(540f, 960f));
        // Warm up past the first calls (lists growing to size, the runtime's first-call work).
        for (var i = 0; i < 100; i++)
        {
            scene.input.Move(pointer);
            scene.engine.Step();
            _ = scene.engine.eventSystem.IsPointerOverUI();
        }

        var allocated = SteadyAllocations.Least(() =>
        {
            for (var i = 0; i < 600; i++)
            {
                scene.input.Move(pointer);
                scene.engine.Step();
                _ = scene.engine.eventSystem.IsPointerOverUI();
            }
        });

        Assert.True(scene.engine.drawList.Count > 40);
        Assert.Equal(0, allocated);
    }
}
