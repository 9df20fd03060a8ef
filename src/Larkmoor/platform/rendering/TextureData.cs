namespace Larkmoor.Platform.Rendering;

/// <summary>
/// An image in memory: RGBA8 pixels, rows from the top, straight (not premultiplied) alpha.
/// Art is painted into these once at start-up; a backend uploads each one to the GPU once.
/// <para>
/// Its size is given in units (<see cref="Width"/> x <see cref="Height"/>): sprite regions, slice
/// borders and source rectangles are in units. Its pixels may be fewer (art painted for a small
/// screen), <see cref="PixelWidth"/> x <see cref="PixelHeight"/>; only the backend that uploads
/// them, and code reading <see cref="Pixels"/>, deals in pixels.
/// </para>
/// </summary>
public sealed class TextureData
{
    public TextureData(string name, int width, int height)
        : this(name, width, height, width, height)
    {
    }

    public TextureData(string name, int width, int height, int pixelWidth, int pixelHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelHeight);
        Name = name;
        Width = width;
        Height = height;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        pixels = new byte[pixelWidth * pixelHeight * 4];
    }

    byte[]? pixels;

    /// <summary>The pixels a length of <paramref name="units"/> takes at a pixel scale: never none.</summary>
    public static int PixelsFor(int units, float pixelScale) => Math.Max(1, (int)MathF.Round(units * pixelScale));

    public string Name { get; }

    /// <summary>Size in units.</summary>
    public int Width { get; }

    public int Height { get; }

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    /// <summary>The pixels; gone once a backend has let go of them (<see cref="ReleasePixels"/>).</summary>
    public byte[] Pixels => pixels ?? throw new InvalidOperationException($"The pixels of '{Name}' were let go once the GPU held them.");

    /// <summary>False once the pixels were let go.</summary>
    public bool HoldsPixels => pixels != null;

    /// <summary>
    /// Lets go of the pixels, for a backend whose GPU copy is the only one it will ever need (the
    /// texture is never uploaded again): under a software GL renderer the driver's copy is in the
    /// process's memory too, and the picture would be held twice.
    /// </summary>
    public void ReleasePixels() => pixels = null;

    /// <summary>Backend-owned handle (a GPU texture), set the first time the texture is drawn.</summary>
    public object? BackendHandle { get; set; }
}
