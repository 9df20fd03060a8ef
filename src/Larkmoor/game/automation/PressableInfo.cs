using Larkmoor.Platform;

namespace Larkmoor.Game.Automation;

/// <summary>An active UI object a player can press: its name and where it is, in window pixels.</summary>
public readonly record struct PressableInfo(string Name, Rect Rect);
