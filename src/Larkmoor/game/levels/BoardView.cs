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

    public int Width;
    public int Height;

    /// <summary>Per cell: a <see cref="BlockType"/> number, <see cref="Nothing"/>, or <see cref="BoosterBase"/> plus a <see cref="BoosterType"/>.</summary>
    public int[] Kinds = [];
    public bool[] Ice = [];

    /// <summary>Per cell: the group it belongs to, or -1.</summary>
    public int[] GroupOf = [];

    /// <summary>The groups of two or more, each a list of cells; only the first <see cref="GroupCount"/> are live.</summary>
    public readonly List<List<int>> Groups = [];
    public int GroupCount;

    /// <summary>Cells of the boosters a tap can set off.</summary>
    public readonly List<int> Boosters = [];

    public const int BoosterBase = 100;

    readonly Stack<int> pending = new();

    public int Count => Width * Height;

    public static bool IsBooster(int kind) => kind >= BoosterBase;

    public static bool IsColor(int kind) => kind >= (int)BlockType.Block1 && kind <= (int)BlockType.Block6;

    public void Read(GameScene scene)
    {
        var level = scene.level!;
        Width = level.width;
        Height = level.height;
        var n = Width * Height;
        if (Kinds.Length != n)
        {
            Kinds = new int[n];
            Ice = new bool[n];
            GroupOf = new int[n];
        }
        for (var i = 0; i < n; i++)
        {
            Kinds[i] = scene.tileEntities[i]?.GetComponent<TileEntity>() switch
            {
                Booster booster => BoosterBase + (int)booster.type,
                Block block => (int)block.type,
                _ => Nothing,
            };
            Ice[i] = scene.blockers[i] != null;
        }
        FindMoves();
    }

    void FindMoves()
    {
        GroupCount = 0;
        Boosters.Clear();
        Array.Fill(GroupOf, -1);
        for (var i = 0; i < Count; i++)
        {
            if (IsBooster(Kinds[i]))
            {
                if (!Ice[i])
                    Boosters.Add(i);
                continue;
            }
            if (!IsColor(Kinds[i]) || GroupOf[i] >= 0)
                continue;
            if (Groups.Count == GroupCount)
                Groups.Add([]);
            var group = Groups[GroupCount];
            group.Clear();
            Fill(i, GroupCount, group);
            var tappable = false;
            foreach (var cell in group)
                tappable |= !Ice[cell];
            if (group.Count >= 2 && tappable)
            {
                GroupCount++;
            }
            else
            {
                foreach (var cell in group)
                    GroupOf[cell] = -2;
            }
        }
    }

    void Fill(int start, int id, List<int> group)
    {
        var kind = Kinds[start];
        pending.Clear();
        pending.Push(start);
        GroupOf[start] = id;
        while (pending.Count > 0)
        {
            var cell = pending.Pop();
            group.Add(cell);
            var x = cell % Width;
            var y = cell / Width;
            Visit(x, y - 1, kind, id);
            Visit(x, y + 1, kind, id);
            Visit(x - 1, y, kind, id);
            Visit(x + 1, y, kind, id);
        }
    }

    void Visit(int x, int y, int kind, int id)
    {
        if (x < 0 || x >= Width || y < 0 || y >= Height)
            return;
        var cell = x + y * Width;
        if (Kinds[cell] != kind || GroupOf[cell] >= 0)
            return;
        GroupOf[cell] = id;
        pending.Push(cell);
    }

    public bool HasMove => GroupCount > 0 || Boosters.Count > 0;
}
