/*
 * Reports the game scene to a script as JSON and turns a board cell into the window pixel to tap.
 * WriteDump writes the scene's flags and counters itself and leaves the tallies to WriteCounts and
 * the cells to WriteBoard. The tile, cover and position lists share one index, x + y * width, so
 * the dumped arrays line up entry by entry. Nothing here changes the state of the game.
 */
using System.Numerics;
using System.Text.Json;
using Larkmoor.Game.Automation;
using Larkmoor.Game.Common;

namespace Larkmoor.Game.Scenes;

/// <summary>What a script sees of the board: the dump's game-scene members and the cell centres for taps.</summary>
public partial class GameScene : IDumpContributor
{
    /// <summary>
    /// Writes named properties, so the caller must already have a JSON object open. Without a
    /// level, both "level" and "board" are left out.
    /// </summary>
    public void WriteDump(Utf8JsonWriter writer)
    {
        if (level != null)
        {
            writer.WriteStartObject("level");
            writer.WriteNumber("id", level.id);
            writer.WriteString("limitType", level.limitType.ToString());
            writer.WriteNumber("limit", level.limit);
            writer.WriteEndObject();
        }
        writer.WriteNumber("currentLimit", currentLimit);
        writer.WriteNumber("score", gameState.score);
        writer.WriteBoolean("gameStarted", gameStarted);
        writer.WriteBoolean("gameFinished", gameFinished);
        writer.WriteBoolean("gameIdle", gameIdle);
        writer.WriteBoolean("gamePause", gamePause);
        writer.WriteBoolean("boosterMode", boosterMode);
        writer.WriteBoolean("currentlyAwardingBoosters", currentlyAwardingBoosters);
        WriteCounts(writer, "collectedBlocks", gameState.collectedBlocks);
        WriteCounts(writer, "collectedBlockers", gameState.collectedBlockers);
        if (level != null)
            WriteBoard(writer, level);
    }

    /// <summary>
    /// Fails with a default pixel when there is no level, the cell is off the board, there is no
    /// camera, or the positions are not laid out yet. On a board 9 wide, cell (2, 3) is index 2 + 3
    /// * 9 = 29.
    /// </summary>
    public bool TryGetCellCenter(int x, int y, out Vector2 windowPixel)
    {
        windowPixel = default;
        if (level == null || !IsValidTileEntity(new TileDef(x, y)))
            return false;
        var index = x + y * level.width;
        var camera = Engine.MainCamera;
        if (camera == null || index >= tilePositions.Count)
            return false;
        windowPixel = camera.WorldToScreenPoint(new Vector3(tilePositions[index], 0f));
        return true;
    }

    /// <summary>
    /// Only keys present in the dictionary are written, so a kind never counted is absent rather
    /// than zero.
    /// </summary>
    static void WriteCounts<T>(Utf8JsonWriter writer, string name, Dictionary<T, int> counts) where T : struct, Enum
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in counts)
            writer.WriteNumber(key.ToString(), value);
        writer.WriteEndObject();
    }

    void WriteBoard(Utf8JsonWriter writer, Level shown)
    {
        writer.WriteStartObject("board");
        writer.WriteNumber("width", shown.width);
        writer.WriteNumber("height", shown.height);

        writer.WriteStartArray("tiles");
        foreach (var tile in tileEntities)
        {
            // An emptied cell, or a piece that is neither block nor booster, still writes a null;
            // skipping it would shift the later cells out of line.
            switch (tile?.GetComponent<TileEntity>())
            {
                case Block block:
                    writer.WriteStringValue(block.type.ToString());
                    break;
                case Booster booster:
                    writer.WriteStringValue(booster.type.ToString());
                    break;
                default:
                    writer.WriteNullValue();
                    break;
            }
        }
        writer.WriteEndArray();

        writer.WriteStartArray("ice");
        // A cover object that is inactive in the hierarchy counts as no ice.
        foreach (var cover in blockers)
            writer.WriteBooleanValue(cover != null && cover.ActiveInHierarchy);
        writer.WriteEndArray();

        writer.WriteStartArray("screen");
        var camera = Engine.MainCamera;
        foreach (var position in tilePositions)
        {
            // Without a camera each cell is written as [0, 0], which keeps the array's length but
            // gives no usable tap position.
            var pixel = camera?.WorldToScreenPoint(new Vector3(position, 0f)) ?? Vector2.Zero;
            writer.WriteStartArray();
            writer.WriteNumberValue(MathF.Round(pixel.X, 1));
            writer.WriteNumberValue(MathF.Round(pixel.Y, 1));
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}
