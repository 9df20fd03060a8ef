/*
 * Builds the board from the level and keeps the camera framed on it. ResetLevelData clears the
 * play state, resets the pools, lays out and centres the pieces, frames the camera, adds the ice
 * and then hands over to StartLevelGoals. It fills tileEntities, tilePositions and blockers in the
 * same row order, so one index names a cell in all three. CreateBackgroundTiles takes its
 * positions from the finished pieces and so must come after it, while KeepBoardFramed repeats only
 * the framing.
 */
using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Game.Scenes;

// Building the board: pieces from their pools, laid out and centred, covers and background tiles.
public partial class GameScene
{
    /// <summary>
    /// Reused by each rebuild to gather the pools.
    /// </summary>
    readonly List<ObjectPool> poolBuffer = [];

    /// <summary>(Re)builds the board from <see cref="level"/>: on scene start and on a restart.</summary>
    public void ResetLevelData()
    {
        // Both checks come before any state changes, so a missing level or missing pools leave the
        // previous board as it was.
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
        // Amounts add up over the goals: two collectable goals of 2 and 1 make 3 needed.
        foreach (var goal in level.goals)
        {
            if (goal is CollectBlockGoal { blockType: BlockType.Collectable } collect)
                neededCollectables += collect.amount;
        }

        gameState.Reset();
        ResetHud(level);

        // Pools on inactive objects are included, and all are reset before the loops below draw
        // new pieces from them.
        poolBuffer.Clear();
        pools.GameObject.GetComponentsInChildren(poolBuffer, includeInactive: true);
        foreach (var pool in poolBuffer)
            pool.Reset();

        tileEntities.Clear();
        blockers.Clear();
        tilePositions.Clear();

        // Pieces are appended, not placed by index, so rows must be the outer loop for a piece to
        // land at x + y * width.
        for (var y = 0; y < level.height; y++)
        {
            for (var x = 0; x < level.width; x++)
            {
                var tile = level.tiles[x + y * level.width];
                var entity = pools.GetTileEntity(level, tile)
                    ?? throw new InvalidOperationException($"The level's tile at ({x}, {y}) names a kind no pool serves.");
                var piece = CreateBlock(entity.GameObject);
                var sprite = piece.GetComponent<SpriteRenderer>();
                var bounds = sprite?.Bounds ?? default;
                // The size left after the loops is the last piece's, and centring and framing both
                // use it, so the pieces are expected to share one size.
                blockWidth = bounds.Width;
                blockHeight = bounds.Height;
                piece.Transform.Position = new Vector3((blockWidth + horizontalSpacing) * x, -(blockHeight + verticalSpacing) * y, 0f);
                tileEntities.Add(piece);
                if (sprite != null)
                    sprite.SortingOrder = level.height - y;
                if (entity is Block { type: BlockType.Collectable })
                    generatedCollectables++;
            }
        }

        // Moves the middle of the grid to x = 0 and to the level location's height. With 3 columns
        // one unit apart, x runs 0, 1, 2 and the offset is -1, giving -1, 0, 1.
        var offsetX = -(blockWidth + horizontalSpacing) * (level.width - 1) * 0.5f;
        var offsetY = (blockHeight + verticalSpacing) * (level.height - 1) * 0.5f + (levelLocation?.Position.Y ?? 0f);
        foreach (var piece in tileEntities)
        {
            var p = piece!.Transform.Position;
            p = new Vector3(p.X + offsetX, p.Y + offsetY, p.Z);
            piece.Transform.Position = p;
            // Recorded only after the shift, so these are the final cell centres that the covers
            // and the script's taps use.
            tilePositions.Add(new Vector2(p.X, p.Y));
        }
        FrameBoard(level);

        for (var y = 0; y < level.height; y++)
        {
            for (var x = 0; x < level.width; x++)
            {
                var index = x + y * level.width;
                if (level.tiles[index].blockerType == BlockerType.Ice && pools.icePool != null)
                {
                    var ice = pools.icePool.GetObject();
                    ice.Transform.Position = new Vector3(tilePositions[index], 0f);
                    var sprite = ice.GetComponent<SpriteRenderer>();
                    if (sprite != null)
                        sprite.SortingOrder = 10;
                    blockers.Add(ice);
                }
                else
                {
                    // A cell without ice still takes an entry, or the covers after it would belong
                    // to the wrong cells.
                    blockers.Add(null);
                }
            }
        }

        // Comes last because it leads into play, which needs the pieces, positions and covers in
        // place.
        StartLevelGoals();
    }

