using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Game.Scenes;

// Building the board: pieces from their pools, laid out and centred, covers and background tiles.
public partial class GameScene
{
    readonly List<ObjectPool> poolBuffer = [];

    /// <summary>(Re)builds the board from <see cref="level"/>: on scene start and on a restart.</summary>
    public void ResetLevelData()
    {
        var level = this.level ?? throw new InvalidOperationException("The game scene has no level.");
        var pools = gamePools ?? throw new InvalidOperationException("The game scene has no pools.");
        currentlyAwardingBoosters = false;
        receivedBonus = false;
        gameStarted = false;
        gameFinished = false;
        gameIdle = false;
        gamePause = false;
        generatedCollectables = 0;
        neededCollectables = 0;
        foreach (var goal in level.goals)
        {
            if (goal is CollectBlockGoal { blockType: BlockType.Collectable } collect)
                neededCollectables += collect.amount;
        }

        gameState.Reset();
        ResetHud(level);

        poolBuffer.Clear();
        pools.gameObject.GetComponentsInChildren(poolBuffer, includeInactive: true);
        foreach (var pool in poolBuffer)
            pool.Reset();

        tileEntities.Clear();
        blockers.Clear();
        tilePositions.Clear();

        for (var y = 0; y < level.height; y++)
        {
            for (var x = 0; x < level.width; x++)
            {
                var tile = level.tiles[x + y * level.width];
                var entity = pools.GetTileEntity(level, tile)
                    ?? throw new InvalidOperationException($"The level's tile at ({x}, {y}) names a kind no pool serves.");
                var piece = CreateBlock(entity.gameObject);
                var sprite = piece.GetComponent<SpriteRenderer>();
                var bounds = sprite?.bounds ?? default;
                blockWidth = bounds.width;
                blockHeight = bounds.height;
                piece.transform.position = new Vector3((blockWidth + horizontalSpacing) * x, -(blockHeight + verticalSpacing) * y, 0f);
                tileEntities.Add(piece);
                if (sprite != null)
                    sprite.sortingOrder = level.height - y;
                if (entity is Block { type: BlockType.Collectable })
                    generatedCollectables++;
            }
        }

        var offsetX = -(blockWidth + horizontalSpacing) * (level.width - 1) * 0.5f;
        var offsetY = (blockHeight + verticalSpacing) * (level.height - 1) * 0.5f + (levelLocation?.position.Y ?? 0f);
        foreach (var piece in tileEntities)
        {
            var p = piece!.transform.position;
            p = new Vector3(p.X + offsetX, p.Y + offsetY, p.Z);
            piece.transform.position = p;
            tilePositions.Add(new Vector2(p.X, p.Y));
        }

        for (var y = 0; y < level.height; y++)
        {
            for (var x = 0; x < level.width; x++)
            {
                var index = x + y * level.width;
                if (level.tiles[index].blockerType == BlockerType.Ice && pools.icePool != null)
                {
                    var ice = pools.icePool.GetObject();
                    ice.transform.position = new Vector3(tilePositions[index], 0f);
                    var sprite = ice.GetComponent<SpriteRenderer>();
                    if (sprite != null)
                        sprite.sortingOrder = 10;
                    blockers.Add(ice);
                }
                else
                {
                    blockers.Add(null);
                }
            }
        }

        StartLevelGoals();
    }

    /// <summary>Lays one background tile under every cell except holes; once per scene.</summary>
    public void CreateBackgroundTiles()
    {
        var level = this.level!;
        var parent = new SceneObject(engine, "BackgroundTiles", transform);
        for (var y = 0; y < level.height; y++)
        {
            for (var x = 0; x < level.width; x++)
            {
                var index = x + y * level.width;
                if (level.tiles[index] is BlockTile { type: BlockType.Empty })
                    continue;
                var background = new SceneObject(engine, "Background", parent.transform);
                var sprite = background.AddComponent<SpriteRenderer>();
                sprite.sprite = backgroundSprite;
                sprite.color = backgroundColor;
                sprite.sortingLayerName = "Game";
                sprite.sortingOrder = -2;
                background.transform.position = tileEntities[index]!.transform.position;
            }
        }
    }

    /// <summary>Every piece that enters the board passes through here: it spawns.</summary>
    public SceneObject CreateBlock(SceneObject piece)
    {
        piece.GetComponent<TileEntity>()?.Spawn();
        return piece;
    }

    public bool IsValidTileEntity(TileDef tile) =>
        level != null && tile.x >= 0 && tile.x < level.width && tile.y >= 0 && tile.y < level.height;

    /// <summary>The level-flow start: the goals popup, after which play begins.</summary>
    partial void StartLevelGoals();
}
