using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Platform;

namespace Larkmoor.Game.Scenes;

// Pieces falling into emptied cells and new blocks dropping in from above the board.
public partial class GameScene
{
    // One refill tile, reused: the pools only read its type.
    readonly BlockTile newBlockTile = new();

    /// <summary>The timed pass after every move: taps wait while pieces fall, then the checks run.</summary>
    public IEnumerator<Wait> ApplyGravityAsync()
    {
        gameIdle = true;
        yield return Wait.Seconds(0.1f);
        ApplyGravity();
        yield return Wait.Seconds(0.25f);
        CheckForCollectables();
        CheckEndGame();
        gameIdle = false;
    }

    /// <summary>One immediate pass: pieces fall (stones hold, holes let through), then columns refill.</summary>
    public void ApplyGravity()
    {
        var level = this.level!;
        var width = level.width;
        var height = level.height;

        for (var x = 0; x < width; x++)
        {
            for (var n = height - 1; n >= 0; n--)
            {
                var piece = tileEntities[x + n * width];
                if (piece == null)
                    continue;
                var entity = piece.GetComponent<TileEntity>();
                if (IsEmptyBlock(entity) || IsStoneBlock(entity))
                    continue;
                var destination = -1;
                for (var r = n; r < height; r++)
                {
                    var below = tileEntities[x + r * width];
                    if (below == null)
                        destination = r;
                    else if (IsStoneBlock(below.GetComponent<TileEntity>()))
                        break;
                }
                if (destination < 0)
                    continue;
                var target = x + destination * width;
                tileEntities[target] = piece;
                StartFall(piece, tilePositions[target]);
                tileEntities[x + n * width] = null;
            }
        }

        for (var x = 0; x < width; x++)
        {
            var k = 0;
            for (var y = 0; y < height; y++)
            {
                var entry = tileEntities[x + y * width];
                if (entry == null)
                    k++;
                else if (IsStoneBlock(entry.GetComponent<TileEntity>()))
                    break;
            }
            if (k == 0)
                continue;
            var top = tilePositions[x];
            for (var y = 0; y < height; y++)
            {
                var index = x + y * width;
                var entry = tileEntities[index];
                if (entry != null && IsStoneBlock(entry.GetComponent<TileEntity>()))
                    break;
                if (entry == null)
                {
                    entry = CreateNewBlock();
                    entry.transform.position = new Vector3(top.X, top.Y + (blockHeight + verticalSpacing) * k, 0f);
                    StartFall(entry, tilePositions[index]);
                    k--;
                    tileEntities[index] = entry;
                }
                var sprite = entry.GetComponent<SpriteRenderer>();
                if (sprite != null)
                    sprite.sortingOrder = height - y;
            }
        }
    }

    void StartFall(SceneObject piece, Vector2 to)
    {
        var fall = piece.GetComponent<TileEntity>();
        engine.tweens.Move(piece.transform, new Vector3(to, 0f), blockFallSpeed, Ease.InQuad, fall?.onFallEnded);
    }

    /// <summary>A new block from its pool, spawned: a collectable while the goals still need one and the chance says so, else a random colour.</summary>
    public SceneObject CreateNewBlock()
    {
        var level = this.level!;
        var r = engine.random.Range(0, 100);
        if (generatedCollectables < neededCollectables && r < level.collectableChance)
        {
            newBlockTile.type = BlockType.Collectable;
            generatedCollectables++;
        }
        else
        {
            newBlockTile.type = BlockType.RandomBlock;
        }
        var entity = gamePools!.GetTileEntity(level, newBlockTile)
            ?? throw new InvalidOperationException("No pool serves a new " + newBlockTile.type + ".");
        return CreateBlock(entity.gameObject);
    }
}
