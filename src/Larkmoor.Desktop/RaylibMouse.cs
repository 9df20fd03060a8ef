using System.Numerics;
using Larkmoor.Platform.Input;
using Raylib_cs;

namespace Larkmoor.Desktop;

/// <summary>
/// Turns the mouse into pointer events on the engine's input queue, once per frame after the
/// window has polled: moves, the left and right buttons going down and up, and the wheel's turn
/// since the last poll. Button changes are
/// read from the state, not from Raylib's per-poll edges, so no press is lost between polls.
/// </summary>
sealed class RaylibMouse
{
    static readonly (MouseButton button, int index)[] Buttons = [(MouseButton.Left, 0), (MouseButton.Right, 1)];

    readonly bool[] down = new bool[Buttons.Length];
    Vector2? last;

    public void Feed(QueuedInputSource queue)
    {
        var position = Raylib.GetMousePosition();
        // The first reading only sets where the pointer is; it is no move of the player's.
        if (last is { } before && before != position)
            queue.Move(position);
        last = position;
        for (var i = 0; i < Buttons.Length; i++)
        {
            var isDown = Raylib.IsMouseButtonDown(Buttons[i].button);
            if (isDown == down[i])
                continue;
            down[i] = isDown;
            if (isDown)
                queue.Down(position, Buttons[i].index);
            else
                queue.Up(position, Buttons[i].index);
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
            queue.Wheel(position, wheel);
    }
}
