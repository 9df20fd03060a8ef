using System.Numerics;
using Larkmoor.Game.Scenes;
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

    public override List<SceneObject> Resolve(GameScene scene, int idx)
    {
        hasMatchingCombo = false;
        hasNonMatchingCombo = false;
        var level = scene.level!;
        var x = idx % level.width;
        var y = idx / level.width;
        var tiles = EmptyPattern();
        if (direction == Direction.Horizontal)
            AddRow(tiles, scene, y);
        else
            AddColumn(tiles, scene, x);

        switch (GetCombo(scene, x, y))
        {
            case ComboType.Matching:
                if (direction == Direction.Horizontal)
                {
                    AddRow(tiles, scene, y - 1);
                    AddRow(tiles, scene, y + 1);
                }
                else
                {
                    AddColumn(tiles, scene, x - 1);
                    AddColumn(tiles, scene, x + 1);
                }
                hasMatchingCombo = true;
                break;
            case ComboType.NonMatching:
                if (direction == Direction.Horizontal)
                    AddColumn(tiles, scene, x);
                else
                    AddRow(tiles, scene, y);
                hasNonMatchingCombo = true;
                break;
        }
        return tiles;
    }

    void AddRow(List<SceneObject> tiles, GameScene scene, int y)
    {
        for (var x = 0; x < scene.level!.width; x++)
            AddTile(tiles, scene, x, y);
    }

    void AddColumn(List<SceneObject> tiles, GameScene scene, int x)
    {
        for (var y = 0; y < scene.level!.height; y++)
            AddTile(tiles, scene, x, y);
    }

    public override void ShowFx(GamePools gamePools, GameScene scene, int idx)
    {
        var width = scene.level!.width;
        var x = idx % width;
        var y = idx / width;
        if (hasMatchingCombo)
        {
            if (direction == Direction.Horizontal)
            {
                ShowFx(gamePools, scene, x, y - 1, direction);
                ShowFx(gamePools, scene, x, y, direction);
                ShowFx(gamePools, scene, x, y + 1, direction);
            }
            else
            {
                ShowFx(gamePools, scene, x - 1, y, direction);
                ShowFx(gamePools, scene, x, y, direction);
                ShowFx(gamePools, scene, x + 1, y, direction);
            }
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
        if (pool == null)
            return;
        var fx = pool.GetObject();
        scene.AutoReturn(fx);
        // The effect spans the board: it sits on the cell's line, centred where the board is.
        var cell = scene.tilePositions[x + y * level.width];
        var centre = scene.levelLocation?.position ?? Vector3.Zero;
        fx.transform.position = fxDirection == Direction.Horizontal
            ? new Vector3(centre.X, cell.Y, 0f)
            : new Vector3(cell.X, centre.Y, 0f);
        scene.PlayParticles(fx);
    }

    public ComboType GetCombo(GameScene scene, int x, int y)
    {
        var matching = 0;
        var nonMatching = 0;
        Count(scene, x, y - 1, ref matching, ref nonMatching);
        Count(scene, x, y + 1, ref matching, ref nonMatching);
        Count(scene, x - 1, y, ref matching, ref nonMatching);
        Count(scene, x + 1, y, ref matching, ref nonMatching);
        if (nonMatching > 0)
            return ComboType.NonMatching;
        return matching > 0 ? ComboType.Matching : ComboType.None;
    }

    void Count(GameScene scene, int x, int y, ref int matching, ref int nonMatching)
    {
        if (!IsCombo(scene, x, y))
            return;
        if (IsMatchingCombo(scene, x, y))
            matching++;
        else
            nonMatching++;
    }

    /// <summary>True when cell (x, y) holds a bomb of either direction.</summary>
    public bool IsCombo(GameScene scene, int x, int y) => HasNeighbour<Bomb>(scene, x, y);

    /// <summary>True when cell (x, y) holds a bomb of this bomb's direction.</summary>
    public bool IsMatchingCombo(GameScene scene, int x, int y)
    {
        var level = scene.level!;
        return IsValidTile(level, x, y)
            && scene.tileEntities[x + y * level.width]?.GetComponent<Bomb>() is { } other
            && other.direction == direction;
    }
}
