using System.Numerics;
using System.Text;
using Larkmoor.Platform;
using Larkmoor.Platform.Input;
using Larkmoor.Platform.UI;

namespace Larkmoor.Services.Local;

/// <summary>
/// The desktop's push service: notifications arrive in the <see cref="PushInbox"/> of the data
/// folder (<c>larkmoor notify</c> puts them there) and are shown one at a time as a banner at the
/// top of the window, over every scene. Pressing the banner opens the notification: the
/// notification-opened handler gets its additional data, in the frame of the press. Files
/// dropped while the game was closed are shown after the next start; while the player has
/// switched notifications off, arriving ones are dropped, as a device that is not subscribed
/// never receives them. The inbox is watched, not scanned every frame. Each notification taken
/// from the inbox is told to <see cref="AnswerLog"/>; given an <see cref="AnswerSource"/> the
/// service looks at no inbox and receives the recorded notifications instead.
/// </summary>
public sealed class InboxPushService : IPushService, IDisposable
{
    public const string ObjectName = "PushNotifications";
    public const string BannerName = "NotificationBanner";
    public const string DismissButtonName = "DismissBannerButton";
    const float SlideSeconds = 0.25f;
    const float BannerHeight = 230f;

    readonly Engine engine;
    readonly PushInbox inbox;
    readonly Queue<PushMessage> waiting = new();
    FileSystemWatcher? watcher;
    int changed = 1;
    Action<PushNotification>? handler;
    bool started;
    bool subscribed;
    SceneObject? root;
    RectTransform? bannerRect;
    Text? titleText;
    Text? bodyText;
    PushMessage? shown;
    float shownFor;

