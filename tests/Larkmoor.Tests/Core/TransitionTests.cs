/*
 * Checks the coloured overlay that covers a scene change: it rises to full colour, the scene loads
 * or the application quits, and it clears again. The tests start a transition, step the engine and
 * read the overlay's alpha from the composed draw list, while a listener notes the frame of each
 * load. Each half lasts half the duration, counted in fixed steps of 0.02 s, with one frame at
 * full colour between them.
 */
using Larkmoor.Core;
using Larkmoor.Platform;

namespace Larkmoor.Tests.Core;

public class TransitionTests
{
    /// <summary>
    /// Three different, unusual channel values let OverlayAlpha pick the overlay out of the draw
    /// list by colour.
    /// </summary>
    static readonly Color Fade = new(0.2f, 0.4f, 0.6f);

    static CoreTestScene WithNextScene(List<string> loads)
    {
        var t = new CoreTestScene();
        // Makes each step fill the draw list, which OverlayAlpha reads.
        t.Engine.ComposeHeadless = true;
        t.Engine.Scenes.Register("LevelScene", e => new SceneObject(e, "LevelScene", e.TemplateRoot.Transform));
        t.Engine.Scenes.Loaded += name => loads.Add($"{name} at frame {t.Engine.Time.FrameCount}");
        return t;
    }

    /// <summary>The overlay's drawn alpha this frame, or null when the frame shows none.</summary>
    static float? OverlayAlpha(Engine engine)
    {
        foreach (var c in engine.DrawList.Commands)
        {
            // The channels can be compared exactly because the fade changes the alpha and leaves
            // red, green and blue as given.
            if (c.Texture == null && c.Color.R == Fade.R && c.Color.G == Fade.G && c.Color.B == Fade.B)
                return c.Color.A;
        }
        return null;
    }

    [Fact]
    public void A_transition_of_one_second_takes_twenty_five_frames_per_half_on_the_fixed_step()
    {
        var loads = new List<string>();
        var t = WithNextScene(loads);
        t.Engine.Step();

        var transition = Transition.LoadLevel(t.Engine, "LevelScene", 1f, Fade);
        var canvas = transition.canvasObject!;
        var alphas = new List<float?>();
        // 52 frames cover 25 rising, one held, 25 falling and one more.
        for (var i = 0; i < 52; i++)
        {
            t.Engine.Step();
            alphas.Add(OverlayAlpha(t.Engine));
        }

        // Rising: 25 frames of 0.04 more each, the 25th at full colour, which holds one more
        // frame while the scene loads at its end.
        for (var i = 0; i < 25; i++)
            Assert.Equal(0.04f * (i + 1), alphas[i]!.Value, 1e-4f);
        Assert.Equal(1f, alphas[25]!.Value, 1e-4f);
        // One frame ran before the transition began, so alphas[25] belongs to frame 27, the frame
        // of the load.
        Assert.Equal(["LevelScene at frame 27"], loads);
        // Falling: 25 frames over the new scene, the last one clear; then the canvas goes.
        for (var i = 0; i < 24; i++)
            Assert.Equal(0.96f - 0.04f * i, alphas[26 + i]!.Value, 1e-4f);
        // A fully clear overlay gives no draw command, so the last falling frame reads as null and
        // not as 0.
        Assert.Null(alphas[50]);
        Assert.True(canvas.IsDestroyed);
        Assert.Null(alphas[50]);
    }

    [Fact]
    public void The_overlay_survives_the_scene_load_covers_the_window_in_its_colour_and_takes_no_clicks_of_the_new_scene()
    {
        var loads = new List<string>();
        var t = WithNextScene(loads);
        var transition = Transition.LoadLevel(t.Engine, "LevelScene", 1f, Fade);
        t.Engine.Run(20);
        Assert.Null(transition.OverlayImage!.Sprite);
        // After 20 frames the overlay is drawn at 0.8, yet the image keeps its full colour, so the
        // fade is not written into it.
        Assert.Equal(Fade, transition.OverlayImage.Color);
        Assert.Equal(new Rect(0f, 0f, 540f, 960f), transition.OverlayImage.RectTransform!.GetPixelRect());
        Assert.True(t.Engine.EventSystem.IsPointerOverUI(new System.Numerics.Vector2(270f, 480f)));

        // Frame 30 is four frames past the load, with the overlay still fading out. It must be
        // alive but let the pointer through to the new scene.
        t.Engine.Run(10);
        Assert.Single(loads);
        Assert.False(transition.canvasObject!.IsDestroyed);
        Assert.Equal(transition.canvasObject.Transform, transition.Transform.Parent);
        Assert.False(t.Engine.EventSystem.IsPointerOverUI(new System.Numerics.Vector2(270f, 480f)));
    }

    [Fact]
    public void A_transition_of_no_duration_shows_full_colour_for_one_frame_then_clears_over_the_new_scene()
    {
        var loads = new List<string>();
        var t = WithNextScene(loads);
        t.Engine.Step();

        Transition.LoadLevel(t.Engine, "LevelScene", 0f, Fade);
        t.Engine.Step();
        // With no duration there are no rising frames: the first step shows full colour and loads,
        // and the second removes the canvas.
        Assert.Equal(1f, OverlayAlpha(t.Engine));
        Assert.Equal(["LevelScene at frame 2"], loads);
        t.Engine.Step();
        Assert.Null(OverlayAlpha(t.Engine));
        Assert.Null(t.Engine.Find("TransitionCanvas"));
    }

    [Fact]
    public void Quit_ends_the_application_after_the_first_half_without_loading_a_scene()
    {
        var loads = new List<string>();
        var t = WithNextScene(loads);
        var starter = new SceneObject(t.Engine, "Quit button").AddComponent<SceneTransition>();
        starter.scene = Transition.QuitTarget;
        starter.duration = 0.4f;

        starter.PerformTransition();
        // Half of 0.4 s is ten fixed steps; as with a scene load, the quit comes in the frame
        // after them.
        t.Engine.Run(10);
        Assert.False(t.Engine.QuitRequested);
        t.Engine.Step();

        Assert.True(t.Engine.QuitRequested);
        Assert.Empty(loads);
        Assert.Null(t.Engine.Find("TransitionCanvas"));
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_the_colour_fades_back_over_the_current_one()
    {
        var loads = new List<string>();
        var t = WithNextScene(loads);
        t.Log.AllowErrors = true;

        Transition.LoadLevel(t.Engine, "NoSuchScene", 0.2f, Fade);
        // Each half is five frames, so with the held one the transition is over after eleven. The
        // failed load must not stop the second half, or the overlay would stay over the current
        // scene.
        t.Engine.Run(15);

        Assert.Empty(loads);
        Assert.Contains(t.Log.Lines, l => l.Contains("NoSuchScene", StringComparison.Ordinal));
        Assert.Null(t.Engine.Find("TransitionCanvas"));
        Assert.NotNull(t.Engine.Find("TestScene"));
    }
}
