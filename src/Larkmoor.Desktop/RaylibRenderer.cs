using System.Numerics;
using Larkmoor.Platform;
using Raylib_cs;
using Color = Larkmoor.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Larkmoor.Desktop;

/// <summary>
/// Rasterizes the engine's draw list with Raylib. Textures go to the GPU once, the first time they
/// are drawn. A frame whose draw list equals the one drawn last (the list's version has not moved,
/// and the window size did not change) is not drawn again: under a software GL renderer drawing is
/// most of the cost of an idle game.
/// Textures are taken to be painted once; a texture changed after its upload keeps its old picture.
/// </summary>
sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Lines of a text block are this many font sizes apart.</summary>
    const float LineSpacing = 1.2f;

    readonly RaylibFonts fonts;
    readonly TextureAtlas atlas = new();
    ScreenSize previousScreen;
    long drawnVersion;
    bool invalid = true;

    public RaylibRenderer(RaylibFonts fonts)
    {
        this.fonts = fonts;
    }

    public RlColor clearColor = new(0, 0, 0, 255);

    /// <summary>Frames drawn and presented, and frames skipped because nothing visible changed.</summary>
    public long FramesDrawn { get; private set; }

    public long FramesSkipped { get; private set; }

    /// <summary>Stopwatch ticks spent in buffer swaps so far (frame statistics leave them out).</summary>
    public long SwapTicks { get; private set; }

    public static float BlockHeight(int lines, float fontSize) => fontSize + (lines - 1) * fontSize * LineSpacing;

    /// <summary>Makes the next frame draw even if its list did not change (the window was uncovered or restored).</summary>
    public void Invalidate() => invalid = true;

    public void Render(Engine engine)
    {
        var list = engine.drawList;
        if (!invalid && engine.screen == previousScreen && list.Version == drawnVersion)
        {
            FramesSkipped++;
            return;
        }
        Draw(list);
        Present();
        FramesDrawn++;
        invalid = false;
        previousScreen = engine.screen;
        drawnVersion = list.Version;
    }

    /// <summary>Draws the list into the back buffer, saves it as a PNG, then shows it.</summary>
    public void SaveScreenshot(DrawList list, string path)
    {
        Draw(list);
        Rlgl.DrawRenderBatchActive();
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
        Present();
    }

    public void Dispose()
    {
        atlas.Dispose();
    }

    void Draw(DrawList list)
    {
        // Every character the frame shows first, so that a font size missing some is baked once.
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].kind == DrawKind.Text && list[i].text is { } text)
                fonts.Include(list[i].fontSize, list[i].bold, text);
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clearColor);
        Rect clip = default;
        for (var i = 0; i < list.Count; i++)
        {
            var command = list[i];
            if (command.clip != clip)
            {
                if (clip.width > 0)
                    Raylib.EndScissorMode();
                clip = command.clip;
                if (clip.width > 0)
                    Raylib.BeginScissorMode((int)MathF.Floor(clip.x), (int)MathF.Floor(clip.y), (int)MathF.Ceiling(clip.width), (int)MathF.Ceiling(clip.height));
            }
            if (command.kind == DrawKind.Quad)
                DrawQuad(command);
            else
                DrawText(command);
        }
        if (clip.width > 0)
            Raylib.EndScissorMode();
    }

    void Present()
    {
        // Not EndDrawing: it also polls input, and the window polls once, at the start of its frame.
        Rlgl.DrawRenderBatchActive();
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.SwapScreenBuffer();
        SwapTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }

    void DrawQuad(in DrawCommand c)
    {
        // Raylib places the rotation origin at the destination's position.
        var dest = new Rectangle(c.dest.x + c.origin.X, c.dest.y + c.origin.Y, c.dest.width, c.dest.height);
        var tint = ToRaylib(c.color);
        if (c.texture == null)
        {
            Raylib.DrawRectanglePro(dest, c.origin, c.rotation, tint);
            return;
        }
        var data = c.texture;
        var s = c.source;
        // Raylib flips for a negative width or height; the region spans the absolute size from x and y.
        var inside = s.x >= 0 && s.y >= 0 && s.x + Math.Abs(s.width) <= data.Width && s.y + Math.Abs(s.height) <= data.Height;
        // The source rectangle is in the texture's units; its pixels may be fewer.
        var scaleX = data.PixelWidth / (float)data.Width;
        var scaleY = data.PixelHeight / (float)data.Height;
        var pixels = new Rectangle(s.x * scaleX, s.y * scaleY, s.width * scaleX, s.height * scaleY);
        if (!inside)
        {
            // Reaching outside the texture repeats it, which only a texture of its own does.
            Raylib.DrawTexturePro(atlas.Own(data), pixels, dest, c.origin, c.rotation, tint);
            return;
        }
        var placement = atlas.Place(data);
        var source = new Rectangle(pixels.X + placement.x, pixels.Y + placement.y, pixels.Width, pixels.Height);
        Raylib.DrawTexturePro(placement.Texture, source, dest, c.origin, c.rotation, tint);
    }

    /// <summary>
    /// A block of lines ('\n' between them), each aligned across the box as asked, the block centred
    /// in the box's height. An outline is the text drawn in the outline colour around the fill.
    /// </summary>
    unsafe void DrawText(in DrawCommand c)
    {
        var text = c.text.AsSpan();
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
                lines++;
        }
        var font = fonts.Pick(c.fontSize, c.bold, text);
        var y = c.dest.y + (c.dest.height - BlockHeight(lines, c.fontSize)) / 2f;
        var fill = ToRaylib(c.color);
        var outline = ToRaylib(c.outlineColor);
        var hasOutline = c.outlineWidth > 0f && c.outlineColor.a > 0f;
        while (true)
        {
            var end = text.IndexOf('\n');
            var line = end < 0 ? text : text[..end];
            if (!line.IsEmpty)
            {
                var width = fonts.Measure(line, c.fontSize, c.bold).X;
                var x = c.align switch
                {
                    TextAlign.Left => c.dest.x,
                    TextAlign.Right => c.dest.xMax - width,
                    _ => c.dest.x + (c.dest.width - width) / 2f,
                };
                var bytes = fonts.Utf8(line);
                fixed (byte* p = bytes)
                {
                    if (hasOutline)
                    {
                        var w = c.outlineWidth;
                        var d = w * 0.7071f;
                        DrawLine(font, p, x - w, y, c.fontSize, outline);
                        DrawLine(font, p, x + w, y, c.fontSize, outline);
                        DrawLine(font, p, x, y - w, c.fontSize, outline);
                        DrawLine(font, p, x, y + w, c.fontSize, outline);
                        DrawLine(font, p, x - d, y - d, c.fontSize, outline);
                        DrawLine(font, p, x + d, y - d, c.fontSize, outline);
                        DrawLine(font, p, x - d, y + d, c.fontSize, outline);
                        DrawLine(font, p, x + d, y + d, c.fontSize, outline);
                    }
                    DrawLine(font, p, x, y, c.fontSize, fill);
                }
            }
            if (end < 0)
                break;
            text = text[(end + 1)..];
            y += c.fontSize * LineSpacing;
        }
    }

    static unsafe void DrawLine(Font font, byte* utf8, float x, float y, float size, RlColor color) =>
        Raylib.DrawTextEx(font, (sbyte*)utf8, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, color);

    static RlColor ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
