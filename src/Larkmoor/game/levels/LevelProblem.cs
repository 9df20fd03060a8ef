namespace Larkmoor.Game.Levels;

/// <summary>One thing wrong with one level file: the file, where in its JSON, and what.</summary>
/// <param name="File">The file's name as the designer sees it, such as "Levels/7.json".</param>
/// <param name="Location">A JSON path such as "$.goals[1].amount", "$" for the whole file.</param>
public readonly record struct LevelProblem(string File, string Location, string Message)
{
    public override string ToString() => $"{File}: {Location}: {Message}";
}
