using Larkmoor.Platform.Rendering;
using Larkmoor.Resources.Art;
using Raylib_cs;

namespace Larkmoor.Desktop;

/// <summary>The game's painted icon: on the window, and written into an icon theme folder for the desktop's menus.</summary>
static class AppIcons
{
    public const string IconName = "larkmoor";

    /// <summary>The window's icon size: sharp in title bars and task switchers alike.</summary>
    const int WindowIconSize = 64;

    /// <summary>Writes DIR/NxN/apps/larkmoor.png for every size; 0 when all are written, 1 with the reason otherwise.</summary>
    public static int Write(string directory, TextWriter output, TextWriter error)
    {
        try
        {
            foreach (var size in AppIconPainter.Sizes)
            {
                var folder = Path.Combine(directory, $"{size}x{size}", "apps");
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, IconName + ".png");
                PngWriter.Save(AppIconPainter.PaintAt(size), path);
                output.WriteLine(path);
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"larkmoor: cannot write the icons into {directory}: {e.Message}");
            return 1;
        }
    }

    /// <summary>Paints the window's icon on a worker thread, while the window opens: painting needs no window.</summary>
    public static Task<TextureData> StartPainting() => Task.Run(() => AppIconPainter.PaintAt(WindowIconSize));

    /// <summary>Gives the open window the game's icon.</summary>
    public static unsafe void SetOnWindow(TextureData icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        fixed (byte* pixels = icon.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = icon.PixelWidth,
                Height = icon.PixelHeight,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The window copies the pixels; the painted buffer may go afterwards.
            Raylib.SetWindowIcon(image);
        }
    }
}
