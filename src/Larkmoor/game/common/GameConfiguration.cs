namespace Larkmoor.Game.Common;

/// <summary>The game's global tuning record, read from "game_configuration" (see <see cref="GameConfigurationLoader"/>).</summary>
public class GameConfiguration
{
    public int maxLives;
    public int timeToNextLife;
    public int livesRefillCost;
    public int initialCoins;
    public int numExtraMoves;
    public int extraMovesCost;
    public int numExtraTime;
    public int extraTimeCost;
    public string? supportEmail;
    public string? termsOfUse;
    public string? packageId;
    public string? versionId;
    public string? buildId;
    public int defaultTileScore;
    public List<TileScoreOverride> tileScoreOverrides = [];

    public Dictionary<BoosterType, int> boosterNeededMatches = new()
    {
        [BoosterType.HorizontalBomb] = 5,
        [BoosterType.VerticalBomb] = 5,
        [BoosterType.Dynamite] = 6,
        [BoosterType.ColorBomb] = 7,
    };

    public Dictionary<BoosterType, int> ingameBoosterAmount = new()
    {
        [BoosterType.HorizontalBomb] = 1,
        [BoosterType.VerticalBomb] = 1,
        [BoosterType.Dynamite] = 1,
        [BoosterType.ColorBomb] = 1,
    };

    public Dictionary<BoosterType, int> ingameBoosterCost = new()
    {
        [BoosterType.HorizontalBomb] = 100,
        [BoosterType.VerticalBomb] = 100,
        [BoosterType.Dynamite] = 100,
        [BoosterType.ColorBomb] = 100,
    };

    public int rewardedAdCoins;

    /// <summary>
    /// Points for destroying <paramref name="tile"/>: the first override of the tile's own class
    /// (block or booster) naming its type, else the default. Overrides never cross classes.
    /// </summary>
    public int GetScore(TileEntity? tile)
    {
        switch (tile)
        {
            case Block block:
                foreach (var entry in tileScoreOverrides)
                {
                    if (entry is BlockScore blockScore && blockScore.type == block.type)
                        return blockScore.score;
                }
                return defaultTileScore;
            case Booster booster:
                foreach (var entry in tileScoreOverrides)
                {
                    if (entry is BoosterScore boosterScore && boosterScore.type == booster.type)
                        return boosterScore.score;
                }
                return defaultTileScore;
            default:
                return defaultTileScore;
        }
    }

    /// <summary>Points for breaking one cover of <paramref name="type"/>: the first matching override, else the default.</summary>
    public int GetBlockerScore(BlockerType type)
    {
        foreach (var entry in tileScoreOverrides)
        {
            if (entry is BlockerScore blockerScore && blockerScore.type == type)
                return blockerScore.score;
        }
        return defaultTileScore;
    }
}
