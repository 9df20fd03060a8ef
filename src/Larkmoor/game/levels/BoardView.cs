using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;

namespace Larkmoor.Game.Levels;

/// <summary>
/// The board as a player sees it between moves: what stands in each cell, which cells are iced,
/// and every tap that would be a move (a group of two or more with an uncovered block, or an
/// uncovered booster). Read from the game scene; buffers are kept between reads.
/// </summary>
sealed class BoardView
{
    public const int Nothing = -1;

    public int width;
    public int height;

    /// <summary>Per cell: a <see cref="BlockType"/> number, <see cref="Nothing"/>, or <see cref="BoosterBase"/> plus a <see cref="BoosterType"/>.</summary>
    public int[] kinds = [];
    public bool[] ice = [];

    /// <summary>Per cell: the group it belongs to, or -1.</summary>
    public int[] groupOf = [];

    /// <summary>The groups of two or more, each a list of cells; only the first <see cref="groupCount"/> are live.</summary>
    public readonly List<List<int>> groups = [];
    public int groupCount;

    /// <summary>Cells of the boosters a tap can set off.</summary>
    public readonly List<int> boosters = [];

    public const int BoosterBase = 100;

    readonly Stack<int> pending = new();

    public int Count => width * height;

    public static bool IsBooster(int kind) => kind >= BoosterBase;

    public static bool IsColor(int kind) => kind >= (int)BlockType.Block1 && kind <= (int)BlockType.Block6;

    public void Read(GameScene scene)
    {
        var level = scene.level!;
        width = level.width;
        height = level.height;
        var n = width * height;
        if (kinds.Length != n)
        {
            kinds = new int[n];
            ice = new bool[n];
            groupOf = new int[n];
        }
        for (var i = 0; i < n; i++)
        {
            kinds[i] = scene.tileEntities[i]?.GetComponent<TileEntity>() switch
            {
                Booster booster => BoosterBase + (int)booster.type,
                Block block => (int)block.type,
                _ => Nothing,
            };
            ice[i] = scene.blockers[i] != null;
        }
        FindMoves();
    }

    void FindMoves()
    {
        groupCount = 0;
        boosters.Clear();
        Array.Fill(groupOf, -1);
        for (var i = 0; i < Count; i++)
        {
            if (IsBooster(kinds[i]))
            {
                if (!ice[i])
                    boosters.Add(i);
                continue;
            }
            if (!IsColor(kinds[i]) || groupOf[i] >= 0)
                continue;
            if (groups.Count == groupCount)
                groups.Add([]);
            var group = groups[groupCount];
            group.Clear();
            Fill(i, groupCount, group);
            var tappable = false;
            foreach (var cell in group)
                tappable |= !ice[cell];
            if (group.Count >= 2 && tappable)
            {
                groupCount++;
            }
            else
            {
                foreach (var cell in group)
                    groupOf[cell] = -2;
            }
        }
    }

    void Fill(int start, int id, List<int> group)
    {
        var kind = kinds[start];
        pending.Clear();
        pending.Push(start);
        groupOf[start] = id;
        while (pending.Count > 0)
        {
            var cell = pending.Pop();
            group.Add(cell);
            var x = cell % width;
            var y = cell / width;
            Visit(x, y - 1, kind, id);
            Visit(x, y + 1, kind, id);
            Visit(x - 1, y, kind, id);
            Visit(x + 1, y, kind, id);
        }
    }

    void Visit(int x, int y, int kind, int id)
    {
        if (x < 0 || x >= width || y < 0 || y >= height)
            return;
        var cell = x + y * width;
        if (kinds[cell] != kind || groupOf[cell] >= 0)
            return;
        groupOf[cell] = id;
        pending.Push(cell);
    }

    public bool HasMove => groupCount > 0 || boosters.Count > 0;
}
