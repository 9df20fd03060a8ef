/*
 * Chooses a tap for a simulated player by one of three policies. The random and greedy policies
 * look only at the groups and boosters on the board. The smart one first reads what the goals
 * still need, then gathers the cells each candidate would destroy into a shared pattern and lets
 * PatternValue weigh them against those needs. The needs and the pattern are fields overwritten as
 * it works, so one instance serves one caller at a time. Every choice draws from a single seeded
 * generator, so adding, dropping or reordering draws changes the later choices of the same seed.
 */
using Larkmoor.Game.Common;

namespace Larkmoor.Game.Levels;

/// <summary>
/// Picks the cell a simulated player taps, by its policy, from what the board shows and what the
/// goals still need. It only reads: the tap itself goes through the game's pointer input.
/// </summary>
sealed class MoveChooser
{
    // What the smart player weighs, per piece that a move takes towards a goal.
    const float GoalPiece = 10f;
    const float GoalIce = 12f;
    const float GoalObstacle = 15f;
    /// <summary>
    /// Counted for each cleared cell beneath a collectable, while the landing weight below is added
    /// once for a column cleared right to the bottom.
    /// </summary>
    const float CollectableDrop = 8f;
    const float CollectableLanding = 40f;
    /// <summary>
    /// The base worth of every destroyed piece, needed or not; ScorePiece replaces it while a score
    /// goal is still unmet.
    /// </summary>
    const float AnyPiece = 1f;
    const float ScorePiece = 3f;

    readonly BotPolicy policy;
    readonly Random random;
    readonly Level level;
    /// <summary>
    /// Indexed by the numeric value of the block type, so the six colours must have the values 0 to
    /// 5.
    /// </summary>
    readonly int[] needColor = new int[6];
    /// <summary>
    /// The list and the set hold the same cells: the set keeps out duplicates and answers lookups,
    /// the list is walked. Clear both together and fill them only through Add.
    /// </summary>
    readonly List<int> pattern = [];
    readonly HashSet<int> patternSet = [];
    /// <summary>
    /// Boosters that go off in the move being weighed, used as a work queue that grows while
    /// BoosterValue walks it.
    /// </summary>
    readonly List<int> chained = [];
    readonly HashSet<int> destroyedNeighbours = [];
    /// <summary>
    /// What the goals still lack, never below zero; a need of zero takes its bonus out of the sum.
    /// </summary>
    int needIce;
    int needStone;
    int needBall;
    int needCollectable;
    int needScore;

    public MoveChooser(BotPolicy policy, Level level, int seed)
    {
        this.policy = policy;
        this.level = level;
        random = new Random(seed);
    }

    /// <summary>The cell to tap, or -1 when the board offers no move.</summary>
    /// <param name="movesLeft">Moves left on a moves level; -1 on a time level.</param>
    public int Choose(BoardView board, GameState state, int movesLeft = -1)
    {
        // The pickers index into groups or boosters without checking that there are any, so they
        // rely on this test.
        if (!board.HasMove)
            return -1;
        return policy switch
        {
            BotPolicy.Random => ChooseRandom(board),
            BotPolicy.Greedy => ChooseGreedy(board),
            _ => ChooseSmart(board, state, movesLeft),
        };
    }

    int ChooseRandom(BoardView board)
    {
        // One draw covers both kinds, each group and booster being equally likely: with 5 groups
        // and 2 boosters, 0 to 4 name a group, and 5 and 6 the boosters 0 and 1.
        var pick = random.Next(board.GroupCount + board.Boosters.Count);
        return pick < board.GroupCount ? TapCellOf(board, board.Groups[pick]) : board.Boosters[pick - board.GroupCount];
    }

    int ChooseGreedy(BoardView board)
    {
        // This policy taps a booster only when no group is left.
        if (board.GroupCount == 0)
            return board.Boosters[random.Next(board.Boosters.Count)];
        var best = -1;
        var ties = 0;
        for (var g = 0; g < board.GroupCount; g++)
        {
            var size = board.Groups[g].Count;
            // Ties are settled evenly in one pass: the second group of the same size takes over
            // with a chance of 1 in 2, the third with 1 in 3, so each of three ends with one
            // third. A larger group restarts the count.
            if (best < 0 || size > board.Groups[best].Count)
            {
                best = g;
                ties = 1;
            }
            else if (size == board.Groups[best].Count && random.Next(++ties) == 0)
            {
                best = g;
            }
        }
        return TapCellOf(board, board.Groups[best]);
    }

