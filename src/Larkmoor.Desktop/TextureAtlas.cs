using Larkmoor.Platform;
using Raylib_cs;

namespace Larkmoor.Desktop;

/// <summary>
/// Packs the painted textures into a few large GPU pages, on shelves, as they are first drawn.
/// Raylib sends one draw call per run of quads that share a texture, and under a software GL
/// renderer each draw call costs tens of microseconds: a board of pieces from six textures costs
/// a draw call per piece, from one page a single one. Each texture is packed with its edge pixels
/// repeated around it, so bilinear filtering never reads a neighbour. A texture too large to be
/// worth packing, or drawn from outside its own bounds, gets a GPU texture of its own.
/// </summary>
sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 1024;

    /// <summary>Edge pixels repeated around each packed texture.</summary>
    const int Padding = 2;

    /// <summary>Textures wider or taller than this get their own GPU texture.</summary>
    const int LargestPacked = 256;

    readonly List<Texture2D> pages = [];
    readonly List<Texture2D> own = [];
    int shelfX;
    int shelfY;
    int shelfHeight;

    public int PageCount => pages.Count;

    /// <summary>Where the texture lives on the GPU, uploaded on first use.</summary>
    public Placement Place(TextureData data)
    {
        if (data.BackendHandle is Placement known)
            return known;
        var placement = data.Width > LargestPacked || data.Height > LargestPacked
            ? new Placement(UploadOwn(data), 0, 0)
            : Pack(data);
        data.BackendHandle = placement;
        return placement;
    }

    /// <summary>The texture's own GPU texture, for a source rectangle reaching outside the texture (which repeats it).</summary>
    public Texture2D Own(TextureData data)
    {
        var placement = Place(data);
        if (!placement.packed)
            return placement.texture;
        return placement.own ??= UploadOwn(data);
    }

    public void Dispose()
    {
        foreach (var texture in pages)
            Raylib.UnloadTexture(texture);
        foreach (var texture in own)
            Raylib.UnloadTexture(texture);
        pages.Clear();
        own.Clear();
    }

    unsafe Placement Pack(TextureData data)
    {
        var w = data.Width + 2 * Padding;
        var h = data.Height + 2 * Padding;
        if (pages.Count == 0)
            NewPage();
        if (shelfX + w > PageSize)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + h > PageSize)
            NewPage();
        var page = pages[^1];
        var x = shelfX;
        var y = shelfY;
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);

        var padded = Padded(data);
        fixed (byte* pixels = padded)
            Raylib.UpdateTextureRec(page, new Rectangle(x, y, w, h), pixels);
        return new Placement(page, x + Padding, y + Padding) { packed = true };
    }

    void NewPage()
    {
        uint id;
        unsafe
        {
            id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        var page = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(page, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(page, TextureWrap.Clamp);
        pages.Add(page);
        shelfX = 0;
        shelfY = 0;
        shelfHeight = 0;
    }

    unsafe Texture2D UploadOwn(TextureData data)
    {
        Texture2D texture;
        fixed (byte* pixels = data.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = data.Width,
                Height = data.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        own.Add(texture);
        return texture;
    }

    /// <summary>The pixels with their outermost rows and columns repeated <see cref="Padding"/> times around them.</summary>
    static byte[] Padded(TextureData data)
    {
        var w = data.Width + 2 * Padding;
        var h = data.Height + 2 * Padding;
        var padded = new byte[w * h * 4];
        var source = data.Pixels.AsSpan();
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - Padding, 0, data.Height - 1);
            var row = source.Slice(sy * data.Width * 4, data.Width * 4);
            var target = padded.AsSpan(y * w * 4, w * 4);
            row.CopyTo(target[(Padding * 4)..]);
            for (var p = 0; p < Padding; p++)
            {
                row[..4].CopyTo(target[(p * 4)..]);
                row[^4..].CopyTo(target[((Padding + data.Width + p) * 4)..]);
            }
        }
        return padded;
    }

    /// <summary>A texture's home: a GPU texture and the top left of the texture's pixels in it.</summary>
    public sealed class Placement(Texture2D texture, int x, int y)
    {
        public readonly Texture2D texture = texture;
        public readonly int x = x;
        public readonly int y = y;
        public bool packed;
        public Texture2D? own;
    }
}
