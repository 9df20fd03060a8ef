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
        var missing = configuration.tileScoreOverrides.IndexOf(null!);
        if (missing >= 0)
        {
            throw new ResourceLoadException(
                ResourcePath,
                resources.Describe(ResourcePath),
                "An entry of the score overrides is null.",
                $"$.tileScoreOverrides[{missing}]");
        }
        return configuration;
    }
}
