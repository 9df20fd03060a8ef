namespace Larkmoor.Platform;

/// <summary>The window's drawable size in pixels.</summary>
public readonly record struct ScreenSize(int Width, int Height);
