/*
 * Gives the core tests a small running scene: a test engine with a queued input source, a
 * BaseScene with its canvas, and two popup templates. Tests add buttons with Button, queue presses
 * with Click and then step the engine, since queued input has no effect before a step. The engine,
 * scene, input and log are exposed so that tests can drive and inspect them directly.
 */
using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.UI;
using Larkmoor.Resources.Templates;
using Larkmoor.Testing;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.Core;

/// <summary>A scene with a canvas and a popup template without and with an animation controller.</summary>
sealed class CoreTestScene
{
    public const string PlainPopup = "Popups/TestPopup";
    public const string AnimatedPopup = "Popups/AnimatedTestPopup";

    public CoreTestScene()
    {
        // Comes first because static state, such as the animated buttons' block, outlives the
        // engine of an earlier test.
        GameHarness.ResetRunWideState();
        Engine = TestEngine.Create();
        // Input is set by its property initializer, which runs before the constructor body, so it
        // is not null here.
        Engine.InputSource = Input;
        Engine.Resources.RegisterTemplate(PlainPopup, e => BuildPopup(e, animated: false));
        Engine.Resources.RegisterTemplate(AnimatedPopup, e => BuildPopup(e, animated: true));
        var root = new SceneObject(Engine, "TestScene");
        var canvasObject = new SceneObject(Engine, "Canvas", root.Transform);
        canvasObject.AddComponent<RectTransform>().StretchToParent();
        Scene = root.AddComponent<BaseScene>();
        Scene.canvas = canvasObject.AddComponent<Canvas>();
    }

    public Engine Engine { get; }

    public BaseScene Scene { get; }

    public QueuedInputSource Input { get; } = new();

    /// <summary>
    /// Tests that provoke an error on purpose set AllowErrors on this log first. The cast fails if
    /// the engine is given another kind of log.
    /// </summary>
    public TestEngine.ThrowingLog Log => (TestEngine.ThrowingLog)Engine.Log;

    public static SceneObject BuildPopup(Engine engine, bool animated)
    {
        var root = new SceneObject(engine, animated ? "AnimatedTestPopup" : "TestPopup", engine.TemplateRoot.Transform);
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(800f, 600f);
        root.AddComponent<Image>();
        root.AddComponent<TestPopup>();
        // The controller is the one difference between the templates that affects closing: with it
        // a popup stays for its closing animation, without it the popup goes in the next step.
        if (animated)
            root.AddComponent<Animator>().Controller = StockAnimations.Popup();
        // Closing switches off the emitter tagged Glitter and leaves Sparks running, so the
        // template needs one of each.
        var glitter = new SceneObject(engine, "Glitter", root.Transform) { Tag = "Glitter" };
        glitter.AddComponent<ParticleEmitter>();
        var sparks = new SceneObject(engine, "Sparks", root.Transform);
        sparks.AddComponent<ParticleEmitter>();
        return root;
    }

    /// <summary>A button with an animation controller, centred on the canvas, counting its actions.</summary>
    public AnimatedButton Button(string name, List<string> log)
    {
        var obj = new SceneObject(Engine, name, Scene.canvas!.Transform);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(300f, 120f);
        obj.AddComponent<Image>();
        obj.AddComponent<Animator>().Controller = StockAnimations.Button();
        var button = obj.AddComponent<AnimatedButton>();
        // The frame number is read when the action runs, not when the listener is added, so the
        // log shows the delay after a press.
        button.onClick.Add(() => log.Add($"{name} at frame {Engine.Time.FrameCount}"));
        return button;
    }

    public void Click(AnimatedButton button, int pointerButton = 0)
    {
        // Looks the button up by its object's name, so names on the canvas should be unique. A
        // button that cannot be found throws here instead of letting the test go on without a
        // click.
        var centre = Engine.EventSystem.FindCenter(button.GameObject.Name) ?? throw new InvalidOperationException("Button not on screen.");
        Input.Down(centre, pointerButton);
        Input.Up(centre, pointerButton);
    }

    public int CountLivePanels()
    {
        var n = 0;
        // Counts the objects under the canvas rather than the entries of currentPanels, so a panel
        // dropped from the stack but left on screen is noticed.
        foreach (var child in Scene.canvas!.Transform.Children)
            n += child.GameObject.Name == "Panel" && !child.GameObject.IsDestroyed ? 1 : 0;
        return n;
    }
}
