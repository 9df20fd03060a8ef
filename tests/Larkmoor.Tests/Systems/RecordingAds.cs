/*
 * Stands in for the ad service and keeps the arguments of its start-up call for a test to read.
 */
using Larkmoor.Services;

namespace Larkmoor.Tests.Systems;

/// <summary>Records the ad service's start-up; shows no video.</summary>
sealed class RecordingAds(List<string> journal) : IRewardedAdsService
{
    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode = false)
    {
        GameId = gameId;
        TestMode = testMode;
        IsInitialized = true;
        // The rig hands the same journal to its push and social services, so the order of calls
        // across them can be checked.
        journal.Add("Ads Initialize " + gameId);
    }

    public bool IsReady() => false;

    public bool IsReady(string placementId) => false;

    /// <summary>
    /// Throws so that an unexpected request for a video fails the test.
    /// </summary>
    public void Show(string placementId) => throw new InvalidOperationException("No video is shown at start-up.");

    public void AddListener(IRewardedAdsListener listener) { }

    public void RemoveListener(IRewardedAdsListener listener) { }
}
