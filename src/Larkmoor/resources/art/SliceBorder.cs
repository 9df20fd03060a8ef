namespace Larkmoor.Resources.Art;

/// <summary>
/// The border of a texture that must not stretch when it is drawn at another size (nine-slice):
/// panels, pills and bars keep their round corners and rims at any width. All zero: scale freely.
/// </summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public static readonly SliceBorder None = default;

    public static SliceBorder Uniform(int size) => new(size, size, size, size);

    public bool IsNone => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}
