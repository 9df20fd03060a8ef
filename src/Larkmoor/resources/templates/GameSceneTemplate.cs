using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// Builds the game scene as a template, as a player gets it: the scene object with its camera,
/// board location and canvas; the pools of the board's pieces and effects (<see cref="BoardTemplates"/>);
/// the background gradient, the board's panel and cell tiles; the HUD with its goal widget and
/// floating score labels; the scene's sounds and the music. Its textures are whatever art the
/// engine was given (<see cref="SceneBuilders.UseArt"/>).
/// </summary>
public static class GameSceneTemplate
{
    /// <summary>The clips the board plays, registered by the scene while it lives.</summary>
    public static readonly string[] GameSoundNames =
        ["CubePress", "CubePressError", "Ball", "Stone", "IceBreak", "Collectable", "Bomb", "Dynamite", "ColorBomb"];

    /// <summary>Sounds of the whole run, registered by the sound manager (goals, awards, buttons, purchases).</summary>
    public static readonly string[] GlobalSoundNames =
        ["BoosterAward", "ReachedGoal", "Button", "ButtonClick", "PopupOpen", "PopupClose", "CoinsPopButton", "Star", "Star2", "Star3", "Win", "Lose"];

    /// <summary>The tint of the cell tiles: a light, see-through lilac over the dark panel.</summary>
    static readonly string[] BoosterNames = [nameof(BoosterType.HorizontalBomb), nameof(BoosterType.VerticalBomb), nameof(BoosterType.Dynamite), nameof(BoosterType.ColorBomb)];

    public static readonly Color CellColor = Color.FromHex(0xB4C0F5, 0.26f);

    /// <summary>
    /// The scene template. A given level and configuration are used as they are; without them the
    /// scene loads the configuration and its level when it starts.
    /// </summary>
    public static SceneObject Build(Engine engine, Level? level = null, GameConfiguration? configuration = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = new SceneObject(engine, SceneNames.Game, engine.TemplateRoot.Transform);
        var scene = root.AddComponent<GameScene>();
        root.AddComponent<KeyboardControl>().scene = scene;
        scene.level = level;
        scene.gameConfig = configuration;
        scene.blockFallSpeed = 0.3f;
        scene.horizontalSpacing = 0.01f;
        scene.verticalSpacing = 0.01f;

        var camera = new SceneObject(engine, "Main Camera", root.Transform);
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex(0x1B2468);

        var location = new SceneObject(engine, "LevelLocation", root.Transform);
        location.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        scene.levelLocation = location.Transform;

        var canvasObject = new SceneObject(engine, "Canvas", root.Transform);
        canvasObject.AddComponent<RectTransform>().StretchToParent();
        scene.canvas = canvasObject.AddComponent<Canvas>();

        scene.scoreTextPool = new SceneObject(engine, "ScoreTextPool", root.Transform).AddComponent<ObjectPool>();
        scene.gamePools = new SceneObject(engine, "GamePools", root.Transform).AddComponent<GamePools>();

        var owned = OwnedTemplates.Of(root);
        var board = BoardTemplates.Build(engine);
        foreach (var entry in board)
            owned.Add(entry.Template);
        BoardTemplates.AddPools(scene.gamePools, board);

        scene.backgroundSprite = BoardTemplates.PieceSprite(engine, "Game/BackgroundTile");
        scene.backgroundColor = CellColor;

        var backdrop = new SceneObject(engine, "Backdrop", root.Transform).AddComponent<Backdrop>();
        backdrop.Texture = BoardTemplates.Texture(engine, "Game/Background");

        var frame = new SceneObject(engine, "BoardFrame", root.Transform).AddComponent<BoardFrame>();
        frame.Scene = scene;
        frame.Texture = BoardTemplates.Texture(engine, "Game/BoardPanel");

        var aids = new SceneObject(engine, "BoardAids", root.Transform).AddComponent<BoardAids>();
        aids.Scene = scene;
        aids.CursorTexture = BoardTemplates.Texture(engine, "Game/Cursor");
        aids.HoverTexture = BoardTemplates.Texture(engine, "Game/HoverRim");
        aids.BadgeDiscTexture = BoardTemplates.Texture(engine, "Game/BadgeDisc");
        aids.BoosterTextures = [.. BoosterNames.Select(n => BoardTemplates.Texture(engine, "Game/" + n))];

        var mask = new SceneObject(engine, "BoardMask", root.Transform).AddComponent<BoardMask>();
        mask.Backdrop = backdrop;
        mask.Frame = frame;

        scene.gameUi = HudTemplates.Build(canvasObject);
        scene.bottomButtonsHeight = HudTemplates.BottomButtonsHeight;
        HudTemplates.SettingsButton(canvasObject, scene.OnSettingsButtonPressed);
        BoosterBarTemplate.Build(scene, canvasObject);
        scene.GoalPrefab = HudTemplates.GoalWidget(engine);
        owned.Add(scene.GoalPrefab);
        scene.scoreTextPool.Prefab = HudTemplates.ScoreLabel(engine);
        owned.Add(scene.scoreTextPool.Prefab);
        scene.scoreTextPool.initialSize = 8;
        scene.BlastScoreColors = [.. BoardTemplates.BlockColors.Select(HudTemplates.ScoreColor)];

        var library = SoundTemplates.Library(engine);
        scene.gameSounds = [.. GameSoundNames.Select(n => library.Get(n)!)];
        SoundTemplates.RunSounds(engine, root.Transform);
        return root;
    }
}
