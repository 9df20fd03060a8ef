using System.Runtime.CompilerServices;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Resources.Art;

/// <summary>
/// A small anti-aliased software rasterizer. It paints distance-field shapes with colours and
/// gradients into a premultiplied float canvas (so repeated compositing neither bands nor darkens
/// edges) and hands the result over as a straight-alpha <see cref="TextureData"/>.
/// <para>
/// Everything is painted in the canvas's own units, <see cref="Width"/> by <see cref="Height"/>, and
/// rasterized at a pixel scale: a canvas of 128 x 128 units at scale 0.5 has 64 x 64 pixels, and a
/// painter written for 128 units paints the same picture into them, with edges anti-aliased over
/// one real pixel. Art is painted at the size it is shown at, rather than large and shrunk at every
/// draw (which, without mipmaps, skips pixels and shimmers).
/// </para>
/// Unit (x, y) covers [x, x + 1) x [y, y + 1) at scale 1; y grows downwards.
/// <para>
/// A painter's buffers are lent (<see cref="PaintBuffers"/>): disposing of it once its texture is
/// taken hands them to the next painter. It must not be used after that.
/// </para>
/// </summary>
public sealed class Painter : IDisposable
{
    float[] canvas;
    /// <summary>The floats of the canvas in use: four a pixel (a lent buffer may be longer).</summary>
    readonly int length;
    readonly int pixelWidth;
    readonly int pixelHeight;
    /// <summary>Pixels per unit across and down (the pixel sizes are whole, so the two differ a little).</summary>
    readonly float scaleX;
    readonly float scaleY;
    /// <summary>Pixels per unit for lengths: distances, softness, radii.</summary>
    readonly float scale;
    float[]? clip;

    public Painter(int width, int height, float pixelScale = 1f)
        : this(width, height, TextureData.PixelsFor(width, pixelScale), TextureData.PixelsFor(height, pixelScale))
    {
    }

    Painter(int width, int height, int pixelWidth, int pixelHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        this.pixelWidth = pixelWidth;
        this.pixelHeight = pixelHeight;
        scaleX = pixelWidth / (float)width;
        scaleY = pixelHeight / (float)height;
        scale = (scaleX + scaleY) / 2f;
        length = pixelWidth * pixelHeight * 4;
        canvas = PaintBuffers.Rent(length);
    }

    /// <summary>The canvas's size in units, the size painters paint in.</summary>
    public int Width { get; }

    public int Height { get; }

    public int PixelWidth => pixelWidth;

    public int PixelHeight => pixelHeight;

    /// <summary>A clear canvas of the same size and pixels, to paint a layer on and draw over this one.</summary>
    public Painter NewLayer() => new(Width, Height, pixelWidth, pixelHeight);

    /// <summary>
    /// Fills a shape. With softness 0 the edge is anti-aliased over one pixel; a larger softness fades
    /// the edge over that many pixels on each side of it (shadows, glows).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Paint paint, BlendMode mode = BlendMode.Over, float softness = 0f, float opacity = 1f)
    {
        // Distances and softness in pixels from here on.
        softness *= scale;
        float reach = (MathF.Max(softness, 0.5f) + 1f) / scale;
        var box = shape.Bounds.Inflate(reach);
        int x0 = Math.Max(0, (int)MathF.Floor(box.Left * scaleX)), x1 = Math.Min(pixelWidth, (int)MathF.Ceiling(box.Right * scaleX));
        int y0 = Math.Max(0, (int)MathF.Floor(box.Top * scaleY)), y1 = Math.Min(pixelHeight, (int)MathF.Ceiling(box.Bottom * scaleY));
        float inverseSoftness = softness > 0.5f ? 1f / (2f * softness) : 0f;
        // Beyond this distance from the edge a pixel is fully covered (inside) or not at all (outside).
        float edge = inverseSoftness > 0f ? softness : 0.5f;
        for (int y = y0; y < y1; y++)
        {
            float py = (y + 0.5f) / scaleY;
            for (int x = x0; x < x1; x++)
            {
                float px = (x + 0.5f) / scaleX;
                float d = shape.Distance(px, py) * scale;
                // Distances change by at most one per pixel, so one far-from-the-edge distance settles
                // the pixels next to it without asking the shape again. The margin allows for the few
                // shapes whose distance is an estimate.
                int run = MathF.Abs(d) > edge + 2f ? (int)((MathF.Abs(d) - edge) * 0.7f) : 0;
                if (d > 0f && run > 0)
                {
                    x += run - 1;
                    continue;
                }
                float coverage;
                if (inverseSoftness > 0f)
                {
                    float t = Math.Clamp(0.5f - d * inverseSoftness, 0f, 1f);
                    coverage = t * t * (3f - 2f * t);
                }
                else
                {
                    coverage = Math.Clamp(0.5f - d, 0f, 1f);
                }
                int last = Math.Min(x1 - 1, x + Math.Max(run - 1, 0));
                for (; x <= last; x++)
                {
                    int i = y * pixelWidth + x;
                    float c = coverage * opacity * (clip?[i] ?? 1f);
                    if (c > 0f)
                        Blend(i * 4, paint.At((x + 0.5f) / scaleX, py), c, mode);
                }
                x--;
            }
        }
    }

