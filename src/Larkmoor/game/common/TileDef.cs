/*
 * Compares board cells by value: both operators and the object overload go through the typed
 * Equals, so a new coordinate must be added there and in GetHashCode.
 */
namespace Larkmoor.Game.Common;

/// <summary>A cell's coordinates: column x from the left, row y from the top.</summary>
public readonly struct TileDef : IEquatable<TileDef>
{
    public readonly int x;
    public readonly int y;

    public TileDef(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public bool Equals(TileDef other) => x == other.x && y == other.y;

    public override bool Equals(object? obj) => obj is TileDef other && Equals(other);

    /// <summary>
    /// HashCode.Combine is seeded per process, so this value must not be stored or compared between
    /// runs.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(x, y);

    public override string ToString() => $"({x}, {y})";

    public static bool operator ==(TileDef left, TileDef right) => left.Equals(right);

    public static bool operator !=(TileDef left, TileDef right) => !left.Equals(right);
}
