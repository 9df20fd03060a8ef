using Larkmoor.Game.Scenes;
using Larkmoor.Platform;

namespace Larkmoor.Game.Common;

/// <summary>
/// Clears every block of one of the level's colours, drawn at random; beside another colour bomb,
/// every colour block of the board.
/// </summary>
public class ColorBomb : Booster
{
    public override void Resolve(GameScene scene, int idx, CellSet cells)
    {
        var level = scene.level!;
        var x = idx % level.width;
        var y = idx / level.width;
        if (GetCombo(scene, x, y))
        {
            AddColorBlocks(cells, scene, anyColor: true, BlockType.Block1);
            AddTile(cells, scene, x, y);
            // The colour bombs beside it go off with it.
            foreach (var (dx, dy) in ComboCells)
            {
                if (BoosterAt<ColorBomb>(scene, x + dx, y + dy) != null)
                    AddTile(cells, scene, x + dx, y + dy);
            }
        }
        else
        {
            var colors = level.availableColors;
            var target = (BlockType)(int)colors[scene.Engine.Random.Range(0, colors.Count)];
            AddColorBlocks(cells, scene, anyColor: false, target);
            AddTile(cells, scene, x, y);
        }
    }

    void AddColorBlocks(CellSet cells, GameScene scene, bool anyColor, BlockType target)
    {
        var level = scene.level!;
        for (var j = 0; j < level.height; j++)
        {
            for (var i = 0; i < level.width; i++)
            {
                if (scene.tileEntities[i + j * level.width]?.GetComponent<Block>() is not { } block)
                    continue;
                if (anyColor ? GameScene.IsColorType(block.type) : block.type == target)
                    AddTile(cells, scene, i, j);
            }
        }
    }

    public override void ShowFx(GamePools gamePools, GameScene scene, int idx)
    {
        ShowEffect(scene, gamePools.colorBombParticlesPool, scene.tilePositions[idx]);
        scene.PlaySound("ColorBomb");
    }

    /// <summary>True when a colour bomb stands beside cell (x, y).</summary>
    public bool GetCombo(GameScene scene, int x, int y) => HasComboBeside<ColorBomb>(scene, x, y);
}
