using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Game.Scenes;

// Boosters entering the board: after a large blast, and by kind (bought or awarded).
public partial class GameScene
{
    readonly List<BoosterType> boosterChoices = [];

    /// <summary>
    /// After a blast of <paramref name="numMatchedBlocks"/> blocks, puts the booster the group
    /// earned into the tapped cell: among the kinds whose threshold the group reaches, those with
    /// the largest threshold, one of them at random.
    /// </summary>
    public void CreateBooster(int numMatchedBlocks, int blockIdx)
    {
        boosterChoices.Clear();
        var largest = int.MinValue;
        foreach (var kind in BoosterKinds)
        {
            if (!gameConfig!.boosterNeededMatches.TryGetValue(kind, out var needed) || needed > numMatchedBlocks)
                continue;
            if (needed > largest)
            {
                largest = needed;
                boosterChoices.Clear();
            }
            if (needed == largest)
                boosterChoices.Add(kind);
        }
        if (boosterChoices.Count == 0)
            return;
        var chosen = boosterChoices[Engine.Random.Range(0, boosterChoices.Count)];
        var pool = GetBoosterPool(chosen);
        if (pool == null)
            return;
        CreateBooster(pool.GetObject(), blockIdx);
    }

    // The configuration's order, whatever order its file lists them in.
    static readonly BoosterType[] BoosterKinds = [BoosterType.HorizontalBomb, BoosterType.VerticalBomb, BoosterType.Dynamite, BoosterType.ColorBomb];

    /// <summary>Creates a booster of a kind in a cell the caller has emptied; it spawns.</summary>
    public void CreateBooster(BoosterType type, int blockIdx)
    {
        var pool = GetBoosterPool(type);
        if (pool == null)
            return;
        CreateBooster(CreateBlock(pool.GetObject()), blockIdx);
    }

    /// <summary>Puts a booster object into a cell, with its creation effect.</summary>
    public void CreateBooster(SceneObject booster, int blockIdx)
    {
        var position = tilePositions[blockIdx];
        booster.Transform.Position = new Vector3(position, 0f);
        tileEntities[blockIdx] = booster;
        var sprite = booster.GetComponent<SpriteRenderer>();
        if (sprite != null)
            sprite.SortingOrder = level!.height - blockIdx / level.width;
        var fx = EffectsShown ? gamePools!.boosterSpawnParticlesPool?.GetObject() : null;
        if (fx != null)
        {
            AutoReturn(fx);
            fx.Transform.Position = booster.Transform.Position;
            PlayParticles(fx);
        }
    }

    public ObjectPool? GetBoosterPool(BoosterType type) => type switch
    {
        BoosterType.HorizontalBomb => gamePools!.horizontalBombPool,
        BoosterType.VerticalBomb => gamePools!.verticalBombPool,
        BoosterType.Dynamite => gamePools!.dynamitePool,
        BoosterType.ColorBomb => gamePools!.colorBombPool,
        _ => null,
    };

    public static bool IsBoosterBlock(TileEntity? tileEntity) => tileEntity is Booster;
}
