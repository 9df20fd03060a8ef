using System.Numerics;

namespace Larkmoor.Platform.Input;

public enum PointerEventKind
{
    Move,
    Down,
    Up,
}

/// <summary>One pointer event in window pixels (from the top left). Button 0 is the primary (left) one.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, int Button = 0);
