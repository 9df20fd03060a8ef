using System.Numerics;

namespace Larkmoor.Platform.Rendering;

/// <summary>
/// The orthographic main camera: it shows 2 × <see cref="orthographicSize"/> world units of height
/// around its object's position, as wide as the screen's shape allows. Screen pixels count from the
/// top left, as the mouse reports them.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = Color.Black;

    ScreenSize Screen => engine.screen;

    float WorldHeight => orthographicSize * 2f;

    float WorldWidth => WorldHeight * Screen.width / Math.Max(1, Screen.height);

    public Vector2 ScreenToWorldPoint(Vector2 screenPixel)
    {
        var p = transform.position;
        var vx = screenPixel.X / Math.Max(1, Screen.width);
        var vy = 1f - screenPixel.Y / Math.Max(1, Screen.height);
        return new Vector2(p.X + (vx - 0.5f) * WorldWidth, p.Y + (vy - 0.5f) * WorldHeight);
    }

    /// <summary>Viewport coordinates: (0, 0) bottom left to (1, 1) top right.</summary>
    public Vector2 WorldToViewportPoint(Vector3 world)
    {
        var p = transform.position;
        return new Vector2((world.X - p.X) / WorldWidth + 0.5f, (world.Y - p.Y) / WorldHeight + 0.5f);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector2(v.X * Screen.width, (1f - v.Y) * Screen.height);
    }

    /// <summary>Pixels per world unit at the current screen size.</summary>
    public float PixelsPerUnit => Screen.height / WorldHeight;

    protected internal override void OnActivated()
    {
        engine.mainCamera ??= this;
    }

    protected internal override void OnDeactivated()
    {
        if (engine.mainCamera == this)
            engine.mainCamera = null;
    }
}
