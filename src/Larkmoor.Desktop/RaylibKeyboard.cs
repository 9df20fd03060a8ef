using Larkmoor.Platform.Input;
using Raylib_cs;

namespace Larkmoor.Desktop;

/// <summary>
/// The keys pressed since the last poll of the window, put on the engine's key queue once per
/// frame like the mouse's events, so a script's keys and the player's go the same way.
/// </summary>
sealed class RaylibKeyboard
{
    public void Feed(QueuedKeySource queue)
    {
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (ToChar((KeyboardKey)key) is { } c)
                queue.Press(c);
        }
    }

    char? ToChar(KeyboardKey key)
    {
        // Raylib numbers the letter and digit keys by their upper-case characters.
        if (key is >= KeyboardKey.A and <= KeyboardKey.Z or >= KeyboardKey.Zero and <= KeyboardKey.Nine)
            return (char)key;
        // The keypad's digits are the same keys to the game (the booster bar's 1 to 4).
        if (key is >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9)
            return (char)('0' + (key - KeyboardKey.Kp0));
        return key switch
        {
            KeyboardKey.Enter or KeyboardKey.KpEnter => AltDown() ? KeyCodes.F11 : KeyCodes.Enter,
            KeyboardKey.Escape => KeyCodes.Escape,
            KeyboardKey.Space => KeyCodes.Space,
            KeyboardKey.Up => KeyCodes.Up,
            KeyboardKey.Down => KeyCodes.Down,
            KeyboardKey.Left => KeyCodes.Left,
            KeyboardKey.Right => KeyCodes.Right,
            KeyboardKey.F11 => KeyCodes.F11,
            _ => null,
        };
    }

    static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
}
