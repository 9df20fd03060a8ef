using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;
using Larkmoor.Resources.Sounds;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// Dresses a game scene template: the painted pieces and effects in every pool, the background
/// gradient, the board's panel and cell tiles, the scene's sounds and the music, so that the board
/// engine's scene becomes the game a player sees and hears. The game dresses the undressed scene
/// (<see cref="GameSceneTemplate.BuildUndressed"/>); a plain one is dressed the same way, its plain
/// pieces and HUD replaced.
/// </summary>
public static class GameSceneLook
{
    /// <summary>The clips the board plays, registered by the scene while it lives.</summary>
    public static readonly string[] GameSoundNames =
        ["CubePress", "CubePressError", "Ball", "Stone", "IceBreak", "Collectable", "Bomb", "Dynamite", "ColorBomb"];

    /// <summary>Sounds of the whole run, registered by the sound manager (goals, awards, buttons, purchases).</summary>
    public static readonly string[] GlobalSoundNames =
        ["BoosterAward", "ReachedGoal", "Button", "ButtonClick", "PopupOpen", "CoinsPopButton", "Star", "Star2", "Star3", "Win", "Lose"];

    /// <summary>The tint of the cell tiles: a light, see-through lilac over the dark panel.</summary>
    public static readonly Color CellColor = Color.FromHex(0xB4C0F5, 0.26f);

    public static SceneObject Apply(Engine engine, SceneObject sceneRoot)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(sceneRoot);
        var scene = sceneRoot.GetComponent<GameScene>() ?? throw new ArgumentException("The template has no game scene.", nameof(sceneRoot));

        var pools = scene.gamePools;
        if (pools == null)
        {
            pools = new SceneObject(engine, "GamePools", sceneRoot.transform).AddComponent<GamePools>();
            scene.gamePools = pools;
        }
        var owned = OwnedTemplates.Of(sceneRoot);
        var board = BoardTemplates.Build(engine);
        foreach (var entry in board)
            owned.Add(entry.template);
        Dress(pools, board);

        scene.backgroundSprite = BoardTemplates.PieceSprite(engine, "Game/BackgroundTile");
        scene.backgroundColor = CellColor;

        var camera = sceneRoot.GetComponentInChildren<Camera>(includeInactive: true);
        if (camera != null)
            camera.backgroundColor = Color.FromHex(0x1B2468);

        var backdrop = new SceneObject(engine, "Backdrop", sceneRoot.transform).AddComponent<Backdrop>();
        backdrop.texture = BoardTemplates.Texture(engine, "Game/Background");

        var frame = new SceneObject(engine, "BoardFrame", sceneRoot.transform).AddComponent<BoardFrame>();
        frame.scene = scene;
        frame.texture = BoardTemplates.Texture(engine, "Game/BoardPanel");

        var mask = new SceneObject(engine, "BoardMask", sceneRoot.transform).AddComponent<BoardMask>();
        mask.backdrop = backdrop;
        mask.frame = frame;

        DressHud(engine, sceneRoot, scene, owned);

        var library = Sounds(engine);
        scene.gameSounds = [.. GameSoundNames.Select(n => library.Get(n)!)];
        // The first scene that carries the manager and the music keeps them for the whole run; later copies step aside.
        SoundTemplates.SoundManager(engine, sceneRoot.transform, GlobalSoundNames.Select(n => library.Get(n)!));
        SoundTemplates.BackgroundMusic(engine, sceneRoot.transform, library.Get(SoundLibrary.Music));
        return sceneRoot;
    }

    /// <summary>The painted HUD on the scene's canvas in place of any the template brought, its goal widget and its score labels.</summary>
    static void DressHud(Engine engine, SceneObject sceneRoot, GameScene scene, OwnedTemplates owned)
    {
        if (scene.gameUi != null)
            engine.DestroyImmediate(scene.gameUi.gameObject);
        var canvasObject = scene.canvas?.gameObject;
        if (canvasObject == null)
        {
            canvasObject = new SceneObject(engine, "Canvas", sceneRoot.transform);
            canvasObject.AddComponent<RectTransform>().StretchToParent();
            scene.canvas = canvasObject.AddComponent<Canvas>();
        }
        scene.gameUi = HudTemplates.Build(canvasObject);
        HudTemplates.SettingsButton(canvasObject, scene.OnSettingsButtonPressed);
        scene.goalPrefab = HudTemplates.GoalWidget(engine);
        owned.Add(scene.goalPrefab);
        if (scene.scoreTextPool == null)
            scene.scoreTextPool = new SceneObject(engine, "ScoreTextPool", sceneRoot.transform).AddComponent<ObjectPool>();
        scene.scoreTextPool.prefab = HudTemplates.ScoreLabel(engine);
        owned.Add(scene.scoreTextPool.prefab);
        scene.scoreTextPool.initialSize = 8;
    }

    /// <summary>Puts each template into the pool of its field, making the pool when the scene has none.</summary>
    public static void Dress(GamePools pools, IReadOnlyList<PoolTemplate> templates)
    {
        var missing = new List<PoolTemplate>();
        foreach (var entry in templates)
        {
            var pool = BoardTemplates.PoolOf(pools, entry.poolName);
            if (pool == null)
            {
                missing.Add(entry);
                continue;
            }
            pool.prefab = entry.template;
            pool.initialSize = entry.initialSize;
        }
        if (missing.Count > 0)
            BoardTemplates.AddPools(pools, missing);
    }

    static SoundLibrary Sounds(Engine engine)
    {
        if (engine.GetService<SoundLibrary>() is { } library)
            return library;
        library = new SoundLibrary();
        engine.services.Register<SoundLibrary>(library);
        return library;
    }
}
