using System.Numerics;

namespace Larkmoor.Platform.Rendering;

/// <summary>
/// A picture to draw: a region of a texture, its size in world units (pixels / PixelsPerUnit) and
/// its pivot (0..1 from the bottom left; the centre by default).
/// </summary>
public sealed class Sprite
{
    public Sprite(TextureData texture, float pixelsPerUnit = 100f, Vector2? pivot = null, RectInt? region = null)
    {
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Region = region ?? new RectInt(0, 0, texture.Width, texture.Height);
    }

    public TextureData Texture { get; }

    public RectInt Region { get; }

    public float PixelsPerUnit { get; }

    public Vector2 Pivot { get; }

    public string Name => Texture.Name;

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    public override string ToString() => Name;
}