    int ChooseSmart(BoardView board, GameState state, int movesLeft)
    {
        ReadNeeds(state);
        var bestCell = -1;
        var bestValue = float.MinValue;
        // With no more moves than boosters, a booster left standing is wasted.
        var boostersOnly = movesLeft >= 0 && movesLeft <= board.Boosters.Count;
        // A time level passes -1, so its groups are always weighed. On a moves level with 3
        // boosters, groups still compete at 4 moves left and are skipped from 3 down.
        for (var g = 0; !boostersOnly && g < board.GroupCount; g++)
        {
            var group = board.Groups[g];
            var value = GroupValue(board, group) + Noise();
            if (value > bestValue)
            {
                bestValue = value;
                // This draws from the generator each time a group takes the lead, even if another
                // overtakes it later.
                bestCell = TapCellOf(board, group);
            }
        }
        foreach (var cell in board.Boosters)
        {
            var value = BoosterValue(board, cell) + Noise();
            if (value > bestValue)
            {
                bestValue = value;
                bestCell = cell;
            }
        }
        return bestCell;
    }

    /// <summary>
    /// Varies the choice between equal moves. The weights are whole numbers, so at most 0.5 cannot
    /// overturn a real difference unless a colour bomb's average brings in a fraction.
    /// </summary>
    float Noise() => (float)random.NextDouble() * 0.5f;

    int TapCellOf(BoardView board, List<int> group)
    {
        // Covered cells ignore taps; any uncovered one blasts the whole group.
        var uncovered = 0;
        foreach (var cell in group)
        {
            if (!board.Ice[cell])
                uncovered++;
        }
        // The draw is a position among the uncovered cells only. With cells 4 (iced), 5 and 6, a
        // draw of 1 passes over 4, counts down at 5 and returns 6.
        var pick = random.Next(uncovered);
        foreach (var cell in group)
        {
            if (board.Ice[cell])
                continue;
            if (pick-- == 0)
                return cell;
        }
        // Reached only when ice covers the whole group: the draw is then 0 and the loop has
        // skipped every cell.
        return group[0];
    }

