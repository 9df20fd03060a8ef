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

    public List<Transform> Pieces = [];
    public float[] Speeds = [];

    /// <summary>Builds the scene's template: camera, background, the pieces and the emitters.</summary>
    public static SceneObject Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = new SceneObject(engine, SceneNames.FallingPieces, engine.TemplateRoot.Transform);
        var camera = new SceneObject(engine, "Camera", root.Transform).AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;

        var backgroundTexture = Texture(engine, "Game/Background");
        var background = new SceneObject(engine, "Background", root.Transform).AddComponent<SpriteRenderer>();
        background.Sprite = new Sprite(backgroundTexture, backgroundTexture.Height / (CameraSize * 2f));
        background.SortingLayerName = "Background";

        var rain = root.AddComponent<FallingPieces>();
        rain.Speeds = new float[Columns * Rows];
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
                var piece = new SceneObject(engine, "Piece", root.Transform);
                piece.Transform.LocalPosition = new Vector3(left + x * CellSize, bottom + y * CellSize, 0f);
                var sprite = piece.AddComponent<SpriteRenderer>();
                sprite.Sprite = sprites[(x * 7 + y * 3) % sprites.Length];
                sprite.SortingLayerName = "Game";
                sprite.SortingOrder = y;
                rain.Pieces.Add(piece.Transform);
                // Columns start at different speeds so the board never moves in step.
                rain.Speeds[y * Columns + x] = (x % 3) * 1.5f;
            }
        }

        var dot = new Sprite(Texture(engine, "Fx/SoftDot"), 64 / 0.16f);
        var sparkle = new Sprite(Texture(engine, "Fx/Sparkle"), 64 / 0.2f);
        for (var i = 0; i < Emitters; i++)
        {
            var obj = new SceneObject(engine, "Emitter", root.Transform);
            obj.Transform.LocalPosition = new Vector3(left + (1 + i * 2.3f) * CellSize, bottom + (2 + i * 1.7f) * CellSize, 0f);
            var emitter = obj.AddComponent<ParticleEmitter>();
            emitter.Settings.Looping = true;
            emitter.Settings.Duration = 1f;
            emitter.Settings.RateOverTime = 40f;
            emitter.Settings.Capacity = 64;
            emitter.Settings.LifetimeMin = 0.6f;
            emitter.Settings.LifetimeMax = 1f;
            emitter.Settings.SpeedMin = 1f;
            emitter.Settings.SpeedMax = 3f;
            emitter.Settings.Gravity = 4f;
            emitter.Settings.Sprite = i % 2 == 0 ? dot : sparkle;
            emitter.Settings.StartColor = i % 2 == 0 ? new Color(1f, 0.85f, 0.3f) : Color.White;
            emitter.Settings.AngularVelocityMin = -180f;
            emitter.Settings.AngularVelocityMax = 180f;
        }
        return root;
    }

    protected internal override void OnFrameStep()
    {
        var dt = Engine.Time.DeltaTime;
        var top = (Rows + 1) * CellSize / 2f;
        var below = -top;
        for (var i = 0; i < Pieces.Count; i++)
        {
            var speed = Math.Min(Speeds[i] + Gravity * dt, MaxSpeed);
            var p = Pieces[i].LocalPosition;
            p.Y -= speed * dt;
            if (p.Y < below)
            {
                // Back in above the board, as a refill drops in.
                p.Y += top - below;
                speed = 0f;
            }
            Speeds[i] = speed;
            Pieces[i].LocalPosition = p;
        }
    }

    static TextureData Texture(Engine engine, string path) =>
        engine.Resources.LoadTexture(path) ?? throw new InvalidOperationException($"The engine has no texture at '{path}'.");
}
