using Larkmoor.Services;

namespace Larkmoor.Tests.Systems;

/// <summary>Records the ad service's start-up; shows no video.</summary>
sealed class RecordingAds(List<string> journal) : IRewardedAdsService
{
    public bool isInitialized { get; private set; }

    public string? gameId { get; private set; }

    public bool testMode { get; private set; }

    public void Initialize(string gameId, bool testMode = false)
    {
        this.gameId = gameId;
        this.testMode = testMode;
        isInitialized = true;
        journal.Add("Ads Initialize " + gameId);
    }

    public bool IsReady() => false;

    public bool IsReady(string placementId) => false;

    public void Show(string placementId) => throw new InvalidOperationException("No video is shown at start-up.");

    public void AddListener(IRewardedAdsListener listener) { }

    public void RemoveListener(IRewardedAdsListener listener) { }
}
