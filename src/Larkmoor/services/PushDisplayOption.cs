namespace Larkmoor.Services;

/// <summary>How a notification that arrives while the game is in front is shown.</summary>
public enum PushDisplayOption
{
    None = 0,
    InAppAlert = 1,
    Notification = 2,
}
