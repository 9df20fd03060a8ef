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
        Engine = TestEngine.Create();
        Engine.Screen = new ScreenSize(width, height);
        Engine.ComposeHeadless = true;
        Engine.InputSource = Input;
        var root = new SceneObject(Engine, "Canvas");
        root.AddComponent<RectTransform>().StretchToParent();
        Canvas = root.AddComponent<Canvas>();
    }

    public Engine Engine { get; }

    public Canvas Canvas { get; }

    public QueuedInputSource Input { get; } = new();

    public TestEngine.ThrowingLog Log => (TestEngine.ThrowingLog)Engine.Log;

    /// <summary>A UI object under a parent (the canvas by default) with a rect transform.</summary>
    public RectTransform Node(string name, Transform? parent = null, Vector2? anchorMin = null, Vector2? anchorMax = null,
        Vector2? pivot = null, Vector2? position = null, Vector2? size = null)
    {
        var obj = new SceneObject(Engine, name, parent ?? Canvas.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.AnchorMax = anchorMax ?? rt.AnchorMin;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position ?? Vector2.Zero;
        rt.SizeDelta = size ?? new Vector2(100f, 100f);
        return rt;
    }

    /// <summary>A UI object with an image, centred at a canvas point (canvas units, y up).</summary>
    public Image Box(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var rt = Node(name, parent, anchorMin: Vector2.Zero, position: centre, size: size);
        return rt.GameObject.AddComponent<Image>();
    }

    /// <summary>A canvas point (y up) as a window pixel.</summary>
    public Vector2 Pixel(Vector2 canvasPoint) =>
        new(canvasPoint.X * Canvas.ScaleFactor, Engine.Screen.Height - canvasPoint.Y * Canvas.ScaleFactor);

    /// <summary>Presses and releases the primary button at a pixel, delivered in the next frame.</summary>
    public void Tap(Vector2 pixel, int button = 0)
    {
        Input.Down(pixel, button);
        Input.Up(pixel, button);
        Engine.Step();
    }

    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"Expected {expected}, got {actual}");
    }
}
