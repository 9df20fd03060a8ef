/*
 * Checks how BaseScene opens and closes popups and the fading panels behind them. OpenPopup pushes
 * a panel at once, but the popup is created, filled by the callback and pushed in a later step, so
 * the popup and panel stacks can differ in between. The tests step the engine frame by frame to
 * pin down when callbacks run, when objects are destroyed and which values a fade writes.
 */
using Larkmoor.Core;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.UI;

namespace Larkmoor.Tests.Core;

public class PopupStackTests
{
    [Fact]
    public void Opening_returns_before_the_popup_is_on_the_stack_and_fills_it_before_pushing_it()
    {
        var t = new CoreTestScene();
        var seen = new List<string>();

        t.Scene.OpenPopup<TestPopup>(CoreTestScene.PlainPopup, popup =>
        {
            seen.Add($"filled: scene set {popup.parentScene == t.Scene}, on stack {t.Scene.currentPopups.Count}");
            // The open event comes one step after this callback, so a listener added here is still
            // in time.
            popup.onOpen.Add(() => seen.Add("opened"));
        });

        Assert.Empty(t.Scene.currentPopups);
        // The panel is there before the popup.
        Assert.Single(t.Scene.currentPanels);
        t.Engine.Step();
        Assert.Equal(["filled: scene set True, on stack 0"], seen);
        var popupObject = Assert.Single(t.Scene.currentPopups);
        // Placed above its panel, as the canvas's last child.
        Assert.Equal(t.Scene.canvas!.Transform.ChildCount - 1, popupObject.Transform.SiblingIndex);
        t.Engine.Step();
        Assert.Equal(["filled: scene set True, on stack 0", "opened"], seen);
        Assert.Equal(["created", "started"], popupObject.GetComponent<TestPopup>()!.Calls);
    }

    [Fact]
    public void The_popup_detour_leaves_one_panel_under_the_second_popup()
    {
        var t = new CoreTestScene();
        t.Scene.OpenPopup<TestPopup>(CoreTestScene.PlainPopup);
        t.Engine.Run(30);
        var first = t.Scene.currentPopups.Peek();
        var reopened = 0;

        // From inside popup A: open B, listen to its close, and close A at once.
        t.Scene.OpenPopup<TestPopup>(CoreTestScene.AnimatedPopup, b => b.onClose.Add(() => reopened++));
        // The second popup is not on the stack yet, so this closes the first one although it was
        // called after the open. Two panels were pushed and one is taken away, which leaves one
        // popup with one panel.
        t.Scene.CloseCurrentPopup();
        t.Engine.Run(30);

        Assert.True(first.IsDestroyed);
        var second = Assert.Single(t.Scene.currentPopups);
        Assert.Equal("AnimatedTestPopup", second.Name);
        Assert.Single(t.Scene.currentPanels);
        Assert.Equal(1, t.CountLivePanels());

        t.Scene.CloseCurrentPopup();
        // The second popup has an animator and stays 30 frames after its close; 31 steps are
        // enough to see it gone.
        t.Engine.Run(31);
        Assert.Equal(1, reopened);
        Assert.Empty(t.Scene.currentPopups);
        Assert.Equal(0, t.CountLivePanels());
    }

    [Fact]
    public void A_popup_without_animator_is_destroyed_in_the_step_of_its_close_and_one_with_it_stays_half_a_second()
    {
        var t = new CoreTestScene();
        t.Scene.OpenPopup<TestPopup>(CoreTestScene.PlainPopup);
        t.Scene.OpenPopup<TestPopup>(CoreTestScene.AnimatedPopup);
        t.Engine.Run(2);
        var animated = t.Scene.currentPopups.Peek();
        var animator = animated.GetComponent<Animator>()!;

        animated.GetComponent<Popup>()!.Close();
        Assert.Equal("Close", animator.CurrentState);
        // Half a second is 30 frames at 60 per second: the popup must survive 29 steps and go in
        // the thirtieth.
        for (var frame = 1; frame < 30; frame++)
        {
            t.Engine.Step();
            Assert.False(animated.IsDestroyed, $"gone after {frame} frames");
        }
        t.Engine.Step();
        Assert.True(animated.IsDestroyed);

        // The closed popup has left the stack, so the plain one opened before it is on top now.
        var plain = t.Scene.currentPopups.Peek();
        plain.GetComponent<Popup>()!.Close();
        Assert.False(plain.IsDestroyed);
        t.Engine.Step();
        Assert.True(plain.IsDestroyed);
        Assert.Empty(t.Scene.currentPopups);
    }

