namespace Larkmoor.Platform;

/// <summary>
/// An image in memory: RGBA8 pixels, rows from the top, straight (not premultiplied) alpha.
/// Art is painted into these once at start-up; a backend uploads each one to the GPU once.
/// </summary>
public sealed class TextureData
{
    public TextureData(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Backend-owned handle (a GPU texture), set the first time the texture is drawn.</summary>
    public object? BackendHandle { get; set; }
}
