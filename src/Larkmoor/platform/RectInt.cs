namespace Larkmoor.Platform;

public readonly record struct RectInt(int x, int y, int width, int height);
