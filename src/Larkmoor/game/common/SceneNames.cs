namespace Larkmoor.Game.Common;

/// <summary>
/// The name of every scene the game registers: the name it is loaded by, the name of its root
/// object, and what scripts and state dumps call it.
/// </summary>
public static class SceneNames
{
    /// <summary>The title screen, where a run starts and where the end-of-level and quit popups lead back to.</summary>
    public const string Home = "HomeScene";

    /// <summary>The level map between the title screen and the levels, where every end of a level leads back to.</summary>
    public const string Level = "LevelScene";

    /// <summary>The board of a level.</summary>
    public const string Game = "GameScene";

    /// <summary>Pieces raining over the board's background, for measuring the frame budget (script: scene FallingPiecesScene).</summary>
    public const string FallingPieces = "FallingPiecesScene";
}
