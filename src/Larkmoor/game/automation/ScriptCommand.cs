namespace Larkmoor.Game.Automation;

/// <summary>
/// One line of a script, checked and typed. <see cref="Name"/> holds the scene, UI object,
/// settings key or output name; <see cref="X"/>/<see cref="Y"/> the level, frame count, cell or
/// settings value; <see cref="Number"/>/<see cref="Number2"/> seconds or window pixels.
/// </summary>
public sealed record ScriptCommand(
    int Line,
    ScriptCommandKind Kind,
    string Name = "",
    int X = 0,
    int Y = 0,
    double Number = 0,
    double Number2 = 0);
