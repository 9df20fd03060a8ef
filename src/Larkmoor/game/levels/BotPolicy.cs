namespace Larkmoor.Game.Levels;

/// <summary>How a simulated player chooses its taps.</summary>
public enum BotPolicy
{
    /// <summary>Any group of two or more, or any booster, each as likely.</summary>
    Random,

    /// <summary>The largest group; a booster only when no group is left.</summary>
    Greedy,

    /// <summary>The tap that serves the level's goals best, boosters set off where they do most.</summary>
    Smart,
}