    public InboxPushService(Engine engine, PushInbox inbox)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(inbox);
        this.engine = engine;
        this.inbox = inbox;
    }

    public string? AppId { get; private set; }

    public string? SenderProjectNumber { get; private set; }

    public PushDisplayOption InFocusDisplaying { get; private set; } = PushDisplayOption.Notification;

    /// <summary>The notification on the banner, or null.</summary>
    public PushMessage? Shown => shown;

    /// <summary>Whether the player wants notifications, as the inbox remembers it.</summary>
    public bool InboxSubscribed => inbox.Subscribed;

    /// <summary>Where each notification taken from the inbox is taken down, as JSON.</summary>
    public IOutsideAnswerLog? AnswerLog { get; set; }

    /// <summary>When set (a replay), the notifications come from here and the inbox is left alone.</summary>
    public IOutsideAnswerSource? AnswerSource { get; set; }

    public void StartInit(string appId, string senderProjectNumber)
    {
        AppId = appId;
        SenderProjectNumber = senderProjectNumber;
    }

    public void SetNotificationOpenedHandler(Action<PushNotification> openedHandler) => handler = openedHandler;

    public void EndInit()
    {
        if (started)
            return;
        started = true;
        subscribed = inbox.Subscribed;
        root = BuildBanner();
        if (AnswerSource != null)
            return;
        try
        {
            Directory.CreateDirectory(inbox.Folder);
            watcher = new FileSystemWatcher(inbox.Folder, "*.json") { NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite };
            // The watcher calls on a thread of its own: it only raises a flag the frame reads, and
            // wakes a window that sleeps, so that the banner still shows at once.
            watcher.Created += (_, _) => Arrived();
            watcher.Renamed += (_, _) => Arrived();
            watcher.Changed += (_, _) => Arrived();
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or PlatformNotSupportedException)
        {
            engine.Log.Error($"Push inbox {inbox.Folder} cannot be watched ({e.Message}); notifications arrive at the next start only.");
        }
    }

    public void SetInFocusDisplaying(PushDisplayOption option) => InFocusDisplaying = option;

    public void SetSubscription(bool subscribed)
    {
        if (this.subscribed == subscribed && inbox.Subscribed == subscribed)
            return;
        this.subscribed = subscribed;
        inbox.Subscribed = subscribed;
        if (!subscribed)
        {
            waiting.Clear();
            Hide();
        }
        Interlocked.Exchange(ref changed, 1);
    }

    void Arrived()
    {
        Interlocked.Exchange(ref changed, 1);
        engine.RequestWake();
    }

    /// <summary>Unscaled seconds until a frame of the service changes something by itself: now while there is news or the banner slides in.</summary>
    double SecondsUntilChange()
    {
        if (Volatile.Read(ref changed) == 1)
            return 0;
        if (shown == null && waiting.Count > 0 && InFocusDisplaying != PushDisplayOption.None)
            return 0;
        return shown != null && bannerRect != null && shownFor < SlideSeconds ? 0 : double.PositiveInfinity;
    }

    /// <summary>Looks into the inbox now, as the watcher's next report would.</summary>
    public void CheckInbox() => Interlocked.Exchange(ref changed, 1);

    /// <summary>The banner's action: opens the notification shown.</summary>
    public void OpenBanner()
    {
        var message = shown;
        if (message == null)
            return;
        Hide();
        if (handler == null)
        {
            engine.Log.Error("A push notification was opened, but no handler is attached; it is lost.");
            return;
        }
        try
        {
            handler(new PushNotification(message.AdditionalData));
        }
        catch (Exception e)
        {
            // One notification the game cannot handle must not take the game down.
            engine.Log.Error("A push notification could not be handled: " + e.Message);
        }
    }

    /// <summary>Puts the notification shown away without opening it.</summary>
    public void Dismiss() => Hide();

    public void Dispose() => watcher?.Dispose();

    void Tick()
    {
        if (AnswerSource != null)
            TakeRecorded(AnswerSource);
        else if (Interlocked.Exchange(ref changed, 0) == 1)
            ReadInbox();
        if (shown == null && waiting.Count > 0 && InFocusDisplaying != PushDisplayOption.None)
            Show(waiting.Dequeue());
        if (shown != null && bannerRect != null && shownFor < SlideSeconds)
        {
            shownFor += engine.Time.UnscaledDeltaTime;
            var t = Math.Clamp(shownFor / SlideSeconds, 0f, 1f);
            var eased = 1f - (1f - t) * (1f - t);
            bannerRect.AnchoredPosition = new Vector2(0f, (1f - eased) * (BannerHeight + 40f) - 30f);
        }
    }

    void ReadInbox()
    {
        foreach (var path in inbox.Pending())
        {
            if (!subscribed)
            {
                inbox.Discard(path);
                continue;
            }
            var message = inbox.Take(path);
            if (message == null)
                continue;
            waiting.Enqueue(message);
            AnswerLog?.Record(OutsideAnswerKind.Push, 0, Encoding.UTF8.GetString(PushInbox.Serialize(message)));
        }
    }

    void TakeRecorded(IOutsideAnswerSource source)
    {
        while (source.TryTake(OutsideAnswerKind.Push, out var answer))
        {
            var message = PushInbox.Parse(Encoding.UTF8.GetBytes(answer.Text), out var problem);
            if (message == null)
                engine.Log.Error($"A recorded push notification cannot be read back ({problem}); it is skipped.");
            else if (subscribed)
                waiting.Enqueue(message);
        }
    }

    void Show(PushMessage message)
    {
        shown = message;
        shownFor = 0f;
        var russian = engine.GetService<IDeviceInfo>()?.SystemLanguage == "ru";
        if (titleText != null)
            titleText.Content = string.IsNullOrWhiteSpace(message.Title) ? (russian ? "Подарок для вас!" : "A gift for you!") : message.Title;
        if (bodyText != null)
            bodyText.Content = russian ? "Нажмите, чтобы открыть" : "Tap to open";
        bannerRect?.GameObject.SetActive(true);
        if (bannerRect != null)
            bannerRect.AnchoredPosition = new Vector2(0f, BannerHeight + 10f);
    }

    void Hide()
    {
        shown = null;
        bannerRect?.GameObject.SetActive(false);
    }

    SceneObject BuildBanner()
    {
        // Over the scenes and their popups, under the rewarded-video simulator.
        var obj = ServiceDriver.OverlayRoot(engine, ObjectName, 29000, Tick, SecondsUntilChange);

        var banner = new SceneObject(engine, BannerName, obj.Transform);
        bannerRect = banner.AddComponent<RectTransform>();
        bannerRect.AnchorMin = new Vector2(0.5f, 1f);
        bannerRect.AnchorMax = new Vector2(0.5f, 1f);
        bannerRect.Pivot = new Vector2(0.5f, 1f);
        bannerRect.SizeDelta = new Vector2(1000f, BannerHeight);
        var image = banner.AddComponent<Image>();
        image.Sprite = engine.Resources.LoadSprite("UI/PanelPlain");
        image.Color = image.Sprite == null ? new Color(0.95f, 0.96f, 0.99f, 0.97f) : Color.White;
        banner.AddComponent<ClickAction>().Action = OpenBanner;

        var icon = Child(banner, "Icon", new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(130f, 130f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = engine.Resources.LoadSprite("UI/Coin");
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        if (iconImage.Sprite == null)
            iconImage.Color = new Color(1f, 0.82f, 0.25f);
        titleText = Label(banner, "Title", new Vector2(0.56f, 0.64f), new Vector2(680f, 80f), 56f, new Color(0.12f, 0.11f, 0.29f), bold: true);
        bodyText = Label(banner, "Body", new Vector2(0.56f, 0.32f), new Vector2(680f, 64f), 44f, new Color(0.3f, 0.32f, 0.5f), bold: false);

        var dismiss = Child(banner, DismissButtonName, new Vector2(1f, 1f), new Vector2(-50f, -50f), new Vector2(84f, 84f));
        var dismissImage = dismiss.AddComponent<Image>();
        dismissImage.Sprite = engine.Resources.LoadSprite("UI/ButtonClose");
        if (dismissImage.Sprite == null)
            dismissImage.Color = new Color(0.94f, 0.25f, 0.29f);
        dismiss.AddComponent<ClickAction>().Action = Dismiss;
        banner.SetActive(false);
        return obj;
    }

    static SceneObject Child(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiObjects.Child(parent, name, anchor, anchor, position, size);

    Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 box, float size, Color color, bool bold)
    {
        var label = Child(parent, name, anchor, Vector2.Zero, box).AddComponent<Text>();
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.RaycastTarget = false;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Overflow = TextOverflow.Shrink;
        return label;
    }
}
