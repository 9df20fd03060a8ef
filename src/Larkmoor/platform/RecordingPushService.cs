namespace Larkmoor.Platform;

/// <summary>A push service that delivers nothing by itself: it records each call, and a test opens notifications.</summary>
public sealed class RecordingPushService : IPushService
{
    readonly List<string> calls = [];

    /// <summary>Every call in order, as "StartInit appId senderProjectNumber", "EndInit" and so on.</summary>
    public IReadOnlyList<string> Calls => calls;

    public Action<PushNotification>? handler { get; private set; }

    public bool? subscribed { get; private set; }

    public void StartInit(string appId, string senderProjectNumber) => calls.Add($"StartInit {appId} {senderProjectNumber}");

    public void SetNotificationOpenedHandler(Action<PushNotification> handler)
    {
        this.handler = handler;
        calls.Add("SetNotificationOpenedHandler");
    }

    public void EndInit() => calls.Add("EndInit");

    public void SetInFocusDisplaying(PushDisplayOption option) => calls.Add("SetInFocusDisplaying " + option);

    public void SetSubscription(bool subscribed)
    {
        this.subscribed = subscribed;
        calls.Add("SetSubscription " + (subscribed ? "true" : "false"));
    }

    /// <summary>Opens a notification as the player would, calling the attached handler.</summary>
    public void Open(PushNotification notification)
    {
        if (handler == null)
            throw new InvalidOperationException("No notification-opened handler is attached.");
        handler(notification);
    }
}