    /// <summary>Draws the edge of a shape as a line of the given full width, centred on the edge.</summary>
    public void Stroke(Shape shape, float width, Paint paint, BlendMode mode = BlendMode.Over, float opacity = 1f) =>
        Fill(shape.Outline(width), paint, mode, 0f, opacity);

    /// <summary>A soft drop shadow of a shape, painted under what comes next.</summary>
    public void Shadow(Shape shape, float dx, float dy, float softness, Rgba colour) =>
        Fill(shape.Offset(dx, dy), colour, BlendMode.Over, softness);

    /// <summary>Limits every later paint to the inside of a shape (anti-aliased); null lifts the limit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Clip(Shape? shape)
    {
        if (shape == null)
        {
            if (clip != null)
                PaintBuffers.Return(clip);
            clip = null;
            return;
        }
        clip ??= PaintBuffers.Rent(pixelWidth * pixelHeight);
        for (int y = 0; y < pixelHeight; y++)
        {
            for (int x = 0; x < pixelWidth; x++)
                clip[y * pixelWidth + x] = Math.Clamp(0.5f - shape.Distance((x + 0.5f) / scaleX, (y + 0.5f) / scaleY) * scale, 0f, 1f);
        }
    }

    /// <summary>
    /// Modulates the brightness of what is painted inside a region with fractal noise: grain for
    /// stone, frost and paper. Amount 0.2 varies the brightness by up to 20 % either way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Grain(Shape region, float scale, float amount, int seed, int octaves = 3)
    {
        var box = region.Bounds.Inflate(1f / this.scale);
        int x0 = Math.Max(0, (int)(box.Left * scaleX)), x1 = Math.Min(pixelWidth, (int)MathF.Ceiling(box.Right * scaleX));
        int y0 = Math.Max(0, (int)(box.Top * scaleY)), y1 = Math.Min(pixelHeight, (int)MathF.Ceiling(box.Bottom * scaleY));
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                // The noise is sampled at the pixel's corner in units, where it always was at scale 1.
                float ux = x / scaleX, uy = y / scaleY;
                float coverage = Math.Clamp(0.5f - region.Distance(ux + 0.5f / scaleX, uy + 0.5f / scaleY) * this.scale, 0f, 1f);
                if (coverage <= 0f)
                    continue;
                float n = Noise.Fractal(ux / scale, uy / scale, seed, octaves) * 2f - 1f;
                float k = 1f + n * amount * coverage;
                int i = (y * pixelWidth + x) * 4;
                float a = canvas[i + 3];
                canvas[i] = MathF.Min(canvas[i] * k, a);
                canvas[i + 1] = MathF.Min(canvas[i + 1] * k, a);
                canvas[i + 2] = MathF.Min(canvas[i + 2] * k, a);
            }
        }
    }

    /// <summary>Blurs the whole canvas (three box passes, close to a Gaussian of about the radius).</summary>
    public void Blur(float radius)
    {
        int r = Math.Max(1, (int)MathF.Round(radius * scale / 1.7f));
        var scratch = PaintBuffers.Rent(length);
        for (int pass = 0; pass < 3; pass++)
        {
            BoxBlur(canvas, scratch, pixelWidth, pixelHeight, r, horizontal: true);
            BoxBlur(scratch, canvas, pixelWidth, pixelHeight, r, horizontal: false);
        }
        PaintBuffers.Return(scratch);
    }

    /// <summary>Draws another painter's canvas over this one at the same size and place.</summary>
    public void Draw(Painter layer, float opacity = 1f, BlendMode mode = BlendMode.Over)
    {
        if (layer.Width != Width || layer.Height != Height || layer.pixelWidth != pixelWidth || layer.pixelHeight != pixelHeight)
            throw new ArgumentException("A layer must have the size and pixels of the canvas it is drawn on.", nameof(layer));
        for (int i = 0; i < pixelWidth * pixelHeight; i++)
        {
            int k = i * 4;
            float a = layer.canvas[k + 3];
            if (a <= 0f)
                continue;
            float coverage = opacity * (clip?[i] ?? 1f);
            var colour = new Rgba(layer.canvas[k] / a, layer.canvas[k + 1] / a, layer.canvas[k + 2] / a, a);
            Blend(k, colour, coverage, mode);
        }
    }

    /// <summary>Draws a texture scaled into a rectangle with bilinear filtering.</summary>
    public void DrawImage(TextureData image, float left, float top, float width, float height, float opacity = 1f, Rgba? tint = null) =>
        DrawImage(image, 0, 0, image.Width, image.Height, left, top, width, height, opacity, tint);

    /// <summary>
    /// Draws a part of a texture (a source rectangle in its units) scaled into a rectangle, its
    /// colours multiplied by the tint as a sprite renderer would.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawImage(TextureData image, int sourceX, int sourceY, int sourceWidth, int sourceHeight,
        float left, float top, float width, float height, float opacity = 1f, Rgba? tint = null)
    {
        var t = tint ?? Rgba.White;
        if (sourceWidth <= 0 || sourceHeight <= 0 || width <= 0f || height <= 0f)
            return;
        // Both rectangles in pixels: the source's in the image's, the target's in the canvas's.
        float imageScaleX = image.PixelWidth / (float)image.Width, imageScaleY = image.PixelHeight / (float)image.Height;
        sourceX = (int)MathF.Round(sourceX * imageScaleX);
        sourceY = (int)MathF.Round(sourceY * imageScaleY);
        int w = Math.Max(1, (int)MathF.Round(sourceWidth * imageScaleX)), h = Math.Max(1, (int)MathF.Round(sourceHeight * imageScaleY));
        left *= scaleX;
        width *= scaleX;
        top *= scaleY;
        height *= scaleY;
        int x0 = Math.Max(0, (int)MathF.Floor(left)), x1 = Math.Min(pixelWidth, (int)MathF.Ceiling(left + width));
        int y0 = Math.Max(0, (int)MathF.Floor(top)), y1 = Math.Min(pixelHeight, (int)MathF.Ceiling(top + height));
        var src = image.Pixels;
        int stride = image.PixelWidth;
        for (int y = y0; y < y1; y++)
        {
            float v = (y + 0.5f - top) / height * h - 0.5f;
            for (int x = x0; x < x1; x++)
            {
                float u = (x + 0.5f - left) / width * w - 0.5f;
                int ix = (int)MathF.Floor(u), iy = (int)MathF.Floor(v);
                float fx = u - ix, fy = v - iy;
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int k = 0; k < 4; k++)
                {
                    int sx = sourceX + Math.Clamp(ix + (k & 1), 0, w - 1), sy = sourceY + Math.Clamp(iy + (k >> 1), 0, h - 1);
                    float weight = ((k & 1) == 1 ? fx : 1f - fx) * ((k >> 1) == 1 ? fy : 1f - fy);
                    int s = (sy * stride + sx) * 4;
                    float sa = src[s + 3] / 255f * weight;
                    r += src[s] / 255f * sa;
                    g += src[s + 1] / 255f * sa;
                    b += src[s + 2] / 255f * sa;
                    a += sa;
                }
                // Pixels outside the image's rectangle fade out over the border pixel.
                float edge = Math.Clamp(MathF.Min(MathF.Min(x + 1 - left, left + width - x), MathF.Min(y + 1 - top, top + height - y)), 0f, 1f);
                int i = y * pixelWidth + x;
                float coverage = opacity * t.A * edge * (clip?[i] ?? 1f);
                if (a <= 0f || coverage <= 0f)
                    continue;
                Blend(i * 4, new Rgba(r / a * t.R, g / a * t.G, b / a * t.B, a), coverage, BlendMode.Over);
            }
        }
    }

    /// <summary>Draws a texture stretched to a rectangle with its border kept at its own size (nine-slice).</summary>
    public void DrawSliced(TextureData image, SliceBorder slice, float left, float top, float width, float height, float opacity = 1f)
    {
        if (slice.IsNone)
        {
            DrawImage(image, left, top, width, height, opacity);
            return;
        }
        int[] sx = [0, slice.Left, image.Width - slice.Right, image.Width];
        int[] sy = [0, slice.Top, image.Height - slice.Bottom, image.Height];
        float[] dx = [left, left + slice.Left, left + width - slice.Right, left + width];
        float[] dy = [top, top + slice.Top, top + height - slice.Bottom, top + height];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                DrawImage(image, sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row],
                    dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row], opacity);
            }
        }
    }

    /// <summary>Moves every colour towards its own grey by the amount (1 = fully grey).</summary>
    public void Desaturate(float amount)
    {
        for (int i = 0; i < length; i += 4)
        {
            float grey = 0.299f * canvas[i] + 0.587f * canvas[i + 1] + 0.114f * canvas[i + 2];
            canvas[i] += (grey - canvas[i]) * amount;
            canvas[i + 1] += (grey - canvas[i + 1]) * amount;
            canvas[i + 2] += (grey - canvas[i + 2]) * amount;
        }
    }

    /// <summary>The straight-alpha colour of a pixel (in pixels, not units).</summary>
    public Rgba Pixel(int x, int y)
    {
        int i = (y * pixelWidth + x) * 4;
        float a = canvas[i + 3];
        return a <= 0f ? Rgba.Transparent : new Rgba(canvas[i] / a, canvas[i + 1] / a, canvas[i + 2] / a, a);
    }

    public TextureData ToTexture(string name)
    {
        var texture = new TextureData(name, Width, Height, pixelWidth, pixelHeight);
        var pixels = texture.Pixels;
        for (int i = 0; i < length; i += 4)
        {
            float a = Math.Clamp(canvas[i + 3], 0f, 1f);
            if (a <= 0f)
                continue;
            pixels[i] = ToByte(canvas[i] / a);
            pixels[i + 1] = ToByte(canvas[i + 1] / a);
            pixels[i + 2] = ToByte(canvas[i + 2] / a);
            pixels[i + 3] = ToByte(a);
        }
        return texture;
    }

    /// <summary>Hands the painter's buffers to the next painter; this one is done.</summary>
    public void Dispose()
    {
        Clip(null);
        PaintBuffers.Return(canvas);
        canvas = [];
    }

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Blend(int k, Rgba colour, float coverage, BlendMode mode)
    {
        float a = Math.Clamp(colour.A * coverage, 0f, 1f);
        float da = canvas[k + 3];
        switch (mode)
        {
            case BlendMode.Over:
                canvas[k] = colour.R * a + canvas[k] * (1f - a);
                canvas[k + 1] = colour.G * a + canvas[k + 1] * (1f - a);
                canvas[k + 2] = colour.B * a + canvas[k + 2] * (1f - a);
                canvas[k + 3] = a + da * (1f - a);
                break;
            case BlendMode.Atop:
                canvas[k] = colour.R * a * da + canvas[k] * (1f - a);
                canvas[k + 1] = colour.G * a * da + canvas[k + 1] * (1f - a);
                canvas[k + 2] = colour.B * a * da + canvas[k + 2] * (1f - a);
                break;
            case BlendMode.Add:
                float na = MathF.Min(1f, da + a * (1f - da));
                canvas[k] = MathF.Min(canvas[k] + colour.R * a, na);
                canvas[k + 1] = MathF.Min(canvas[k + 1] + colour.G * a, na);
                canvas[k + 2] = MathF.Min(canvas[k + 2] + colour.B * a, na);
                canvas[k + 3] = na;
                break;
            case BlendMode.Multiply:
                canvas[k] *= 1f + (colour.R - 1f) * a;
                canvas[k + 1] *= 1f + (colour.G - 1f) * a;
                canvas[k + 2] *= 1f + (colour.B - 1f) * a;
                break;
            case BlendMode.Erase:
                canvas[k] *= 1f - a;
                canvas[k + 1] *= 1f - a;
                canvas[k + 2] *= 1f - a;
                canvas[k + 3] *= 1f - a;
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void BoxBlur(float[] from, float[] to, int width, int height, int r, bool horizontal)
    {
        int lines = horizontal ? height : width;
        int length = horizontal ? width : height;
        int step = horizontal ? 4 : width * 4;
        float scale = 1f / (2 * r + 1);
        for (int line = 0; line < lines; line++)
        {
            int start = horizontal ? line * width * 4 : line * 4;
            for (int c = 0; c < 4; c++)
            {
                // A running sum over the window; outside the canvas counts as transparent.
                float sum = 0f;
                for (int j = 0; j <= Math.Min(r, length - 1); j++)
                    sum += from[start + j * step + c];
                for (int j = 0; j < length; j++)
                {
                    to[start + j * step + c] = sum * scale;
                    int add = j + r + 1, remove = j - r;
                    if (add < length)
                        sum += from[start + add * step + c];
                    if (remove >= 0)
                        sum -= from[start + remove * step + c];
                }
            }
        }
    }
}
