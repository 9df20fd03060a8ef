using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Raylib_cs;
using Color = Larkmoor.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Larkmoor.Desktop;

/// <summary>
/// Rasterizes a frame's draw list with Raylib. Textures go to the GPU once, the first time they
/// are drawn. A frame whose draw list equals the one drawn last (the list's version has not moved,
/// and the window size did not change) is not drawn again: under a software GL renderer drawing is
/// most of the cost of an idle game.
/// A frame redraws only the area where its draw list differs from the last one (every command
/// drawn, clipped to that area). Where the window system can copy a rectangle of the back buffer
/// to the window (Mesa's GLX_MESA_copy_sub_buffer), the back buffer itself keeps the frame: the
/// area is drawn there and only it is copied to the window, never swapped. Elsewhere the area is
/// drawn into a kept render target, which is then copied to the window whole; an area that covers
/// most of the window is drawn whole, straight into the back buffer, with no copy. Under a
/// software GL renderer the pixels drawn and copied are the cost.
/// Textures are taken to be painted once; a texture changed after its upload keeps its old picture.
/// Sprites, glyphs and plain colours are all drawn from the pages of one texture atlas, so that the
/// quads of a frame share as few textures as they can: under a software GL renderer every change of
/// texture within a frame costs a draw call of tens of microseconds.
/// </summary>
sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Lines of a text block are this many font sizes apart.</summary>
    const float LineSpacing = 1.2f;

    /// <summary>Plain-colour quads are drawn from the middle of this block, so that they need no texture of their own.</summary>
    readonly TextureData white = WhiteBlock();

    readonly RaylibFonts fonts;
    readonly TextureAtlas atlas = new();
    /// <summary>The glyphs of the line being drawn: looked up once, drawn once more for each side of an outline.</summary>
    FontGlyph[] lineGlyphs = new FontGlyph[64];
    uint boundTexture;
    ScreenSize previousScreen;
    long drawnVersion;
    long seenFrames = -1;
    bool invalid = true;
    // Shows frames by copying the changed part of the back buffer to the window, where the
    // window system can; null where frames go through the kept target.
    readonly GlxPresenter? presenter;
    readonly RectInt[] parts = new RectInt[DrawList.MostChangedAreas];
    // The under layer: the frame's first commands drawn once into a target of their own.
    RenderTexture2D under;
    ScreenSize underSize;
    bool underFailed;
    int underCount;
    DrawCommand[] underCommands = [];
    DrawCommand[] lastDrawn = [];
    int lastDrawnCount;
    int steadyLead;
    int steadyFrames;

    /// <summary>Frames in a row that lead with the same commands before those become the under layer.</summary>
    internal int SteadyFramesBeforeUnderLayer = 30;

    /// <summary>How many of the frame's first commands the under layer holds now (0: none).</summary>
    internal int UnderLayerCommands => underCount;

    /// <summary>The fewest commands worth an under layer.</summary>
    const int SmallestUnderLayer = 2;
    Rect[] commandBounds = new Rect[256];
    DrawList? boundsList;
    long boundsVersion;
    int boundsCount;
    // The back buffer holds the frame shown last (shown by a copy, not a swap), and the window's size.
    bool backBufferKept;
    ScreenSize presentedSize;
    RenderTexture2D target;
    ScreenSize targetSize;
    bool targetFailed;
    // The last frame went straight to the back buffer: the kept target does not hold it.
    bool targetBehind = true;
    readonly bool partialRedraw = Environment.GetEnvironmentVariable("LARKMOOR_PARTIAL_REDRAW") is not ("0" or "off" or "false");

    /// <summary>An area of the window larger than this share of it is drawn whole.</summary>
    const float LargestPartialShare = 0.6f;

    const int GlReadFramebuffer = 0x8CA8;
    const int GlDrawFramebuffer = 0x8CA9;
    const int GlColorBufferBit = 0x4000;

    public RaylibRenderer(RaylibFonts fonts)
        : this(fonts, Environment.GetEnvironmentVariable("LARKMOOR_SHOW_IN_PART") is not ("0" or "off" or "false"))
    {
    }

    /// <param name="fonts">The fonts texts are drawn in.</param>
    /// <param name="showInPart">Show a frame drawn in part by copying that part of the back buffer to the window, where the window system can; false always goes through the kept target.</param>
    internal RaylibRenderer(RaylibFonts fonts, bool showInPart)
    {
        this.fonts = fonts;
        if (partialRedraw && showInPart)
            presenter = GlxPresenter.ForCurrentWindow();
    }

    /// <summary>Whether frames drawn in part go straight into the back buffer and are shown by copying their part to the window.</summary>
    internal bool ShowsInPart => presenter != null;

    public RlColor ClearColor = new(0, 0, 0, 255);

    /// <summary>Frames drawn and presented, and frames skipped because nothing visible changed.</summary>
    public long FramesDrawn { get; private set; }

    public long FramesSkipped { get; private set; }

    /// <summary>Frames of <see cref="FramesDrawn"/> that redrew only the area that changed.</summary>
    public long FramesDrawnInPart { get; private set; }

    /// <summary>Window pixels redrawn so far (the areas drawn, whole frames included), the measure of a software rasterizer's work.</summary>
    public long PixelsRedrawn { get; private set; }

    /// <summary>Stopwatch ticks spent showing frames so far (the copy of the kept target and the buffer swap, where a software rasterizer does its work; frame statistics leave them out).</summary>
    public long SwapTicks { get; private set; }

    /// <summary>Runs of quads sharing a texture in the frame drawn last: each run after the first is a texture change.</summary>
    public int TextureRuns { get; private set; }

    /// <summary>The atlas the renderer draws sprites and glyphs from.</summary>
    internal TextureAtlas Atlas => atlas;

    public static float BlockHeight(int lines, float fontSize) => fontSize + (lines - 1) * fontSize * LineSpacing;

    /// <summary>Makes the next frame draw even if its list did not change (the window was uncovered or restored).</summary>
    public void Invalidate() => invalid = true;

    public void Render(DrawList frame, ScreenSize screen)
    {
        // The changed areas tell what changed since the frame completed before: after a frame
        // composed but not drawn here (the engine composes without a renderer when asked to),
        // they leave out what that frame changed.
        var followsSeen = frame.FramesCompleted == seenFrames + 1;
        seenFrames = frame.FramesCompleted;
        if (!invalid && screen == previousScreen && frame.Version == drawnVersion)
        {
            FramesSkipped++;
            return;
        }
        // The frames before the first scene is built have nothing to show: the first swap waits
        // for a frame that has something.
        if (FramesDrawn == 0 && frame.Count == 0)
        {
            FramesSkipped++;
            return;
        }
        StartupTrace.Mark("frame composed");
        var whole = new RectInt(0, 0, screen.Width, screen.Height);
        var full = invalid || screen != previousScreen || !partialRedraw || !followsSeen;
        invalid = false;
        previousScreen = screen;
        drawnVersion = frame.Version;
        if (presenter != null)
        {
            RenderInBackBuffer(frame, screen, full || !backBufferKept);
            return;
        }
        var region = full ? whole : PixelsOf(frame.ChangedArea, screen);
        // Drawn in part, a frame pays for copying the kept target whole; past a share of the
        // window, drawing it whole costs less.
        if (!full && region.Width * (long)region.Height > LargestPartialShare * screen.Width * screen.Height)
            region = whole;
        if (region.Width <= 0 || region.Height <= 0)
        {
            // What changed lies wholly outside the window.
            FramesSkipped++;
            return;
        }
        PixelsRedrawn += region.Width * (long)region.Height;
        var fromTarget = DrawFrame(frame, screen, region);
        StartupTrace.Mark("frame drawn");
        Present(fromTarget ? screen : null);
        FramesDrawn++;
        if (region != whole)
            FramesDrawnInPart++;
    }

    /// <summary>
    /// Draws the frame straight into the back buffer, which holds the frame shown last: each of the
    /// areas that changed (or the whole window), then shows those areas alone.
    /// </summary>
    void RenderInBackBuffer(DrawList frame, ScreenSize screen, bool whole)
    {
        var count = 0;
        if (whole)
        {
            parts[count++] = new RectInt(0, 0, screen.Width, screen.Height);
        }
        else
        {
            foreach (var area in frame.ChangedAreas)
            {
                var part = PixelsOf(area, screen);
                if (part.Width > 0 && part.Height > 0)
                    parts[count++] = part;
            }
        }
        if (count == 0)
        {
            // What changed lies wholly outside the window.
            FramesSkipped++;
            return;
        }
        // Every part's new textures go up before the first part draws anything.
        for (var i = 1; i < count; i++)
            UploadAhead(frame, parts[i], cull: true);
        Raylib.BeginDrawing();
        var from = UnderLayer(frame, screen);
        for (var i = 0; i < count; i++)
        {
            Draw(frame, parts[i], from);
            PixelsRedrawn += parts[i].Width * (long)parts[i].Height;
        }
        StartupTrace.Mark("frame drawn");
        ShowFromBackBuffer(parts.AsSpan(0, count), screen);
        FramesDrawn++;
        if (!whole)
            FramesDrawnInPart++;
    }

    /// <summary>
    /// How many of the frame's first commands its under layer holds, drawn once into a target of
    /// their own (the background, the board's panel and cells: what stays put under what moves);
    /// 0 when there is none. Commands that have led every frame unchanged for a while become the
    /// under layer; it goes when one of them changes.
    /// </summary>
    int UnderLayer(DrawList frame, ScreenSize screen)
    {
        if (underCount > 0 && (screen != underSize || !Leads(frame, underCommands, underCount)))
            underCount = 0;
        if (underCount > 0)
            return underCount;
        // The run of commands this frame leads with unchanged from the last frame drawn.
        var lead = 0;
        while (lead < frame.Count && lead < lastDrawnCount && frame[lead].SameAs(lastDrawn[lead]))
            lead++;
        steadyLead = steadyFrames == 0 ? lead : Math.Min(steadyLead, lead);
        steadyFrames = lead >= SmallestUnderLayer ? steadyFrames + 1 : 0;
        if (lastDrawn.Length < frame.Count)
            lastDrawn = new DrawCommand[Math.Max(frame.Count, lastDrawn.Length * 2)];
        for (var i = 0; i < frame.Count; i++)
            lastDrawn[i] = frame[i];
        lastDrawnCount = frame.Count;
        if (steadyFrames < SteadyFramesBeforeUnderLayer || steadyLead < SmallestUnderLayer || !EnsureUnder(screen))
            return 0;
        // Drawn whole into its target; from now on each area copies it instead of drawing it.
        if (underCommands.Length < steadyLead)
            underCommands = new DrawCommand[Math.Max(steadyLead, underCommands.Length * 2)];
        for (var i = 0; i < steadyLead; i++)
            underCommands[i] = frame[i];
        underCount = steadyLead;
        Array.Clear(lastDrawn, 0, lastDrawnCount);
        lastDrawnCount = 0;
        steadyFrames = 0;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(under);
        Raylib.ClearBackground(ClearColor);
        for (var i = 0; i < underCount; i++)
        {
            var command = frame[i];
            if (command.Clip.Width > 0)
            {
                var clip = Intersect(new RectInt(0, 0, screen.Width, screen.Height), command.Clip);
                Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
            }
            if (command.Kind == DrawKind.Quad)
                DrawQuad(command);
            else
                DrawText(command, frame, i);
            if (command.Clip.Width > 0)
                Raylib.EndScissorMode();
        }
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        return underCount;
    }

    static bool Leads(DrawList frame, DrawCommand[] commands, int count)
    {
        if (frame.Count < count)
            return false;
        for (var i = 0; i < count; i++)
        {
            if (!frame[i].SameAs(commands[i]))
                return false;
        }
        return true;
    }

    bool EnsureUnder(ScreenSize screen)
    {
        if (underFailed)
            return false;
        if (under.Id != 0 && underSize == screen)
            return true;
        if (under.Id != 0)
            Raylib.UnloadRenderTexture(under);
        under = ColourTarget(screen);
        underSize = screen;
        // Raylib's own check asks for a depth buffer; the target has none.
        if (under.Id == 0)
        {
            underFailed = true;
            under = default;
            return false;
        }
        return true;
    }

    /// <summary>
    /// A render target of colour alone: the game's drawing tests no depth, and under a software
    /// renderer the depth buffer Raylib adds would hold as much memory again.
    /// </summary>
    static RenderTexture2D ColourTarget(ScreenSize size)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
            return default;
        Rlgl.EnableFramebuffer(framebuffer);
        uint texture;
        unsafe
        {
            texture = Rlgl.LoadTexture(null, size.Width, size.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = size.Width, Height = size.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            return default;
        }
        return target;
    }

    /// <summary>
    /// Copies the under layer's pixels of the region into the framebuffer bound now: a quad of the
    /// target's texture, pixel for pixel and unblended. A framebuffer blit would make a software
    /// rasterizer draw everything so far on the spot, inside the frame.
    /// </summary>
    void CopyUnder(RectInt region)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // The target's rows run from the bottom: its source rectangle is turned over.
        var source = new Rectangle(region.X, underSize.Height - region.Y - region.Height, region.Width, -region.Height);
        Raylib.DrawTexturePro(under.Texture, source, new Rectangle(region.X, region.Y, region.Width, region.Height), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Saves the window as a PNG, then shows it: the kept frame as the window shows it when
    /// <paramref name="redraw"/> is false and the list is the one drawn last, the list drawn whole otherwise.
    /// </summary>
    public void SaveScreenshot(DrawList list, string path, bool redraw = true)
    {
        var screen = new ScreenSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        var whole = new RectInt(0, 0, screen.Width, screen.Height);
        var shown = !redraw && !invalid && list.Version == drawnVersion && screen == previousScreen;
        if (presenter != null)
        {
            if (!shown || !backBufferKept)
            {
                Raylib.BeginDrawing();
                Draw(list, whole);
            }
        }
        else if (!shown || screen != targetSize || !HasTarget || targetBehind)
        {
            DrawFrame(list, screen, whole);
        }
        else
        {
            ShowTarget(screen);
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
                throw new IOException($"cannot write {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (presenter != null)
            ShowFromBackBuffer([whole], screen);
        else
            Present();
    }

    public void Dispose()
    {
        if (HasTarget)
            Raylib.UnloadRenderTexture(target);
        if (under.Id != 0)
            Raylib.UnloadRenderTexture(under);
        atlas.Dispose();
    }

    bool HasTarget => target.Id != 0;

    /// <summary>
    /// Shows a frame drawn into the back buffer: the regions alone are copied to the window, and the
    /// back buffer keeps every pixel for the next frame to draw over in part. A window of a new
    /// size is shown by a swap instead, where the GL driver learns the size; the back buffer is
    /// undefined after a swap, so the next frame is drawn whole.
    /// </summary>
    void ShowFromBackBuffer(ReadOnlySpan<RectInt> regions, ScreenSize screen)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (screen != presentedSize)
        {
            Raylib.SwapScreenBuffer();
            presentedSize = screen;
            backBufferKept = false;
            invalid = true;
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            foreach (var region in regions)
                presenter!.Show(region.X, region.Y, region.Width, region.Height, screen.Height);
            backBufferKept = true;
        }
        SwapTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// Draws the frame into the back buffer. A frame drawn whole goes straight there (the kept
    /// target is then behind); a frame drawn in part is drawn into the kept target, brought up to
    /// date first if it is behind, and the target copied to the back buffer.
    /// </summary>
    /// <returns>True when the frame is in the kept target, still to be copied to the back buffer (<see cref="ShowTarget"/>).</returns>
    bool DrawFrame(DrawList list, ScreenSize screen, RectInt region)
    {
        Raylib.BeginDrawing();
        var whole = new RectInt(0, 0, screen.Width, screen.Height);
        if (region == whole || !EnsureTarget(screen))
        {
            Draw(list, whole);
            targetBehind = true;
            return false;
        }
        Raylib.BeginTextureMode(target);
        Draw(list, targetBehind ? whole : region);
        Raylib.EndTextureMode();
        targetBehind = false;
        return true;
    }

    /// <summary>Copies the kept target to the back buffer, pixel for pixel.</summary>
    void ShowTarget(ScreenSize screen)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        // glBlitFramebuffer: corners, not sizes, whatever the names of rlgl's parameters say.
        rlBlitFramebuffer(0, 0, screen.Width, screen.Height, 0, 0, screen.Width, screen.Height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
    }

    // Raylib-cs binds this one without its parameters.
    [System.Runtime.InteropServices.LibraryImport("raylib")]
    private static partial void rlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    /// <summary>A target the size of the window, made again when the window's size changes; false when none can be made.</summary>
    bool EnsureTarget(ScreenSize screen)
    {
        if (targetFailed || !partialRedraw)
            return false;
        if (HasTarget && targetSize == screen)
            return true;
        if (HasTarget)
            Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(screen.Width, screen.Height);
        targetSize = screen;
        targetBehind = true;
        if (target.Id == 0 || !Raylib.IsRenderTextureValid(target))
        {
            targetFailed = true;
            target = default;
            return false;
        }
        return true;
    }

    /// <summary>The whole pixels an area touches, within the window.</summary>
    static RectInt PixelsOf(Rect area, ScreenSize screen)
    {
        if (area.Width <= 0f || area.Height <= 0f)
            return default;
        var x0 = Math.Clamp((int)MathF.Floor(area.X), 0, screen.Width);
        var y0 = Math.Clamp((int)MathF.Floor(area.Y), 0, screen.Height);
        var x1 = Math.Clamp((int)MathF.Ceiling(area.XMax), 0, screen.Width);
        var y1 = Math.Clamp((int)MathF.Ceiling(area.YMax), 0, screen.Height);
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Draws the whole list into the back buffer.</summary>
    internal void Draw(DrawList list)
    {
        Raylib.BeginDrawing();
        Draw(list, new RectInt(0, 0, Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight())));
    }

    /// <summary>Draws the list into the framebuffer bound now, every command clipped to the region (which is cleared first).</summary>
    internal void Draw(DrawList list, RectInt region) => Draw(list, region, 0);

    /// <summary>
    /// Draws the list from command <paramref name="from"/> on; the commands before it are the
    /// under layer's, copied into the region from its target first (the region is cleared when
    /// <paramref name="from"/> is 0).
    /// </summary>
    void Draw(DrawList list, RectInt region, int from)
    {
        TextureRuns = 0;
        boundTexture = 0;
        var cull = region.X > 0 || region.Y > 0 || region.Width < Raylib.GetScreenWidth() || region.Height < Raylib.GetScreenHeight();
        UploadAhead(list, region, cull);
        if (from > 0)
            CopyUnder(region);
        Raylib.BeginScissorMode(region.X, region.Y, region.Width, region.Height);
        if (from == 0)
            Raylib.ClearBackground(ClearColor);
        var scissor = region;
        Rect clip = default;
        for (var i = from; i < list.Count; i++)
        {
            var command = list[i];
            // A command that cannot touch the region leaves its pixels alone: under a software
            // rasterizer even a quad scissored away costs its setup.
            if (cull && !Touches(BoundsOf(list, i), region))
                continue;
            if (command.Clip != clip)
            {
                clip = command.Clip;
                var next = clip.Width > 0 ? Intersect(region, clip) : region;
                if (next != scissor)
                {
                    scissor = next;
                    Raylib.BeginScissorMode(scissor.X, scissor.Y, scissor.Width, scissor.Height);
                }
            }
            if (command.Kind == DrawKind.Quad)
                DrawQuad(command);
            else
                DrawText(command, list, i);
        }
        Raylib.EndScissorMode();
        // Into the framebuffer now: a clear of the next frame is not batched, and must not come before these.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The region within a clip, the clip rounded out to whole pixels as the scissor takes it.</summary>
    static RectInt Intersect(RectInt region, Rect clip)
    {
        var x0 = Math.Max(region.X, (int)MathF.Floor(clip.X));
        var y0 = Math.Max(region.Y, (int)MathF.Floor(clip.Y));
        var x1 = Math.Min(region.X + region.Width, (int)MathF.Floor(clip.X) + (int)MathF.Ceiling(clip.Width));
        var y1 = Math.Min(region.Y + region.Height, (int)MathF.Floor(clip.Y) + (int)MathF.Ceiling(clip.Height));
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Shows the frame: copies the kept target to the back buffer first when it holds the frame (<paramref name="targetOf"/>), then swaps.</summary>
    void Present(ScreenSize? targetOf = null)
    {
        // Not EndDrawing: it also polls input, and the window polls once, at the start of its frame.
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        // The copy waits for the rasterizer to finish the target, as the swap waits for the back
        // buffer: both are the frame being shown, timed with the swap.
        if (targetOf is { } screen)
            ShowTarget(screen);
        Raylib.SwapScreenBuffer();
        // After a swap the software GL driver asks the X server for the window's size on the first
        // call that touches the framebuffer, and waits for the answer: on a busy machine the server
        // can take milliseconds. Clearing the new back buffer here pays that round trip with the
        // swap that caused it, not inside the next frame. The frame still clears first (a resize may
        // come between), which now costs a few microseconds.
        Raylib.ClearBackground(ClearColor);
        SwapTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    void DrawQuad(in DrawCommand c)
    {
        // Raylib places the rotation origin at the destination's position.
        var dest = new Rectangle(c.Dest.X + c.Origin.X, c.Dest.Y + c.Origin.Y, c.Dest.Width, c.Dest.Height);
        var tint = ToRaylib(c.Color);
        if (c.Texture == null)
        {
            var block = atlas.Place(white);
            DrawTexture(block.Texture, new Rectangle(block.X + 1, block.Y + 1, white.PixelWidth - 2, white.PixelHeight - 2), dest, c.Origin, c.Rotation, tint);
            return;
        }
        var data = c.Texture;
        var s = c.Source;
        // Raylib flips for a negative width or height; the region spans the absolute size from x and y.
        var inside = SourceInside(c);
        // The source rectangle is in the texture's units; its pixels may be fewer.
        var scaleX = data.PixelWidth / (float)data.Width;
        var scaleY = data.PixelHeight / (float)data.Height;
        var pixels = new Rectangle(s.X * scaleX, s.Y * scaleY, s.Width * scaleX, s.Height * scaleY);
        if (!inside)
        {
            // Reaching outside the texture repeats it, which only a texture of its own does.
            DrawTexture(atlas.Own(data), pixels, dest, c.Origin, c.Rotation, tint);
            return;
        }
        var placement = atlas.Place(data);
        var source = new Rectangle(pixels.X + placement.X, pixels.Y + placement.Y, pixels.Width, pixels.Height);
        DrawTexture(placement.Texture, source, dest, c.Origin, c.Rotation, tint);
    }

    // Raylib flips for a negative width or height; the region spans the absolute size from x and y.
    static bool SourceInside(in DrawCommand c) =>
        c.Source.X >= 0 && c.Source.Y >= 0 && c.Source.X + Math.Abs(c.Source.Width) <= c.Texture!.Width && c.Source.Y + Math.Abs(c.Source.Height) <= c.Texture.Height;

    /// <summary>
    /// Uploads, before the frame draws anything, every texture and glyph the list's commands will
    /// draw within the region and the GPU does not have yet. An upload into an atlas page that the
    /// frame has already drawn from makes a software rasterizer draw everything so far on the spot,
    /// inside the frame, and then again; uploaded first, the frame is drawn once, when shown.
    /// </summary>
    void UploadAhead(DrawList list, RectInt region, bool cull)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (cull && !Touches(BoundsOf(list, i), region))
                continue;
            if (c.Kind == DrawKind.Text)
            {
                UploadGlyphs(c, list, i);
            }
            else if (c.Texture == null)
            {
                atlas.Place(white);
            }
            else if (SourceInside(c))
            {
                atlas.Place(c.Texture);
            }
            else
            {
                atlas.Own(c.Texture);
            }
        }
    }

    /// <summary>
    /// The glyphs of a line of text; glyphs the slot lacks are rasterized first, with those of the
    /// rest of the frame's texts.
    /// </summary>
    Span<FontGlyph> GlyphsOf(FontSlot slot, ReadOnlySpan<char> line, DrawList list, int index)
    {
        if (!slot.TryLookup(line, ref lineGlyphs, out var count))
        {
            RasterizeRest(list, index);
            if (!slot.TryLookup(line, ref lineGlyphs, out count))
                throw new InvalidOperationException("A rasterized line still lacks a glyph.");
        }
        return lineGlyphs.AsSpan(0, count);
    }

    void UploadGlyphs(in DrawCommand c, DrawList list, int index)
    {
        var text = c.Text.AsSpan();
        var slot = fonts.Slot(c.FontSize, c.Bold);
        while (true)
        {
            var end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            if (!line.IsEmpty)
            {
                foreach (var glyph in GlyphsOf(slot, line, list, index))
                {
                    if (glyph.HasInk)
                        atlas.Place(glyph);
                }
            }
            if (end < 0)
                break;
            text = text[(end + 1)..];
        }
    }

    /// <summary>
    /// The bounds of the list's command at <paramref name="index"/>, worked out once for all the
    /// areas a frame draws: a list whose version has not moved holds the same commands.
    /// </summary>
    Rect BoundsOf(DrawList list, int index)
    {
        if (!ReferenceEquals(list, boundsList) || list.Version != boundsVersion || list.Count != boundsCount)
        {
            if (commandBounds.Length < list.Count)
                commandBounds = new Rect[Math.Max(list.Count, commandBounds.Length * 2)];
            for (var i = 0; i < list.Count; i++)
                commandBounds[i] = list[i].Bounds();
            boundsList = list;
            boundsVersion = list.Version;
            boundsCount = list.Count;
        }
        return commandBounds[index];
    }

    static bool Touches(Rect bounds, RectInt region) =>
        bounds.Width > 0f && bounds.X < region.X + region.Width && bounds.XMax > region.X && bounds.Y < region.Y + region.Height && bounds.YMax > region.Y;

    void DrawTexture(Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, RlColor tint)
    {
        if (texture.Id != boundTexture)
        {
            boundTexture = texture.Id;
            TextureRuns++;
        }
        Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
    }

    /// <summary>
    /// A block of lines ('\n' between them), each aligned across the box as asked, the block centred
    /// in the box's height. An outline is the text drawn in the outline colour around the fill, at
    /// eight points of a circle of the outline's width. Each glyph is a quad from the atlas, placed
    /// as Raylib's DrawTextEx places it: from the line's start rounded to the pixel, the glyph's
    /// offsets and margin scaled from its baked size, the pen moved by each advance.
    /// </summary>
    void DrawText(in DrawCommand c, DrawList list, int index)
    {
        var text = c.Text.AsSpan();
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
                lines++;
        }
        var slot = fonts.Slot(c.FontSize, c.Bold);
        var scale = slot.Scale(c.FontSize);
        var y = c.Dest.Y + (c.Dest.Height - BlockHeight(lines, c.FontSize)) / 2f;
        var fill = ToRaylib(c.Color);
        var outline = ToRaylib(c.OutlineColor);
        var hasOutline = c.OutlineWidth > 0f && c.OutlineColor.A > 0f;
        while (true)
        {
            var end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            if (!line.IsEmpty)
            {
                var glyphs = GlyphsOf(slot, line, list, index);
                var width = FontSlot.Width(glyphs, scale);
                var x = c.Align switch
                {
                    TextAlign.Left => c.Dest.X,
                    TextAlign.Right => c.Dest.XMax - width,
                    _ => c.Dest.X + (c.Dest.Width - width) / 2f,
                };
                if (hasOutline)
                {
                    var w = c.OutlineWidth;
                    var d = w * 0.7071f;
                    DrawGlyphs(glyphs, x - w, y, scale, outline);
                    DrawGlyphs(glyphs, x + w, y, scale, outline);
                    DrawGlyphs(glyphs, x, y - w, scale, outline);
                    DrawGlyphs(glyphs, x, y + w, scale, outline);
                    DrawGlyphs(glyphs, x - d, y - d, scale, outline);
                    DrawGlyphs(glyphs, x + d, y - d, scale, outline);
                    DrawGlyphs(glyphs, x - d, y + d, scale, outline);
                    DrawGlyphs(glyphs, x + d, y + d, scale, outline);
                }
                DrawGlyphs(glyphs, x, y, scale, fill);
            }
            if (end < 0)
                break;
            text = text[(end + 1)..];
            y += c.FontSize * LineSpacing;
        }
    }

    /// <summary>
    /// The first text of a frame with a character its size lacks notes the characters of every
    /// text left in the frame, so that each size rasterizes once for the whole frame; frames that
    /// bring nothing new pay nothing for it.
    /// </summary>
    void RasterizeRest(DrawList list, int from)
    {
        for (var i = from; i < list.Count; i++)
        {
            if (list[i].Kind == DrawKind.Text && list[i].Text is { } text)
                fonts.Include(list[i].FontSize, list[i].Bold, text);
        }
        fonts.RasterizePending();
    }

    void DrawGlyphs(ReadOnlySpan<FontGlyph> glyphs, float x, float y, float scale, RlColor color)
    {
        const int m = FontGlyph.Margin;
        var start = new Vector2(MathF.Round(x), MathF.Round(y));
        var pen = 0f;
        foreach (var glyph in glyphs)
        {
            if (glyph.HasInk)
            {
                var placement = atlas.Place(glyph);
                var source = new Rectangle(placement.X - m, placement.Y - m, glyph.Width + 2 * m, glyph.Height + 2 * m);
                // The same operations in the same order as Raylib's, so that every quad lands where its bake's did.
                var at = start.X + pen;
                var dest = new Rectangle(at + glyph.OffsetX * scale - m * scale, start.Y + glyph.OffsetY * scale - m * scale,
                    (glyph.Width + 2f * m) * scale, (glyph.Height + 2f * m) * scale);
                DrawTexture(placement.Texture, source, dest, Vector2.Zero, 0f, color);
            }
            pen += glyph.Advance(scale);
        }
    }

    static TextureData WhiteBlock()
    {
        var white = new TextureData("Renderer/White", 4, 4);
        Array.Fill(white.Pixels, (byte)255);
        return white;
    }

    static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
