/*
 * Finds problems in level files before play and returns them as a list instead of throwing on the
 * first. CheckFolder sorts a folder's files by level number, reports bad names and gaps in the
 * numbering, then hands each file's text to CheckText. CheckText deserializes the JSON and passes
 * the level to Check, which gathers the loader's own refusals first and then runs the helpers for
 * limit, stars, size and goals. The helpers share one list of location and message pairs and only
 * append to it, so one fault does not hide the next. CheckText finally joins each pair with the
 * file's name.
 */
using System.Globalization;
using System.Text.Json;
using Larkmoor.Game.Common;
using Larkmoor.Platform.Data;

namespace Larkmoor.Game.Levels;

/// <summary>
/// Reads level files as the game does and reports, beside what the loader refuses, whatever would
/// make a level impossible or broken in play: goals the board can never meet, star thresholds out
/// of order, a board the screen cannot show. Every problem names its file and its JSON location.
/// </summary>
public static class LevelChecker
{
    public const string LevelsFolder = "Levels";

    /// <summary>Every problem of every level file in <paramref name="resourcesDir"/>/Levels, file by file in level order.</summary>
    public static IReadOnlyList<LevelProblem> CheckFolder(string resourcesDir)
    {
        // A null argument is the caller's error and throws, while a missing or empty folder comes
        // back as a single problem.
        ArgumentNullException.ThrowIfNull(resourcesDir);
        var problems = new List<LevelProblem>();
        var folder = Path.Combine(resourcesDir, LevelsFolder);
        if (!Directory.Exists(folder))
        {
            problems.Add(new LevelProblem(LevelsFolder, "$", $"there is no folder {folder}"));
            return problems;
        }
        // Sorted by number, so level 2 comes before level 10, which the ordinal order of the paths
        // would reverse.
        var numbered = new SortedDictionary<int, string>();
        // The file system promises no order, so sorting keeps the lines about misnamed files the
        // same from run to run.
        foreach (var path in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            var shown = LevelsFolder + "/" + name;
            // Files with another ending are passed over without a problem; the match is
            // case-sensitive, so "3.JSON" is passed over too.
            if (!name.EndsWith(".json", StringComparison.Ordinal))
                continue;
            var stem = name[..^".json".Length];
            if (!IsLevelNumber(stem, out var number))
            {
                problems.Add(new LevelProblem(shown, "$", "is not named after a level number (1.json, 2.json, ...): the game never loads it"));
                continue;
            }
            // No entry is overwritten here: IsLevelNumber takes just one spelling of each number,
            // so "7" is accepted and "07" is not.
            numbered[number] = path;
        }
        if (numbered.Count == 0)
        {
            problems.Add(new LevelProblem(LevelsFolder, "$", $"{folder} holds no level files"));
            return problems;
        }
        // Levels unlock one after another, so a gap stops the campaign there.
        var highest = numbered.Keys.Max();
        // Starts at 1 because numbering does. With files 1, 2 and 5, level 3 is reported as
        // blocking "4 to 5" and level 4 as blocking level 5; the separate wording for the last gap
        // avoids a range such as "5 to 5".
        for (var n = 1; n < highest; n++)
        {
            if (!numbered.ContainsKey(n))
                problems.Add(new LevelProblem($"{LevelsFolder}/{n}.json", "$", n + 1 == highest
                    ? $"is missing: level {highest} after it can never be reached"
                    : $"is missing: the levels after it ({n + 1} to {highest}) can never be reached"));
        }
        foreach (var (number, path) in numbered)
        {
            var shown = $"{LevelsFolder}/{Path.GetFileName(path)}";
            string text;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add(new LevelProblem(shown, "$", "cannot be read: " + e.Message));
                continue;
            }
            problems.AddRange(CheckText(shown, number, text));
        }
        return problems;
    }

    /// <summary>The problems of one level file's text, read as level <paramref name="number"/>.</summary>
    public static IReadOnlyList<LevelProblem> CheckText(string file, int number, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var problems = new List<LevelProblem>();
        Level level;
        try
        {
            level = GameRecordsJson.CreateSerializer().Deserialize<Level>(text);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line
                ? string.Create(CultureInfo.InvariantCulture, $" (line {line + 1}, byte {(e.BytePositionInLine ?? 0) + 1})")
                : "";
            // Text that cannot be deserialized gives no level to examine, so this is the file's
            // one problem. The location falls back to the root when the exception carries no path,
            // and the message's own location is stripped since it is added again in the form
            // above.
            problems.Add(new LevelProblem(file, e.Path ?? "$", JsonSyntaxCheck.StripLocation(e.Message) + where));
            return problems;
        }
        foreach (var (location, message) in Check(level, number))
            problems.Add(new LevelProblem(file, location, message));
        return problems;
    }

    /// <summary>The problems of a level read as level <paramref name="number"/>, each as its JSON location and what is wrong there.</summary>
    public static IReadOnlyList<(string location, string message)> Check(Level level, int number)
    {
        ArgumentNullException.ThrowIfNull(level);
        var found = new List<(string, string)>();
        // What the loader refuses, in its words; each of its lines starts with the JSON path.
        var refused = LevelLoader.Validate(level, number);
        foreach (var line in refused)
        {
            // Splits at the first space: "$.width is 0" becomes location "$.width" and message "is
            // 0". A line with no space, or with one at its very start, has no path to cut off and
            // is reported whole at the root.
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            found.Add(space > 0 ? (line[..space], line[(space + 1)..]) : ("$", line));
        }
        CheckLimit(level, found);
        CheckStars(level, found);
        CheckSize(level, found);
        // Widened to long before multiplying, as a file may claim 100000 x 100000, which overflows
        // an int. The count is narrowed to int only after the test below has shown that it does
        // not exceed tiles.Count.
        var cells = (long)level.width * level.height;
        // A board the loader cannot build has no contents to count.
        if (level.width > 0 && level.height > 0 && level.tiles.Count >= cells)
        {
            if (level.tiles.Count > cells)
                found.Add(("$.tiles", $"has {level.tiles.Count} entries, {level.tiles.Count - cells} more than the {level.width} x {level.height} board reads: the extra ones are ignored"));
            CheckGoals(level, (int)cells, found);
        }
        return found;
    }

    static void CheckLimit(Level level, List<(string, string)> found)
    {
        if (level.limit < 1)
            found.Add(("$.limit", $"is {level.limit}: the level is over before the first {(level.limitType == LimitType.Moves ? "move" : "second")}"));
    }

    /// <summary>
    /// Neighbours are compared strictly, so equal thresholds are a problem too. The third needs no
    /// test for being positive: a score3 below 1 either fails against score2 or comes with a score2
    /// already reported.
    /// </summary>
    static void CheckStars(Level level, List<(string, string)> found)
    {
        if (level.score1 < 1)
            found.Add(("$.score1", $"is {level.score1}, the score of one star must be positive"));
        if (level.score2 < 1)
            found.Add(("$.score2", $"is {level.score2}, the score of two stars must be positive"));
        if (level.score2 <= level.score1)
            found.Add(("$.score2", $"is {level.score2}, it must be greater than $.score1 ({level.score1})"));
        if (level.score3 <= level.score2)
            found.Add(("$.score3", $"is {level.score3}, it must be greater than $.score2 ({level.score2})"));
    }

    static void CheckSize(Level level, List<(string, string)> found)
    {
        // A side beyond what a level file may hold is the loader's line already.
        if (level.width > BoardFit.MaxColumns && level.width <= LevelLoader.MaxBoardSide)
            found.Add(("$.width", $"is {level.width}: the screen shows at most {BoardFit.MaxColumns} columns"));
        if (level.height > BoardFit.MaxRows && level.height <= LevelLoader.MaxBoardSide)
            found.Add(("$.height", $"is {level.height}: the screen shows at most {BoardFit.MaxRows} rows under the top bar"));
    }

    /// <summary>
    /// Requires at least as many tiles as cells; the caller ensures it. Tiles past that count are
    /// left out of the tallies.
    /// </summary>
    static void CheckGoals(Level level, int cells, List<(string, string)> found)
    {
        var blocks = new Dictionary<BlockType, int>();
        var ice = 0;
        for (var i = 0; i < cells; i++)
        {
            var tile = level.tiles[i];
            if (tile is BlockTile block)
                blocks[block.type] = blocks.GetValueOrDefault(block.type) + 1;
            // A hole's cover never breaks: nothing in that cell is ever destroyed.
            if (tile.blockerType == BlockerType.Ice && !(tile is BlockTile { type: BlockType.Empty }))
                ice++;
        }
        // Summed over all collectable goals before any is judged, because the number the board
        // produces depends on the total.
        var neededCollectables = 0;
        foreach (var goal in level.goals)
        {
            if (goal is CollectBlockGoal { blockType: BlockType.Collectable } collect)
                neededCollectables += collect.amount;
        }
        // The board makes collectables until it has made as many as the goals need, counting the file's own.
        var placedCollectables = blocks.GetValueOrDefault(BlockType.Collectable);
        // With 2 placed and 5 needed this is 5 when the chance is above zero and 2 when it is
        // zero. With 8 placed and 5 needed it stays 8, since the file's own pieces are there
        // anyway.
        var producedCollectables = level.collectableChance > 0 ? Math.Max(placedCollectables, neededCollectables) : placedCollectables;

        if (level.goals.Count == 0)
            found.Add(("$.goals", "is empty: the level is won before the first move"));
        for (var g = 0; g < level.goals.Count; g++)
        {
            var at = string.Create(CultureInfo.InvariantCulture, $"$.goals[{g}]");
            // The order of the cases matters: amounts below 1 are caught first, so a goal that is
            // met at once is not also measured against the board, and the later cases can count on
            // an amount of at least 1. A score goal of 1 or more matches no case and is accepted.
            switch (level.goals[g])
            {
                case ReachScoreGoal score when score.score < 1:
                    found.Add((at + ".score", $"is {score.score}: the goal is met before the first move"));
                    break;
                case CollectBlockGoal collect when collect.amount < 1:
                    found.Add((at + ".amount", $"is {collect.amount}: the goal is met before the first move"));
                    break;
                case CollectBlockGoal collect:
                    CheckBlockGoal(level, collect, at, blocks, producedCollectables, found);
                    break;
                case CollectBlockerGoal blocker when blocker.amount < 1:
                    found.Add((at + ".amount", $"is {blocker.amount}: the goal is met before the first move"));
                    break;
                case CollectBlockerGoal { blockerType: BlockerType.None }:
                    found.Add((at + ".blockerType", "is None: no cover of that kind ever breaks, so the goal is never met"));
                    break;
                case CollectBlockerGoal blocker when blocker.amount > ice:
                    found.Add((at + ".amount", $"asks for {blocker.amount} Ice but the board holds {ice} breakable ice cover{(ice == 1 ? "" : "s")}"));
                    break;
            }
        }
    }

    /// <summary>
    /// Compares one goal with what the board can supply of its kind; a goal for exactly the
    /// available amount passes.
    /// </summary>
    static void CheckBlockGoal(Level level, CollectBlockGoal goal, string at, Dictionary<BlockType, int> blocks, int producedCollectables, List<(string, string)> found)
    {
        var type = goal.blockType;
        var placed = blocks.GetValueOrDefault(type);
        switch (type)
        {
            case >= BlockType.Block1 and <= BlockType.Block6:
                // Colours outside the level's list come only from the file's own blocks.
                if (!level.availableColors.Contains((ColorBlockType)(int)type) && goal.amount > placed)
                {
                    // With none placed the colour itself is the mistake, so the location is
                    // blockType; with 3 placed and 5 asked for, it is the amount.
                    found.Add(placed == 0
                        ? (at + ".blockType", $"is {type}, a colour that neither the board nor $.availableColors produces")
                        : (at + ".amount", $"asks for {goal.amount} {type} but the board holds {placed} and $.availableColors does not produce it"));
                }
                break;
            case BlockType.Stone or BlockType.Ball:
                if (goal.amount > placed)
                    found.Add((at + ".amount", $"asks for {goal.amount} {type} but the board holds {placed}"));
                break;
            case BlockType.Collectable:
                if (goal.amount > producedCollectables)
                {
                    found.Add((at + ".amount", level.collectableChance > 0
                        ? $"asks for {goal.amount} Collectable but the goals let the board make only {producedCollectables}"
                        : $"asks for {goal.amount} Collectable but the board holds {placed} and $.collectableChance is 0"));
                }
                break;
            default:
                found.Add((at + ".blockType", $"is {type}: no piece of that kind is ever destroyed or collected, so the goal is never met"));
                break;
        }
    }

    static bool IsLevelNumber(string stem, out int number)
    {
        // The out parameter needs a value even when the tests below stop before TryParse runs.
        number = 0;
        // NumberStyles.None admits digits only, so "+7", "-7" and " 7" fail, as do "0" and "007"
        // by their first character. A number too large for an int, such as 2147483648, makes
        // TryParse return false and is reported as a bad name.
        return stem.Length > 0 && stem[0] != '0'
            && int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number > 0;
    }
}
