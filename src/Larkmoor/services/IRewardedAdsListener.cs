namespace Larkmoor.Services;

/// <summary>Receives the rewarded-video service's callbacks, always on the main thread.</summary>
public interface IRewardedAdsListener
{
    void OnVideoReady(string placementId);

    void OnVideoError(string message);

    void OnVideoStarted(string placementId);

    void OnVideoFinished(string placementId, ShowResult result);
}
