using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Platform;

namespace Larkmoor.Testing;

/// <summary>
/// Runs mutated level and configuration files through the game's loaders. Each must end in a
/// record the game can use or in one <see cref="ResourceLoadException"/>; anything else is a crash.
/// </summary>
public static class LoaderFuzz
{
    public enum Outcome
    {
        Loaded,
        Refused,
        Crashed,
    }

    public readonly record struct Result(string Kind, Outcome Outcome, string? Message, string Input);

    sealed class OneText(string path, string text) : ITextResources
    {
        public bool TextExists(string p) => p == path;

        public string? LoadText(string p) => p == path ? text : null;

        public string Describe(string p) => "fuzz:" + p;
    }

    /// <summary>Mutates each file of <paramref name="originals"/> in turn, <paramref name="runs"/> times in all.</summary>
    public static IEnumerable<Result> Run(int runs, int seed, IReadOnlyList<(string kind, string text)> originals)
    {
        var mutator = new FileMutator(seed);
        for (var i = 0; i < runs; i++)
        {
            var (kind, original) = originals[i % originals.Count];
            var text = mutator.Mutate(original);
            yield return Load(kind, text);
        }
    }

    /// <summary>Loads <paramref name="text"/> as a level ("level N") or as the configuration ("configuration").</summary>
    public static Result Load(string kind, string text)
    {
        try
        {
            if (kind == "configuration")
                GameConfigurationLoader.Load(new OneText(GameConfigurationLoader.ResourcePath, text));
            else
                LevelLoader.Load(new OneText(LevelLoader.PathOf(1), text), 1);
            return new Result(kind, Outcome.Loaded, null, text);
        }
        catch (ResourceLoadException e)
        {
            return new Result(kind, Outcome.Refused, e.Message, text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new Result(kind, Outcome.Crashed, e.GetType().Name + ": " + e.Message, text);
        }
    }

    /// <summary>The game's own level 1 (as level 1) and configuration, the files the runs start from.</summary>
    public static IReadOnlyList<(string kind, string text)> GameFiles(string resourcesFolder)
    {
        var files = new List<(string, string)>
        {
            ("configuration", File.ReadAllText(Path.Combine(resourcesFolder, "game_configuration.json"))),
        };
        foreach (var level in Directory.GetFiles(Path.Combine(resourcesFolder, "Levels"), "*.json").Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(level);
            var id = Path.GetFileNameWithoutExtension(level);
            // Every level is tried as level 1, so its id must say so for the unmutated file to load.
            files.Add(("level", text.Replace("\"id\": " + id + ",", "\"id\": 1,", StringComparison.Ordinal)));
        }
        return files;
    }
}
