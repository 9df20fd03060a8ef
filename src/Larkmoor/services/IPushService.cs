namespace Larkmoor.Services;

/// <summary>
/// The push-notification service. Initialisation is begun with the application identifier and
/// the sender project number, given its opened-notification handler, then finished. The handler
/// is called on the main thread.
/// </summary>
public interface IPushService
{
    void StartInit(string appId, string senderProjectNumber);

    void SetNotificationOpenedHandler(Action<PushNotification> handler);

    void EndInit();

    void SetInFocusDisplaying(PushDisplayOption option);

    void SetSubscription(bool subscribed);
}
