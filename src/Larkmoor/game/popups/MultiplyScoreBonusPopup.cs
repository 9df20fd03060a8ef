using Larkmoor.Core;
using Larkmoor.Game.Scenes;
using Larkmoor.Platform.Time;
using Larkmoor.Services;

namespace Larkmoor.Game.Popups;

/// <summary>
/// Offered after a won level: watching a rewarded video to its end doubles the level's score.
/// A failed or skipped video closes the popup without the bonus; so does the close button.
/// The popup listens to the video service from its creation to its destruction.
/// </summary>
public class MultiplyScoreBonusPopup : Popup, IRewardedAdsListener
{
    public AnimatedButton? showAdButton;
    public string rewardedPlacementId = "rewardedVideo";

    IRewardedAdsService? ads;
    bool closeRequested;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        ads = PopupServices.Ads(Engine);
        ads?.AddListener(this);
    }

    /// <summary>It follows the video service, whose own frame says when the next video is ready.</summary>
    protected internal override double SecondsUntilChange() => double.PositiveInfinity;

    protected internal override void OnFrameStep()
    {
        if (showAdButton == null)
            return;
        var ready = ads?.IsReady() ?? false;
        if (ready && !showAdButton.interactable)
            AdButtonStyle.Apply(showAdButton, true);
        else if (!ready && showAdButton.interactable)
            AdButtonStyle.Apply(showAdButton, false);
    }

    protected internal override void OnDestroyed()
    {
        ads?.RemoveListener(this);
        base.OnDestroyed();
    }

    public void ShowAd() => StartRoutine(ShowAdIdle());

    public void OnCloseButtonPressed() => CloseOnce();

    public IEnumerator<Wait> ShowAdIdle()
    {
        yield return Wait.Seconds(0.4f);
        if (!closeRequested)
            ads?.Show(rewardedPlacementId);
    }

    public IEnumerator<Wait> CloseIdle()
    {
        yield return Wait.Seconds(0.5f);
        CloseOnce();
    }

    public void OnVideoReady(string placementId)
    {
    }

    public void OnVideoError(string message)
    {
    }

    public void OnVideoStarted(string placementId)
    {
    }

    public void OnVideoFinished(string placementId, ShowResult result)
    {
        // A popup already on its way out takes no video result: the bonus counts only while it is offered.
        if (closeRequested || GameObject.IsDestroyed || !GameObject.ActiveInHierarchy)
            return;
        if (result == ShowResult.Finished)
        {
            if (parentScene is GameScene gameScene)
                gameScene.ReceivedBonus = true;
            SocialAppEvents.LogAdsImpression(Engine, "Bonus");
        }
        StartRoutine(CloseIdle());
    }

    // The close button and the delayed close after a video can both come; the popup leaves the stack once.
    void CloseOnce()
    {
        if (closeRequested)
            return;
        closeRequested = true;
        Close();
    }
}
