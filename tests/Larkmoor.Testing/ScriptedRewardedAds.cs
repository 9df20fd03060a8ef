using Larkmoor.Services;

namespace Larkmoor.Testing;

/// <summary>
/// A rewarded-video service that plays no video: a test or a bot says when a video is ready and
/// how each shown video ends. Unlike a real service it answers at once, inside the call, which
/// keeps frame-by-frame tests short.
/// </summary>
public sealed class ScriptedRewardedAds : IRewardedAdsService
{
    readonly List<IRewardedAdsListener> listeners = [];
    readonly List<IRewardedAdsListener> notifyBuffer = [];
    readonly Queue<ShowResult> outcomes = new();
    readonly List<string> shown = [];

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>Whether a video is ready, for every placement.</summary>
    public bool Ready { get; set; }

    /// <summary>The placements asked for, in order, whether or not they could be shown.</summary>
    public IReadOnlyList<string> Shown => shown;

    /// <summary>The placement of a video that started and has not ended yet.</summary>
    public string? Playing { get; private set; }

    public int ListenerCount => listeners.Count;

    public void Initialize(string gameId, bool testMode = false)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        GameId = gameId;
        TestMode = testMode;
        IsInitialized = true;
    }

    public bool IsReady() => IsReady(IRewardedAdsService.DefaultPlacement);

    public bool IsReady(string placementId) => IsInitialized && Ready;

    /// <summary>The next shown video ends with this result as soon as it starts.</summary>
    public void EnqueueOutcome(ShowResult result) => outcomes.Enqueue(result);

    public void Show(string placementId)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        shown.Add(placementId);
        if (!IsReady(placementId) || Playing != null)
        {
            Notify(l => l.OnVideoError("No video is ready for " + placementId + "."));
            Notify(l => l.OnVideoFinished(placementId, ShowResult.Failed));
            return;
        }
        Playing = placementId;
        Notify(l => l.OnVideoStarted(placementId));
        if (outcomes.TryDequeue(out var result))
            Finish(result);
    }

    /// <summary>Ends the playing video with a result.</summary>
    public void Finish(ShowResult result)
    {
        var placement = Playing ?? throw new InvalidOperationException("No video is playing.");
        Playing = null;
        Notify(l => l.OnVideoFinished(placement, result));
    }

    /// <summary>Tells the listeners that a placement became ready.</summary>
    public void AnnounceReady(string placementId = IRewardedAdsService.DefaultPlacement)
    {
        Ready = true;
        Notify(l => l.OnVideoReady(placementId));
    }

    public void AddListener(IRewardedAdsListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!listeners.Contains(listener))
            listeners.Add(listener);
    }

    public void RemoveListener(IRewardedAdsListener listener) => listeners.Remove(listener);

    void Notify(Action<IRewardedAdsListener> callback)
    {
        // A listener may leave (its popup closes) while the others are being told.
        notifyBuffer.Clear();
        notifyBuffer.AddRange(listeners);
        foreach (var listener in notifyBuffer)
        {
            if (listeners.Contains(listener))
                callback(listener);
        }
    }
}
