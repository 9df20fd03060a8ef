using System.Runtime.InteropServices;

namespace Larkmoor.Desktop.Tests;

/// <summary>
/// What the X server shows on the screen, read over a connection of its own: the pixels a player
/// sees, which are not always the GL back buffer a screenshot of the game reads (a frame shown in
/// part copies only some of the back buffer to the window).
/// </summary>
static partial class ScreenPixels
{
    const int ZPixmap = 2;

    static volatile int errors;

    /// <summary>The screen's pixels in a rectangle, rows from the top.</summary>
    public static HiddenWindow.Pixels Read(int x, int y, int width, int height)
    {
        var display = XOpenDisplay(0);
        Assert.True(display != 0, "cannot open the display " + Environment.GetEnvironmentVariable("DISPLAY"));
        try
        {
            XSync(display, 0);
            // An error of this request must not end the process, as Xlib's own handler would.
            nint previous;
            unsafe
            {
                previous = XSetErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&CountError);
            }
            errors = 0;
            var image = XGetImage(display, XDefaultRootWindow(display), x, y, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
            XSync(display, 0);
            XSetErrorHandler(previous);
            Assert.True(image != 0 && errors == 0, $"the X server gave no image of ({x}, {y}) {width} x {height}");
            try
            {
                var data = Marshal.ReadIntPtr(image, 16);
                var bytesPerLine = Marshal.ReadInt32(image, 44);
                var bitsPerPixel = Marshal.ReadInt32(image, 48);
                Assert.Equal(32, bitsPerPixel);
                var masks = (Red: (uint)Marshal.ReadInt64(image, 56), Green: (uint)Marshal.ReadInt64(image, 64), Blue: (uint)Marshal.ReadInt64(image, 72));
                var rgba = new byte[width * height * 4];
                for (var row = 0; row < height; row++)
                {
                    for (var column = 0; column < width; column++)
                    {
                        var value = (uint)Marshal.ReadInt32(data, row * bytesPerLine + column * 4);
                        var i = (row * width + column) * 4;
                        rgba[i] = Channel(value, masks.Red);
                        rgba[i + 1] = Channel(value, masks.Green);
                        rgba[i + 2] = Channel(value, masks.Blue);
                        rgba[i + 3] = 255;
                    }
                }
                return new HiddenWindow.Pixels(width, height, rgba);
            }
            finally
            {
                XFree(Marshal.ReadIntPtr(image, 16));
                XFree(image);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    static byte Channel(uint value, uint mask) => mask == 0 ? (byte)0 : (byte)((value & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));

    [UnmanagedCallersOnly]
    static int CountError(nint display, nint error)
    {
        errors++;
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(nint data);
}
