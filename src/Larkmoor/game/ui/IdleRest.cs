using Larkmoor.Platform;

namespace Larkmoor.Game.UI;

/// <summary>
/// When the map's decorations play: for a moment after the map opens and after each input the
/// player gives (the pointer moving, a click, the wheel, a key), then they finish the turn they are
/// in and rest until the player comes back. A map left open costs nothing while nobody looks at it.
/// </summary>
public static class IdleRest
{
    /// <summary>Seconds after the last input (or the start) in which decorations keep starting new turns.</summary>
    public const double AwakeSeconds = 1.5;

    /// <summary>Whether the player gave input, or the decoration started at <paramref name="since"/>, within <see cref="AwakeSeconds"/>.</summary>
    public static bool IsAwake(Engine engine, double since) => SecondsAwake(engine, since) > 0;

    /// <summary>Unscaled seconds until the decoration stops starting new turns (zero or less: it no longer does).</summary>
    public static double SecondsAwake(Engine engine, double since) =>
        Math.Max(since, engine.UnscaledTimeOfLastInput) + AwakeSeconds - engine.Time.UnscaledTime;
}
