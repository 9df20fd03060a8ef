/*
 * Feeds pointer input to a scene and reads what a PointerRecorder on the target wrote down, as
 * strings of event and button number. Positions are chosen in canvas units and turned into screen
 * pixels by scene.Pixel, since input arrives in pixels. Input is queued first and delivered by the
 * next engine step, so the events are checked after a Step or a Tap.
 */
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
        // Sits on the button and not on the label, so the events must travel up from the graphic
        // that was hit.
        var recorder = button.GameObject.AddComponent<PointerRecorder>();
        // The label takes the hit; the handler on its parent gets the events.
        scene.Box("label", new Vector2(150f, 60f), new Vector2(200f, 60f), button.Transform);

        scene.Tap(scene.Pixel(Centre));

        Assert.Equal(["down 0", "up 0", "click 0"], recorder.Events);
    }

    [Fact]
    public void Releasing_over_another_target_is_no_click_for_either()
    {
        var scene = new UiTestScene();
        var a = scene.Box("a", new Vector2(300f, 960f), new Vector2(200f, 200f)).GameObject.AddComponent<PointerRecorder>();
        var b = scene.Box("b", new Vector2(800f, 960f), new Vector2(200f, 200f)).GameObject.AddComponent<PointerRecorder>();

        scene.Input.Down(scene.Pixel(new Vector2(300f, 960f)));
        scene.Engine.Step();
        // The release lands on b, but a was pressed and so still gets its up. Without a press of
        // its own, b hears nothing.
        scene.Input.Up(scene.Pixel(new Vector2(800f, 960f)));
        scene.Engine.Step();

        Assert.Equal(["down 0", "up 0"], a.Events);
        Assert.Empty(b.Events);
    }

    [Fact]
    public void Other_buttons_are_delivered_with_their_number_and_a_blocking_cover_takes_the_click()
    {
        var scene = new UiTestScene();
        var recorder = scene.Box("button", Centre, new Vector2(200f, 200f)).GameObject.AddComponent<PointerRecorder>();

        scene.Tap(scene.Pixel(Centre), button: 1);
        Assert.Equal(["down 1", "up 1", "click 1"], recorder.Events);

        recorder.Events.Clear();
        // Fully transparent, yet it takes the hit. It is a sibling of the button and not its
        // child, so the events do not travel up to the recorder.
        scene.Box("panel", Centre, new Vector2(1080f, 1920f)).Color = Color.Clear;
        scene.Tap(scene.Pixel(Centre));
        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void Clicks_are_delivered_before_the_frame_steps_of_the_same_frame()
    {
        var scene = new UiTestScene();
        var recorder = scene.Box("button", Centre, new Vector2(200f, 200f)).GameObject.AddComponent<PointerRecorder>();
        var probe = new SceneObject(scene.Engine, "probe").AddComponent<FrameProbe>();
        // Must be set before the first step, because OnFrameStep dereferences it.
        probe.Recorder = recorder;
        scene.Engine.Step();

        scene.Tap(scene.Pixel(Centre));

        // Down, up and click make three events, all present when the probe's last frame step ran.
        Assert.Equal(3, probe.SeenInFrameStep);
    }

    [Fact]
    public void A_drag_taken_by_a_scroll_view_cancels_the_click_of_the_button_it_started_on()
    {
        var scene = new UiTestScene();
        var view = scene.Node("view", size: new Vector2(600f, 600f));
        view.GameObject.AddComponent<Image>();
        var content = scene.Node("content", view.Transform, anchorMin: new Vector2(0f, 1f), anchorMax: Vector2.One,
            pivot: new Vector2(0.5f, 1f), size: new Vector2(0f, 1800f));
        view.GameObject.AddComponent<ScrollRect>().Content = content;
        // The view spans canvas y 660 to 1260, and the content hangs 1800 down from its top, to
        // -540. A button at 1500 within the content is thus at y 960, and at x 240 + 300 = 540:
        // the canvas centre, where the pointer goes down.
        var recorder = scene.Box("button", new Vector2(300f, 1500f), new Vector2(200f, 200f), content.Transform)
            .GameObject.AddComponent<PointerRecorder>();
        var start = scene.Pixel(Centre);

        // A short wobble stays a click.
        scene.Input.Down(start);
        // Down, a move of 4 pixels and up all arrive within one step and must be handled in that
        // order.
        scene.Input.Move(start + new Vector2(0f, 4f));
        scene.Input.Up(start + new Vector2(0f, 4f));
        scene.Engine.Step();
        Assert.Equal(["down 0", "up 0", "click 0"], recorder.Events);

        recorder.Events.Clear();
        scene.Input.Down(start);
        // The button is 100 pixels high on screen, so 40 from its centre is still inside where it
        // was pressed. The lost click comes from the view taking the drag, not from leaving the
        // button.
        scene.Input.Move(start - new Vector2(0f, 40f));
        scene.Input.Up(start - new Vector2(0f, 40f));
        scene.Engine.Step();
        Assert.Equal(["down 0", "up 0"], recorder.Events);
    }

    sealed class FrameProbe : Component
    {
        public PointerRecorder? Recorder;
        /// <summary>
        /// Overwritten in every frame step, so it holds the count seen by the latest one.
        /// </summary>
        public int SeenInFrameStep;

        protected internal override void OnFrameStep() => SeenInFrameStep = Recorder!.Events.Count;
    }
}
