using System.Numerics;
using Larkmoor.Game.Common;
using Larkmoor.Platform;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Rendering;

namespace Larkmoor.Game.Automation;

/// <summary>
/// A load scene for measuring the frame budget: a full 9 x 9 board of painted pieces that keep
/// falling (each accelerates down its column and comes back in at the top, as a refilled column
/// does) over the board background, with particle emitters running. It stands for the heaviest
/// steady moment of play, built only from the engine model and the painted art.
/// </summary>
public sealed class FallingPieces : Component
{
    public const int Columns = 9;
    public const int Rows = 9;
    public const int Emitters = 4;

    const float CellSize = 0.6f;
    const float Gravity = 9f;
    const float MaxSpeed = 9f;
    const float CameraSize = 4.8f;

    public List<Transform> pieces = [];
    public float[] speeds = [];

    /// <summary>Builds the scene's template: camera, background, the pieces and the emitters.</summary>
    public static SceneObject Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = new SceneObject(engine, SceneNames.FallingPieces, engine.TemplateRoot.transform);
        var camera = new SceneObject(engine, "Camera", root.transform).AddComponent<Camera>();
        camera.orthographicSize = CameraSize;

        var backgroundTexture = Texture(engine, "Game/Background");
        var background = new SceneObject(engine, "Background", root.transform).AddComponent<SpriteRenderer>();
        background.sprite = new Sprite(backgroundTexture, backgroundTexture.Height / (CameraSize * 2f));
        background.sortingLayerName = "Background";

        var rain = root.AddComponent<FallingPieces>();
        rain.speeds = new float[Columns * Rows];
        var sprites = new Sprite[6];
        for (var i = 0; i < sprites.Length; i++)
        {
            var texture = Texture(engine, "Game/Block" + (i + 1));
            sprites[i] = new Sprite(texture, texture.Width / (CellSize * 0.96f));
        }
        var left = -(Columns - 1) * CellSize / 2f;
        var bottom = -(Rows - 1) * CellSize / 2f;
        for (var y = 0; y < Rows; y++)
        {
            for (var x = 0; x < Columns; x++)
            {
                var piece = new SceneObject(engine, "Piece", root.transform);
                piece.transform.localPosition = new Vector3(left + x * CellSize, bottom + y * CellSize, 0f);
                var sprite = piece.AddComponent<SpriteRenderer>();
                sprite.sprite = sprites[(x * 7 + y * 3) % sprites.Length];
                sprite.sortingLayerName = "Game";
                sprite.sortingOrder = y;
                rain.pieces.Add(piece.transform);
                // Columns start at different speeds so the board never moves in step.
                rain.speeds[y * Columns + x] = (x % 3) * 1.5f;
            }
        }

        var dot = new Sprite(Texture(engine, "Fx/SoftDot"), 64 / 0.16f);
        var sparkle = new Sprite(Texture(engine, "Fx/Sparkle"), 64 / 0.2f);
        for (var i = 0; i < Emitters; i++)
        {
            var obj = new SceneObject(engine, "Emitter", root.transform);
            obj.transform.localPosition = new Vector3(left + (1 + i * 2.3f) * CellSize, bottom + (2 + i * 1.7f) * CellSize, 0f);
            var emitter = obj.AddComponent<ParticleEmitter>();
            emitter.settings.looping = true;
            emitter.settings.duration = 1f;
            emitter.settings.rateOverTime = 40f;
            emitter.settings.capacity = 64;
            emitter.settings.lifetimeMin = 0.6f;
            emitter.settings.lifetimeMax = 1f;
            emitter.settings.speedMin = 1f;
            emitter.settings.speedMax = 3f;
            emitter.settings.gravity = 4f;
            emitter.settings.sprite = i % 2 == 0 ? dot : sparkle;
            emitter.settings.startColor = i % 2 == 0 ? new Color(1f, 0.85f, 0.3f) : Color.White;
            emitter.settings.angularVelocityMin = -180f;
            emitter.settings.angularVelocityMax = 180f;
        }
        return root;
    }

    protected internal override void OnFrameStep()
    {
        var dt = engine.time.deltaTime;
        var top = (Rows + 1) * CellSize / 2f;
        var below = -top;
        for (var i = 0; i < pieces.Count; i++)
        {
            var speed = Math.Min(speeds[i] + Gravity * dt, MaxSpeed);
            var p = pieces[i].localPosition;
            p.Y -= speed * dt;
            if (p.Y < below)
            {
                // Back in above the board, as a refill drops in.
                p.Y += top - below;
                speed = 0f;
            }
            speeds[i] = speed;
            pieces[i].localPosition = p;
        }
    }

    static TextureData Texture(Engine engine, string path) =>
        engine.resources.LoadTexture(path) ?? throw new InvalidOperationException($"The engine has no texture at '{path}'.");
}
