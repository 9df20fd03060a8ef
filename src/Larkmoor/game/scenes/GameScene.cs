using System.Numerics;
using Larkmoor.Core;
using Larkmoor.Game.Common;
using Larkmoor.Game.UI;
using Larkmoor.Platform;
using Larkmoor.Platform.Animation;
using Larkmoor.Platform.Audio;
using Larkmoor.Platform.Data;
using Larkmoor.Platform.Particles;
using Larkmoor.Platform.Rendering;
using Larkmoor.Platform.Time;

namespace Larkmoor.Game.Scenes;

/// <summary>
/// The scene of one level: it builds the board, reads taps, blasts groups, lets pieces fall,
/// creates and fires boosters, and runs the level's limit. Split by concern over several files.
/// </summary>
public partial class GameScene : BaseScene
{
    public GamePools? gamePools;
    public GameUi? gameUi;
    public SceneObject? GoalPrefab;
    public ObjectPool? scoreTextPool;
    public float blockFallSpeed = 0.3f;
    public float horizontalSpacing;
    public float verticalSpacing;
    public Transform? levelLocation;
    public Sprite? backgroundSprite;
    public Color backgroundColor = Color.White;
    public List<AudioClip> gameSounds = [];
    public Level? level;
    public List<SceneObject?> tileEntities = [];
    public List<SceneObject?> blockers = [];
    public List<Vector2> tilePositions = [];
    public BuyBoosterButton? buyBooster1Button;
    public BuyBoosterButton? buyBooster2Button;
    public BuyBoosterButton? buyBooster3Button;
    public BuyBoosterButton? buyBooster4Button;
    public SceneObject? ingameBoosterPanel;
    public GameState gameState = new();
    public GameConfiguration? gameConfig;
    public bool gameStarted;
    public bool gameFinished;
    public bool gameIdle;
    bool gamePause;
    bool receivedBonus;
    public float accTime;
    public float blockWidth;
    public float blockHeight;
    public bool suggestedMatch;
    public List<SceneObject> suggestedMatchBlocks = [];
    public int currentLimit;
    public bool currentlyAwardingBoosters;
    public RoutineHandle CountdownRoutine;
    public bool boosterMode;
    public BuyBoosterButton? currentBoosterButton;
    public const float timeBetweenMatchSuggestions = 5.0f;
    public const float endGamePopupDelay = 0.5f;
    public const float startGamePopupDelay = 0.5f;
    public bool applyingPenalty;
    public int ingameBoosterBgTweenId;
    public int generatedCollectables;
    public int neededCollectables;

    /// <summary>
    /// The level to load when the scene comes without one and no game manager runs (tools). With a
    /// manager the scene loads the manager's <c>lastSelectedLevel</c>; a test or a tool may instead
    /// give the scene its <see cref="level"/>.
    /// </summary>
    public int LevelNumber = 1;

    /// <summary>
    /// Listeners told the name of every sound effect the board plays, in order (the HUD's
    /// debugging overlay, scripts and tests).
    /// </summary>
    public readonly List<Action<string>> SoundPlayedListeners = [];

    readonly List<ParticleEmitter> emitterBuffer = [];

    /// <summary>How the camera shows the current board (<see cref="BoardFraming"/>).</summary>
    public BoardFraming boardFraming = BoardFraming.Default;

    /// <summary>Canvas reference pixels above the window's bottom edge kept free of the board for the buttons there.</summary>
    public float bottomButtonsHeight;

    /// <summary>
    /// False in a run that never shows a frame (simulated attempts): the bursts, sweeps and
    /// floating scores of the board only paint, so none is taken from its pool. What happens on
    /// the board, its counts and its score are the same either way.
    /// </summary>
    public bool EffectsShown = true;

    public bool GamePause
    {
        get => gamePause;
        set => gamePause = value;
    }

    public bool ReceivedBonus
    {
        get => receivedBonus;
        set => receivedBonus = value;
    }

    protected internal override void OnCreated()
    {
        tileEntities = [];
        blockers = [];
        tilePositions = [];
        suggestedMatchBlocks = [];
        gameState = new GameState();
        ApplyCameraRule();
    }

