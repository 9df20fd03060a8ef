using System.Numerics;

namespace Larkmoor.Platform.Rendering;

/// <summary>
/// The orthographic main camera: it shows 2 × <see cref="OrthographicSize"/> world units of height
/// around its object's position, as wide as the screen's shape allows. Screen pixels count from the
/// top left, as the mouse reports them.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 5f;
    public Color BackgroundColor = Color.Black;

    ScreenSize Screen => Engine.Screen;

    float WorldHeight => OrthographicSize * 2f;

    float WorldWidth => WorldHeight * Screen.Width / Math.Max(1, Screen.Height);

    public Vector2 ScreenToWorldPoint(Vector2 screenPixel)
    {
        var p = Transform.Position;
        var vx = screenPixel.X / Math.Max(1, Screen.Width);
        var vy = 1f - screenPixel.Y / Math.Max(1, Screen.Height);
        return new Vector2(p.X + (vx - 0.5f) * WorldWidth, p.Y + (vy - 0.5f) * WorldHeight);
    }

    /// <summary>Viewport coordinates: (0, 0) bottom left to (1, 1) top right.</summary>
    public Vector2 WorldToViewportPoint(Vector3 world)
    {
        var p = Transform.Position;
        return new Vector2((world.X - p.X) / WorldWidth + 0.5f, (world.Y - p.Y) / WorldHeight + 0.5f);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector2(v.X * Screen.Width, (1f - v.Y) * Screen.Height);
    }

    /// <summary>Pixels per world unit at the current screen size.</summary>
    public float PixelsPerUnit => Screen.Height / WorldHeight;

    protected internal override void OnActivated()
    {
        Engine.MainCamera ??= this;
    }

    protected internal override void OnDeactivated()
    {
        if (Engine.MainCamera == this)
            Engine.MainCamera = null;
    }
}
