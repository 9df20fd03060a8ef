namespace Larkmoor.Services;

/// <summary>
/// The social network's client: every operation the game calls on it. Initialising calls the
/// init-complete callback once the service is ready or has failed, and the hide-game callback
/// (true: the game is shown) whenever the service's own screens cover or uncover the game.
/// Every callback arrives on the main thread, never inside the call that asked for it.
/// </summary>
public interface ISocialService
{
    /// <summary>The read permissions the game signs in with, in the order it asks for them.</summary>
    public static readonly IReadOnlyList<string> ReadPermissions = ["public_profile", "email"];

    /// <summary>True once initialisation has succeeded.</summary>
    bool IsInitialized { get; }

    /// <summary>True while an account is signed in.</summary>
    bool IsLoggedIn { get; }

    void Init(Action onInitComplete, Action<bool> onHideGame);

    /// <summary>Tells the social network that the app has been activated.</summary>
    void ActivateApp();

    /// <summary>Signs in asking for <paramref name="permissions"/>; the result tells whether the player cancelled and any error.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult> onResult);

    void LogOut();

    /// <summary>
    /// Invites friends with <paramref name="message"/>. The player picks the friends: the game
    /// passes no recipients, filters, excluded ids or limit, and an empty data text and title.
    /// </summary>
    void AppRequest(string message, Action<SocialResult> onResult);

    /// <summary>An app event with an optional number to sum and its parameters.</summary>
    void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object> parameters);

    void LogPurchase(decimal amount, string currency, IReadOnlyDictionary<string, object> parameters);
}
