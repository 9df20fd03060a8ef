using System.Numerics;
using BenchmarkDotNet.Attributes;
using Larkmoor.Platform;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Resources.Art;

namespace Larkmoor.Bench;

/// <summary>
/// Bytes allocated per frame of an idle scene (the figure must be 0): a camera, the board
/// background and 81 pieces as sprites, a screen-space text, and components whose routines wait
/// on every kind of steady wait, stepped 10,000 frames on the manual clock with the frame composed
/// as a window would compose it. "Allocated" is per frame (one operation is one frame).
/// </summary>
[MemoryDiagnoser]
public class IdleFrameBench
{
    public const int Frames = 10_000;

    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = CreateIdleScene();
        // Past the scene's building and every first-use cache, into the routines' steady loops.
        engine.Run(600);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void IdleFrames()
    {
        for (var i = 0; i < Frames; i++)
            engine.Step();
    }

    public static Engine CreateIdleScene()
    {
        var engine = new Engine(new ManualClock(), seed: 7) { ComposeHeadless = true };
        var art = new ArtLibrary();
        engine.Scenes.Register("IdleScene", e => Build(e, art));
        engine.Scenes.Load("IdleScene");
        return engine;
    }

    static SceneObject Build(Engine engine, ArtLibrary art)
    {
        var root = new SceneObject(engine, "IdleScene", engine.TemplateRoot.Transform);
        new SceneObject(engine, "Camera", root.Transform).AddComponent<Camera>().OrthographicSize = 4.8f;
        var background = new SceneObject(engine, "Background", root.Transform).AddComponent<SpriteRenderer>();
        background.Sprite = new Sprite(art.Get("Game/Background")!, 50f);
        background.SortingLayerName = "Background";
        for (var i = 0; i < 81; i++)
        {
            var piece = new SceneObject(engine, "Piece", root.Transform);
            piece.Transform.LocalPosition = new Vector3(-2.4f + i % 9 * 0.6f, -2.4f + i / 9 * 0.6f, 0f);
            var sprite = piece.AddComponent<SpriteRenderer>();
            sprite.Sprite = new Sprite(art.Get("Game/Block" + (1 + i % 6))!, 128 / 0.58f);
            sprite.SortingLayerName = "Game";
            sprite.SortingOrder = i / 9;
            piece.AddComponent<Ticker>();
        }
        var label = new SceneObject(engine, "Label", root.Transform).AddComponent<IdleLabel>();
        label.Text = "Larkmoor";
        return root;
    }

    /// <summary>Keeps routines alive that wait on each steady kind of wait, and changes nothing visible.</summary>
    public sealed class Ticker : Component
    {
        public int Ticks;
        Func<bool>? everyTenth;

        protected internal override void OnStarted()
        {
            everyTenth = () => Ticks % 10 == 0;
            StartRoutine(Seconds());
            StartRoutine(Frames());
        }

        IEnumerator<Wait> Seconds()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                Ticks++;
                yield return Wait.UnscaledSeconds(0.1f);
                yield return Wait.EndOfFrame;
            }
        }

        IEnumerator<Wait> Frames()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                Ticks++;
                yield return Wait.Until(everyTenth!);
            }
        }
    }

    /// <summary>A screen-space text, drawn every frame as the interface's texts are.</summary>
    public sealed class IdleLabel : Component, IDrawSource
    {
        public string Text = "";

        public int DrawOrder => 0;

        public void Draw(DrawList list) =>
            list.AddText(Text, new Rect(0, 100, Engine.Screen.Width, 120), 60f, Color.White, TextAlign.Center, bold: true, Color.Black, 3f);

        protected internal override void OnActivated() => Engine.Composer.AddSource(this);

        protected internal override void OnDeactivated() => Engine.Composer.RemoveSource(this);
    }
}
