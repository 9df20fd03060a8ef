using System.Numerics;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Platform.UI;

/// <summary>
/// A sprite (or a plain colour without one) drawn in its rectangle, tinted by <see cref="Graphic.color"/>.
/// A filled image shows only <see cref="fillAmount"/> of itself, cut from one edge, as progress bars do.
/// </summary>
public sealed class Image : Graphic
{
    // Drawing fields are properties, so that every change reaches the engine's look version.
    public Sprite? sprite
    {
        get => spriteValue;
        set
        {
            if (!ReferenceEquals(value, spriteValue))
                LookChanged();
            spriteValue = value;
        }
    }

    Sprite? spriteValue;

    public ImageType type
    {
        get => typeValue;
        set => SetLook(ref typeValue, value);
    }

    ImageType typeValue;

    public FillMethod fillMethod
    {
        get => fillMethodValue;
        set => SetLook(ref fillMethodValue, value);
    }

    FillMethod fillMethodValue;

    /// <summary>0: the fill starts at the left (horizontal) or bottom (vertical) edge; 1: the opposite edge.</summary>
    public int fillOrigin
    {
        get => fillOriginValue;
        set => SetLook(ref fillOriginValue, value);
    }

    int fillOriginValue;

    /// <summary>Keeps the sprite's shape, centred in the rectangle, instead of stretching it.</summary>
    public bool preserveAspect
    {
        get => preserveAspectValue;
        set => SetLook(ref preserveAspectValue, value);
    }

    bool preserveAspectValue;

    float fill = 1f;

    public float fillAmount
    {
        get => fill;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (clamped != fill)
                LookChanged();
            fill = clamped;
        }
    }

    internal override bool DrawsFromLookAlone => true;

    public override void Draw(DrawList list, Rect pixels, Vector2 pivot, float alpha, float rotation, float pixelScale)
    {
        var dest = pixels;
        var source = sprite?.region ?? new RectInt(0, 0, 1, 1);
        if (preserveAspect && sprite != null && source.width > 0 && source.height > 0)
            dest = FitAspect(dest, source.width / (float)source.height);
        if (type == ImageType.Filled)
        {
            if (fill <= 0f)
                return;
            Cut(ref dest, ref source);
        }
        // The pivot is a fraction from the bottom left; the quad's origin counts from its top left.
        var origin = new Vector2(pixels.x + pixels.width * pivot.X - dest.x, pixels.y + pixels.height * (1f - pivot.Y) - dest.y);
        list.AddQuad(sprite?.texture, source, dest, DrawColor(alpha), -rotation, origin);
    }

    void Cut(ref Rect dest, ref RectInt source)
    {
        if (fill >= 1f)
            return;
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = dest.width * fill;
            var sw = (int)MathF.Round(source.width * fill);
            if (fillOrigin == 0)
            {
                dest = dest with { width = w };
                source = source with { width = sw };
            }
            else
            {
                dest = new Rect(dest.xMax - w, dest.y, w, dest.height);
                source = new RectInt(source.x + source.width - sw, source.y, sw, source.height);
            }
        }
        else
        {
            var h = dest.height * fill;
            var sh = (int)MathF.Round(source.height * fill);
            // Texture rows and window pixels both run downwards, so "from the bottom" keeps the lower part.
            if (fillOrigin == 0)
            {
                dest = new Rect(dest.x, dest.yMax - h, dest.width, h);
                source = new RectInt(source.x, source.y + source.height - sh, source.width, sh);
            }
            else
            {
                dest = dest with { height = h };
                source = source with { height = sh };
            }
        }
    }

    static Rect FitAspect(Rect r, float aspect)
    {
        if (r.width <= 0f || r.height <= 0f)
            return r;
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) / 2f, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) / 2f, r.width, h);
    }
}
