/*
 * Stands in for a real board so that pointer commands can be tested without a level. It maps cells
 * to window pixels, contributes its size to the dump, and on each frame notes any press or release
 * from the engine's input.
 */
using System.Numerics;
using System.Text.Json;
using Larkmoor.Game.Automation;
using Larkmoor.Platform;

namespace Larkmoor.Tests.Automation;

/// <summary>A 3 x 2 board that only says where its cells are and records the presses it sees, frame by frame.</summary>
sealed class FakeBoard : Component, IDumpContributor
{
    public const string SceneName = "FakeBoardScene";

    public List<string> Seen = [];

    public static SceneObject Build(Engine engine)
    {
        var root = new SceneObject(engine, SceneName, engine.TemplateRoot.Transform);
        root.AddComponent<FakeBoard>();
        return root;
    }

    public static Vector2 CellCenter(int x, int y) => new(100 + 50 * x, 200 + 50 * y);

    /// <summary>
    /// The pixel is filled in even for a cell off the board, so callers must go by the result: (3,
    /// 0) gives (250, 200) and false.
    /// </summary>
    public bool TryGetCellCenter(int x, int y, out Vector2 windowPixel)
    {
        windowPixel = CellCenter(x, y);
        return x is >= 0 and < 3 && y is >= 0 and < 2;
    }

    public void WriteDump(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("board");
        writer.WriteNumber("width", 3);
        writer.WriteNumber("height", 2);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Entries read as "12 down 200,250", and tests split them at the spaces.
    /// </summary>
    protected internal override void OnFrameStep()
    {
        var input = Engine.Input;
        if (input.PressedThisFrame)
            Seen.Add($"{Engine.Time.FrameCount} down {input.PressPosition.X},{input.PressPosition.Y}");
        if (input.ReleasedThisFrame)
            Seen.Add($"{Engine.Time.FrameCount} up {input.ReleasePosition.X},{input.ReleasePosition.Y}");
    }
}
