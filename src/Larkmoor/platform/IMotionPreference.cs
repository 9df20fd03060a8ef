namespace Larkmoor.Platform;

/// <summary>
/// Whether the player asked for less motion on screen. Read when an animation state or a tween
/// starts, so a change takes effect from the next one; what moves is chosen, never how long it
/// takes, so nothing timed by the game runs differently either way.
/// </summary>
public interface IMotionPreference
{
    bool Reduced { get; }
}
