using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Scenes;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.UI;

namespace Larkmoor.Resources.Templates;

/// <summary>
/// Builds the game scene as a template: the scene object with its camera, board location, HUD
/// and pools, each pool with the template of its piece or effect. Pieces carry a sprite, a
/// collider and their tile entity; the painted look replaces the plain sprites made here.
/// </summary>
public static class GameSceneTemplate
{
    /// <summary>World size of one piece: nine columns fit the 5.625 units the camera shows.</summary>
    public const float PieceSize = 0.6f;

    const int PiecePixels = 60;

    static readonly uint[] blockColors = [0xE53935, 0x1E88E5, 0x43A047, 0xFDD835, 0x8E24AA, 0xFB8C00];

    /// <summary>
    /// The scene template. A given level and configuration are used as they are; without them the
    /// scene loads the configuration and its level when it starts.
    /// </summary>
    public static SceneObject Build(Engine engine, Level? level = null, GameConfiguration? configuration = null)
    {
        var root = BuildUndressed(engine, level, configuration);
        var scene = root.GetComponent<GameScene>()!;
        scene.backgroundSprite = Paint(engine, "Game/Background", 0xFFFFFF, 0.9f);
        scene.gameUi = Hud(engine, scene.canvas!.gameObject);
        var owned = OwnedTemplates.Of(root);
        scene.scoreTextPool!.prefab = ScoreLabel(engine);
        owned.Add(scene.scoreTextPool.prefab);
        AddPools(engine, scene.gamePools!, owned);
        return root;
    }

    /// <summary>
    /// The scene's objects in the places <see cref="Build"/> puts them, without its plain look: no
    /// background sprite, HUD, score label or pools of pieces and effects. For a look that brings
    /// its own (<see cref="GameSceneLook"/>), so that nothing is built only to be replaced.
    /// </summary>
    public static SceneObject BuildUndressed(Engine engine, Level? level = null, GameConfiguration? configuration = null)
    {
        var root = new SceneObject(engine, SceneNames.Game, engine.TemplateRoot.transform);
        var scene = root.AddComponent<GameScene>();
        scene.level = level;
        scene.gameConfig = configuration;
        scene.blockFallSpeed = 0.3f;
        scene.horizontalSpacing = 0.01f;
        scene.verticalSpacing = 0.01f;
        scene.backgroundColor = Color.FromHex(0x243447, 0.85f);

        var camera = new SceneObject(engine, "Main Camera", root.transform);
        camera.AddComponent<Camera>().backgroundColor = Color.FromHex(0x101820);

        var location = new SceneObject(engine, "LevelLocation", root.transform);
        location.transform.localPosition = new Vector3(0f, -0.6f, 0f);
        scene.levelLocation = location.transform;

        var canvasObject = new SceneObject(engine, "Canvas", root.transform);
        canvasObject.AddComponent<RectTransform>().StretchToParent();
        scene.canvas = canvasObject.AddComponent<Canvas>();

        var scoreTexts = new SceneObject(engine, "ScoreTextPool", root.transform).AddComponent<ObjectPool>();
        scoreTexts.initialSize = 6;
        scene.scoreTextPool = scoreTexts;

        scene.gamePools = new SceneObject(engine, "GamePools", root.transform).AddComponent<GamePools>();
        return root;
    }

