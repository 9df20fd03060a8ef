using System.Numerics;

namespace Larkmoor.Platform.Rendering;

/// <summary>
/// The orthographic main camera: it shows 2 × <see cref="OrthographicSize"/> world units of height
/// around its object's position over the engine's layout area, as wide as the area's shape
/// allows; the world goes on into the rest of the window around it. Screen pixels count from the
/// window's top left, as the mouse reports them.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 5f;
    public Color BackgroundColor = Color.Black;

    Rect Area => Engine.LayoutArea;

    float WorldHeight => OrthographicSize * 2f;

    float WorldWidth
    {
        get
        {
            var area = Area;
            return WorldHeight * area.Width / area.Height;
        }
    }

    public Vector2 ScreenToWorldPoint(Vector2 screenPixel)
    {
        var p = Transform.Position;
        var area = Area;
        var vx = (screenPixel.X - area.X) / area.Width;
        var vy = 1f - (screenPixel.Y - area.Y) / area.Height;
        return new Vector2(p.X + (vx - 0.5f) * WorldWidth, p.Y + (vy - 0.5f) * WorldHeight);
    }

    /// <summary>Viewport coordinates: (0, 0) bottom left to (1, 1) top right of the layout area.</summary>
    public Vector2 WorldToViewportPoint(Vector3 world)
    {
        var p = Transform.Position;
        return new Vector2((world.X - p.X) / WorldWidth + 0.5f, (world.Y - p.Y) / WorldHeight + 0.5f);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var area = Area;
        return new Vector2(area.X + v.X * area.Width, area.Y + (1f - v.Y) * area.Height);
    }

    /// <summary>Pixels per world unit at the current window size.</summary>
    public float PixelsPerUnit => Area.Height / WorldHeight;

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