    // The screen size the camera was last framed for.
    ScreenSize framedScreen;

    /// <summary>Frames the board again when the window has been resized since it was framed.</summary>
    void KeepBoardFramed()
    {
        // Before the first build there are no positions, and no block size to frame by.
        if (level != null && tilePositions.Count > 0 && Engine.Screen != framedScreen)
            FrameBoard(level);
    }

    /// <summary>Frames the camera so that the whole board shows between the top bar and the layout area's bottom edge.</summary>
    void FrameBoard(Level level)
    {
        // Remembered here so that KeepBoardFramed stays idle until the size changes again.
        framedScreen = Engine.Screen;
        var area = Engine.LayoutArea;
        var aspect = area.Height / area.Width;
        var topBar = gameUi?.GetComponent<RectTransform>();
        // Canvas units become pixels through the scale factor: a bar anchored at -20 and 100 high,
        // at scale 2, ends at (20 + 100) * 2 = 240. Dividing by the area's height below turns that
        // into a fraction.
        var topBarBottom = topBar == null || canvas == null
            ? 0f
            : (-topBar.AnchoredPosition.Y + topBar.SizeDelta.Y) * canvas.ScaleFactor;
        boardFraming = BoardFraming.For(
            level.width, level.height, blockWidth + horizontalSpacing, blockHeight + verticalSpacing, horizontalSpacing,
            levelLocation?.Position.Y ?? 0f, aspect, topBarBottom / area.Height,
            bottomButtonsHeight * (canvas?.ScaleFactor ?? 0f) / area.Height);
        ApplyCameraRule();
    }

    /// <summary>Lays one background tile under every cell except holes; once per scene.</summary>
    public void CreateBackgroundTiles()
    {
        // Each call adds another full set under a new parent, so a rebuild of the board should not
        // repeat it.
        var level = this.level!;
        var parent = new SceneObject(Engine, "BackgroundTiles", Transform);
        for (var y = 0; y < level.height; y++)
        {
            for (var x = 0; x < level.width; x++)
            {
                var index = x + y * level.width;
                if (level.tiles[index] is BlockTile { type: BlockType.Empty })
                    continue;
                var background = new SceneObject(Engine, "Background", parent.Transform);
                var sprite = background.AddComponent<SpriteRenderer>();
                sprite.Sprite = backgroundSprite;
                sprite.Color = backgroundColor;
                sprite.SortingLayerName = "Game";
                sprite.SortingOrder = -2;
                // Relies on the cell still having its piece, so this must run before play empties
                // any cell.
                background.Transform.Position = tileEntities[index]!.Transform.Position;
            }
        }
    }

    /// <summary>Every piece that enters the board passes through here: it spawns.</summary>
    public SceneObject CreateBlock(SceneObject piece)
    {
        // An object without a TileEntity passes through unchanged.
        piece.GetComponent<TileEntity>()?.Spawn();
        return piece;
    }

    /// <summary>
    /// Must hold before a cell is turned into an index: on a board 9 wide, x = 9 in row 0 would
    /// name the first cell of row 1. Without a level no cell is valid.
    /// </summary>
    public bool IsValidTileEntity(TileDef tile) =>
        level != null && tile.x >= 0 && tile.x < level.width && tile.y >= 0 && tile.y < level.height;

    /// <summary>The level-flow start: the goals popup, after which play begins.</summary>
    partial void StartLevelGoals();
}
