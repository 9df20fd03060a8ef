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
/// A page starts a quarter of its full height and doubles when a texture no longer fits: a
/// software renderer keeps every page in the process's memory whether it is used or not, and the
/// first screen fills only a corner of a full page.
/// </summary>
sealed class TextureAtlas : IDisposable
{
    public const int PageWidth = 1024;

    public const int FullPageHeight = 1024;

    public const int FirstPageHeight = 256;

    /// <summary>Edge pixels repeated around each packed texture.</summary>
    const int Padding = 2;

    /// <summary>
    /// Textures wider or taller than this, in pixels, get their own GPU texture: they are few (panels,
    /// backgrounds) and drawn once a frame each, and one of them must not make a page grow.
    /// </summary>
    const int LargestPacked = 192;

    readonly List<Page> pages = [];
    readonly List<Texture2D> own = [];
    /// <summary>The padded pixels of the texture being uploaded: one buffer, grown to the largest, so uploads leave no garbage.</summary>
    byte[] padded = [];
    int shelfX;
    int shelfY;
    int shelfHeight;

    public int PageCount => pages.Count;

    /// <summary>The height of each page so far, in the order they were opened.</summary>
    public IEnumerable<int> PageHeights => pages.Select(p => p.texture.Height);

    /// <summary>Where the texture lives on the GPU, uploaded on first use.</summary>
    public Placement Place(TextureData data)
    {
        if (data.BackendHandle is Placement known)
            return known;
        var placement = data.PixelWidth > LargestPacked || data.PixelHeight > LargestPacked
            ? new Placement(null, UploadOwn(data), 0, 0)
            : Pack(data);
        data.BackendHandle = placement;
        return placement;
    }

    /// <summary>The texture's own GPU texture, for a source rectangle reaching outside the texture (which repeats it).</summary>
    public Texture2D Own(TextureData data)
    {
        var placement = Place(data);
        if (placement.page == null)
            return placement.Texture;
        return placement.own ??= UploadOwn(data);
    }

    public void Dispose()
    {
        foreach (var page in pages)
            Raylib.UnloadTexture(page.texture);
        foreach (var texture in own)
            Raylib.UnloadTexture(texture);
        pages.Clear();
        own.Clear();
    }

    Placement Pack(TextureData data)
    {
        var w = data.PixelWidth + 2 * Padding;
        var h = data.PixelHeight + 2 * Padding;
        if (pages.Count == 0)
            NewPage();
        if (shelfX + w > PageWidth)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        var page = pages[^1];
        while (shelfY + h > page.texture.Height && page.texture.Height < FullPageHeight)
            Grow(page);
        if (shelfY + h > page.texture.Height)
        {
            page = NewPage();
            while (h > page.texture.Height)
                Grow(page);
        }
        var placement = new Placement(page, default, shelfX + Padding, shelfY + Padding);
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        Upload(page.texture, data, placement, ref padded);
        page.placed.Add((data, placement));
        return placement;
    }

    Page NewPage()
    {
        var page = new Page(CreatePageTexture(FirstPageHeight));
        pages.Add(page);
        shelfX = 0;
        shelfY = 0;
        shelfHeight = 0;
        return page;
    }

    /// <summary>Doubles the page's height: a new texture with everything placed so far uploaded again at the same spot.</summary>
    void Grow(Page page)
    {
        var taller = CreatePageTexture(Math.Min(FullPageHeight, page.texture.Height * 2));
        foreach (var (data, placement) in page.placed)
            Upload(taller, data, placement, ref padded);
        Raylib.UnloadTexture(page.texture);
        page.texture = taller;
    }

    static Texture2D CreatePageTexture(int height)
    {
        uint id;
        unsafe
        {
            id = Rlgl.LoadTexture(null, PageWidth, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        var texture = new Texture2D { Id = id, Width = PageWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    static unsafe void Upload(Texture2D page, TextureData data, Placement placement, ref byte[] buffer)
    {
        var padded = Padded(data, ref buffer);
        fixed (byte* pixels = padded)
        {
            Raylib.UpdateTextureRec(page, new Rectangle(placement.x - Padding, placement.y - Padding,
                data.PixelWidth + 2 * Padding, data.PixelHeight + 2 * Padding), pixels);
        }
    }

    unsafe Texture2D UploadOwn(TextureData data)
    {
        Texture2D texture;
        fixed (byte* pixels = data.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = data.PixelWidth,
                Height = data.PixelHeight,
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
    static Span<byte> Padded(TextureData data, ref byte[] buffer)
    {
        var w = data.PixelWidth + 2 * Padding;
        var h = data.PixelHeight + 2 * Padding;
        if (buffer.Length < w * h * 4)
            buffer = new byte[w * h * 4];
        var padded = buffer.AsSpan(0, w * h * 4);
        var source = data.Pixels.AsSpan();
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - Padding, 0, data.PixelHeight - 1);
            var row = source.Slice(sy * data.PixelWidth * 4, data.PixelWidth * 4);
            var target = padded.Slice(y * w * 4, w * 4);
            row.CopyTo(target[(Padding * 4)..]);
            for (var p = 0; p < Padding; p++)
            {
                row[..4].CopyTo(target[(p * 4)..]);
                row[^4..].CopyTo(target[((Padding + data.PixelWidth + p) * 4)..]);
            }
        }
        return padded;
    }

    /// <summary>A shared GPU texture and what has been packed into it.</summary>
    public sealed class Page(Texture2D texture)
    {
        public Texture2D texture = texture;
        public readonly List<(TextureData data, Placement placement)> placed = [];
    }

    /// <summary>
    /// A texture's home: a page (or a GPU texture of its own) and the top left of the texture's
    /// pixels in it, in pixels. The page's texture is read at each draw, because a page grows into a new texture.
    /// </summary>
    public sealed class Placement(Page? page, Texture2D ownTexture, int x, int y)
    {
        public readonly Page? page = page;
        readonly Texture2D ownTexture = ownTexture;
        public readonly int x = x;
        public readonly int y = y;
        public Texture2D? own;

        public Texture2D Texture => page?.texture ?? ownTexture;
    }
}
