/*
 * Holds one level's data, filled from JSON and checked by LevelLoader before play.
 */
namespace Larkmoor.Game.Common;

/// <summary>One level as its file describes it; read-only once loaded (see <see cref="LevelLoader"/>).</summary>
public class Level
{
    public int id;
    public int width;
    public int height;
    /// <summary>
    /// Needs at least width * height entries: 72 for an 8 x 9 board.
    /// </summary>
    public List<LevelTile> tiles = [];
    public LimitType limitType = LimitType.Moves;
    public int limit;
    public int penalty;
    public List<Goal> goals = [];
    /// <summary>
    /// A colour listed twice is dealt twice as often to random blocks.
    /// </summary>
    public List<ColorBlockType> availableColors = [];
    public int score1;
    public int score2;
    public int score3;
    public bool awardBoostersWithRemainingMoves;
    public BoosterType awardedBoosterType = BoosterType.HorizontalBomb;
    public int collectableChance;
    public Dictionary<BoosterType, bool> availableBoosters = [];
}
