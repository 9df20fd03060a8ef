namespace Larkmoor.Platform.Rendering;

/// <summary>The world's sorting layers, back to front.</summary>
public static class SortingLayers
{
    public static readonly string[] Order = ["Background", "Default", "Game", "Effects", "Foreground"];

    public static int IndexOf(string name)
    {
        var i = Array.IndexOf(Order, name);
        return i < 0 ? 1 : i;
    }
}
