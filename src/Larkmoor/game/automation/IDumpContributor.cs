using System.Numerics;
using System.Text.Json;

namespace Larkmoor.Game.Automation;

/// <summary>
/// A scene component that adds its own state to a script's dump and locates its board cells for
/// `tap-cell`. The game scene implements it; the dump and the script find it on the live scene.
/// </summary>
public interface IDumpContributor
{
    /// <summary>Writes this scene's members (level, score, flags, board...) into the dump's open root object.</summary>
    void WriteDump(Utf8JsonWriter writer);

    /// <summary>The centre of board cell (x, y) in window pixels; false when there is no such cell.</summary>
    bool TryGetCellCenter(int x, int y, out Vector2 windowPixel);
}
