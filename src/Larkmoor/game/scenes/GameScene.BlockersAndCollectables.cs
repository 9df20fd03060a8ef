/*
 * Deals with the pieces that a blast or a fall affects indirectly: ice covers, neighbouring stones
 * and balls, and collectables that reach the bottom. The destroying methods return their score to
 * the caller, and the stones go through DestroyTileEntity. CheckForCollectables first takes pieces
 * off the board, then rewards and recycles them, and finally starts gravity to close the gaps.
 */
using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;

namespace Larkmoor.Game.Scenes;

// Ice covers, stones and balls beside a blast, and collectables reaching the bottom.
public partial class GameScene
{
    /// <summary>
    /// Carries pieces between the two passes of CheckForCollectables; it is reused so that a check
    /// needs no new list.
    /// </summary>
    readonly List<SceneObject> collectedBuffer = [];

    /// <summary>Breaks the cover of a cell; the effect shows at <paramref name="piece"/>.</summary>
    public int DestroyIce(SceneObject piece, int blockIdx)
    {
        // The caller should pick a cell that has a cover: the null test below guards only the
        // return to the pool, while the count and the score go ahead either way.
        var score = gameConfig!.GetBlockerScore(BlockerType.Ice);
        var cover = blockers[blockIdx];
        if (cover != null)
            ReturnToPool(cover);
        gameState.collectedBlockers[BlockerType.Ice] = gameState.collectedBlockers.GetValueOrDefault(BlockerType.Ice) + 1;
        blockers[blockIdx] = null;
        var particles = EffectsShown ? gamePools!.iceParticlesPool?.GetObject() : null;
        if (particles != null)
        {
            particles.Transform.Position = piece.Transform.Position;
            PlayParticles(particles);
        }
        PlaySound("IceBreak");
        return score;
    }

    /// <summary>Destroys the stones and balls in the four cells beside a destroyed block.</summary>
    public int DestroyConnectedStones(int blockIdx)
    {
        // Undoes index = x + y * width: with width 9, index 29 gives x = 2 and y = 3.
        var width = level!.width;
        var x = blockIdx % width;
        var y = blockIdx / width;
        var score = Saturating.Add(DestroyStoneAt(x, y - 1), DestroyStoneAt(x, y + 1));
        return Saturating.Add(score, DestroyStoneAt(x - 1, y), DestroyStoneAt(x + 1, y));
    }

    int DestroyStoneAt(int x, int y)
    {
        var level = this.level!;
        // Both coordinates are tested before they are combined, because x = -1 in row 3 of a
        // 9-wide board would give index 26, the last cell of row 2.
        if (x < 0 || x >= level.width || y < 0 || y >= level.height)
            return 0;
        var index = x + y * level.width;
        // An emptied cell fails this pattern as well, so it scores 0 like a piece of another kind.
        if (tileEntities[index]?.GetComponent<Block>() is not { type: BlockType.Ball or BlockType.Stone } block)
            return 0;
        return DestroyTileEntity(block, index, true);
    }

    /// <summary>
    /// Collects the collectable that is the lowest piece of its column (holes do not count), at
    /// most one per column; the board then closes up again.
    /// </summary>
    public void CheckForCollectables()
    {
        var level = this.level!;
        collectedBuffer.Clear();
        for (var x = 0; x < level.width; x++)
        {
            // Rows are numbered downwards, so the scan starts at the bottom. The first real piece
            // ends the column whether or not it is a collectable.
            for (var y = level.height - 1; y >= 0; y--)
            {
                var index = x + y * level.width;
                var piece = tileEntities[index];
                if (piece == null || IsEmptyBlock(piece.GetComponent<TileEntity>()))
                    continue;
                if (piece.GetComponent<Block>() is { type: BlockType.Collectable })
                {
                    collectedBuffer.Add(piece);
                    tileEntities[index] = null;
                }
                break;
            }
        }
        // With nothing collected, neither PerformMove nor gravity is started.
        if (collectedBuffer.Count == 0)
            return;

        foreach (var piece in collectedBuffer)
        {
            var block = piece.GetComponent<Block>()!;
            gameState.collectedBlocks[block.type] = gameState.collectedBlocks.GetValueOrDefault(block.type) + 1;
            var position = piece.Transform.Position;
            ShowScoreText(100, new Vector2(position.X, position.Y));
            var particles = EffectsShown ? gamePools!.GetParticles(block) : null;
            if (particles != null)
            {
                particles.Transform.Position = position;
                PlayParticles(particles);
            }
            PlaySound("Collectable");
            // The piece goes back to its pool last, since the position, the particles and the
            // explosion are all taken from it first.
            block.Explode();
            ReturnToPool(piece);
        }
        PerformMove(false);
        StartRoutine(ApplyGravityAsync());
    }
}
