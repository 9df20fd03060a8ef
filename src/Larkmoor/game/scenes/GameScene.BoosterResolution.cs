using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;

namespace Larkmoor.Game.Scenes;

// Boosters going off: their patterns, combos and chains, destroyed and scored as one move.
public partial class GameScene
{
    // The cells a chain clears and the cells of the boosters that went off, each in the order they
    // came; and one pattern set for each depth of the chain, kept for the next tap.
    readonly CellSet cellsToDestroyBuffer = new();
    readonly CellSet usedBoostersBuffer = new();
    readonly List<CellSet> patternBuffers = [];

    /// <summary>
    /// Sets off a booster and everything it chains into, destroys every cell of every pattern,
    /// scores them, spends one move and lets the board fall.
    /// </summary>
    public void DestroyBooster(TileEntity blockToDestroy)
    {
        var cellsToDestroy = cellsToDestroyBuffer;
        var usedBoosters = usedBoostersBuffer;
        var origin = blockToDestroy.Transform.Position;
        DestroyBoosterRecursive(blockToDestroy, cellsToDestroy, usedBoosters);

        var points = 0;
        for (var i = 0; i < cellsToDestroy.Count; i++)
        {
            var index = cellsToDestroy[i];
            var piece = tileEntities[index];
            if (piece == null)
                continue;
            if (blockers[index] != null)
                points = Saturating.Add(points, DestroyIce(piece, index));
            points = Saturating.Add(points, DestroyTileEntity(piece.GetComponent<TileEntity>()!, index, false));
        }
        cellsToDestroy.Clear();
        usedBoosters.Clear();
        ShowScoreText(points, new Vector2(origin.X, origin.Y));
        UpdateScore(points);
        PerformMove(true);
        StartRoutine(ApplyGravityAsync());
    }

    /// <summary>
    /// Resolves one booster and, unless boosters are being awarded, depth first every booster in
    /// its pattern that has not gone off yet; each booster goes off at most once per tap. The
    /// cells to destroy and those of the boosters that went off are added to the two sets, which
    /// start empty.
    /// </summary>
    public void DestroyBoosterRecursive(TileEntity blockToDestroy, CellSet cellsToDestroy, CellSet usedBoosters)
    {
        var index = PieceSearch.IndexOf(tileEntities, blockToDestroy.GameObject);
        if (index < 0 || blockToDestroy.GetComponent<Booster>() is not { } booster)
            return;
        var cells = tileEntities.Count;
        cellsToDestroy.Reset(cells);
        usedBoosters.Reset(cells);
        Resolve(booster, index, cellsToDestroy, usedBoosters, 0);
    }

    void Resolve(Booster booster, int index, CellSet cellsToDestroy, CellSet usedBoosters, int depth)
    {
        var pattern = PatternSet(depth);
        booster.Resolve(this, index, pattern);
        usedBoosters.Add(index);
        booster.ShowFx(gamePools!, this, index);
        if (!currentlyAwardingBoosters)
        {
            for (var i = 0; i < pattern.Count; i++)
            {
                var cell = pattern[i];
                var other = tileEntities[cell]?.GetComponent<Booster>();
                if (other == null || !usedBoosters.Add(cell))
                    continue;
                Resolve(other, cell, cellsToDestroy, usedBoosters, depth + 1);
            }
        }
        for (var i = 0; i < pattern.Count; i++)
            cellsToDestroy.Add(pattern[i]);
    }

    // The empty pattern set of one depth of a chain, sized to the board; made once per depth.
    CellSet PatternSet(int depth)
    {
        while (patternBuffers.Count <= depth)
            patternBuffers.Add(new CellSet());
        var set = patternBuffers[depth];
        set.Reset(tileEntities.Count);
        return set;
    }
}
