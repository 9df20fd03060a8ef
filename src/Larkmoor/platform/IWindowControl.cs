namespace Larkmoor.Platform;

/// <summary>What the game may ask of its window; registered by a backend that has one, absent headless.</summary>
public interface IWindowControl
{
    bool IsFullScreen { get; }

    /// <summary>Switches between the window and the whole screen.</summary>
    void ToggleFullScreen();
}
