using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.Popups;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;
using Larkmoor.Platform;
using Larkmoor.Resources.Templates;
using Larkmoor.Services.Local;
using Larkmoor.Services;

namespace Larkmoor.Game.Levels;

/// <summary>
/// Attempts at one level by a simulated player: the real game scene on the headless engine and
/// the manual clock, its taps sent through the pointer input at the cells' screen positions, as a
/// player's are. An attempt is over once its end is fixed: when the goals are met, as soon as the
/// score can no longer change (left-over moves turned into boosters and fired, the bonus offered);
/// when the limit runs out first, at once, since the player buys no continuation.
/// One instance plays its attempts one after another on one engine, from one copy of the scene's
/// template: building the engine, the popups' and the scene's templates once instead of for every
/// attempt. Each attempt gets a new copy of the scene, and the engine's clock and random generator
/// start again from its seed, so an attempt plays as it would on a fresh engine, whatever was
/// played before it; an engine that still holds anything of the attempt before is dropped for a
/// fresh one.
/// </summary>
sealed class LevelAttempt
{
    /// <summary>
    /// Seconds a player looks at a settled board before tapping: what a time-limited level's
    /// seconds buy. About a tap a second with the fall, a steady player's pace.
    /// </summary>
    public const float ThinkSeconds = 0.7f;

    /// <summary>An attempt that has not ended after this much game time is stuck, and says so.</summary>
    const float GiveUpSeconds = 3600f;

    readonly Level level;
    readonly GameConfiguration configuration;
    readonly ITextResources texts;
    readonly double frameSeconds;
    readonly bool effectsShown;
    readonly ManualClock clock;
    readonly QueuedInputSource input = new();
    readonly BoardView board = new();
    Engine? engine;
    SceneObject? template;

    /// <param name="effectsShown">Whether the board takes its bursts, sweeps and floating scores
    /// from their pools, as it does in a window; nobody sees them here, and play is the same.</param>
    public LevelAttempt(Level level, GameConfiguration configuration, ITextResources texts, double frameSeconds, bool effectsShown = false)
    {
        this.level = level;
        this.configuration = configuration;
        this.texts = texts;
        this.frameSeconds = frameSeconds;
        this.effectsShown = effectsShown;
        clock = new ManualClock(frameSeconds);
    }

    /// <summary>Attempts played on an engine that had played one before.</summary>
    public int EnginesReused { get; private set; }

    /// <summary>One attempt on a fresh engine.</summary>
    public static AttemptResult Run(Level level, GameConfiguration configuration, ITextResources texts, BotPolicy policy, int seed, double frameSeconds, bool effectsShown = false) =>
        new LevelAttempt(level, configuration, texts, frameSeconds, effectsShown).Play(policy, seed);

    /// <summary>One attempt, its taps chosen by <paramref name="policy"/>, the game and the player's choices drawn from <paramref name="seed"/>.</summary>
    public AttemptResult Play(BotPolicy policy, int seed)
    {
        var log = new AttemptLog();
        var engine = EngineFor(seed, log);
        var scene = engine.Instantiate(template!).GetComponent<GameScene>()!;
        scene.EffectsShown = effectsShown;
        try
        {
            return Play(engine, scene, log, new MoveChooser(policy, level, unchecked(seed * 31 + 7)));
        }
        finally
        {
            engine.DestroyAll();
            if (!engine.HoldsNothing)
                this.engine = null;
        }
    }

    /// <summary>The engine of this attempt, set as a fresh one is for <paramref name="seed"/>.</summary>
    Engine EngineFor(int seed, AttemptLog log)
    {
        if (engine != null)
        {
            EnginesReused++;
            engine.RestartClock();
            engine.Random.Reseed(seed);
            engine.Log = log;
        }
        else
        {
            engine = new Engine(clock, texts, log, seed) { SimulateParticles = false, InputSource = input };
            // Nothing is drawn: every sprite is a blank of the size its path asks for, not a painting.
            engine.Resources.AddTextureSource(static path => new TextureData(path, 2, 2));
            PopupTemplates.RegisterAll(engine);
            template = GameSceneTemplate.Build(engine, level, configuration);
            LendOnDemand(template);
        }
        // What a won level credits stays with its attempt.
        engine.Services.Register<ISettingsStore>(new MemorySettingsStore());
        return engine;
    }

