using Larkmoor.Game.Automation;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Resources.Art;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// Registers every template and scene of the game with an engine: the game manager, the popups,
/// the home screen, the level map, the game scene and the falling-pieces scene. The player build, the scripts,
/// the tests and the benchmarks all get their scenes here, so they all play the same scenes; the
/// one choice is the art (<see cref="SceneArt"/>).
/// </summary>
public static class SceneBuilders
{
    public static void Register(Engine engine, SceneArt art)
    {
        ArgumentNullException.ThrowIfNull(engine);
        UseArt(engine, art);
        // Every run that builds the scenes follows the player's motion switch, tests and tools too.
        engine.Motion ??= new StoredMotionPreference(engine);
        GameManagerTemplate.Register(engine);
        PopupTemplates.RegisterAll(engine);
        ShopPopupTemplates.RegisterAll(engine);
        AlertPopupTemplate.Register(engine);
        SettingsPopupTemplates.Register(engine);
        LivesPopupTemplates.Register(engine);
        FeedbackPopupTemplate.Register(engine);
        engine.Scenes.Register(SceneNames.Home, e => WithLoader(HomeSceneTemplate.Build(e)));
        engine.Scenes.Register(SceneNames.Level, e => WithLoader(LevelSceneTemplate.Build(e)));
        engine.Scenes.Register(SceneNames.Game, e => WithLoader(GameSceneTemplate.Build(e)));
        engine.Scenes.Register(SceneNames.FallingPieces, FallingPieces.Build);
    }

    /// <summary>
    /// Makes the chosen art the engine's textures. Painted art comes from the engine's
    /// <see cref="ArtLibrary"/> (a player's has its cache), or from a new library when it has none.
    /// </summary>
    public static void UseArt(Engine engine, SceneArt art)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (art == SceneArt.Plain)
        {
            engine.Resources.AddTextureSource(new PlainArt().Get);
            return;
        }
        if (engine.GetService<ArtLibrary>() is not { } library)
        {
            library = new ArtLibrary();
            engine.Services.Register<ArtLibrary>(library);
        }
        engine.Resources.AddTextureSource(library.Get);
    }

    /// <summary>The home, map and game scenes carry a loader, so the game manager exists whichever of them a run starts in.</summary>
    static SceneObject WithLoader(SceneObject sceneRoot)
    {
        var loader = sceneRoot.AddComponent<Loader>();
        loader.gameManager = sceneRoot.Engine.Resources.LoadTemplate(GameManagerTemplate.ResourcePath);
        return sceneRoot;
    }
}
