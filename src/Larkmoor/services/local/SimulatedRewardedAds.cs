using System.Globalization;
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.UI;

namespace Larkmoor.Services.Local;

/// <summary>
/// The desktop's rewarded-video service: a local simulator a player can really use. A video is
/// ready <see cref="LoadSeconds"/> after start-up and again that long after each video. Showing
/// one covers the window with a short advert of the game's own (its painted board being played,
/// a progress bar, the seconds left, and a skip button after <see cref="SkipAfterSeconds"/>)
/// drawn through the UI toolkit, so it looks the same in a window and headless. It ends as finished when it has played <see cref="VideoSeconds"/>, skipped when the
/// player presses skip, and failed when no video was ready or <see cref="FailNext"/> was asked.
/// The video runs on unscaled time; callbacks come in later frames, on the main thread.
/// </summary>
public sealed class SimulatedRewardedAds : IRewardedAdsService
{
    public const string ObjectName = "RewardedVideoSimulator";
    public const string SkipButtonName = "SkipButton";

    readonly Engine engine;
    readonly List<IRewardedAdsListener> listeners = [];
    readonly List<IRewardedAdsListener> notifyBuffer = [];
    readonly Queue<Action<IRewardedAdsListener>> pending = new();
    SceneObject? root;
    SceneObject? overlay;
    SceneObject? skipButton;
    Image? progressFill;
    Text? secondsText;
    RectTransform? pointer;
    Image? pointerImage;
    RectTransform? scoreLabel;
    Text? scoreLabelText;
    readonly RectTransform?[] cells = new RectTransform?[BoardSize * BoardSize];
    double readyAt = double.PositiveInfinity;
    double startedAt;
    bool failNext;
    bool announced;
    int shownSeconds = -1;

    public SimulatedRewardedAds(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    public float LoadSeconds = 1.5f;
    public float VideoSeconds = 5f;

    /// <summary>Seconds of a video before its skip button shows, as a real advert holds it back.</summary>
    public float SkipAfterSeconds = 3f;

    // The advert's little board: a tap blasts a group, its blocks pop and new ones of the colour fall in.
    const int BoardSize = 5;
    const float CellSize = 132f;
    const float ShotSeconds = 1.25f;

    // The colours of the board (indices of the game's six blocks), row by row from the top.
    static readonly int[] BoardColors =
    [
        1, 1, 3, 5, 5,
        0, 1, 3, 3, 5,
        0, 0, 4, 2, 2,
        4, 0, 4, 4, 2,
        4, 3, 3, 4, 2,
    ];

    // The groups the advert's player taps, one a shot, each of one colour on the board above.
    static readonly int[][] Shots = [[5, 10, 11, 16], [12, 17, 18, 23], [13, 14, 19, 24], [0, 1, 6], [15, 20]];

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    /// <summary>The placement of the video on screen, or null.</summary>
    public string? Playing { get; private set; }

    bool Ready => IsInitialized && Playing == null && engine.Time.UnscaledTime + 1e-6 >= readyAt;

    public void Initialize(string gameId, bool testMode = false)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        if (IsInitialized)
            return;
        GameId = gameId;
        IsInitialized = true;
        root = BuildRoot();
        readyAt = engine.Time.UnscaledTime + LoadSeconds;
    }

    public bool IsReady() => Ready;

    public bool IsReady(string placementId) => Ready;

    /// <summary>The next video shown fails half-way, as a video whose stream breaks off would.</summary>
    public void FailNext() => failNext = true;

