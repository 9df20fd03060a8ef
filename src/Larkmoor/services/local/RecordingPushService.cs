namespace Larkmoor.Services.Local;

/// <summary>A push service that delivers nothing by itself: it records each call, and a test opens notifications.</summary>
public sealed class RecordingPushService : IPushService
{
    readonly List<string> calls = [];
    readonly List<string>? journal;

    /// <summary><paramref name="journal"/>, when given, receives every call too, so several services can share one record of order.</summary>
    public RecordingPushService(List<string>? journal = null)
    {
        this.journal = journal;
    }

    /// <summary>Every call in order, as "Push StartInit appId senderProjectNumber", "Push EndInit" and so on.</summary>
    public IReadOnlyList<string> Calls => calls;

    public Action<PushNotification>? Handler { get; private set; }

    public bool? Subscribed { get; private set; }

    public void StartInit(string appId, string senderProjectNumber) => Record($"Push StartInit {appId} {senderProjectNumber}");

    public void SetNotificationOpenedHandler(Action<PushNotification> handler)
    {
        Handler = handler;
        Record("Push SetNotificationOpenedHandler");
    }

    public void EndInit() => Record("Push EndInit");

    public void SetInFocusDisplaying(PushDisplayOption option) => Record("Push SetInFocusDisplaying " + option);

    public void SetSubscription(bool subscribed)
    {
        Subscribed = subscribed;
        Record("Push SetSubscription " + (subscribed ? "true" : "false"));
    }

    /// <summary>Opens a notification as the player would, calling the attached handler.</summary>
    public void Open(PushNotification notification)
    {
        if (Handler == null)
            throw new InvalidOperationException("No notification-opened handler is attached.");
        Handler(notification);
    }

    void Record(string call)
    {
        calls.Add(call);
        journal?.Add(call);
    }
}
