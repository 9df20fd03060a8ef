using Larkmoor.Game.Scenes;
using Larkmoor.Platform;

namespace Larkmoor.Game.Common;

/// <summary>Base of the four boosters: the cells a booster clears, and the effects it shows.</summary>
public class Booster : TileEntity
{
    public BoosterType type;

    // Each booster fills its own list, so a chain through a full board allocates no patterns; a
    // copy gets a list of its own (lists are copied with the template).
    readonly List<SceneObject> pattern = new(32);

    /// <summary>
    /// The pieces cleared by the booster standing in cell <paramref name="idx"/>, in pattern order.
    /// The list belongs to the booster: its next <see cref="Resolve"/> refills it.
    /// </summary>
    public virtual List<SceneObject> Resolve(GameScene scene, int idx) => EmptyPattern();

    /// <summary>The booster's pattern list, emptied, for <see cref="Resolve"/> to fill.</summary>
    protected List<SceneObject> EmptyPattern()
    {
        pattern.Clear();
        return pattern;
    }

    public virtual void ShowFx(GamePools gamePools, GameScene scene, int idx)
    {
    }

    /// <summary>
    /// Appends the piece of cell (x, y) unless the cell is off the board, empty, a hole, a
    /// collectable, or already listed. Covers play no part.
    /// </summary>
    public virtual void AddTile(List<SceneObject> tiles, GameScene scene, int x, int y)
    {
        var level = scene.level!;
        if (!IsValidTile(level, x, y))
            return;
        var tile = scene.tileEntities[x + y * level.width];
        if (tile == null)
            return;
        if (tile.GetComponent<Block>() is { type: BlockType.Empty or BlockType.Collectable })
            return;
        PieceSearch.AddOnce(tiles, tile);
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
        if (pool == null)
            return;
        var fx = pool.GetObject();
        scene.AutoReturn(fx);
        fx.Transform.Position = new System.Numerics.Vector3(position, 0f);
        scene.PlayParticles(fx);
    }
}
