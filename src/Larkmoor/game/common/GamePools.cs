using Larkmoor.Core;
using Larkmoor.Platform;

namespace Larkmoor.Game.Common;

/// <summary>One object pool per kind of tile and effect of the board.</summary>
public class GamePools : Component
{
    public ObjectPool? block1Pool;
    public ObjectPool? block2Pool;
    public ObjectPool? block3Pool;
    public ObjectPool? block4Pool;
    public ObjectPool? block5Pool;
    public ObjectPool? block6Pool;
    public ObjectPool? emptyTilePool;
    public ObjectPool? ballPool;
    public ObjectPool? stonePool;
    public ObjectPool? collectablePool;
    public ObjectPool? horizontalBombPool;
    public ObjectPool? verticalBombPool;
    public ObjectPool? dynamitePool;
    public ObjectPool? colorBombPool;
    public ObjectPool? icePool;
    public ObjectPool? block1ParticlesPool;
    public ObjectPool? block2ParticlesPool;
    public ObjectPool? block3ParticlesPool;
    public ObjectPool? block4ParticlesPool;
    public ObjectPool? block5ParticlesPool;
    public ObjectPool? block6ParticlesPool;
    public ObjectPool? ballParticlesPool;
    public ObjectPool? stoneParticlesPool;
    public ObjectPool? collectableParticlesPool;
    public ObjectPool? boosterSpawnParticlesPool;
    public ObjectPool? horizontalBombParticlesPool;
    public ObjectPool? verticalBombParticlesPool;
    public ObjectPool? dynamiteParticlesPool;
    public ObjectPool? colorBombParticlesPool;
    public ObjectPool? iceParticlesPool;

    // Indexed by a ColorBlockType value.
    readonly List<ObjectPool?> blockPools = [];

    protected internal override void OnCreated()
    {
        blockPools.Clear();
        blockPools.Add(block1Pool);
        blockPools.Add(block2Pool);
        blockPools.Add(block3Pool);
        blockPools.Add(block4Pool);
        blockPools.Add(block5Pool);
        blockPools.Add(block6Pool);
    }

    /// <summary>
    /// The pools of colours <paramref name="level"/> never deals start without spare copies: its
    /// board asks them for pieces only where its layout names the colour, and the board has just
    /// been laid out. On a board of four colours the other two would otherwise hold eighty pieces
    /// that never show. The bursts of a colour neither dealt nor in the layout start without spares
    /// too (a dozen effects each), as no piece of that colour can be destroyed. Called once the
    /// first board is built, before the pools start.
    /// </summary>
    public void SkipSparesOfColorsNotDealt(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        for (var i = 0; i < blockPools.Count; i++)
        {
            var color = (ColorBlockType)i;
            if (level.availableColors.Contains(color))
                continue;
            blockPools[i]?.SkipSpares();
            if (!InLayout(level, (BlockType)i))
                BurstPool((BlockType)i)?.SkipSpares();
        }
    }

    static bool InLayout(Level level, BlockType type)
    {
        foreach (var tile in level.tiles)
        {
            if (tile is BlockTile block && block.type == type)
                return true;
        }
        return false;
    }

    /// <summary>
    /// An active object of the tile's kind, or null for a tile no pool serves. A random block takes
    /// one of the level's colours, each entry of the list equally likely.
    /// </summary>
    public TileEntity? GetTileEntity(Level level, LevelTile? tile)
    {
        var pool = tile switch
        {
            BlockTile block => block.type switch
            {
                >= BlockType.Block1 and <= BlockType.Block6 => blockPools[(int)block.type],
                BlockType.RandomBlock => RandomColorPool(level),
                BlockType.Empty => emptyTilePool,
                BlockType.Ball => ballPool,
                BlockType.Stone => stonePool,
                BlockType.Collectable => collectablePool,
                _ => null,
            },
            BoosterTile booster => booster.type switch
            {
                BoosterType.HorizontalBomb => horizontalBombPool,
                BoosterType.VerticalBomb => verticalBombPool,
                BoosterType.Dynamite => dynamitePool,
                BoosterType.ColorBomb => colorBombPool,
                _ => null,
            },
            _ => null,
        };
        return pool?.GetObject().GetComponent<TileEntity>();
    }

    ObjectPool? RandomColorPool(Level level)
    {
        var colors = level.availableColors;
        if (colors.Count == 0)
            return null;
        var color = (int)colors[Engine.Random.Range(0, colors.Count)];
        return color >= 0 && color < blockPools.Count ? blockPools[color] : null;
    }

    /// <summary>The burst effect of a destroyed block, ball, stone or collectable; null for anything else.</summary>
    public SceneObject? GetParticles(TileEntity? tileEntity)
    {
        if (tileEntity is not Block block)
            return null;
        return BurstPool(block.type)?.GetObject();
    }

    ObjectPool? BurstPool(BlockType type) => type switch
    {
        BlockType.Block1 => block1ParticlesPool,
        BlockType.Block2 => block2ParticlesPool,
        BlockType.Block3 => block3ParticlesPool,
        BlockType.Block4 => block4ParticlesPool,
        BlockType.Block5 => block5ParticlesPool,
        BlockType.Block6 => block6ParticlesPool,
        BlockType.Ball => ballParticlesPool,
        BlockType.Stone => stoneParticlesPool,
        BlockType.Collectable => collectableParticlesPool,
        _ => null,
    };
}
