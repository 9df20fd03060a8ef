namespace Larkmoor.Services;

/// <summary>A notification the player opened; the game reads only its additional data.</summary>
public sealed class PushNotification
{
    public PushNotification(IReadOnlyDictionary<string, object?>? additionalData)
    {
        AdditionalData = additionalData;
    }

    /// <summary>The payload's additional data; null when the notification carries none.</summary>
    public IReadOnlyDictionary<string, object?>? AdditionalData { get; }
}