    public void Show(string placementId)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        if (!Ready || overlay == null)
        {
            var reason = !IsInitialized ? "The video service is not initialised." : Playing != null ? "A video is already playing." : "No video is ready yet.";
            pending.Enqueue(l => l.OnVideoError(reason));
            pending.Enqueue(l => l.OnVideoFinished(placementId, ShowResult.Failed));
            return;
        }
        Playing = placementId;
        startedAt = engine.Time.UnscaledTime;
        readyAt = double.PositiveInfinity;
        announced = false;
        overlay.SetActive(true);
        skipButton?.SetActive(false);
        Refresh();
        pending.Enqueue(l => l.OnVideoStarted(placementId));
    }

    /// <summary>The skip button's action: the video stops and counts as skipped.</summary>
    public void Skip() => End(ShowResult.Skipped);

    public void AddListener(IRewardedAdsListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!listeners.Contains(listener))
            listeners.Add(listener);
    }

    public void RemoveListener(IRewardedAdsListener listener) => listeners.Remove(listener);

    /// <summary>Seconds of the current video played so far, or 0.</summary>
    public float PlayedSeconds => Playing == null ? 0f : (float)(engine.Time.UnscaledTime - startedAt);

    void End(ShowResult result)
    {
        if (Playing == null)
            return;
        var placement = Playing;
        Playing = null;
        overlay?.SetActive(false);
        readyAt = engine.Time.UnscaledTime + LoadSeconds;
        if (result == ShowResult.Failed)
            pending.Enqueue(l => l.OnVideoError("The video stopped playing."));
        pending.Enqueue(l => l.OnVideoFinished(placement, result));
    }

    /// <summary>Unscaled seconds until the service's frame does something by itself: a callback, a video playing, the next video ready.</summary>
    double SecondsUntilChange()
    {
        if (pending.Count > 0 || Playing != null)
            return 0;
        if (!announced && IsInitialized)
            return Math.Max(0, readyAt - engine.Time.UnscaledTime);
        return double.PositiveInfinity;
    }

    void Tick()
    {
        while (pending.TryDequeue(out var callback))
            Notify(callback);
        if (Playing != null)
        {
            var played = PlayedSeconds;
            if (failNext && played >= VideoSeconds * 0.5f)
            {
                failNext = false;
                End(ShowResult.Failed);
            }
            else if (played + 1e-4f >= VideoSeconds)
            {
                End(ShowResult.Finished);
            }
            else
            {
                Refresh();
            }
        }
        if (!announced && Ready)
        {
            announced = true;
            Notify(l => l.OnVideoReady(IRewardedAdsService.DefaultPlacement));
        }
    }

    void Refresh()
    {
        var played = PlayedSeconds;
        if (progressFill != null)
            progressFill.FillAmount = Math.Clamp(played / VideoSeconds, 0f, 1f);
        if (secondsText != null)
        {
            // A new text only when the whole seconds left change, not every frame.
            var left = (int)MathF.Ceiling(MathF.Max(0f, VideoSeconds - played));
            if (left != shownSeconds)
            {
                shownSeconds = left;
                secondsText.Content = left.ToString(CultureInfo.InvariantCulture);
            }
        }
        if (skipButton != null && !skipButton.ActiveSelf && played >= SkipAfterSeconds)
            skipButton.SetActive(true);
        AnimateBoard(played);
    }

    /// <summary>
    /// One shot of the advert every <see cref="ShotSeconds"/>: the pointer comes down on a group, its
    /// blocks pop with a floating score, and new blocks of that colour fall into the holes.
    /// </summary>
    void AnimateBoard(float played)
    {
        var shot = Shots[(int)(played / ShotSeconds) % Shots.Length];
        var p = played % ShotSeconds;
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            if (cell == null)
                continue;
            var home = CellHome(i);
            var scale = 1f;
            var drop = 0f;
            if (Array.IndexOf(shot, i) >= 0)
            {
                if (p >= 0.45f && p < 0.65f)
                    scale = 1f - Smooth((p - 0.45f) / 0.2f);
                else if (p >= 0.65f && p < 1.05f)
                    drop = (1f - EaseOutBounce((p - 0.65f) / 0.4f)) * CellSize * 2.2f;
                else if (p >= 0.3f && p < 0.45f)
                    scale = 1f + 0.12f * MathF.Sin((p - 0.3f) / 0.15f * MathF.PI);
            }
            cell.AnchoredPosition = home + new Vector2(0f, drop);
            cell.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        var centre = CellHome(shot[0]);
        if (pointer != null && pointerImage != null)
        {
            // The pointer glides in over the group and taps it.
            var approach = Smooth(MathF.Min(1f, p / 0.35f));
            pointer.AnchoredPosition = Vector2.Lerp(centre + new Vector2(260f, -260f), centre + new Vector2(40f, -50f), approach);
            var press = p >= 0.35f && p < 0.5f ? 0.85f : 1f;
            pointer.Transform.LocalScale = new Vector3(press, press, 1f);
            pointerImage.Color = Color.White.WithAlpha(p < 0.75f ? 1f : MathF.Max(0f, 1f - (p - 0.75f) / 0.3f));
        }
        if (scoreLabel != null && scoreLabelText != null)
        {
            var rising = p >= 0.45f ? MathF.Min(1f, (p - 0.45f) / 0.7f) : 0f;
            scoreLabel.AnchoredPosition = centre + new Vector2(0f, 40f + 150f * Smooth(rising));
            scoreLabelText.Color = scoreLabelText.Color.WithAlpha(p >= 0.45f ? 1f - rising * rising : 0f);
        }
    }

    static Vector2 CellHome(int i) =>
        new(((i % BoardSize) - (BoardSize - 1) / 2f) * CellSize, ((BoardSize - 1) / 2f - (i / BoardSize)) * CellSize - 40f);

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static float EaseOutBounce(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t < 0.7f)
            return t * t / 0.49f;
        var u = (t - 0.85f) / 0.15f;
        return 0.94f + 0.06f * u * u;
    }

    void Notify(Action<IRewardedAdsListener> callback)
    {
        notifyBuffer.Clear();
        notifyBuffer.AddRange(listeners);
        foreach (var listener in notifyBuffer)
        {
            if (!listeners.Contains(listener))
                continue;
            try
            {
                callback(listener);
            }
            catch (Exception e)
            {
                // One listener's fault must not keep the others from hearing how the video ended.
                engine.Log.Error("A rewarded-video listener failed: " + e);
            }
        }
    }

    SceneObject BuildRoot()
    {
        // Above every scene and popup canvas, and above a running scene transition.
        var obj = ServiceDriver.OverlayRoot(engine, ObjectName, 30000, Tick, SecondsUntilChange);

        var russian = engine.GetService<IDeviceInfo>()?.SystemLanguage == "ru";
        overlay = UiObjects.Child(obj, "Video", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The backdrop takes every click, so nothing under the video can be pressed while it plays.
        overlay.AddComponent<Image>().Color = new Color(0.05f, 0.04f, 0.12f, 0.97f);

        // The advert itself: the game's own board being played over its painted background.
        var screen = UiObjects.Child(overlay, "Screen", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(960f, 1280f));
        var screenImage = screen.AddComponent<Image>();
        screenImage.Sprite = engine.Resources.LoadSprite("Game/Background");
        screenImage.Color = screenImage.Sprite == null ? new Color(0.2f, 0.2f, 0.55f) : Color.White;
        screenImage.RaycastTarget = false;
        var brand = Label(screen, "Brand", "Larkmoor", 130f, new Vector2(0f, 520f), new Vector2(900f, 170f));
        brand.Bold = true;
        brand.Color = new Color(1f, 0.82f, 0.25f);
        brand.OutlineColor = new Color(0.16f, 0.08f, 0.25f);
        brand.OutlineWidth = 8f;
        var slogan = Label(screen, "Slogan", russian ? "Тапай. Взрывай. Играй!" : "Tap. Blast. Play on!", 56f, new Vector2(0f, 410f), new Vector2(900f, 80f));
        slogan.Bold = true;

        var board = UiObjects.Child(screen, "Board", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(BoardSize * CellSize + 48f, BoardSize * CellSize + 48f));
        var boardImage = board.AddComponent<Image>();
        boardImage.Color = new Color(0.04f, 0.03f, 0.12f, 0.45f);
        boardImage.RaycastTarget = false;
        for (var i = 0; i < cells.Length; i++)
        {
            var colour = BoardColors[i];
            var piece = UiObjects.Child(screen, "Piece" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), CellHome(i), new Vector2(CellSize - 8f, CellSize - 8f));
            var image = piece.AddComponent<Image>();
            image.RaycastTarget = false;
            image.Sprite = engine.Resources.LoadSprite("Game/Block" + (colour + 1).ToString(CultureInfo.InvariantCulture));
            if (image.Sprite == null)
                image.Color = PieceColors[colour];
            cells[i] = piece.GetComponent<RectTransform>();
        }
        scoreLabelText = Label(screen, "Score", "+60", 80f, Vector2.Zero, new Vector2(300f, 110f));
        scoreLabelText.Bold = true;
        scoreLabelText.Color = new Color(1f, 0.86f, 0.35f, 0f);
        scoreLabelText.OutlineWidth = 6f;
        scoreLabel = scoreLabelText.GameObject.GetComponent<RectTransform>();
        var hand = UiObjects.Child(screen, "Pointer", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f));
        pointerImage = hand.AddComponent<Image>();
        pointerImage.Sprite = engine.Resources.LoadSprite("Fx/Ring");
        pointerImage.RaycastTarget = false;
        pointer = hand.GetComponent<RectTransform>();

        var cta = UiObjects.Child(screen, "PlayNow", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -520f), new Vector2(520f, 150f));
        var ctaImage = cta.AddComponent<Image>();
        ctaImage.Sprite = engine.Resources.LoadSprite("UI/ButtonGreen");
        ctaImage.Color = ctaImage.Sprite == null ? new Color(0.3f, 0.76f, 0.23f) : Color.White;
        ctaImage.RaycastTarget = false;
        var ctaLabel = Label(cta, "Label", russian ? "Играть" : "Play now", 64f, new Vector2(0f, 6f), new Vector2(440f, 100f));
        ctaLabel.Bold = true;

        // What the simulation stands for, in the corner an advert's own badge takes.
        var tag = Label(overlay, "Title", russian ? "Видео с наградой" : "Rewarded video", 44f, new Vector2(0f, 0f), new Vector2(520f, 70f));
        var tagRect = tag.GameObject.GetComponent<RectTransform>()!;
        tagRect.AnchorMin = tagRect.AnchorMax = new Vector2(0f, 1f);
        tagRect.AnchoredPosition = new Vector2(300f, -80f);
        tag.Alignment = TextAnchor.MiddleLeft;
        Label(overlay, "Caption", russian ? "Досмотрите до конца, чтобы получить награду" : "Watch to the end to earn your reward", 40f, new Vector2(0f, -700f), new Vector2(960f, 80f));

        var bar = UiObjects.Child(overlay, "ProgressBar", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -790f), new Vector2(960f, 36f));
        bar.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.18f);
        var fill = UiObjects.Child(bar, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8f, -8f));
        progressFill = fill.AddComponent<Image>();
        progressFill.Color = new Color(0.42f, 0.86f, 0.33f);
        progressFill.Type = ImageType.Filled;
        progressFill.FillMethod = FillMethod.Horizontal;
        progressFill.FillAmount = 0f;

        // The seconds left, in a round badge at the top right, where the skip button comes later.
        var badge = UiObjects.Child(overlay, "Countdown", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-90f, -80f), new Vector2(110f, 110f));
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Sprite = engine.Resources.LoadSprite("Fx/SoftDot");
        badgeImage.Color = new Color(0f, 0f, 0f, 0.55f);
        badgeImage.RaycastTarget = false;
        secondsText = Label(badge, "SecondsLeft", "", 60f, Vector2.Zero, new Vector2(110f, 100f));
        secondsText.Bold = true;

        var skip = UiObjects.Child(overlay, SkipButtonName, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-350f, -80f), new Vector2(340f, 110f));
        var skipImage = skip.AddComponent<Image>();
        skipImage.Sprite = engine.Resources.LoadSprite("UI/ButtonNeutral");
        skipImage.Color = skipImage.Sprite == null ? new Color(1f, 1f, 1f, 0.22f) : Color.White;
        skip.AddComponent<ClickAction>().Action = Skip;
        var skipLabel = Label(skip, "Label", russian ? "Пропустить" : "Skip", 50f, new Vector2(0f, 4f), new Vector2(290f, 90f));
        skipLabel.Bold = true;
        skipButton = skip;
        overlay.SetActive(false);
        return obj;
    }

    static readonly Color[] PieceColors =
    [
        new(0.93f, 0.27f, 0.31f), new(0.24f, 0.55f, 0.94f), new(0.35f, 0.78f, 0.3f),
        new(0.98f, 0.82f, 0.24f), new(0.66f, 0.36f, 0.9f), new(0.98f, 0.58f, 0.2f),
    ];

    /// <summary>White, outlined in the advert's ink.</summary>
    static Text Label(SceneObject parent, string name, string text, float size, Vector2 position, Vector2 box)
    {
        var label = UiObjects.Label(parent, name, text, size, position, box, Color.White);
        label.OutlineColor = new Color(0.05f, 0.04f, 0.15f);
        label.OutlineWidth = 3f;
        return label;
    }
}
