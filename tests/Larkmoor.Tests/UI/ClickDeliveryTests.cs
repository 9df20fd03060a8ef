using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.UI;

namespace Larkmoor.Tests.UI;

public class ClickDeliveryTests
{
    static readonly Vector2 Centre = new(540f, 960f);

    [Fact]
    public void Down_and_up_on_the_same_target_is_a_click_for_the_handler_above_the_hit_graphic()
    {
        var scene = new UiTestScene();
        var button = scene.Box("button", Centre, new Vector2(300f, 120f));
        var recorder = button.gameObject.AddComponent<PointerRecorder>();
        // The label takes the hit; the handler on its parent gets the events.
        scene.Box("label", new Vector2(150f, 60f), new Vector2(200f, 60f), button.transform);

        scene.Tap(scene.Pixel(Centre));

        Assert.Equal(["down 0", "up 0", "click 0"], recorder.events);
    }

    [Fact]
    public void Releasing_over_another_target_is_no_click_for_either()
    {
        var scene = new UiTestScene();
        var a = scene.Box("a", new Vector2(300f, 960f), new Vector2(200f, 200f)).gameObject.AddComponent<PointerRecorder>();
        var b = scene.Box("b", new Vector2(800f, 960f), new Vector2(200f, 200f)).gameObject.AddComponent<PointerRecorder>();

        scene.input.Down(scene.Pixel(new Vector2(300f, 960f)));
        scene.engine.Step();
        scene.input.Up(scene.Pixel(new Vector2(800f, 960f)));
        scene.engine.Step();

        Assert.Equal(["down 0", "up 0"], a.events);
        Assert.Empty(b.events);
    }

    [Fact]
    public void Other_buttons_are_delivered_with_their_number_and_a_blocking_cover_takes_the_click()
    {
        var scene = new UiTestScene();
        var recorder = scene.Box("button", Centre, new Vector2(200f, 200f)).gameObject.AddComponent<PointerRecorder>();

        scene.Tap(scene.Pixel(Centre), button: 1);
        Assert.Equal(["down 1", "up 1", "click 1"], recorder.events);

        recorder.events.Clear();
        scene.Box("panel", Centre, new Vector2(1080f, 1920f)).color = Color.Clear;
        scene.Tap(scene.Pixel(Centre));
        Assert.Empty(recorder.events);
    }

    [Fact]
    public void Clicks_are_delivered_before_the_frame_steps_of_the_same_frame()
    {
        var scene = new UiTestScene();
        var recorder = scene.Box("button", Centre, new Vector2(200f, 200f)).gameObject.AddComponent<PointerRecorder>();
        var probe = new SceneObject(scene.engine, "probe").AddComponent<FrameProbe>();
        probe.recorder = recorder;
        scene.engine.Step();

        scene.Tap(scene.Pixel(Centre));

        Assert.Equal(3, probe.seenInFrameStep);
    }

    [Fact]
    public void A_drag_taken_by_a_scroll_view_cancels_the_click_of_the_button_it_started_on()
    {
        var scene = new UiTestScene();
        var view = scene.Node("view", size: new Vector2(600f, 600f));
        view.gameObject.AddComponent<Image>();
        var content = scene.Node("content", view.transform, anchorMin: new Vector2(0f, 1f), anchorMax: Vector2.One,
            pivot: new Vector2(0.5f, 1f), size: new Vector2(0f, 1800f));
        view.gameObject.AddComponent<ScrollRect>().content = content;
        var recorder = scene.Box("button", new Vector2(300f, 1500f), new Vector2(200f, 200f), content.transform)
            .gameObject.AddComponent<PointerRecorder>();
        var start = scene.Pixel(Centre);

        // A short wobble stays a click.
        scene.input.Down(start);
        scene.input.Move(start + new Vector2(0f, 4f));
        scene.input.Up(start + new Vector2(0f, 4f));
        scene.engine.Step();
        Assert.Equal(["down 0", "up 0", "click 0"], recorder.events);

        recorder.events.Clear();
        scene.input.Down(start);
        scene.input.Move(start - new Vector2(0f, 40f));
        scene.input.Up(start - new Vector2(0f, 40f));
        scene.engine.Step();
        Assert.Equal(["down 0", "up 0"], recorder.events);
    }

    sealed class FrameProbe : Component
    {
        public PointerRecorder? recorder;
        public int seenInFrameStep;

        protected internal override void OnFrameStep() => seenInFrameStep = recorder!.events.Count;
    }
}
