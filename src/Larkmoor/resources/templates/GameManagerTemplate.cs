using Larkmoor.Game.Common;
using Larkmoor.Platform;

namespace Larkmoor.Resources.Templates;

/// <summary>Builds the game manager's template: one object carrying the manager and its three systems.</summary>
public static class GameManagerTemplate
{
    public const string ResourcePath = "PuzzleMatchManager";

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Resources.RegisterTemplate(ResourcePath, Build);
    }

    public static SceneObject Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = new SceneObject(engine, "PuzzleMatchManager", engine.TemplateRoot.Transform);
        // The manager first: its creation step runs before its systems' and finds them in place.
        root.AddComponent<PuzzleMatchManager>();
        root.AddComponent<WorldClockSystem>();
        root.AddComponent<LivesSystem>();
        root.AddComponent<CoinsSystem>();
        return root;
    }
}
