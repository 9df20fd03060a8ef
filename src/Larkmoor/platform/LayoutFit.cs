namespace Larkmoor.Platform;

/// <summary>Where a layout of a fixed shape sits in a window of any shape.</summary>
internal static class LayoutFit
{
    /// <summary>
    /// The largest rectangle of <paramref name="aspect"/> (width over height) centred in the window,
    /// in whole window pixels from the top left; the whole window when the aspect is not positive.
    /// </summary>
    public static Rect Area(ScreenSize screen, float aspect)
    {
        float width = Math.Max(1, screen.Width), height = Math.Max(1, screen.Height);
        if (!(aspect > 0f) || !float.IsFinite(aspect))
            return new Rect(0f, 0f, width, height);
        float w, h;
        if (width / height > aspect)
        {
            h = height;
            w = Math.Clamp(MathF.Round(height * aspect), 1f, width);
        }
        else
        {
            w = width;
            h = Math.Clamp(MathF.Round(width / aspect), 1f, height);
        }
        return new Rect(MathF.Floor((width - w) / 2f), MathF.Floor((height - h) / 2f), w, h);
    }
}
