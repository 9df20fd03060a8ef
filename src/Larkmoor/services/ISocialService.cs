namespace Larkmoor.Services;

/// <summary>
/// The social network's client, as far as the game's start-up uses it. Initialising calls the
/// init-complete callback once the service is ready or has failed, and the hide-game callback
/// (true: the game is shown) whenever the service's own screens cover or uncover the game.
/// Every callback arrives on the main thread.
/// </summary>
public interface ISocialService
{
    bool IsInitialized { get; }

    void Init(Action onInitComplete, Action<bool> onHideGame);

    void ActivateApp();

    /// <summary>True while an account is logged in.</summary>
    bool IsLoggedIn { get; }

    /// <summary>Asks the player to log in granting <paramref name="permissions"/>; <paramref name="onResult"/> is called once, on the main thread.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> onResult);

    void LogOut();
}
