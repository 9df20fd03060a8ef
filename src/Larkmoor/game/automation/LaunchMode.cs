namespace Larkmoor.Game.Automation;

public enum LaunchMode
{
    /// <summary>`larkmoor`: the game at its first scene.</summary>
    Game,

    /// <summary>`larkmoor play N`: level N in the game scene.</summary>
    Play,

    /// <summary>`larkmoor script FILE`: a scripted session.</summary>
    Script,

    /// <summary>`larkmoor replay FILE`: a recorded session played again.</summary>
    Replay,

    /// <summary>`larkmoor levels check|simulate`: the level designer's tools, without a window.</summary>
    Levels,

    /// <summary>`larkmoor notify`: a push notification into the data folder's inbox, without a window.</summary>
    Notify,

    /// <summary>`larkmoor icons DIR`: the game's icon painted into an icon theme folder, without a window.</summary>
    Icons,

    /// <summary>`--help`: print the usage and leave.</summary>
    Help,
}
