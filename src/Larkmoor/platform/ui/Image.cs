using System.Numerics;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Platform.UI;

/// <summary>
/// A sprite (or a plain colour without one) drawn in its rectangle, tinted by <see cref="Graphic.Color"/>.
/// A filled image shows only <see cref="FillAmount"/> of itself, cut from one edge, as progress bars do.
/// </summary>
public sealed class Image : Graphic
{
    // Drawing fields are properties, so that every change reaches the engine's look version.
    public Sprite? Sprite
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

    public ImageType Type
    {
        get => typeValue;
        set => SetLook(ref typeValue, value);
    }

    ImageType typeValue;

    public FillMethod FillMethod
    {
        get => fillMethodValue;
        set => SetLook(ref fillMethodValue, value);
    }

    FillMethod fillMethodValue;

    /// <summary>0: the fill starts at the left (horizontal) or bottom (vertical) edge; 1: the opposite edge.</summary>
    public int FillOrigin
    {
        get => fillOriginValue;
        set => SetLook(ref fillOriginValue, value);
    }

    int fillOriginValue;

    /// <summary>Keeps the sprite's shape, centred in the rectangle, instead of stretching it.</summary>
    public bool PreserveAspect
    {
        get => preserveAspectValue;
        set => SetLook(ref preserveAspectValue, value);
    }

    bool preserveAspectValue;

    /// <summary>
    /// Drawn only in the margins of the window around a letterboxed layout, on an object covering
    /// the whole canvas: a backdrop for a layout that covers its own area (the map). Nothing is
    /// drawn in a window of the layout's own shape.
    /// </summary>
    public bool MarginsOnly
    {
        get => marginsOnlyValue;
        set => SetLook(ref marginsOnlyValue, value);
    }

    bool marginsOnlyValue;

    /// <summary>
    /// Drawn across the whole width of the window around a letterboxed layout, at its own height:
    /// a plain band behind a title, which would end in hard edges at the sides of the layout.
    /// </summary>
    public bool SpansWindowWidth
    {
        get => spansWindowWidthValue;
        set => SetLook(ref spansWindowWidthValue, value);
    }

    bool spansWindowWidthValue;

    float fill = 1f;

    public float FillAmount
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
        if (MarginsOnly)
            return;
        var dest = pixels;
        var source = Sprite?.Region ?? new RectInt(0, 0, 1, 1);
        if (PreserveAspect && Sprite != null && source.Width > 0 && source.Height > 0)
            dest = FitAspect(dest, source.Width / (float)source.Height);
        if (Type == ImageType.Filled)
        {
            if (fill <= 0f)
                return;
            Cut(ref dest, ref source);
        }
        // The pivot is a fraction from the bottom left; the quad's origin counts from its top left.
        var origin = new Vector2(pixels.X + pixels.Width * pivot.X - dest.X, pixels.Y + pixels.Height * (1f - pivot.Y) - dest.Y);
        list.AddQuad(Sprite?.Texture, source, dest, DrawColor(alpha), -rotation, origin);
    }

    /// <summary>
    /// Draws the image over the whole window around a letterboxed layout: its picture cropped to
    /// the window's proportions (centred), so that it fills the window without being stretched.
    /// </summary>
    internal void DrawOverWindow(DrawList list, Rect window, Rect area, float alpha)
    {
        var source = Sprite?.Region ?? new RectInt(0, 0, 1, 1);
        if (Sprite != null && source.Width > 0 && source.Height > 0 && window.Height > 0f)
            source = CropToAspect(source, window.Width / window.Height);
        if (!MarginsOnly)
        {
            list.AddQuad(Sprite?.Texture, source, window, DrawColor(alpha));
            return;
        }
        // The two strips beside (or above and below) the area, each with its part of the picture.
        if (area.Width < window.Width)
        {
            DrawPart(list, source, window, new Rect(window.X, window.Y, area.X - window.X, window.Height), alpha);
            DrawPart(list, source, window, new Rect(area.XMax, window.Y, window.XMax - area.XMax, window.Height), alpha);
        }
        else
        {
            DrawPart(list, source, window, new Rect(window.X, window.Y, window.Width, area.Y - window.Y), alpha);
            DrawPart(list, source, window, new Rect(window.X, area.YMax, window.Width, window.YMax - area.YMax), alpha);
        }
    }

    void DrawPart(DrawList list, RectInt source, Rect window, Rect part, float alpha)
    {
        if (part.Width <= 0f || part.Height <= 0f)
            return;
        float sx = source.Width / window.Width, sy = source.Height / window.Height;
        var x = (int)MathF.Floor(source.X + (part.X - window.X) * sx);
        var y = (int)MathF.Floor(source.Y + (part.Y - window.Y) * sy);
        var w = Math.Max(1, (int)MathF.Ceiling(part.Width * sx));
        var h = Math.Max(1, (int)MathF.Ceiling(part.Height * sy));
        list.AddQuad(Sprite?.Texture, new RectInt(x, y, w, h), part, DrawColor(alpha));
    }

    static RectInt CropToAspect(RectInt source, float aspect)
    {
        if (source.Width / (float)source.Height > aspect)
        {
            var w = Math.Max(1, (int)MathF.Round(source.Height * aspect));
            return source with { X = source.X + (source.Width - w) / 2, Width = w };
        }
        var h = Math.Max(1, (int)MathF.Round(source.Width / aspect));
        return source with { Y = source.Y + (source.Height - h) / 2, Height = h };
    }

    void Cut(ref Rect dest, ref RectInt source)
    {
        if (fill >= 1f)
            return;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = dest.Width * fill;
            var sw = (int)MathF.Round(source.Width * fill);
            if (FillOrigin == 0)
            {
                dest = dest with { Width = w };
                source = source with { Width = sw };
            }
            else
            {
                dest = new Rect(dest.XMax - w, dest.Y, w, dest.Height);
                source = new RectInt(source.X + source.Width - sw, source.Y, sw, source.Height);
            }
        }
        else
        {
            var h = dest.Height * fill;
            var sh = (int)MathF.Round(source.Height * fill);
            // Texture rows and window pixels both run downwards, so "from the bottom" keeps the lower part.
            if (FillOrigin == 0)
            {
                dest = new Rect(dest.X, dest.YMax - h, dest.Width, h);
                source = new RectInt(source.X, source.Y + source.Height - sh, source.Width, sh);
            }
            else
            {
                dest = dest with { Height = h };
                source = source with { Height = sh };
            }
        }
    }

    static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Width <= 0f || r.Height <= 0f)
            return r;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }
}
