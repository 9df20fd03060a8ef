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
}
