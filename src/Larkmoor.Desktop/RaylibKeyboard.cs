using Larkmoor.Platform.Input;
using Raylib_cs;

namespace Larkmoor.Desktop;

/// <summary>The letter and digit keys pressed since the last poll of the window, for the engine's key input.</summary>
sealed class RaylibKeyboard : IKeySource
{
    public void Poll(List<char> pressed)
    {
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            // Raylib numbers the letter and digit keys by their upper-case characters.
            if (key is >= (int)KeyboardKey.A and <= (int)KeyboardKey.Z or >= (int)KeyboardKey.Zero and <= (int)KeyboardKey.Nine)
                pressed.Add((char)key);
        }
    }
}