    [Fact]
    public void A_panel_fade_of_a_fifth_of_a_second_takes_ten_frames_on_the_fixed_step()
    {
        var t = new CoreTestScene();
        t.Scene.OpenPopup<TestPopup>(CoreTestScene.PlainPopup);
        var panel = t.Scene.currentPanels.Peek().GetComponent<Image>()!;
        // The first entry is read before any step and must be 0, so alphas[i] is the value after i
        // frames.
        var alphas = new List<float> { panel.Color.A };
        for (var i = 0; i < 12; i++)
        {
            t.Engine.Step();
            alphas.Add(panel.Color.A);
        }

        // Ten values written, the last at nine tenths of the way; the target itself is never written.
        for (var i = 0; i < 10; i++)
            Assert.Equal(0.859375f * i / 10f, alphas[i], 1e-4f);
        // The fade stops at 0.859375 * 0.9, about 0.773, and the later frames leave it there.
        Assert.Equal(alphas[9], alphas[12]);

        t.Scene.CloseCurrentPopup();
        var panelObject = panel.GameObject;
        t.Engine.Run(9);
        Assert.False(panelObject.IsDestroyed);
        // Fading out starts from the alpha actually reached, about 0.773, not from the full
        // target, so a tenth of that is left after nine frames. The tenth step destroys the panel.
        Assert.Equal(alphas[9] * 0.1f, panel.Color.A, 1e-4f);
        t.Engine.Step();
        Assert.True(panelObject.IsDestroyed);
    }

    [Fact]
    public void The_fade_follows_the_fixed_step_not_the_frame_rate()
    {
        var t = new CoreTestScene();
        t.Engine.TargetFrameRate = 30;
        // Set apart from the frame time on purpose. At 30 frames per second 0.2 s would be six
        // frames and the fourth would give four sixths; by the fixed step it gives four fifths, an
        // alpha of 0.6875.
        t.Engine.FixedDeltaTime = 0.04f;
        t.Scene.OpenPopup<TestPopup>(CoreTestScene.PlainPopup);
        var panel = t.Scene.currentPanels.Peek().GetComponent<Image>()!;
        t.Engine.Run(4);

        // 0.2 s / 0.04 s: five frames, so the fourth frame writes four fifths.
        Assert.Equal(0.859375f * 0.8f, panel.Color.A, 1e-4f);
    }

    [Fact]
    public void Closing_over_a_destroyed_popup_leaves_the_panels_and_glitter_is_switched_off_a_frame_after_close()
    {
        var t = new CoreTestScene();
        t.Scene.OpenPopup<TestPopup>(CoreTestScene.AnimatedPopup);
        t.Engine.Run(2);
        var popup = t.Scene.currentPopups.Peek();
        var glitter = popup.FindInChildren("Glitter")!.GetComponent<ParticleEmitter>()!;
        var sparks = popup.FindInChildren("Sparks")!.GetComponent<ParticleEmitter>()!;
        Assert.True(glitter.IsPlaying);

        popup.GetComponent<Popup>()!.Close();
        // Close itself leaves the glitter playing; the next step stops it and deactivates its
        // object.
        Assert.True(glitter.IsPlaying);
        t.Engine.Step();
        Assert.False(glitter.IsPlaying);
        Assert.False(glitter.GameObject.ActiveSelf);
        Assert.True(sparks.IsPlaying);

        t.Scene.OpenPopup<TestPopup>(CoreTestScene.PlainPopup);
        t.Engine.Run(2);
        var stale = t.Scene.currentPopups.Peek();
        // Destroyed directly, without Close, so its entry stays on the stack and its panel stays
        // up.
        stale.Destroy();
        t.Engine.Step();
        var panels = t.Scene.currentPanels.Count;
        // ClosePopup removes the stale entry but takes no panel with it.
        t.Scene.ClosePopup();
        Assert.Empty(t.Scene.currentPopups);
        Assert.Equal(panels, t.Scene.currentPanels.Count);
    }

    [Fact]
    public void A_missing_popup_template_is_reported_and_its_panel_taken_down()
    {
        var t = new CoreTestScene();
        // Without this the reported error would throw from the log and end the test early.
        t.Log.AllowErrors = true;

        t.Scene.OpenPopup<TestPopup>("Popups/NoSuchPopup");
        // The panel is pushed before the template turns out to be missing, so it has to fade out
        // as well; twelve frames cover that.
        t.Engine.Run(12);

        Assert.Contains(t.Log.Lines, l => l.Contains("Popups/NoSuchPopup", StringComparison.Ordinal));
        Assert.Empty(t.Scene.currentPopups);
        Assert.Empty(t.Scene.currentPanels);
        Assert.Equal(0, t.CountLivePanels());
    }
}
