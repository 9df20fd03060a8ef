/*
 * Lists the cells a dynamite clears, inner square first and then the outer ring, and plays its
 * effect and sound.
 */
using Larkmoor.Game.Scenes;
using Larkmoor.Platform;

namespace Larkmoor.Game.Common;

/// <summary>Clears the 3 × 3 square around it; beside another dynamite the 5 × 5 square.</summary>
public class Dynamite : Booster
{
    public override void Resolve(GameScene scene, int idx, CellSet cells)
    {
        var width = scene.level!.width;
        var x = idx % width;
        var y = idx / width;
        // The loops may run off the board, as AddTile drops such cells: in a corner only 4 of the
        // 9 can be added.
        for (var j = y - 1; j <= y + 1; j++)
        {
            for (var i = x - 1; i <= x + 1; i++)
                AddTile(cells, scene, i, j);
        }
        if (GetCombo(scene, x, y))
        {
            // Only the ring is added here, 5 + 6 + 5 = 16 cells, which with the 9 above makes 25.
            for (var i = x - 2; i <= x + 2; i++)
                AddTile(cells, scene, i, y - 2);
            for (var j = y - 1; j <= y + 1; j++)
            {
                AddTile(cells, scene, x - 2, j);
                AddTile(cells, scene, x + 2, j);
            }
            for (var i = x - 2; i <= x + 2; i++)
                AddTile(cells, scene, i, y + 2);
        }
    }

    public override void ShowFx(GamePools gamePools, GameScene scene, int idx)
    {
        // The effect is the same with or without a combo; the sound is requested even when effects
        // are hidden.
        ShowEffect(scene, gamePools.dynamiteParticlesPool, scene.tilePositions[idx]);
        scene.PlaySound("Dynamite");
    }

    /// <summary>True when a dynamite stands beside cell (x, y).</summary>
    public bool GetCombo(GameScene scene, int x, int y) => HasComboBeside<Dynamite>(scene, x, y);
}
