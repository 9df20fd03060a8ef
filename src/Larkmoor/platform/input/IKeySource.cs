namespace Larkmoor.Platform.Input;

/// <summary>Where key presses come from: the window's keyboard, or a script or test.</summary>
public interface IKeySource
{
    /// <summary>Adds every key pressed since the previous call, oldest first, as upper-case letters, digits and the characters of <see cref="KeyCodes"/>.</summary>
    void Poll(List<char> pressed);
}
