/*
 * Reads the game's configuration from a JSON text resource and hands it over only once its values
 * pass the checks here. Load parses through FileUtils, looks for null score overrides, then calls
 * Validate, which gathers problems in a list instead of stopping at the first. Either check
 * failing ends in a ResourceLoadException, so a caller of Load never receives a configuration that
 * Validate objects to.
 */
using Larkmoor.Core;
using Larkmoor.Platform;
using Larkmoor.Platform.Data;

namespace Larkmoor.Game.Common;

/// <summary>Loads the game's configuration from the resource "game_configuration".</summary>
public static class GameConfigurationLoader
{
    public const string ResourcePath = "game_configuration";

    /// <exception cref="ResourceLoadException">The configuration is missing, unreadable or invalid.</exception>
    public static GameConfiguration Load(ITextResources resources) => Load(GameRecordsJson.CreateSerializer(), resources);

    /// <exception cref="ResourceLoadException">The configuration is missing, unreadable or invalid.</exception>
    public static GameConfiguration Load(JsonObjectSerializer serializer, ITextResources resources)
    {
        var configuration = FileUtils.LoadJsonFile<GameConfiguration>(serializer, resources, ResourcePath);
        // IndexOf gives the first null entry or -1. For the entries [a, null, b] it gives 1, and
        // the exception names $.tileScoreOverrides[1]. This must run before Validate, which reads
        // the score of each entry.
        var missing = configuration.tileScoreOverrides.IndexOf(null!);
        if (missing >= 0)
        {
            throw new ResourceLoadException(
                ResourcePath,
                resources.Describe(ResourcePath),
                "An entry of the score overrides is null.",
                $"$.tileScoreOverrides[{missing}]");
        }
        var problems = Validate(configuration);
        if (problems.Count > 0)
        {
            throw new ResourceLoadException(
                ResourcePath,
                resources.Describe(ResourcePath),
                "The configuration cannot be used: " + string.Join("; ", problems) + ".");
        }
        return configuration;
    }

    /// <summary>
    /// Every value that makes no sense for the game, each starting with its JSON path: a negative
    /// count, price, score or time would take coins or lives where the game gives them.
    /// </summary>
    public static IReadOnlyList<string> Validate(GameConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var problems = new List<string>();
        // A value equal to the least passes: 0 is accepted for maxLives, while -1 adds "$.maxLives
        // is -1, it must be at least 0".
        void AtLeast(string member, long value, long least)
        {
            if (value < least)
                problems.Add($"$.{member} is {value}, it must be at least {least}");
        }
        AtLeast(nameof(configuration.maxLives), configuration.maxLives, 0);
        // Zero is allowed because LivesSystem raises it to one second before dividing by it.
        AtLeast(nameof(configuration.timeToNextLife), configuration.timeToNextLife, 0);
        AtLeast(nameof(configuration.livesRefillCost), configuration.livesRefillCost, 0);
        AtLeast(nameof(configuration.initialCoins), configuration.initialCoins, 0);
        AtLeast(nameof(configuration.numExtraMoves), configuration.numExtraMoves, 0);
        AtLeast(nameof(configuration.extraMovesCost), configuration.extraMovesCost, 0);
        AtLeast(nameof(configuration.numExtraTime), configuration.numExtraTime, 0);
        AtLeast(nameof(configuration.extraTimeCost), configuration.extraTimeCost, 0);
        AtLeast(nameof(configuration.defaultTileScore), configuration.defaultTileScore, 0);
        AtLeast(nameof(configuration.rewardedAdCoins), configuration.rewardedAdCoins, 0);
        // Entries must not be null here; a caller that skips Load has to rule that out first.
        for (var i = 0; i < configuration.tileScoreOverrides.Count; i++)
            AtLeast($"tileScoreOverrides[{i}].score", configuration.tileScoreOverrides[i].score, 0);
        CheckMap(problems, nameof(configuration.boosterNeededMatches), configuration.boosterNeededMatches, 0);
        CheckMap(problems, nameof(configuration.ingameBoosterAmount), configuration.ingameBoosterAmount, 0);
        CheckMap(problems, nameof(configuration.ingameBoosterCost), configuration.ingameBoosterCost, 0);
        return problems;
    }

    /// <summary>
    /// Checks only the entries present, so a booster absent from the map is no problem here.
    /// </summary>
    static void CheckMap(List<string> problems, string member, Dictionary<BoosterType, int> map, int least)
    {
        foreach (var (kind, value) in map)
        {
            // An enum variable can hold a number that no member has. Such a key is reported by its
            // number, and its value is then left unchecked.
            if (!Enum.IsDefined(kind))
                problems.Add($"$.{member} names booster {(int)kind}, which does not exist");
            else if (value < least)
                problems.Add($"$.{member}.{kind} is {value}, it must be at least {least}");
        }
    }
}
