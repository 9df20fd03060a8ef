using Larkmoor.Game.Scenes;
using Larkmoor.Platform;

namespace Larkmoor.Game.Common;

/// <summary>Base of the four boosters: the cells a booster clears, and the effects it shows.</summary>
public class Booster : TileEntity
{
    public BoosterType type;

    /// <summary>
    /// Adds to <paramref name="cells"/> (empty, sized to the board) the cells whose pieces the
    /// booster standing in cell <paramref name="idx"/> clears, in pattern order.
    /// </summary>
    public virtual void Resolve(GameScene scene, int idx, CellSet cells)
    {
    }

    public virtual void ShowFx(GamePools gamePools, GameScene scene, int idx)
    {
    }

    /// <summary>
    /// Adds cell (x, y) unless it is off the board, empty, a hole, a collectable, or already
    /// listed. Covers play no part.
    /// </summary>
    public virtual void AddTile(CellSet cells, GameScene scene, int x, int y)
    {
        var level = scene.level!;
        if (!IsValidTile(level, x, y))
            return;
        var index = x + y * level.width;
        var tile = scene.tileEntities[index];
        if (tile == null)
            return;
        if (tile.GetComponent<Block>() is { type: BlockType.Empty or BlockType.Collectable })
            return;
        cells.Add(index);
    }

    public bool IsValidTile(Level level, int x, int y) => x >= 0 && x < level.width && y >= 0 && y < level.height;

    /// <summary>
    /// The cells beside a booster, in the order their combos are looked at (below, above, left,
    /// right): a booster makes a combo with a booster of its kind in any of them.
    /// </summary>
    protected static readonly (int dx, int dy)[] ComboCells = [(0, -1), (0, 1), (-1, 0), (1, 0)];

    /// <summary>The booster of class <typeparamref name="T"/> in cell (x, y), or null when the cell is off the board or holds none.</summary>
    protected T? BoosterAt<T>(GameScene scene, int x, int y) where T : Booster
    {
        var level = scene.level!;
        return IsValidTile(level, x, y) ? scene.tileEntities[x + y * level.width]?.GetComponent<T>() : null;
    }

    /// <summary>True when a cell beside (x, y) holds a booster of class <typeparamref name="T"/>.</summary>
    protected bool HasComboBeside<T>(GameScene scene, int x, int y) where T : Booster
    {
        foreach (var (dx, dy) in ComboCells)
        {
            if (BoosterAt<T>(scene, x + dx, y + dy) != null)
                return true;
        }
        return false;
    }

    /// <summary>Shows a booster effect that returns to its pool after 2 s, at a world point.</summary>
    protected static void ShowEffect(GameScene scene, Core.ObjectPool? pool, System.Numerics.Vector2 position)
    {
        if (pool == null || !scene.EffectsShown)
            return;
        var fx = pool.GetObject();
        scene.AutoReturn(fx);
        fx.Transform.Position = new System.Numerics.Vector3(position, 0f);
        scene.PlayParticles(fx);
    }
}
