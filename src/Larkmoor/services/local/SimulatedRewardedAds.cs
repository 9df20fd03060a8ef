using System.Globalization;
using System.Numerics;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.UI;

namespace Larkmoor.Services.Local;

/// <summary>
/// The desktop's rewarded-video service: a local simulator a player can really use. A video is
/// ready <see cref="LoadSeconds"/> after start-up and again that long after each video. Showing
/// one covers the window with a short "video" (a little animation, a progress bar, the seconds
/// left and a skip button) drawn through the UI toolkit, so it looks the same in a window and
/// headless. It ends as finished when it has played <see cref="VideoSeconds"/>, skipped when the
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
    Image? progressFill;
    Text? secondsText;
    readonly List<(RectTransform rect, float phase, float speed)> pieces = [];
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
        foreach (var (rect, phase, speed) in pieces)
        {
            var t = played * speed + phase;
            rect.AnchoredPosition = new Vector2(MathF.Sin(t) * 260f, MathF.Abs(MathF.Sin(t * 1.7f)) * 220f - 60f);
            rect.Transform.LocalRotation = MathF.Sin(t * 0.8f) * 25f;
        }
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
        var obj = new SceneObject(engine, ObjectName) { KeepAcrossScenes = true };
        obj.AddComponent<RectTransform>().StretchToParent();
        // Above every scene and popup canvas, and above a running scene transition.
        obj.AddComponent<Canvas>().SortingOrder = 30000;
        obj.AddComponent<Driver>().Service = this;

        var russian = engine.GetService<IDeviceInfo>()?.SystemLanguage == "ru";
        overlay = Child(obj, "Video", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The backdrop takes every click, so nothing under the video can be pressed while it plays.
        overlay.AddComponent<Image>().Color = new Color(0.05f, 0.04f, 0.12f, 0.97f);

        var screen = Child(overlay, "Screen", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(900f, 900f));
        screen.AddComponent<Image>().Color = new Color(0.16f, 0.22f, 0.52f);
        var glow = Child(screen, "Glow", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40f, -40f));
        glow.AddComponent<Image>().Color = new Color(0.36f, 0.27f, 0.72f);
        pieces.Clear();
        for (var i = 0; i < 6; i++)
        {
            var piece = Child(screen, "Piece" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
            var image = piece.AddComponent<Image>();
            image.RaycastTarget = false;
            image.Sprite = engine.Resources.LoadSprite("Game/Block" + (i + 1).ToString(CultureInfo.InvariantCulture));
            if (image.Sprite == null)
                image.Color = PieceColors[i];
            pieces.Add((piece.GetComponent<RectTransform>()!, i * 1.05f, 1.3f + i * 0.12f));
        }
        var title = Label(screen, "Title", russian ? "Видео с наградой" : "Rewarded video", 84f, new Vector2(0f, 330f), new Vector2(860f, 140f));
        title.Bold = true;
        Label(screen, "Caption", russian ? "Досмотрите до конца, чтобы получить награду" : "Watch to the end to earn your reward", 44f, new Vector2(0f, -340f), new Vector2(860f, 140f));

        var bar = Child(overlay, "ProgressBar", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -470f), new Vector2(900f, 56f));
        bar.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.18f);
        var fill = Child(bar, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-12f, -12f));
        progressFill = fill.AddComponent<Image>();
        progressFill.Color = new Color(0.42f, 0.86f, 0.33f);
        progressFill.Type = ImageType.Filled;
        progressFill.FillMethod = FillMethod.Horizontal;
        progressFill.FillAmount = 0f;
        secondsText = Label(overlay, "SecondsLeft", "", 64f, new Vector2(0f, -580f), new Vector2(400f, 100f));
        secondsText.Bold = true;

        var skip = Child(overlay, SkipButtonName, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-220f, -110f), new Vector2(380f, 120f));
        var skipImage = skip.AddComponent<Image>();
        skipImage.Sprite = engine.Resources.LoadSprite("UI/ButtonNeutral");
        skipImage.Color = skipImage.Sprite == null ? new Color(1f, 1f, 1f, 0.22f) : Color.White;
        skip.AddComponent<SkipHandler>().Service = this;
        var skipLabel = Label(skip, "Label", russian ? "Пропустить" : "Skip", 52f, Vector2.Zero, new Vector2(340f, 110f));
        skipLabel.Bold = true;
        overlay.SetActive(false);
        return obj;
    }

    static readonly Color[] PieceColors =
    [
        new(0.93f, 0.27f, 0.31f), new(0.24f, 0.55f, 0.94f), new(0.35f, 0.78f, 0.3f),
        new(0.98f, 0.82f, 0.24f), new(0.66f, 0.36f, 0.9f), new(0.98f, 0.58f, 0.2f),
    ];

    SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(engine, name, parent.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    Text Label(SceneObject parent, string name, string text, float size, Vector2 position, Vector2 box)
    {
        var obj = Child(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, box);
        var label = obj.AddComponent<Text>();
        label.Content = text;
        label.FontSize = size;
        label.Color = Color.White;
        label.OutlineColor = new Color(0.05f, 0.04f, 0.15f);
        label.OutlineWidth = 3f;
        label.RaycastTarget = false;
        label.Overflow = TextOverflow.Shrink;
        return label;
    }

    /// <summary>Runs the simulator once per frame, kept across scenes with its canvas.</summary>
    sealed class Driver : Component
    {
        public SimulatedRewardedAds? Service;

        protected internal override void OnFrameStep() => Service?.Tick();
    }

    sealed class SkipHandler : Component, IPointerClickHandler
    {
        public SimulatedRewardedAds? Service;

        public void OnPointerClick(PointerEventData eventData)
        {
            if (eventData.IsPrimary)
                Service?.Skip();
        }
    }
}