    AttemptResult Play(Engine engine, GameScene scene, AttemptLog log, MoveChooser chooser)
    {
        var reshuffled = false;
        var moves = 0;
        var frames = 0;
        var settledFor = 0f;
        var maxFrames = (int)(GiveUpSeconds / frameSeconds);
        var won = false;
        var left = 0;
        while (true)
        {
            engine.Step();
            frames++;
            if (log.FirstError != null)
                return Fault(log.FirstError, moves, frames);
            if (frames > maxFrames)
                return Fault($"the attempt had not ended after {GiveUpSeconds:0} s of play", moves, frames);
            reshuffled |= TopPopupIs<ReshufflePopup>(scene);
            if (scene.gameFinished && !won)
            {
                if (!GoalsComplete(scene))
                    return new AttemptResult(false, 0, scene.gameState.score, 0, reshuffled, moves, frames, null);
                won = true;
                left = scene.currentLimit;
            }
            if (won)
            {
                // The score is final once the bonus is offered (the player never watches its video).
                if (TopPopupIs<MultiplyScoreBonusPopup>(scene))
                {
                    var score = scene.gameState.score;
                    return new AttemptResult(true, scene.StarsFor(score), score, left, reshuffled, moves, frames, null);
                }
                continue;
            }
            if (!AcceptsTap(scene) || !Settled(scene))
            {
                settledFor = 0f;
                continue;
            }
            settledFor += (float)frameSeconds;
            // On a moves level the player's pace changes nothing but the length of the attempt.
            if (level.limitType == LimitType.Time && settledFor < ThinkSeconds)
                continue;
            board.Read(scene);
            var cell = chooser.Choose(board, scene.gameState, level.limitType == LimitType.Moves ? scene.currentLimit : -1);
            // No move on the board: the player waits, and the game's hint finds none and reshuffles.
            if (cell < 0)
                continue;
            settledFor = 0f;
            var position = engine.MainCamera!.WorldToScreenPoint(new Vector3(scene.tilePositions[cell], 0f));
            input.Down(position);
            input.Up(position);
            engine.Step();
            frames++;
            if (scene.gameIdle)
                moves++;
        }
    }

    /// <summary>
    /// Pools make their pieces when first asked instead of a window's worth up front: an attempt
    /// lives for one level, and a pool never refuses, so play is the same.
    /// </summary>
    static void LendOnDemand(SceneObject template)
    {
        var pools = new List<ObjectPool>();
        template.GetComponentsInChildren(pools, includeInactive: true);
        foreach (var pool in pools)
            pool.initialSize = 0;
    }

    static AttemptResult Fault(string fault, int moves, int frames) => new(false, 0, 0, 0, false, moves, frames, fault);

    static bool AcceptsTap(GameScene scene) =>
        scene.gameStarted && !scene.gameFinished && !scene.currentlyAwardingBoosters && !scene.GamePause
        && !scene.gameIdle && !scene.applyingPenalty && scene.currentPopups.Count == 0 && scene.currentPanels.Count == 0;

    /// <summary>Every piece has landed in its cell: a player taps what stands still.</summary>
    static bool Settled(GameScene scene)
    {
        var pieces = scene.tileEntities;
        var positions = scene.tilePositions;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            // Cells under a stone stay empty while it stands.
            if (piece == null)
                continue;
            var p = piece.Transform.Position;
            if (p.X != positions[i].X || p.Y != positions[i].Y)
                return false;
        }
        return true;
    }

    static bool GoalsComplete(GameScene scene)
    {
        foreach (var goal in scene.level!.goals)
        {
            if (!goal.IsComplete(scene.gameState))
                return false;
        }
        return true;
    }

    static bool TopPopupIs<T>(GameScene scene) where T : Popup =>
        scene.currentPopups.TryPeek(out var top) && !top.IsDestroyed && top.GetComponent<T>() != null;
}
