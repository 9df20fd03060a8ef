using System.Numerics;

namespace Larkmoor.Platform.Input;

public enum PointerEventKind
{
    Move,
    Down,
    Up,

    /// <summary>The mouse wheel turned; <see cref="PointerEvent.Wheel"/> says how far.</summary>
    Wheel,
}

/// <summary>
/// One pointer event in window pixels (from the top left). Button 0 is the primary (left) one.
/// <paramref name="Wheel"/> is a wheel event's turn in notches, positive away from the player (scroll up).
/// </summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, int Button = 0, float Wheel = 0f);
