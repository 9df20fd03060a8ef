using System.Globalization;
using Larkmoor.Platform;

namespace Larkmoor.Desktop;

/// <summary>
/// Where the player left the game's window: its position and size, kept in the data folder
/// (<see cref="FileName"/>, one line "X Y WIDTH HEIGHT") and restored at the next start. A file
/// that cannot be read or holds nonsense is set aside with a message; the window then opens at
/// its default size.
/// </summary>
readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.txt";

    /// <summary>Smallest window kept: the game's own minimum size.</summary>
    public const int MinWidth = 90;
    public const int MinHeight = 160;

    /// <summary>Largest side kept: far beyond any monitor, small enough to be no mistake.</summary>
    public const int MaxSide = 16384;

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static WindowPlacement? Load(string dataFolder, ILog log)
    {
        var path = PathIn(dataFolder);
        string text;
        try
        {
            if (!File.Exists(path))
                return null;
            text = LocalFile.ReadText(path, 256);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The window's last place ({path}) cannot be read: {e.Message}. The window opens at its default size.");
            return null;
        }
        var parsed = Parse(text);
        if (parsed == null)
            log.Error($"The window's last place ({path}) is not \"X Y WIDTH HEIGHT\"; the window opens at its default size.");
        return parsed;
    }

    public static WindowPlacement? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var words = text.Split((char[])[' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (words.Length != 4)
            return null;
        var numbers = new int[4];
        for (var i = 0; i < 4; i++)
        {
            if (!int.TryParse(words[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
                return null;
        }
        var placement = new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3]);
        return placement.IsSane ? placement : null;
    }

    bool IsSane => Width is >= MinWidth and <= MaxSide && Height is >= MinHeight and <= MaxSide
        && Math.Abs((long)X) <= MaxSide * 4L && Math.Abs((long)Y) <= MaxSide * 4L;

    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height}\n");

    /// <summary>Writes the placement through a temporary file, so a crash mid-write leaves the old one.</summary>
    public void Save(string dataFolder, ILog log)
    {
        if (!IsSane)
            return;
        var path = PathIn(dataFolder);
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, Format());
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The window's place cannot be kept in {path}: {e.Message}");
        }
    }

    /// <summary>The placement moved inside a monitor's area when it would open off every screen.</summary>
    public WindowPlacement FitInside(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return this;
        var width = Math.Min(Width, monitorWidth);
        var height = Math.Min(Height, monitorHeight);
        // At least a corner of the title bar must be reachable; otherwise the window goes back on screen.
        var visible = X + width > monitorX + 40 && X < monitorX + monitorWidth - 40 && Y >= monitorY && Y < monitorY + monitorHeight - 40;
        return visible ? this with { Width = width, Height = height }
            : new WindowPlacement(monitorX + (monitorWidth - width) / 2, monitorY + (monitorHeight - height) / 2, width, height);
    }
}
