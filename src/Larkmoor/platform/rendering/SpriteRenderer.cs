using System.Numerics;

namespace Larkmoor.Platform.Rendering;

/// <summary>Draws a sprite in the world at its object's transform, tinted by a colour.</summary>
public sealed class SpriteRenderer : WorldRenderer
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX;

    /// <summary>World-space bounds of the drawn sprite (its transform's scale applied).</summary>
    public Rect bounds
    {
        get
        {
            if (sprite == null)
                return new Rect(transform.position.X, transform.position.Y, 0, 0);
            var size = sprite.size * Abs(transform.lossyScale);
            var p = transform.position;
            return new Rect(p.X - size.X * sprite.pivot.X, p.Y - size.Y * sprite.pivot.Y, size.X, size.Y);
        }
    }

    public override void Draw(DrawList list, Camera camera)
    {
        if (sprite == null)
            return;
        var b = bounds;
        var topLeft = camera.WorldToScreenPoint(new Vector3(b.x, b.yMax, 0f));
        var ppu = camera.PixelsPerUnit;
        var dest = new Rect(topLeft.X, topLeft.Y, b.width * ppu, b.height * ppu);
        var rotation = transform.rotation;
        var origin = new Vector2(dest.width * sprite.pivot.X, dest.height * (1f - sprite.pivot.Y));
        var source = sprite.region;
        if (flipX)
            source = source with { width = -source.width };
        // World rotation is counter-clockwise; the screen's is clockwise.
        list.AddQuad(sprite.texture, source, dest, color, -rotation, origin);
    }

    static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));
}
