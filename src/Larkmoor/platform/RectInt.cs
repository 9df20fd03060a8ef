/*
 * Holds four integers as an immutable value that compares by content.
 */
namespace Larkmoor.Platform;

public readonly record struct RectInt(int X, int Y, int Width, int Height);
