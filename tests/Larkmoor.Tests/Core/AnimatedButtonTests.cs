/*
 * Checks the delay between pressing an animated button and its action, and the static input block
 * that a press starts. Each test builds a CoreTestScene, queues clicks that the next engine step
 * handles, and counts frames at 60 per second: the action comes 6 frames after the press and the
 * block ends after 30. Because the block is static, the class belongs to the StaticInputBlock
 * collection.
 */
using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.UI;

namespace Larkmoor.Tests.Core;

[Collection(StaticInputBlock.Name)]
public class AnimatedButtonTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(29, 1)]
    [InlineData(30, 2)]
    [InlineData(45, 2)]
    public void A_second_press_is_accepted_only_half_a_second_or_more_after_the_first(int framesLater, int expectedActions)
    {
        var t = new CoreTestScene();
        var actions = new List<string>();
        var button = t.Button("PlayButton", actions);
        t.Engine.Step();

        t.Click(button);
        t.Engine.Step();
        // The second click is handled in the first step of the last Run, so framesLater - 1 steps
        // here put it exactly framesLater frames after the first. With 29 that is 0.483 s and
        // still blocked; with 30 it is 0.5 s and accepted.
        t.Engine.Run(framesLater - 1);
        t.Click(button);
        t.Engine.Run(10);

        Assert.Equal(expectedActions, actions.Count);
    }

    [Fact]
    public void The_block_is_shared_by_every_animated_button()
    {
        var t = new CoreTestScene();
        var actions = new List<string>();
        var play = t.Button("PlayButton", actions);
        var close = t.Button("CloseButton", actions);
        // Both buttons start centred on the canvas; without the move they would overlap and the
        // second click could land on the wrong one.
        close.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 400f);
        t.Engine.Step();

        t.Click(play);
        t.Engine.Step();
        t.Click(close);
        // Runs past the end of the block, which shows that the blocked click is dropped and not
        // kept for later. The press falls in frame 2, so the one action comes in frame 8.
        t.Engine.Run(40);

        Assert.Equal(["PlayButton at frame 8"], actions);
    }

    [Fact]
    public void The_action_runs_a_tenth_of_a_second_after_the_press_with_the_pressed_trigger_at_once()
    {
        var t = new CoreTestScene();
        var actions = new List<string>();
        var button = t.Button("PlayButton", actions);
        t.Engine.Step();

        t.Click(button);
        t.Engine.Step();
        var pressFrame = t.Engine.Time.FrameCount;
        Assert.Equal(["Pressed"], button.GetComponent<Animator>()!.History);
        Assert.True(AnimatedButton.blockInput);
        // Five frames are still short of 0.1 s; the sixth step completes it.
        t.Engine.Run(5);
        Assert.Empty(actions);
        t.Engine.Step();

        Assert.Equal([$"PlayButton at frame {pressFrame + 6}"], actions);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Other_pointer_buttons_and_a_non_interactable_button_are_ignored_without_blocking(int pointerButton, bool interactable)
    {
        var t = new CoreTestScene();
        var actions = new List<string>();
        var button = t.Button("PlayButton", actions);
        button.interactable = interactable;
        t.Engine.Step();

        t.Click(button, pointerButton);
        t.Engine.Run(10);

        Assert.Empty(actions);
        // An ignored press must not start the block, or a stray right click would disable the
        // other buttons for half a second.
        Assert.False(AnimatedButton.blockInput);
        Assert.Empty(button.GetComponent<Animator>()!.History);
    }

    [Fact]
    public void The_block_is_lifted_on_time_when_the_button_is_destroyed_during_it()
    {
        var t = new CoreTestScene();
        var actions = new List<string>();
        var button = t.Button("PlayButton", actions);
        t.Engine.Step();

        t.Click(button);
        t.Engine.Step();
        button.GameObject.Destroy();
        // The block has to end by a timer that does not depend on the pressed button, otherwise
        // destroying it would leave input blocked.
        t.Engine.Run(29);
        Assert.True(AnimatedButton.blockInput);
        t.Engine.Step();

        Assert.False(AnimatedButton.blockInput);
        // The destroyed button's own delayed action died with it.
        Assert.Empty(actions);
    }

    [Fact]
    public void The_block_outlives_a_scene_change_and_holds_for_the_buttons_of_the_next_scene()
    {
        var t = new CoreTestScene();
        var actions = new List<string>();
        t.Engine.Scenes.Register("NextScene", e =>
        {
            var root = new SceneObject(e, "NextScene", e.TemplateRoot.Transform);
            root.AddComponent<Canvas>();
            var obj = new SceneObject(e, "NextButton", root.Transform);
            obj.AddComponent<RectTransform>();
            obj.AddComponent<Image>();
            return root;
        });
        var button = t.Button("PlayButton", actions);
        button.onClick.Add(() => t.Engine.Scenes.Load("NextScene"));
        t.Engine.Step();

        t.Click(button);
        // The press falls in frame 2 and its action loads the scene in frame 8, the last of these
        // seven, so NextButton can be found right after.
        t.Engine.Run(7);
        var next = t.Engine.Find("NextScene/NextButton")!.AddComponent<AnimatedButton>();
        next.onClick.Add(() => actions.Add("next"));
        t.Input.Down(t.Engine.EventSystem.FindCenter("NextButton")!.Value);
        t.Input.Up(t.Engine.EventSystem.FindCenter("NextButton")!.Value);
        t.Engine.Step();
        Assert.True(AnimatedButton.blockInput);

        // The ignored click was handled in frame 9. These 22 frames lead to frame 31, which is 29
        // after the first press, and the step after them lifts the block in frame 32.
        t.Engine.Run(22);
        Assert.True(AnimatedButton.blockInput);
        t.Engine.Step();
        Assert.False(AnimatedButton.blockInput);
        Assert.DoesNotContain("next", actions);
    }
}
