using System.Numerics;
using Larkmoor.Game.Scenes;
using Larkmoor.Game.UI;
using Larkmoor.Platform;

namespace Larkmoor.Game.Common;

/// <summary>
/// A horizontal or vertical bomb: clears its row or column; beside another bomb of the same
/// direction three rows or columns, beside one of the other direction a cross.
/// </summary>
public class Bomb : Booster
{
    public enum Direction
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum ComboType
    {
        None = 0,
        Matching = 1,
        NonMatching = 2,
    }

    public Direction direction;
    public bool hasMatchingCombo;
    public bool hasNonMatchingCombo;

    public override void Resolve(GameScene scene, int idx, CellSet cells)
    {
        hasMatchingCombo = false;
        hasNonMatchingCombo = false;
        var level = scene.level!;
        var x = idx % level.width;
        var y = idx / level.width;
        AddLine(cells, scene, x, y, direction);

        switch (GetCombo(scene, x, y))
        {
            case ComboType.Matching:
            {
                var (ax, ay) = Across(direction);
                AddLine(cells, scene, x - ax, y - ay, direction);
                AddLine(cells, scene, x + ax, y + ay, direction);
                hasMatchingCombo = true;
                break;
            }
            case ComboType.NonMatching:
                AddLine(cells, scene, x, y, direction == Direction.Horizontal ? Direction.Vertical : Direction.Horizontal);
                hasNonMatchingCombo = true;
                break;
        }
    }

    /// <summary>One step across a line of <paramref name="along"/>: to the next row of a horizontal line, the next column of a vertical one.</summary>
    static (int dx, int dy) Across(Direction along) => along == Direction.Horizontal ? (0, 1) : (1, 0);

    /// <summary>The row (horizontal) or column (vertical) through cell (x, y).</summary>
    void AddLine(CellSet cells, GameScene scene, int x, int y, Direction along)
    {
        var level = scene.level!;
        if (along == Direction.Horizontal)
        {
            for (var i = 0; i < level.width; i++)
                AddTile(cells, scene, i, y);
        }
        else
        {
            for (var j = 0; j < level.height; j++)
                AddTile(cells, scene, x, j);
        }
    }

    public override void ShowFx(GamePools gamePools, GameScene scene, int idx)
    {
        var width = scene.level!.width;
        var x = idx % width;
        var y = idx / width;
        if (hasMatchingCombo)
        {
            var (ax, ay) = Across(direction);
            ShowFx(gamePools, scene, x - ax, y - ay, direction);
            ShowFx(gamePools, scene, x, y, direction);
            ShowFx(gamePools, scene, x + ax, y + ay, direction);
        }
        else if (hasNonMatchingCombo)
        {
            ShowFx(gamePools, scene, x, y, Direction.Horizontal);
            ShowFx(gamePools, scene, x, y, Direction.Vertical);
        }
        else
        {
            ShowFx(gamePools, scene, x, y, direction);
        }
        scene.PlaySound("Bomb");
    }

    /// <summary>One line effect through cell (x, y), centred on the board along its line.</summary>
    public virtual void ShowFx(GamePools gamePools, GameScene scene, int x, int y, Direction fxDirection)
    {
        var level = scene.level!;
        if (!IsValidTile(level, x, y))
            return;
        var pool = fxDirection == Direction.Vertical ? gamePools.verticalBombParticlesPool : gamePools.horizontalBombParticlesPool;
        if (pool == null || !scene.EffectsShown)
            return;
        var fx = pool.GetObject();
        scene.AutoReturn(fx);
        // The effect spans the board: it sits on the cell's line, centred where the board is.
        var cell = scene.tilePositions[x + y * level.width];
        var centre = scene.levelLocation?.Position ?? Vector3.Zero;
        fx.Transform.Position = fxDirection == Direction.Horizontal
            ? new Vector3(centre.X, cell.Y, 0f)
            : new Vector3(cell.X, centre.Y, 0f);
        if (fx.GetComponent<LineSweep>() is { } sweep)
        {
            var cells = fxDirection == Direction.Horizontal ? level.width : level.height;
            var step = fxDirection == Direction.Horizontal ? scene.blockWidth + scene.horizontalSpacing : scene.blockHeight + scene.verticalSpacing;
            sweep.Reach = cells * step / 2f;
        }
        scene.PlayParticles(fx);
    }

    /// <summary>
    /// What the bombs beside cell (x, y) make of this one: a bomb of the other direction makes a
    /// cross, whatever else is there; otherwise one of this direction makes three lines.
    /// </summary>
    public ComboType GetCombo(GameScene scene, int x, int y)
    {
        var combo = ComboType.None;
        foreach (var (dx, dy) in ComboCells)
        {
            if (BoosterAt<Bomb>(scene, x + dx, y + dy) is not { } other)
                continue;
            if (other.direction != direction)
                return ComboType.NonMatching;
            combo = ComboType.Matching;
        }
        return combo;
    }
}
