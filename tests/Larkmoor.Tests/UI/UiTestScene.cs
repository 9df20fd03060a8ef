using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.UI;
using Larkmoor.Tests.Platform;

namespace Larkmoor.Tests.UI;

/// <summary>A headless engine with one canvas and scripted pointer input.</summary>
sealed class UiTestScene
{
    public UiTestScene(int width = 540, int height = 960)
    {
        engine = TestEngine.Create();
        engine.screen = new ScreenSize(width, height);
        engine.composeHeadless = true;
        engine.inputSource = input;
        var root = new SceneObject(engine, "Canvas");
        root.AddComponent<RectTransform>().StretchToParent();
        canvas = root.AddComponent<Canvas>();
    }

    public Engine engine { get; }

    public Canvas canvas { get; }

    public QueuedInputSource input { get; } = new();

    public TestEngine.ThrowingLog log => (TestEngine.ThrowingLog)engine.log;

    /// <summary>A UI object under a parent (the canvas by default) with a rect transform.</summary>
    public RectTransform Node(string name, Transform? parent = null, Vector2? anchorMin = null, Vector2? anchorMax = null,
        Vector2? pivot = null, Vector2? position = null, Vector2? size = null)
    {
        var obj = new SceneObject(engine, name, parent ?? canvas.transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.anchorMax = anchorMax ?? rt.anchorMin;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position ?? Vector2.Zero;
        rt.sizeDelta = size ?? new Vector2(100f, 100f);
        return rt;
    }

    /// <summary>A UI object with an image, centred at a canvas point (canvas units, y up).</summary>
    public Image Box(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var rt = Node(name, parent, anchorMin: Vector2.Zero, position: centre, size: size);
        return rt.gameObject.AddComponent<Image>();
    }

    /// <summary>A canvas point (y up) as a window pixel.</summary>
    public Vector2 Pixel(Vector2 canvasPoint) =>
        new(canvasPoint.X * canvas.scaleFactor, engine.screen.height - canvasPoint.Y * canvas.scaleFactor);

    /// <summary>Presses and releases the primary button at a pixel, delivered in the next frame.</summary>
    public void Tap(Vector2 pixel, int button = 0)
    {
        input.Down(pixel, button);
        input.Up(pixel, button);
        engine.Step();
    }

    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"Expected {expected}, got {actual}");
    }
}