    /// <summary>One pool per field of the pools, each with its plain piece or effect.</summary>
    static void AddPools(Engine engine, GamePools pools, OwnedTemplates owned)
    {
        var poolsObject = pools.gameObject;
        var pieces = new SceneObject(engine, "BoardPieces", engine.TemplateRoot.transform);
        owned.Add(pieces);
        // One controller for every piece; copies share it read-only.
        var animations = StockAnimations.Piece();

        pools.block1Pool = Pool(poolsObject, "Block1Pool", ColorBlock(engine, pieces, animations, BlockType.Block1), 30);
        pools.block2Pool = Pool(poolsObject, "Block2Pool", ColorBlock(engine, pieces, animations, BlockType.Block2), 30);
        pools.block3Pool = Pool(poolsObject, "Block3Pool", ColorBlock(engine, pieces, animations, BlockType.Block3), 30);
        pools.block4Pool = Pool(poolsObject, "Block4Pool", ColorBlock(engine, pieces, animations, BlockType.Block4), 30);
        pools.block5Pool = Pool(poolsObject, "Block5Pool", ColorBlock(engine, pieces, animations, BlockType.Block5), 30);
        pools.block6Pool = Pool(poolsObject, "Block6Pool", ColorBlock(engine, pieces, animations, BlockType.Block6), 30);
        pools.emptyTilePool = Pool(poolsObject, "EmptyTilePool", Piece<Block>(engine, pieces, animations, "Empty", null, tapped: false, b => b.type = BlockType.Empty), 4);
        pools.ballPool = Pool(poolsObject, "BallPool", Piece<Block>(engine, pieces, animations, "Ball", Paint(engine, "Game/Ball", 0xECEFF1), tapped: false, b => b.type = BlockType.Ball), 4);
        pools.stonePool = Pool(poolsObject, "StonePool", Piece<Block>(engine, pieces, animations, "Stone", Paint(engine, "Game/Stone", 0x78909C), tapped: false, b => b.type = BlockType.Stone), 4);
        pools.collectablePool = Pool(poolsObject, "CollectablePool", Piece<Block>(engine, pieces, animations, "Collectable", Paint(engine, "Game/Collectable", 0xFFB300), tapped: false, b => b.type = BlockType.Collectable), 4);
        pools.horizontalBombPool = Pool(poolsObject, "HorizontalBombPool", Piece<Bomb>(engine, pieces, animations, "HorizontalBomb", Paint(engine, "Game/HorizontalBomb", 0x37474F), tapped: true, b =>
        {
            b.type = BoosterType.HorizontalBomb;
            b.direction = Bomb.Direction.Horizontal;
        }), 4);
        pools.verticalBombPool = Pool(poolsObject, "VerticalBombPool", Piece<Bomb>(engine, pieces, animations, "VerticalBomb", Paint(engine, "Game/VerticalBomb", 0x37474F), tapped: true, b =>
        {
            b.type = BoosterType.VerticalBomb;
            b.direction = Bomb.Direction.Vertical;
        }), 4);
        pools.dynamitePool = Pool(poolsObject, "DynamitePool", Piece<Dynamite>(engine, pieces, animations, "Dynamite", Paint(engine, "Game/Dynamite", 0xC62828), tapped: true, b => b.type = BoosterType.Dynamite), 4);
        pools.colorBombPool = Pool(poolsObject, "ColorBombPool", Piece<ColorBomb>(engine, pieces, animations, "ColorBomb", Paint(engine, "Game/ColorBomb", 0x212121), tapped: true, b => b.type = BoosterType.ColorBomb), 4);
        pools.icePool = Pool(poolsObject, "IcePool", Piece<Blocker>(engine, pieces, animations, "Ice", Paint(engine, "Game/Ice", 0xB3E5FC, 0.55f), tapped: false, b => b.type = BlockerType.Ice, collider: false), 4);

        pools.block1ParticlesPool = Pool(poolsObject, "Block1ParticlesPool", Effect(engine, pieces, "Block1Particles", 1f, blockColors[0]), 10);
        pools.block2ParticlesPool = Pool(poolsObject, "Block2ParticlesPool", Effect(engine, pieces, "Block2Particles", 1f, blockColors[1]), 10);
        pools.block3ParticlesPool = Pool(poolsObject, "Block3ParticlesPool", Effect(engine, pieces, "Block3Particles", 1f, blockColors[2]), 10);
        pools.block4ParticlesPool = Pool(poolsObject, "Block4ParticlesPool", Effect(engine, pieces, "Block4Particles", 1f, blockColors[3]), 10);
        pools.block5ParticlesPool = Pool(poolsObject, "Block5ParticlesPool", Effect(engine, pieces, "Block5Particles", 1f, blockColors[4]), 10);
        pools.block6ParticlesPool = Pool(poolsObject, "Block6ParticlesPool", Effect(engine, pieces, "Block6Particles", 1f, blockColors[5]), 10);
        pools.ballParticlesPool = Pool(poolsObject, "BallParticlesPool", Effect(engine, pieces, "BallParticles", 1f), 2);
        pools.stoneParticlesPool = Pool(poolsObject, "StoneParticlesPool", Effect(engine, pieces, "StoneParticles", 1f, 0x78909C), 2);
        pools.collectableParticlesPool = Pool(poolsObject, "CollectableParticlesPool", Effect(engine, pieces, "CollectableParticles", 1f, 0xFFB300), 2);
        pools.boosterSpawnParticlesPool = Pool(poolsObject, "BoosterSpawnParticlesPool", Effect(engine, pieces, "BoosterSpawnParticles", 2f, 0xFFF176, 20), 2);
        pools.horizontalBombParticlesPool = Pool(poolsObject, "HorizontalBombParticlesPool", Effect(engine, pieces, "HorizontalBombParticles", 2f, 0xFFCC80, 24), 2);
        pools.verticalBombParticlesPool = Pool(poolsObject, "VerticalBombParticlesPool", Effect(engine, pieces, "VerticalBombParticles", 2f, 0xFFCC80, 24), 2);
        pools.dynamiteParticlesPool = Pool(poolsObject, "DynamiteParticlesPool", Effect(engine, pieces, "DynamiteParticles", 2f, 0xFF7043, 32), 2);
        pools.colorBombParticlesPool = Pool(poolsObject, "ColorBombParticlesPool", Effect(engine, pieces, "ColorBombParticles", 2f, 0xE1BEE7, 32), 2);
        pools.iceParticlesPool = Pool(poolsObject, "IceParticlesPool", Effect(engine, pieces, "IceParticles", 1f, 0xB3E5FC), 4);
    }

