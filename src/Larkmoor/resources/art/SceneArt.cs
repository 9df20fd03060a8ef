namespace Larkmoor.Resources.Art;

/// <summary>What the textures of the scenes are made of; the scenes are the same either way.</summary>
public enum SceneArt
{
    /// <summary>The game's art, painted (or read from the art cache): what a player sees.</summary>
    Painted,

    /// <summary>
    /// Stand-ins of the same names and sizes that cost nothing to make, for headless runs where
    /// nobody looks at the pixels (tests, benchmarks of the board).
    /// </summary>
    Plain,
}
