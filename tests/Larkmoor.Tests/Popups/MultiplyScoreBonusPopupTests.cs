/*
 * Checks the popup that offers a score bonus for watching a video: its button tracks whether an ad
 * is ready, a finished video grants the bonus, and other results only close the popup. Offer opens
 * it with the ad service ready or not and records the frame of each close, so the tests can check
 * both when it closes and that it does so once. The scripted service shows nothing by itself; a
 * test ends the video by calling Finish.
 */
using Larkmoor.Game.Popups;
using Larkmoor.Platform.UI;
using Larkmoor.Services;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;
using static Larkmoor.Tests.Popups.PopupLevels;

namespace Larkmoor.Tests.Popups;

[Collection(StaticInputBlock.Name)]
public class MultiplyScoreBonusPopupTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it. A deconstruction cannot declare a
    /// using variable, hence the separate `owned` in the tests.
    /// </summary>
    static (GameHarness h, MultiplyScoreBonusPopup popup, List<long> closedAt) Offer(bool ready = true)
    {
        var h = InLevel();
        h.Ads.Initialize("1234567");
        h.Ads.Ready = ready;
        var popup = h.Open<MultiplyScoreBonusPopup>();
        var closedAt = new List<long>();
        popup.onClose.Add(() => closedAt.Add(h.Engine.Time.FrameCount));
        h.Frames(1);
        return (h, popup, closedAt);
    }

    [Fact]
    public void TheVideoButtonFollowsTheServicesReadinessWithinAFrame()
    {
        var (h, popup, _) = Offer(ready: false);
        using var owned = h;
        var button = popup.showAdButton!;
        var label = button.GameObject.Find("Label")!.GetComponent<Text>()!;
        Assert.False(button.interactable);
        Assert.Equal(AdButtonStyle.DisabledOutline, label.OutlineColor);

        h.Ads.Ready = true;
        h.Frames(1);
        Assert.True(button.interactable);
        Assert.Equal(AdButtonStyle.EnabledOutline, label.OutlineColor);
        var swapper = button.GetComponent<Larkmoor.Core.SpriteSwapper>()!;
        Assert.Equal(swapper.enabledSprite, swapper.image!.Sprite);
        Assert.Equal("Watch video", label.Content); // the video button keeps its label

        h.Ads.Ready = false;
        h.Frames(1);
        Assert.False(button.interactable);
        Assert.Equal(swapper.disabledSprite, swapper.image.Sprite);
    }

    [Fact]
    public void AWatchedVideoEarnsTheBonusAndClosesThePopupHalfASecondLater()
    {
        var (h, _, closedAt) = Offer();
        using var owned = h;
        h.Press("ShowAdButton");
        h.Frames(6); // the action runs 0.1 s after the press
        Assert.Empty(h.Ads.Shown); // the video is asked for 0.4 s after that
        h.Frames(24);
        Assert.Equal(["rewardedVideo"], h.Ads.Shown);
        var finished = h.Engine.Time.FrameCount;
        h.Ads.Finish(ShowResult.Finished);
        Assert.True(h.Scene.ReceivedBonus);
        // Half a second is 30 frames at 60 per second; one more is stepped so that the close falls
        // inside the run, and the recorded frame pins it exactly.
        h.Frames(31);
        Assert.Equal([finished + 30], closedAt);
        Assert.Empty(h.Scene.currentPopups);
    }

    [Theory]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void ASkippedOrFailedVideoClosesThePopupWithoutTheBonus(ShowResult result)
    {
        var (h, popup, closedAt) = Offer();
        using var owned = h;
        // Calling ShowAd directly skips the button's 0.1 s, so 25 frames cover the 0.4 s wait
        // before the video is asked for.
        popup.ShowAd();
        h.Frames(25);
        var at = h.Engine.Time.FrameCount;
        h.Ads.Finish(result);
        h.Frames(31);
        Assert.False(h.Scene.ReceivedBonus);
        Assert.Equal([at + 30], closedAt);
    }

    [Fact]
    public void TheCloseButtonClosesAtOnceAndALateResultChangesNothing()
    {
        var (h, popup, closedAt) = Offer();
        using var owned = h;
        popup.ShowAd();
        h.Frames(25);
        h.PressAndWait("CloseButton");
        Assert.Single(closedAt);
        // The video ends only after the popup has closed. The result must neither grant the bonus
        // nor trigger a second close, and by then the popup no longer listens to the service.
        h.Ads.Finish(ShowResult.Finished);
        h.Frames(40);
        Assert.False(h.Scene.ReceivedBonus);
        Assert.Single(closedAt);
        Assert.DoesNotContain(h.Scene.currentPanels, p => !p.IsDestroyed);
        Assert.Equal(0, h.Ads.ListenerCount);
    }

    [Fact]
    public void ThePopupListensFromItsCreationToItsDestruction()
    {
        using var h = InLevel();
        Assert.Equal(0, h.Ads.ListenerCount);
        var popup = h.Open<MultiplyScoreBonusPopup>();
        Assert.Equal(1, h.Ads.ListenerCount);
        popup.OnCloseButtonPressed();
        Assert.Equal(1, h.Ads.ListenerCount); // still there while the closing animation plays
        h.Frames(31);
        Assert.Equal(0, h.Ads.ListenerCount);
    }
}
