namespace Larkmoor.Game.Common;

/// <summary>
/// A set of board cell indices that keeps the order they were added in: adding, looking up and
/// emptying take constant time whatever the board's size, and nothing is allocated once it has
/// grown to the board. Boosters list the cells they clear in one, and a chain collects its cells
/// and its boosters in others, instead of searching lists of pieces.
/// </summary>
public sealed class CellSet
{
    // A cell is in the set when its stamp is the current generation, so emptying is one increment.
    int[] stamps = [];
    int[] cells = [];
    int generation = 1;

    public int Count { get; private set; }

    /// <summary>The cell added <paramref name="position"/>-th, counting from 0.</summary>
    public int this[int position] => cells[position];

    /// <summary>Empties the set and makes room for cells 0 to <paramref name="cellCount"/> - 1.</summary>
    public void Reset(int cellCount)
    {
        if (stamps.Length < cellCount)
        {
            stamps = new int[cellCount];
            cells = new int[cellCount];
            generation = 1;
            Count = 0;
            return;
        }
        Clear();
    }

    public void Clear()
    {
        Count = 0;
        if (++generation == int.MaxValue)
        {
            Array.Clear(stamps);
            generation = 1;
        }
    }

    public bool Contains(int cell) => (uint)cell < (uint)stamps.Length && stamps[cell] == generation;

    /// <summary>Adds <paramref name="cell"/> unless it is there already; true when it was added.</summary>
    public bool Add(int cell)
    {
        if ((uint)cell >= (uint)stamps.Length)
            throw new ArgumentOutOfRangeException(nameof(cell), cell, $"The set holds cells 0 to {stamps.Length - 1}.");
        if (stamps[cell] == generation)
            return false;
        stamps[cell] = generation;
        cells[Count++] = cell;
        return true;
    }
}
