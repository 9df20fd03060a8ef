using Raylib_cs;

namespace Larkmoor.Desktop.Tests;

/// <summary>A hidden window for a test that draws: its GL context, and the back buffer's pixels.</summary>
sealed class HiddenWindow : IDisposable
{
    public HiddenWindow(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        Assert.True(Raylib.IsWindowReady(), "no window");
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>What has been drawn so far, RGBA, rows from the top.</summary>
    public static Pixels Read()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var rgba = new byte[image.Width * image.Height * 4];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var i = (y * image.Width + x) * 4;
                    (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, c.A);
                }
            }
            return new Pixels(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => Raylib.CloseWindow();

    /// <summary>A picture read back from the window.</summary>
    public sealed record Pixels(int Width, int Height, byte[] Rgba)
    {
        public (int r, int g, int b) this[int x, int y]
        {
            get
            {
                var i = (y * Width + x) * 4;
                return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
            }
        }

        /// <summary>Pixels of a region whose colour differs from another picture's, and the largest difference of a channel.</summary>
        public (int differing, int largest) Compare(Pixels other, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
        {
            Assert.Equal((Width, Height), (other.Width, other.Height));
            var differing = 0;
            var largest = 0;
            for (var y = y0; y < Math.Min(y1, Height); y++)
            {
                for (var x = x0; x < Math.Min(x1, Width); x++)
                {
                    var i = (y * Width + x) * 4;
                    var d = 0;
                    for (var c = 0; c < 3; c++)
                        d = Math.Max(d, Math.Abs(Rgba[i + c] - other.Rgba[i + c]));
                    if (d > 0)
                        differing++;
                    largest = Math.Max(largest, d);
                }
            }
            return (differing, largest);
        }

        /// <summary>Pixels of a region that are not the given colour.</summary>
        public int CountOtherThan((int r, int g, int b) colour, int x0 = 0, int y0 = 0, int x1 = int.MaxValue, int y1 = int.MaxValue)
        {
            var count = 0;
            for (var y = y0; y < Math.Min(y1, Height); y++)
            {
                for (var x = x0; x < Math.Min(x1, Width); x++)
                {
                    if (this[x, y] != colour)
                        count++;
                }
            }
            return count;
        }
    }
}
