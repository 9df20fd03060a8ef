using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;
using Raylib_cs;

namespace Larkmoor.Desktop;

/// <summary>
/// Packs the painted textures, and the glyphs of the fonts, into a few large GPU pages, on shelves,
/// as they are first drawn. Raylib sends one draw call per run of quads that share a texture, and
/// under a software GL renderer each draw call costs tens of microseconds: a board of pieces from
/// six textures costs a draw call per piece, from one page a single one, and texts between the
/// sprites cost nothing more when their glyphs share the page. Each texture is packed with its
/// edge pixels repeated around it, so bilinear filtering never reads a neighbour; a glyph with a
/// transparent margin, which its quad covers, and the padding beyond it. A texture too large to be
/// worth packing, or drawn from outside its own bounds, gets a GPU texture of its own; one too
/// large to pack lets go of its pixels once uploaded, as nothing uploads it again.
/// Where the GL copies between textures (<see cref="GlTextureCopy"/>), a page grows by copying
/// the old page into the taller texture, and a packed texture's own texture is copied from its
/// page, so every texture and glyph lets go of its pixels once packed: under a software GL
/// renderer the page is in the process's memory too, and the pixels would be held twice. Without
/// the copy, the pixels are kept and uploaded again into the taller page.
/// A page starts a quarter of its full height and grows a few rows at a time, as far as a texture
/// that no longer fits needs: a software renderer keeps every page in the process's memory
/// whether it is used or not, the first screen fills only a corner of a full page, and a level's
/// art and texts need a little more than that corner (doubling would hold hundreds of rows unused).
/// Blocks are placed bottom-left on a skyline (the top of the space used, column by column): each
/// goes where its top edge ends highest on the page, so that glyphs and pieces of art of every
/// height, first drawn in any order, fill the gaps beside each other instead of opening rows of
/// their own, and a page grows only when no gap is left.
/// </summary>
sealed class TextureAtlas : IDisposable
{
    public const int PageWidth = 1024;

    public const int FullPageHeight = 1024;

    public const int FirstPageHeight = 256;

    /// <summary>A page grows by whole multiples of this many rows.</summary>
    public const int GrowthRows = 64;

    /// <summary>Edge pixels repeated around each packed texture.</summary>
    const int Padding = 2;

    /// <summary>
    /// Textures wider or taller than this, in pixels, get their own GPU texture: they are few (panels,
    /// backgrounds) and drawn once a frame each, and one of them must not make a page grow.
    /// </summary>
    const int LargestPacked = 192;

    readonly List<Page> pages = [];
    /// <summary>The GL's texture copy, found at the first upload (a GL context is current by then), unless given.</summary>
    GlTextureCopy? gpuCopy;
    bool gpuCopyKnown;
    readonly List<Texture2D> own = [];
    /// <summary>The padded pixels of the texture being uploaded: one buffer, grown to the largest, so uploads leave no garbage.</summary>
    byte[] padded = [];

    /// <summary>An atlas that copies on the GPU where the current GL context can.</summary>
    public TextureAtlas()
    {
    }

    /// <summary>An atlas with the given copy, or none: null keeps every packed texture's pixels to upload them again.</summary>
    internal TextureAtlas(GlTextureCopy? gpuCopy)
    {
        this.gpuCopy = gpuCopy;
        gpuCopyKnown = true;
    }

    public int PageCount => pages.Count;

    /// <summary>
    /// Whether packed textures and glyphs keep their pixels (to upload them again when a page
    /// grows): true only where the GL cannot copy between textures.
    /// </summary>
    public bool KeepsPixels => GpuCopy == null;

    GlTextureCopy? GpuCopy
    {
        get
        {
            if (!gpuCopyKnown)
            {
                gpuCopy = GlTextureCopy.ForCurrentContext();
                gpuCopyKnown = true;
            }
            return gpuCopy;
        }
    }

    /// <summary>The pages so far, in the order they were opened.</summary>
    internal IReadOnlyList<Page> Pages => pages;

    /// <summary>The height of each page so far, in the order they were opened.</summary>
    public IEnumerable<int> PageHeights => pages.Select(p => p.Texture.Height);

    /// <summary>Where the texture lives on the GPU, uploaded on first use.</summary>
    public Placement Place(TextureData data)
    {
        if (data.BackendHandle is Placement known)
            return known;
        Placement placement;
        if (data.PixelWidth > LargestPacked || data.PixelHeight > LargestPacked)
        {
            // Never packed, so never uploaded again: the GPU's copy is the only one needed.
            placement = new Placement(null, UploadOwn(data), 0, 0);
            data.ReleasePixels();
        }
        else
        {
            placement = Pack(data);
        }
        data.BackendHandle = placement;
        return placement;
    }

