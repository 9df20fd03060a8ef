using System.Numerics;

namespace Larkmoor.Platform.Rendering;

/// <summary>Draws a sprite in the world at its object's transform, tinted by a colour.</summary>
public sealed class SpriteRenderer : WorldRenderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public bool FlipX;

    /// <summary>World-space bounds of the drawn sprite (its transform's scale applied).</summary>
    public Rect Bounds
    {
        get
        {
            if (Sprite == null)
                return new Rect(Transform.Position.X, Transform.Position.Y, 0, 0);
            var size = Sprite.Size * Abs(Transform.LossyScale);
            var p = Transform.Position;
            return new Rect(p.X - size.X * Sprite.Pivot.X, p.Y - size.Y * Sprite.Pivot.Y, size.X, size.Y);
        }
    }

    public override void Draw(DrawList list, Camera camera)
    {
        if (Sprite == null)
            return;
        var b = Bounds;
        var topLeft = camera.WorldToScreenPoint(new Vector3(b.X, b.YMax, 0f));
        var ppu = camera.PixelsPerUnit;
        var dest = new Rect(topLeft.X, topLeft.Y, b.Width * ppu, b.Height * ppu);
        var rotation = Transform.Rotation;
        var origin = new Vector2(dest.Width * Sprite.Pivot.X, dest.Height * (1f - Sprite.Pivot.Y));
        var source = Sprite.Region;
        if (FlipX)
            source = source with { Width = -source.Width };
        // World rotation is counter-clockwise; the screen's is clockwise.
        list.AddQuad(Sprite.Texture, source, dest, Color, -rotation, origin);
    }

    static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));
}
