using System.Globalization;
using Larkmoor.Core;
using Larkmoor.Platform;
using Larkmoor.Platform.Data;

namespace Larkmoor.Game.Common;

/// <summary>
/// Loads level n from the resource "Levels/" + n and refuses a level the board could not be
/// built from, with every problem named by its JSON path.
/// </summary>
public static class LevelLoader
{
    /// <summary>
    /// Most columns and rows a board may have: the largest board the designers build. Past it a
    /// level is refused before any piece is made, so no file can ask for millions of them.
    /// </summary>
    public const int MaxBoardSide = 12;

    public static string PathOf(int levelNumber) => "Levels/" + levelNumber.ToString(CultureInfo.InvariantCulture);

    public static bool Exists(ITextResources resources, int levelNumber) => FileUtils.FileExists(resources, PathOf(levelNumber));

    /// <exception cref="ResourceLoadException">The level is missing, unreadable or not playable.</exception>
    public static Level Load(ITextResources resources, int levelNumber) => Load(GameRecordsJson.CreateSerializer(), resources, levelNumber);

    /// <summary>Loads with a given serializer, for a caller that loads the configuration with the same one.</summary>
    /// <exception cref="ResourceLoadException">The level is missing, unreadable or not playable.</exception>
    public static Level Load(JsonObjectSerializer serializer, ITextResources resources, int levelNumber)
    {
        var path = PathOf(levelNumber);
        var level = FileUtils.LoadJsonFile<Level>(serializer, resources, path);
        var problems = Validate(level, levelNumber);
        if (problems.Count > 0)
        {
            throw new ResourceLoadException(
                path,
                resources.Describe(path),
                "The level is not playable: " + string.Join("; ", problems) + ".");
        }
        return level;
    }

    /// <summary>Every reason the level cannot be played as level <paramref name="levelNumber"/>, each starting with its JSON path.</summary>
    public static IReadOnlyList<string> Validate(Level level, int levelNumber)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<string>();
        if (level.id != levelNumber)
            problems.Add($"$.id is {level.id} but the file is level {levelNumber}");
        if (level.width <= 0)
            problems.Add($"$.width is {level.width}, it must be at least 1");
        else if (level.width > MaxBoardSide)
            problems.Add($"$.width is {level.width}, it must be at most {MaxBoardSide}");
        if (level.height <= 0)
            problems.Add($"$.height is {level.height}, it must be at least 1");
        else if (level.height > MaxBoardSide)
            problems.Add($"$.height is {level.height}, it must be at most {MaxBoardSide}");
        if (level.width is > 0 and <= MaxBoardSide && level.height is > 0 and <= MaxBoardSide)
        {
            var cells = (long)level.width * level.height;
            if (level.tiles.Count < cells)
            {
                problems.Add($"$.tiles has {level.tiles.Count} entries, a {level.width} x {level.height} board needs {cells}");
            }
            else
            {
                // Entries beyond the board are never read, so they are not checked either.
                for (var i = 0; i < cells; i++)
                {
                    var tile = level.tiles[i];
                    if (tile is not (BlockTile or BoosterTile))
                        problems.Add($"$.tiles[{i}] names no tile kind (\"$type\" BlockTile or BoosterTile is missing)");
                    else if (tile is BoosterTile booster && !level.availableBoosters.ContainsKey(booster.type))
                        problems.Add($"$.tiles[{i}] is a {booster.type} but $.availableBoosters has no entry for it");
                }
            }
        }
        for (var i = 0; i < level.goals.Count; i++)
        {
            if (level.goals[i] == null)
                problems.Add($"$.goals[{i}] is null");
        }
        if (level.availableColors.Count == 0)
            problems.Add("$.availableColors is empty, a random block needs at least one colour");
        foreach (var kind in Enum.GetValues<BoosterType>())
        {
            if (!level.availableBoosters.ContainsKey(kind))
                problems.Add($"$.availableBoosters has no entry for {kind}");
        }
        if (level.score3 <= 0)
            problems.Add($"$.score3 is {level.score3}, it must be positive");
        if (level.collectableChance is < 0 or > 100)
            problems.Add($"$.collectableChance is {level.collectableChance}, it must be from 0 to 100");
        return problems;
    }
}
