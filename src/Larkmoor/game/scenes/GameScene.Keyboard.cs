using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Platform.Input;

namespace Larkmoor.Game.Scenes;

// The board's cursor: the arrow keys move it from cell to cell, Enter or Space taps under it.
// The booster bar's keys: 1 to 4 press its slots in order, and the slot's key again (or Escape)
// puts the chosen booster back.
public partial class GameScene
{
    /// <summary>The key cap on each bar slot, shown from a key press until the next mouse press.</summary>
    public const string BarKeyHintName = "KeyHint";

    /// <summary>Booster mode's line of how to cancel, for the mouse and for the keys.</summary>
    public const string OverlayMouseHintPath = "Top/CancelHint";
    public const string OverlayKeysHintPath = "Top/KeysHint";

    public bool barKeysShown;

    /// <summary>The cursor's cell; shown once an arrow key (or Enter, Space) was pressed, hidden again by a mouse press.</summary>
    public int cursorX;
    public int cursorY;
    public bool cursorShown;

    /// <summary>Moves the cursor by this frame's arrow keys, skipping holes; the first key only shows it.</summary>
    void MoveCursorByKeys()
    {
        var level = this.level;
        if (level == null || tilePositions.Count != level.width * level.height || currentPopups.Count > 0)
            return;
        var keys = Engine.Keys;
        int dx = 0, dy = 0;
        if (keys.WasPressed(KeyCodes.Left))
            dx--;
        if (keys.WasPressed(KeyCodes.Right))
            dx++;
        if (keys.WasPressed(KeyCodes.Up))
            dy--;
        if (keys.WasPressed(KeyCodes.Down))
            dy++;
        var tapKey = keys.WasPressed(KeyCodes.Enter) || keys.WasPressed(KeyCodes.Space);
        if (dx == 0 && dy == 0 && !tapKey)
            return;
        if (!cursorShown || !IsCursorCell(cursorX, cursorY))
        {
            PlaceCursorNearCentre(level.width, level.height);
            return;
        }
        // Holes are stepped over: the cursor goes on in the same direction to the next cell.
        int x = cursorX + dx, y = cursorY + dy;
        while (x >= 0 && x < level.width && y >= 0 && y < level.height)
        {
            if (IsCursorCell(x, y))
            {
                cursorX = x;
                cursorY = y;
                return;
            }
            x += dx;
            y += dy;
            if (dx == 0 && dy == 0)
                return;
        }
    }

    /// <summary>A cell of the board the cursor may stand on: inside it and not a hole.</summary>
    bool IsCursorCell(int x, int y) =>
        IsValidTileEntity(new Common.TileDef(x, y)) && level!.tiles[x + y * level.width] is not Common.BlockTile { type: Common.BlockType.Empty };

    void PlaceCursorNearCentre(int width, int height)
    {
        var best = int.MaxValue;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!IsCursorCell(x, y))
                    continue;
                var distance = Math.Abs(2 * x - (width - 1)) + Math.Abs(2 * y - (height - 1));
                if (distance < best)
                {
                    best = distance;
                    cursorX = x;
                    cursorY = y;
                }
            }
        }
        cursorShown = best != int.MaxValue;
    }

    /// <summary>
    /// Where this frame's tap lands in window pixels: the mouse's press, or Enter or Space on the
    /// shown cursor, as a press at the centre of its cell. Both then find the piece the same way.
    /// </summary>
    bool TapThisFrame(out Vector2 position)
    {
        if (Engine.Input.PressedThisFrame)
        {
            cursorShown = false;
            position = Engine.Input.PressPosition;
            return true;
        }
        position = default;
        var keys = Engine.Keys;
        return cursorShown && (keys.WasPressed(KeyCodes.Enter) || keys.WasPressed(KeyCodes.Space)) && TryGetCellCenter(cursorX, cursorY, out position);
    }

    /// <summary>
    /// The bar's slot <paramref name="slot"/> (0 to 3) by its key: its button pressed as a click
    /// would (stock: booster mode; none left: the shop), or, when its booster is the one being
    /// placed, booster mode ended. Slots the level does not offer do nothing.
    /// </summary>
    public void PressBoosterKey(int slot)
    {
        var button = BoosterButton(slot);
        if (button == null || !button.GameObject.ActiveInHierarchy)
            return;
        if (boosterMode && currentBoosterButton == button)
        {
            EndBoosterMode();
            return;
        }
        button.GetComponent<AnimatedButton>()?.Click();
    }

    /// <summary>Shows the bar's keys from a key press of this frame, hides them at a mouse press.</summary>
    void ShowBarKeysForInput()
    {
        var shown = barKeysShown;
        if (Engine.Input.PressedThisFrame)
            shown = false;
        else if (Engine.Keys.Pressed.Count > 0)
            shown = true;
        if (shown == barKeysShown)
            return;
        barKeysShown = shown;
        for (var k = 0; k < BoosterKinds.Length; k++)
            BoosterButton(k)?.GameObject.Find(BarKeyHintName)?.SetActive(shown);
        ingameBoosterPanel?.Find(OverlayMouseHintPath)?.SetActive(!shown);
        ingameBoosterPanel?.Find(OverlayKeysHintPath)?.SetActive(shown);
    }
}
