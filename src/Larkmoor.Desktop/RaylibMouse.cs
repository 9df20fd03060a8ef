using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Raylib_cs;

namespace Larkmoor.Desktop;

/// <summary>
/// Turns the mouse into pointer events on the engine's input queue: moves, the left and right
/// buttons going down and up, and the wheel's turn since the last poll. Every press and release
/// is queued as the window's event poll hears it (<see cref="MouseButtonHook"/>), where the pointer
/// is at that moment, so a click that goes down and up between two frames still counts, at the
/// point of its press. Where the hook cannot be put on, the buttons are read from their state once
/// a frame after the poll, and a click shorter than a poll is lost (said once in the log).
/// </summary>
sealed class RaylibMouse
{
    static readonly (MouseButton button, int index)[] Buttons = [(MouseButton.Left, 0), (MouseButton.Right, 1)];

    readonly QueuedInputSource queue;
    readonly bool[] down = new bool[Buttons.Length];
    readonly bool hooked;
    Vector2? last;

    public RaylibMouse(QueuedInputSource queue, ILog log)
    {
        this.queue = queue;
        hooked = MouseButtonHook.TryInstall(ButtonChanged, out var reason);
        if (!hooked)
            log.Info($"Mouse buttons are read once a frame ({reason}): a click quicker than a frame may be missed.");
    }

    /// <summary>True when every press and release is heard as it happens.</summary>
    public bool HearsEveryClick => hooked;

    /// <summary>Queues the frame's pointer move and wheel turn (and, without the hook, its button changes), after the window has polled.</summary>
    public void Feed()
    {
        var position = Raylib.GetMousePosition();
        // The first reading only sets where the pointer is; it is no move of the player's.
        if (last is { } before && before != position)
            queue.Move(position);
        last = position;
        if (!hooked)
        {
            for (var i = 0; i < Buttons.Length; i++)
                Set(i, Raylib.IsMouseButtonDown(Buttons[i].button), position);
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
            queue.Wheel(position, wheel);
    }

    // Called from inside the window's event poll: Raylib has already taken the motion events
    // before this one, so its pointer position is where the button changed.
    void ButtonChanged(int glfwButton, bool isDown)
    {
        var index = glfwButton switch { 0 => 0, 1 => 1, _ => -1 };
        if (index < 0)
            return;
        var position = Raylib.GetMousePosition();
        if (last is { } before && before != position)
            queue.Move(position);
        last = position;
        Set(index, isDown, position);
    }

    void Set(int i, bool isDown, Vector2 position)
    {
        if (isDown == down[i])
            return;
        down[i] = isDown;
        if (isDown)
            queue.Down(position, Buttons[i].index);
        else
            queue.Up(position, Buttons[i].index);
    }
}
