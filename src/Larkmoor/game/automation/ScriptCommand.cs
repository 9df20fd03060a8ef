namespace Larkmoor.Game.Automation;

/// <summary>
/// One line of a script, checked and typed. <see cref="name"/> holds the scene, UI object,
/// settings key or output name; <see cref="x"/>/<see cref="y"/> the level, frame count, cell or
/// settings value; <see cref="number"/>/<see cref="number2"/> seconds or window pixels.
/// </summary>
public sealed record ScriptCommand(
    int line,
    ScriptCommandKind kind,
    string name = "",
    int x = 0,
    int y = 0,
    double number = 0,
    double number2 = 0);