    /// <summary>
    /// Where the glyph's coverage lives on a page, packed on first use with the glyph's margin; the
    /// glyph lets go of its coverage then, unless the atlas keeps pixels. Only for a glyph with ink.
    /// </summary>
    public Placement Place(FontGlyph glyph)
    {
        if (glyph.Placement is { } known)
            return known;
        var coverage = glyph.Coverage ?? throw new InvalidOperationException($"Glyph U+{glyph.Codepoint:X4} has no coverage to pack.");
        var placement = PlaceCoverage(coverage, glyph.Width, glyph.Height, FontGlyph.Margin);
        glyph.Placement = placement;
        if (!KeepsPixels)
            glyph.ReleaseCoverage();
        return placement;
    }

    /// <summary>
    /// Packs a block of white whose alpha is <paramref name="coverage"/> (one byte a pixel, rows from
    /// the top), with <paramref name="margin"/> pixels of transparent white around it for a quad
    /// that reaches past the coverage, and the padding beyond. The placement is the coverage's top
    /// left. Where the atlas keeps pixels, the array is kept (not copied) to upload again when the page grows.
    /// </summary>
    public Placement PlaceCoverage(byte[] coverage, int width, int height, int margin)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfLessThan(coverage.Length, width * height);
        ArgumentOutOfRangeException.ThrowIfNegative(margin);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width + 2 * (margin + Padding), PageWidth);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height + 2 * (margin + Padding), FullPageHeight);
        return Pack(new Block(null, coverage, width, height, margin + Padding));
    }

    /// <summary>
    /// The texture's own GPU texture, for a source rectangle reaching outside the texture (which
    /// repeats it): uploaded from its pixels, or copied from its page once they are let go.
    /// </summary>
    public Texture2D Own(TextureData data)
    {
        var placement = Place(data);
        if (placement.Page == null)
            return placement.Texture;
        return placement.Own ??= data.HoldsPixels ? UploadOwn(data) : CopyOwn(data, placement);
    }

    public void Dispose()
    {
        foreach (var page in pages)
            Raylib.UnloadTexture(page.Texture);
        foreach (var texture in own)
            Raylib.UnloadTexture(texture);
        pages.Clear();
        own.Clear();
    }

    Placement Pack(TextureData data)
    {
        var placement = Pack(new Block(data, null, data.PixelWidth, data.PixelHeight, Padding));
        if (!KeepsPixels)
            data.ReleasePixels();
        return placement;
    }

    Placement Pack(Block block)
    {
        var w = block.Width + 2 * block.Inset;
        var h = block.Height + 2 * block.Inset;
        // The highest spot on any page as it is; else on the last page, grown as little as it can be; else on a new page.
        Page? page = null;
        int x = 0, y = 0;
        foreach (var candidate in pages)
        {
            if (candidate.Spot(w, h, candidate.Texture.Height) is { } spot && (page == null || spot.y < y))
                (page, x, y) = (candidate, spot.x, spot.y);
        }
        if (page == null && pages.Count > 0 && pages[^1].Spot(w, h, FullPageHeight) is { } lower)
        {
            (page, x, y) = (pages[^1], lower.x, lower.y);
            if (y + h > page.Texture.Height)
                Grow(page, y + h);
        }
        if (page == null)
        {
            page = NewPage();
            if (h > page.Texture.Height)
                Grow(page, h);
        }
        page.Cover(x, y, w, h);
        var placement = new Placement(page, default, x + block.Inset, y + block.Inset);
        Upload(page.Texture, block, placement, ref padded);
        // Kept only to be uploaded again; a page copied on the GPU needs nothing of it.
        if (KeepsPixels)
            page.Placed.Add((block, placement));
        return placement;
    }

    Page NewPage()
    {
        var page = new Page(CreatePageTexture(FirstPageHeight));
        pages.Add(page);
        return page;
    }

    /// <summary>
    /// Makes the page at least <paramref name="rows"/> high, in whole steps of <see cref="GrowthRows"/>:
    /// a new texture with the old page copied into its top rows on the GPU, or everything placed so
    /// far uploaded again at the same spot. Quads of this frame already batched from the old texture
    /// are drawn before it goes: a page grows in the middle of a frame when something is first drawn.
    /// </summary>
    void Grow(Page page, int rows)
    {
        var height = Math.Min(FullPageHeight, (rows + GrowthRows - 1) / GrowthRows * GrowthRows);
        var taller = CreatePageTexture(height);
        if (GpuCopy is { } copy)
        {
            // Reading the old page leaves the frame's batched draws from it to be rasterized when shown.
            copy.Copy(page.Texture.Id, 0, 0, taller.Id, 0, 0, PageWidth, page.Texture.Height);
        }
        else
        {
            foreach (var (block, placement) in page.Placed)
                Upload(taller, block, placement, ref padded);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(page.Texture);
        page.Texture = taller;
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

    static unsafe void Upload(Texture2D page, Block block, Placement placement, ref byte[] buffer)
    {
        var padded = block.Data != null ? Padded(block.Data, ref buffer) : Coverage(block, ref buffer);
        fixed (byte* pixels = padded)
        {
            Raylib.UpdateTextureRec(page, new Rectangle(placement.X - block.Inset, placement.Y - block.Inset,
                block.Width + 2 * block.Inset, block.Height + 2 * block.Inset), pixels);
        }
    }

    /// <summary>A texture of the packed texture's own, its pixels copied from the page, repeating as an uploaded one does.</summary>
    Texture2D CopyOwn(TextureData data, Placement placement)
    {
        uint id;
        unsafe
        {
            id = Rlgl.LoadTexture(null, data.PixelWidth, data.PixelHeight, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        var texture = new Texture2D { Id = id, Width = data.PixelWidth, Height = data.PixelHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        GpuCopy!.Copy(placement.Texture.Id, placement.X, placement.Y, id, 0, 0, data.PixelWidth, data.PixelHeight);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        own.Add(texture);
        return texture;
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

    /// <summary>
    /// The coverage as white pixels with the coverage as alpha, inside a border of transparent
    /// white: white, not black, so that filtering at the glyph's edge fades its alpha alone.
    /// </summary>
    static Span<byte> Coverage(Block block, ref byte[] buffer)
    {
        var w = block.Width + 2 * block.Inset;
        var h = block.Height + 2 * block.Inset;
        if (buffer.Length < w * h * 4)
            buffer = new byte[w * h * 4];
        var padded = buffer.AsSpan(0, w * h * 4);
        padded.Fill(255);
        var coverage = block.Coverage!;
        for (var y = 0; y < h; y++)
        {
            var cy = y - block.Inset;
            for (var x = 0; x < w; x++)
            {
                var cx = x - block.Inset;
                var inside = (uint)cx < (uint)block.Width && (uint)cy < (uint)block.Height;
                padded[(y * w + x) * 4 + 3] = inside ? coverage[cy * block.Width + cx] : (byte)0;
            }
        }
        return padded;
    }

    /// <summary>A shared GPU texture and what has been packed into it.</summary>
    public sealed class Page(Texture2D texture)
    {
        public Texture2D Texture = texture;
        internal readonly List<(Block block, Placement placement)> Placed = [];

        /// <summary>The top of the space used, as runs of columns from the left edge to the right.</summary>
        readonly List<(int x, int y, int width)> skyline = [(0, 0, PageWidth)];

        /// <summary>The top left of the highest spot for a block, ending above <paramref name="height"/>; null when none has room.</summary>
        internal (int x, int y)? Spot(int w, int h, int height)
        {
            (int x, int y)? best = null;
            for (var i = 0; i < skyline.Count; i++)
            {
                var x = skyline[i].x;
                if (x + w > PageWidth)
                    break;
                var top = 0;
                for (var j = i; j < skyline.Count && skyline[j].x < x + w; j++)
                    top = Math.Max(top, skyline[j].y);
                if (top + h <= height && (best == null || top < best.Value.y))
                    best = (x, top);
            }
            return best;
        }

        /// <summary>Raises the skyline over a block placed at (x, y).</summary>
        internal void Cover(int x, int y, int w, int h)
        {
            var runs = new List<(int x, int y, int width)>(skyline.Count + 2);
            foreach (var run in skyline)
            {
                // The parts of each run left and right of the block stay as they were.
                if (run.x < x)
                    runs.Add((run.x, run.y, Math.Min(run.width, x - run.x)));
                if (run.x + run.width > x + w)
                {
                    var from = Math.Max(run.x, x + w);
                    runs.Add((from, run.y, run.x + run.width - from));
                }
            }
            var at = runs.FindIndex(r => r.x > x);
            runs.Insert(at < 0 ? runs.Count : at, (x, y + h, w));
            skyline.Clear();
            foreach (var run in runs)
            {
                if (skyline.Count > 0 && skyline[^1].y == run.y)
                    skyline[^1] = (skyline[^1].x, run.y, skyline[^1].width + run.width);
                else
                    skyline.Add(run);
            }
        }
    }

    /// <summary>
    /// What a page holds at a placement: a texture's pixels or a glyph's coverage, <see cref="Inset"/>
    /// pixels from the edge of the block uploaded for it.
    /// </summary>
    internal readonly record struct Block(TextureData? Data, byte[]? Coverage, int Width, int Height, int Inset);

    /// <summary>
    /// A texture's home: a page (or a GPU texture of its own) and the top left of the texture's
    /// pixels in it, in pixels. The page's texture is read at each draw, because a page grows into a new texture.
    /// </summary>
    public sealed class Placement(Page? page, Texture2D ownTexture, int x, int y)
    {
        public readonly Page? Page = page;
        readonly Texture2D ownTexture = ownTexture;
        public readonly int X = x;
        public readonly int Y = y;
        public Texture2D? Own;

        public Texture2D Texture => Page?.Texture ?? ownTexture;
    }
}