    /// <summary>The top bar: limit, score and coins, and the star bar under them.</summary>
    static GameUi Hud(Engine engine, SceneObject canvas)
    {
        var hud = new SceneObject(engine, "GameUi", canvas.transform);
        var rect = hud.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(0f, 330f);
        var ui = hud.AddComponent<GameUi>();
        ui.limitTitleText = Label(engine, hud, "LimitTitleText", new Vector2(-360f, -60f), 44f);
        ui.limitText = Label(engine, hud, "LimitText", new Vector2(-360f, -130f), 72f);
        ui.scoreText = Label(engine, hud, "ScoreText", new Vector2(0f, -100f), 72f);
        ui.coinsText = Label(engine, hud, "CoinsText", new Vector2(360f, -100f), 56f);

        var barObject = new SceneObject(engine, "ProgressBar", hud.transform);
        var barRect = barObject.AddComponent<RectTransform>();
        barRect.anchorMin = barRect.anchorMax = new Vector2(0.5f, 1f);
        barRect.anchoredPosition = new Vector2(0f, -250f);
        barRect.sizeDelta = new Vector2(700f, 36f);
        var bar = barObject.AddComponent<ProgressBar>();
        var fill = new SceneObject(engine, "Fill", barObject.transform);
        fill.AddComponent<RectTransform>().StretchToParent();
        var image = fill.AddComponent<Image>();
        image.sprite = Paint(engine, "Game/ProgressFill", 0x66BB6A);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        bar.progressBarImage = image;
        var on = Paint(engine, "Game/StarOn", 0xFFD54F);
        var off = Paint(engine, "Game/StarOff", 0x546E7A);
        bar.star1Image = Star(engine, barObject, "Star1", on, off);
        bar.star2Image = Star(engine, barObject, "Star2", on, off);
        bar.star3Image = Star(engine, barObject, "Star3", on, off);
        ui.progressBar = bar;
        return ui;
    }

