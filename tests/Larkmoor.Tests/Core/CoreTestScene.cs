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
        GameHarness.ResetRunWideState();
        engine = TestEngine.Create();
        engine.inputSource = input;
        engine.resources.RegisterTemplate(PlainPopup, e => BuildPopup(e, animated: false));
        engine.resources.RegisterTemplate(AnimatedPopup, e => BuildPopup(e, animated: true));
        var root = new SceneObject(engine, "TestScene");
        var canvasObject = new SceneObject(engine, "Canvas", root.transform);
        canvasObject.AddComponent<RectTransform>().StretchToParent();
        scene = root.AddComponent<BaseScene>();
        scene.canvas = canvasObject.AddComponent<Canvas>();
    }

    public Engine engine { get; }

    public BaseScene scene { get; }

    public QueuedInputSource input { get; } = new();

    public TestEngine.ThrowingLog log => (TestEngine.ThrowingLog)engine.log;

    public static SceneObject BuildPopup(Engine engine, bool animated)
    {
        var root = new SceneObject(engine, animated ? "AnimatedTestPopup" : "TestPopup", engine.TemplateRoot.transform);
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(800f, 600f);
        root.AddComponent<Image>();
        root.AddComponent<TestPopup>();
        if (animated)
            root.AddComponent<Animator>().controller = StockAnimations.Popup();
        var glitter = new SceneObject(engine, "Glitter", root.transform) { tag = "Glitter" };
        glitter.AddComponent<ParticleEmitter>();
        var sparks = new SceneObject(engine, "Sparks", root.transform);
        sparks.AddComponent<ParticleEmitter>();
        return root;
    }

    /// <summary>A button with an animation controller, centred on the canvas, counting its actions.</summary>
    public AnimatedButton Button(string name, List<string> log)
    {
        var obj = new SceneObject(engine, name, scene.canvas!.transform);
        obj.AddComponent<RectTransform>().sizeDelta = new Vector2(300f, 120f);
        obj.AddComponent<Image>();
        obj.AddComponent<Animator>().controller = StockAnimations.Button();
        var button = obj.AddComponent<AnimatedButton>();
        button.onClick.Add(() => log.Add($"{name} at frame {engine.time.frameCount}"));
        return button;
    }

    public void Click(AnimatedButton button, int pointerButton = 0)
    {
        var centre = engine.eventSystem.FindCenter(button.gameObject.name) ?? throw new InvalidOperationException("Button not on screen.");
        input.Down(centre, pointerButton);
        input.Up(centre, pointerButton);
    }

    public int CountLivePanels()
    {
        var n = 0;
        foreach (var child in scene.canvas!.transform.Children)
            n += child.gameObject.name == "Panel" && !child.gameObject.IsDestroyed ? 1 : 0;
        return n;
    }
}
