using System.Numerics;

namespace Larkmoor.Platform.Rendering;

/// <summary>
/// A picture to draw: a region of a texture, its size in world units (pixels / pixelsPerUnit) and
/// its pivot (0..1 from the bottom left; the centre by default).
/// </summary>
public sealed class Sprite
{
    public Sprite(TextureData texture, float pixelsPerUnit = 100f, Vector2? pivot = null, RectInt? region = null)
    {
        this.texture = texture;
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.region = region ?? new RectInt(0, 0, texture.Width, texture.Height);
    }

    public TextureData texture { get; }

    public RectInt region { get; }

    public float pixelsPerUnit { get; }

    public Vector2 pivot { get; }

    public string name => texture.Name;

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(region.width / pixelsPerUnit, region.height / pixelsPerUnit);

    public override string ToString() => name;
}
