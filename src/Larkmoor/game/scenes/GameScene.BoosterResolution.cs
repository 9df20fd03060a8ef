using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;

namespace Larkmoor.Game.Scenes;

// Boosters going off: their patterns, combos and chains, destroyed and scored as one move.
public partial class GameScene
{
    readonly List<SceneObject> blocksToDestroyBuffer = [];
    readonly List<SceneObject> usedBoostersBuffer = [];

    /// <summary>
    /// Sets off a booster and everything it chains into, destroys every cell of every pattern,
    /// scores them, spends one move and lets the board fall.
    /// </summary>
    public void DestroyBooster(TileEntity blockToDestroy)
    {
        var blocksToDestroy = blocksToDestroyBuffer;
        var usedBoosters = usedBoostersBuffer;
        blocksToDestroy.Clear();
        usedBoosters.Clear();
        var origin = blockToDestroy.Transform.Position;
        DestroyBoosterRecursive(blockToDestroy, blocksToDestroy, usedBoosters);

        var points = 0;
        foreach (var piece in blocksToDestroy)
        {
            var index = PieceSearch.IndexOf(tileEntities, piece);
            if (index < 0)
                continue;
            if (blockers[index] != null)
                points = Saturating.Add(points, DestroyIce(piece, index));
            points = Saturating.Add(points, DestroyTileEntity(piece.GetComponent<TileEntity>()!, index, false));
        }
        blocksToDestroy.Clear();
        usedBoosters.Clear();
        ShowScoreText(points, new Vector2(origin.X, origin.Y));
        UpdateScore(points);
        PerformMove(true);
        StartRoutine(ApplyGravityAsync());
    }

    /// <summary>
    /// Resolves one booster and, unless boosters are being awarded, depth first every booster in
    /// its pattern that has not gone off yet; each booster goes off at most once per tap.
    /// </summary>
    public void DestroyBoosterRecursive(TileEntity blockToDestroy, List<SceneObject> blocksToDestroy, List<SceneObject> usedBoosters)
    {
        var index = PieceSearch.IndexOf(tileEntities, blockToDestroy.GameObject);
        if (index < 0 || blockToDestroy.GetComponent<Booster>() is not { } booster)
            return;
        var pattern = booster.Resolve(this, index);
        PieceSearch.AddOnce(usedBoosters, booster.GameObject);
        booster.ShowFx(gamePools!, this, index);
        if (!currentlyAwardingBoosters)
        {
            foreach (var piece in pattern)
            {
                var other = piece.GetComponent<Booster>();
                if (other == null || !PieceSearch.AddOnce(usedBoosters, piece))
                    continue;
                DestroyBoosterRecursive(other, blocksToDestroy, usedBoosters);
            }
        }
        foreach (var piece in pattern)
            PieceSearch.AddOnce(blocksToDestroy, piece);
    }
}