    /// <summary>
    /// Must run before any candidate is weighed, as the needs change with every move. Two goals for
    /// the same thing overlap, so the larger need counts and not the sum: goals of 10 and 15 stones
    /// with 4 collected leave 11.
    /// </summary>
    void ReadNeeds(GameState state)
    {
        Array.Clear(needColor);
        needIce = needStone = needBall = needCollectable = needScore = 0;
        foreach (var goal in level.goals)
        {
            switch (goal)
            {
                case ReachScoreGoal score:
                    // Once the score is past the goal the difference is negative, and the maximum
                    // keeps the need at zero or above.
                    needScore = Math.Max(needScore, score.score - state.score);
                    break;
                // Blockers other than ice match no case and add no need.
                case CollectBlockerGoal blocker when blocker.blockerType == BlockerType.Ice:
                    needIce = Math.Max(needIce, blocker.amount - state.collectedBlockers.GetValueOrDefault(BlockerType.Ice));
                    break;
                case CollectBlockGoal block:
                    var left = Math.Max(0, block.amount - state.collectedBlocks.GetValueOrDefault(block.blockType));
                    switch (block.blockType)
                    {
                        case >= BlockType.Block1 and <= BlockType.Block6:
                            needColor[(int)block.blockType] = Math.Max(needColor[(int)block.blockType], left);
                            break;
                        case BlockType.Stone:
                            needStone = Math.Max(needStone, left);
                            break;
                        case BlockType.Ball:
                            needBall = Math.Max(needBall, left);
                            break;
                        case BlockType.Collectable:
                            needCollectable = Math.Max(needCollectable, left);
                            break;
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// Weighs a tap on a group: the group and the stones and balls beside it form the pattern, and
    /// a bonus for size is added to its worth.
    /// </summary>
    float GroupValue(BoardView board, List<int> group)
    {
        pattern.Clear();
        patternSet.Clear();
        foreach (var cell in group)
            Add(cell);
        // Stones and balls next to the group go with it.
        destroyedNeighbours.Clear();
        foreach (var cell in group)
        {
            var x = cell % board.Width;
            var y = cell / board.Width;
            Neighbour(board, x, y - 1);
            Neighbour(board, x, y + 1);
            Neighbour(board, x - 1, y);
            Neighbour(board, x + 1, y);
        }
        foreach (var cell in destroyedNeighbours)
            Add(cell);
        var value = PatternValue(board);
        // A big group leaves a booster behind.
        var size = group.Count;
        // The bonus depends on the group alone, without the stones and balls beside it. Five
        // pieces that no goal needs are worth 5 + 14 = 19, where four are worth 4.
        value += size >= 7 ? 30f : size == 6 ? 20f : size == 5 ? 14f : 0f;
        return value;
    }

    void Neighbour(BoardView board, int x, int y)
    {
        // Without this test a cell off the side would wrap into another row: on a board 8 wide, x
        // = -1 in row 2 gives index 15, the last cell of row 1.
        if (x < 0 || x >= board.Width || y < 0 || y >= board.Height)
            return;
        var cell = x + y * board.Width;
        if (board.Kinds[cell] is (int)BlockType.Stone or (int)BlockType.Ball)
            destroyedNeighbours.Add(cell);
    }

    /// <summary>
    /// Weighs a tap on a booster by following the chain it sets off and valuing all the cells
    /// destroyed together, so overlapping blasts count a cell once.
    /// </summary>
    float BoosterValue(BoardView board, int cell)
    {
        pattern.Clear();
        patternSet.Clear();
        chained.Clear();
        chained.Add(cell);
        // The booster and every booster inside its pattern go off; a colour bomb is judged by its
        // most likely colour's worth, the average over the level's colours.
        var colorBombs = 0;
        // Walked by index because AddIfQualifies appends to the list during the loop, which a
        // foreach would not allow. A booster is queued only once, so the loop ends.
        for (var i = 0; i < chained.Count; i++)
        {
            var at = chained[i];
            var kind = board.Kinds[at] - BoardView.BoosterBase;
            if (kind == (int)BoosterType.ColorBomb)
            {
                colorBombs++;
                // Only the bomb's own cell joins the pattern, since the colour it will clear is
                // not known here.
                Add(at);
                continue;
            }
            AddBoosterPattern(board, at, (BoosterType)kind);
        }
        var value = PatternValue(board);
        if (colorBombs > 0)
            value += colorBombs * AverageColorValue(board);
        return value;
    }

    /// <summary>
    /// Adds the cells one booster destroys, wider when a suitable booster stands directly beside
    /// it. Cells beyond the edge may be named freely, as AddIfQualifies drops them.
    /// </summary>
    void AddBoosterPattern(BoardView board, int cell, BoosterType kind)
    {
        var x = cell % board.Width;
        var y = cell / board.Width;
        switch (kind)
        {
            case BoosterType.HorizontalBomb or BoosterType.VerticalBomb:
                var horizontal = kind == BoosterType.HorizontalBomb;
                Line(board, horizontal, horizontal ? y : x);
                var (matching, crossing) = BombNeighbours(board, x, y, kind);
                // A crossing neighbour wins over a matching one: it gives a full row and a full
                // column, while a matching one gives three parallel lines. In the top row, the
                // line at -1 adds nothing.
                if (crossing)
                {
                    Line(board, !horizontal, horizontal ? x : y);
                }
                else if (matching)
                {
                    Line(board, horizontal, (horizontal ? y : x) - 1);
                    Line(board, horizontal, (horizontal ? y : x) + 1);
                }
                break;
            case BoosterType.Dynamite:
                // A reach of 1 covers 3 by 3 cells around the dynamite, and 2 covers 5 by 5.
                var reach = HasNeighbourOf(board, x, y, BoosterType.Dynamite) ? 2 : 1;
                for (var j = y - reach; j <= y + reach; j++)
                {
                    for (var i = x - reach; i <= x + reach; i++)
                        AddIfQualifies(board, i, j);
                }
                break;
        }
    }

    (bool matching, bool crossing) BombNeighbours(BoardView board, int x, int y, BoosterType kind)
    {
        var matching = false;
        var crossing = false;
        foreach (var (i, j) in (ReadOnlySpan<(int, int)>)[(x, y - 1), (x, y + 1), (x - 1, y), (x + 1, y)])
        {
            if (i < 0 || i >= board.Width || j < 0 || j >= board.Height)
                continue;
            var other = board.Kinds[i + j * board.Width] - BoardView.BoosterBase;
            if (other == (int)kind)
                matching = true;
            else if (other is (int)BoosterType.HorizontalBomb or (int)BoosterType.VerticalBomb)
                crossing = true;
        }
        return (matching, crossing);
    }

    static bool HasNeighbourOf(BoardView board, int x, int y, BoosterType kind)
    {
        foreach (var (i, j) in (ReadOnlySpan<(int, int)>)[(x, y - 1), (x, y + 1), (x - 1, y), (x + 1, y)])
        {
            if (i >= 0 && i < board.Width && j >= 0 && j < board.Height && board.Kinds[i + j * board.Width] == BoardView.BoosterBase + (int)kind)
                return true;
        }
        return false;
    }

    void Line(BoardView board, bool horizontal, int index)
    {
        if (horizontal)
        {
            for (var i = 0; i < board.Width; i++)
                AddIfQualifies(board, i, index);
        }
        else
        {
            for (var j = 0; j < board.Height; j++)
                AddIfQualifies(board, index, j);
        }
    }

    void AddIfQualifies(BoardView board, int x, int y)
    {
        if (x < 0 || x >= board.Width || y < 0 || y >= board.Height)
            return;
        var cell = x + y * board.Width;
        var kind = board.Kinds[cell];
        // Patterns pass over holes and collectables.
        if (kind is BoardView.Nothing or (int)BlockType.Empty or (int)BlockType.Collectable)
            return;
        // A booster caught in the blast joins the queue, and BoosterValue adds its own pattern in
        // a later turn.
        if (BoardView.IsBooster(kind) && !chained.Contains(cell))
            chained.Add(cell);
        Add(cell);
    }

    void Add(int cell)
    {
        if (patternSet.Add(cell))
            pattern.Add(cell);
    }

    /// <summary>
    /// Expected worth of one colour bomb. A colour with 8 pieces, 2 of them iced, when 5 of it and
    /// 3 ice are needed and no score is, gives 5 × 10 + 2 × 12 + 8 × 1 = 82; the mean over the
    /// level's colours is returned.
    /// </summary>
    float AverageColorValue(BoardView board)
    {
        var total = 0f;
        foreach (var color in level.availableColors)
        {
            var kind = (int)color;
            var count = 0;
            var iced = 0;
            for (var i = 0; i < board.Count; i++)
            {
                if (board.Kinds[i] != kind)
                    continue;
                count++;
                if (board.Ice[i])
                    iced++;
            }
            total += Math.Min(count, needColor[kind]) * GoalPiece + Math.Min(iced, needIce) * GoalIce + count * (needScore > 0 ? ScorePiece : AnyPiece);
        }
        // Dividing by zero colours would give NaN, which loses every comparison in ChooseSmart, so
        // the booster could never be picked.
        return level.availableColors.Count == 0 ? 0f : total / level.availableColors.Count;
    }

    /// <summary>What the cells of <see cref="pattern"/> are worth towards the goals if all are destroyed.</summary>
    float PatternValue(BoardView board)
    {
        Span<int> colors = stackalloc int[6];
        int ice = 0, stones = 0, balls = 0;
        foreach (var cell in pattern)
        {
            var kind = board.Kinds[cell];
            if (BoardView.IsColor(kind))
                colors[kind]++;
            else if (kind == (int)BlockType.Stone)
                stones++;
            else if (kind == (int)BlockType.Ball)
                balls++;
            // Tested apart from the kind, so an iced piece counts both as its colour and as ice.
            if (board.Ice[cell])
                ice++;
        }
        var value = pattern.Count * (needScore > 0 ? ScorePiece : AnyPiece);
        // Pieces beyond the need earn only the base worth: taking 5 of a colour when 3 are needed
        // adds 30 here, not 50.
        for (var k = 0; k < 6; k++)
            value += Math.Min(colors[k], needColor[k]) * GoalPiece;
        value += Math.Min(ice, needIce) * GoalIce;
        value += Math.Min(stones, needStone) * GoalObstacle + Math.Min(balls, needBall) * GoalObstacle;
        // Stones hold up their columns, so clearing them helps even when no goal counts them.
        value += (stones - Math.Min(stones, needStone)) * 2f;
        if (needCollectable > 0)
            value += CollectableValue(board);
        return value;
    }

    /// <summary>Cells cleared under a collectable bring it nearer the bottom; clearing all of them collects it.</summary>
    float CollectableValue(BoardView board)
    {
        var value = 0f;
        // Rows count downwards, so the search starts at the bottom and stops at the lowest
        // collectable; others above it in the column are not weighed.
        for (var x = 0; x < board.Width; x++)
        {
            var lowest = -1;
            for (var y = board.Height - 1; y >= 0; y--)
            {
                if (board.Kinds[x + y * board.Width] == (int)BlockType.Collectable)
                {
                    lowest = y;
                    break;
                }
            }
            if (lowest < 0)
                continue;
            var below = 0;
            var cleared = 0;
            var blocked = false;
            for (var y = lowest + 1; y < board.Height; y++)
            {
                var cell = x + y * board.Width;
                var kind = board.Kinds[cell];
                // Empty cells do not hold a collectable up, so they count neither as below nor as
                // cleared.
                if (kind == (int)BlockType.Empty)
                    continue;
                below++;
                if (patternSet.Contains(cell))
                    cleared++;
                else if (kind == (int)BlockType.Stone)
                    blocked = true;
            }
            value += cleared * CollectableDrop;
            // With three pieces below, clearing two is worth 16 and clearing all three 24 + 40 =
            // 64. The test for pieces below denies the bonus to a collectable with nothing beneath
            // it, where 0 cleared of 0 would otherwise match.
            if (!blocked && cleared == below && below > 0)
                value += CollectableLanding;
        }
        return value;
    }
}
