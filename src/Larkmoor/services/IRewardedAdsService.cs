namespace Larkmoor.Services;

/// <summary>
/// The rewarded-video ad service: initialised once per run with the game identifier, asked
/// whether a video is ready, asked to show a placement, and reporting to its listeners how the
/// video ended. Every callback arrives on the main thread, in a later frame than the call.
/// </summary>
public interface IRewardedAdsService
{
    /// <summary>The placement shown when none is named.</summary>
    const string DefaultPlacement = "rewardedVideo";

    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode = false);

    /// <summary>Whether a video of the default placement can be shown now.</summary>
    bool IsReady();

    bool IsReady(string placementId);

    /// <summary>Shows a video; a video that cannot be shown ends as <see cref="ShowResult.Failed"/>.</summary>
    void Show(string placementId);

    void AddListener(IRewardedAdsListener listener);

    void RemoveListener(IRewardedAdsListener listener);
}