    static Text Label(Engine engine, SceneObject parent, string name, Vector2 position, float fontSize)
    {
        var obj = new SceneObject(engine, name, parent.transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.anchoredPosition = position;
        rect.sizeDelta = new Vector2(320f, 90f);
        var text = obj.AddComponent<Text>();
        text.fontSize = fontSize;
        text.bold = true;
        text.outlineWidth = 3f;
        return text;
    }

    static ProgressStar Star(Engine engine, SceneObject bar, string name, Sprite on, Sprite off)
    {
        var obj = new SceneObject(engine, name, bar.transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(48f, 48f);
        var star = obj.AddComponent<ProgressStar>();
        star.image = obj.AddComponent<Image>();
        star.onSprite = on;
        star.offSprite = off;
        return star;
    }

    /// <summary>The floating "+points" label; its timer gives it back after its 1 s rise.</summary>
    static SceneObject ScoreLabel(Engine engine)
    {
        var obj = new SceneObject(engine, "ScoreText", engine.TemplateRoot.transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(300f, 90f);
        var text = obj.AddComponent<Text>();
        text.fontSize = 64f;
        text.bold = true;
        text.outlineWidth = 4f;
        obj.AddComponent<ScoreText>();
        obj.AddComponent<AutoKillPooled>().time = 2f;
        return obj;
    }

    static ObjectPool Pool(SceneObject parent, string name, SceneObject prefab, int initialSize)
    {
        var pool = new SceneObject(parent.engine, name, parent.transform).AddComponent<ObjectPool>();
        pool.prefab = prefab;
        pool.initialSize = initialSize;
        return pool;
    }

    static SceneObject ColorBlock(Engine engine, SceneObject parent, AnimatorController animations, BlockType type) =>
        Piece<Block>(engine, parent, animations, type.ToString(), Paint(engine, "Game/" + type, blockColors[(int)type]), tapped: true, b => b.type = type);

    /// <summary>
    /// One piece template. Colour blocks and boosters carry the tag "Block" and can be tapped;
    /// balls, stones, collectables and holes cannot, so touching ones never blast as a group.
    /// </summary>
    static SceneObject Piece<T>(Engine engine, SceneObject parent, AnimatorController animations, string name, Sprite? sprite, bool tapped, Action<T> setUp, bool collider = true)
        where T : Component, new()
    {
        var piece = new SceneObject(engine, name, parent.transform);
        if (tapped)
            piece.tag = "Block";
        var renderer = piece.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite ?? Paint(engine, "Game/Hole", 0x000000, 0f);
        renderer.sortingLayerName = "Game";
        if (collider)
            piece.AddComponent<BoxCollider2D>().size = new Vector2(PieceSize, PieceSize);
        piece.AddComponent<Animator>().controller = animations;
        setUp(piece.AddComponent<T>());
        return piece;
    }

    /// <summary>An effect: one burst of sparks in a colour, given back to its pool after its lifetime.</summary>
    static SceneObject Effect(Engine engine, SceneObject parent, string name, float lifetime, uint rgb = 0xFFFFFF, int sparks = 12)
    {
        var effect = new SceneObject(engine, name, parent.transform);
        effect.AddComponent<AutoKillPooled>().time = lifetime;
        var emitter = effect.AddComponent<ParticleEmitter>();
        emitter.playOnActivate = false;
        emitter.capacity = sparks;
        emitter.duration = 0.1f;
        emitter.bursts = [new ParticleBurst(0f, sparks)];
        emitter.lifetimeMin = 0.35f;
        emitter.lifetimeMax = 0.6f;
        emitter.speedMin = 1.2f;
        emitter.speedMax = 2.4f;
        emitter.gravity = -6f;
        emitter.sizeMin = 0.08f;
        emitter.sizeMax = 0.14f;
        emitter.sizeOverLifeEnd = 0.3f;
        emitter.startColor = Color.FromHex(rgb);
        emitter.endColor = Color.FromHex(rgb, 0f);
        emitter.sprite = Paint(engine, "Game/Spark", 0xFFFFFF);
        return effect;
    }

    /// <summary>A plain square sprite of one colour with a darker rim, cached by path.</summary>
    static Sprite Paint(Engine engine, string path, uint rgb, float alpha = 1f)
    {
        var painted = engine.resources.LoadSprite(path);
        if (painted != null && painted.size.X > 0)
            return new Sprite(painted.texture, painted.texture.Width / PieceSize);
        var texture = new TextureData(path, PiecePixels, PiecePixels);
        var fill = Color.FromHex(rgb, alpha);
        var pixels = texture.Pixels;
        for (var y = 0; y < PiecePixels; y++)
        {
            for (var x = 0; x < PiecePixels; x++)
            {
                var rim = x < 3 || y < 3 || x >= PiecePixels - 3 || y >= PiecePixels - 3;
                var c = rim ? new Color(fill.r * 0.7f, fill.g * 0.7f, fill.b * 0.7f, fill.a) : fill;
                var i = (x + y * PiecePixels) * 4;
                pixels[i] = (byte)(c.r * 255f);
                pixels[i + 1] = (byte)(c.g * 255f);
                pixels[i + 2] = (byte)(c.b * 255f);
                pixels[i + 3] = (byte)(c.a * 255f);
            }
        }
        return new Sprite(texture, PiecePixels / PieceSize);
    }
}