    // Whatever the screen's shape, the visible world is 5.625 units wide, times the zoom a board
    // too large for that needs.
    void ApplyCameraRule()
    {
        var camera = Engine.MainCamera ?? GameObject.GetComponentInChildren<Camera>(includeInactive: true) ?? Engine.FindComponent<Camera>(includeInactive: true);
        if (camera == null)
            return;
        var area = Engine.LayoutArea;
        camera.OrthographicSize = area.Height / area.Width * (BoardFraming.VisibleWidth / 2f) * boardFraming.Zoom;
        var position = camera.Transform.Position;
        if (position.Y != boardFraming.CameraY)
            camera.Transform.Position = position with { Y = boardFraming.CameraY };
    }

    protected internal override void OnStarted()
    {
        // The configuration and the level may come with the scene. Otherwise the configuration is
        // the one the game manager read when the run began (the same file), the level the one read
        // when it was chosen, and what is left is loaded with one serializer, as the files are written.
        JsonObjectSerializer? serializer = null;
        gameConfig ??= Manager()?.gameConfig ?? GameConfigurationLoader.Load(serializer = GameRecordsJson.CreateSerializer(), Engine.Resources.Texts);
        if (level == null)
        {
            var number = SelectedLevel();
            try
            {
                // Read when it was chosen, unless it was chosen without reading it.
                level = Manager()?.TakeReadLevel(number) ?? LevelLoader.Load(serializer ?? GameRecordsJson.CreateSerializer(), Engine.Resources.Texts, number);
            }
            catch (ResourceLoadException e)
            {
                // A level file that cannot be read must not take the game down with it: the
                // player is told, as for a missing level, and goes back to the home screen.
                Engine.Log.Error(e.Message);
                ShowLevelNotLoaded(number);
                return;
            }
        }
        SendLevelEvent("Start");
        ResetLevelData();
        gamePools?.SkipSparesOfColorsNotDealt(level);
        CreateBackgroundTiles();
        SetPurchasableBoostersData();
        RegisterSounds();
    }

    protected internal override void OnDestroyed() => UnregisterSounds();

    int SelectedLevel() =>
        PuzzleMatchManager.instance is { } manager && manager.Engine == Engine ? manager.lastSelectedLevel : LevelNumber;

    /// <summary>Plays a sound effect by name (loop off) and tells the listeners.</summary>
    public void PlaySound(string soundName)
    {
        Sounds()?.PlaySound(soundName, false);
        for (var i = 0; i < SoundPlayedListeners.Count; i++)
            SoundPlayedListeners[i](soundName);
    }

    /// <summary>Fires a named animation trigger on a piece.</summary>
    public static void SetTrigger(SceneObject piece, string trigger) => piece.GetComponent<Animator>()?.SetTrigger(trigger);

    /// <summary>Starts every particle system in an effect object and its children.</summary>
    public void PlayParticles(SceneObject effect)
    {
        emitterBuffer.Clear();
        effect.GetComponentsInChildren(emitterBuffer);
        foreach (var emitter in emitterBuffer)
            emitter.Play();
        emitterBuffer.Clear();
    }

    /// <summary>Makes a pooled effect go back to its pool 2 s after it was taken out.</summary>
    public void AutoReturn(SceneObject effect)
    {
        var autoKill = effect.GetComponent<AutoKillPooled>();
        if (autoKill == null)
        {
            // Templates normally carry the timer; one added here stays with the pooled copy.
            autoKill = effect.AddComponent<AutoKillPooled>();
        }
        autoKill.time = 2.0f;
        autoKill.accTime = 0f;
    }

    void RegisterSounds() => Sounds()?.AddSounds(gameSounds);

    void UnregisterSounds() => Sounds()?.RemoveSounds(gameSounds);

    // The manager of this engine's run (another engine on the same thread may have left its own).
    SoundManager? Sounds() => SoundManager.instance is { } manager && manager.Engine == Engine ? manager : null;
}
