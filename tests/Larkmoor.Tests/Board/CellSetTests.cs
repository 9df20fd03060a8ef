/*
 * Checks the set of cell indices that the blasts collect into: it keeps the order of adding,
 * refuses duplicates, and can be emptied or given a new size with Reset.
 */
using Larkmoor.Game.Common;

namespace Larkmoor.Tests.Board;

public class CellSetTests
{
    static int[] Items(CellSet set) => [.. Enumerable.Range(0, set.Count).Select(i => set[i])];

    [Fact]
    public void Cells_keep_the_order_they_came_in_and_come_once()
    {
        var set = new CellSet();
        set.Reset(10);

        Assert.True(set.Add(7));
        Assert.True(set.Add(0));
        Assert.False(set.Add(7));
        Assert.True(set.Add(9));

        Assert.Equal([7, 0, 9], Items(set));
        Assert.True(set.Contains(0));
        Assert.False(set.Contains(3));
        // After Reset(10) the valid cells are 0 to 9. Asking about a cell outside them gives
        // false, but adding one throws.
        Assert.False(set.Contains(-1));
        Assert.False(set.Contains(10));
        Assert.Throws<ArgumentOutOfRangeException>(() => set.Add(10));
    }

    [Fact]
    public void Emptying_forgets_every_cell_and_a_larger_board_gets_room()
    {
        var set = new CellSet();
        set.Reset(4);
        set.Add(1);
        set.Add(3);

        set.Clear();
        Assert.Equal(0, set.Count);
        Assert.False(set.Contains(1));
        Assert.True(set.Add(3));

        set.Reset(144);
        Assert.Equal(0, set.Count);
        Assert.False(set.Contains(3));
        // Added from the highest down, so a set that sorted its cells would fail the comparison.
        for (var cell = 143; cell >= 0; cell--)
            Assert.True(set.Add(cell));
        Assert.Equal(Enumerable.Range(0, 144).Reverse(), Items(set));

        // A smaller board after a larger one keeps the room and starts empty.
        set.Reset(9);
        Assert.Equal(0, set.Count);
        // Cell 100 was in the set for the larger board, so this would fail if Reset left old marks
        // behind.
        Assert.False(set.Contains(100));
    }
}
