/*
 * Drives InviteBar and FacebookEventTracker in a bare scene and reads the results from h.Social,
 * which records what it is asked to send, and from the harness log. An invite runs on engine time:
 * the button press starts it, and a test must advance the clock before it looks at AppRequests.
 * The tracker has no such wait, so its events are read straight after the calls. The service's
 * answer to a request is supplied by the test through AnswerAppRequest.
 */
using Larkmoor.Game.Popups;
using Larkmoor.Services;
using Larkmoor.Testing;
using Larkmoor.Tests.Core;

namespace Larkmoor.Tests.Services;

/// <summary>The level map's invite button and the content and purchase tracker, against the recording social network.</summary>
[Collection(StaticInputBlock.Name)]
public class InviteAndTrackingTests
{
    static InviteBar Bar(GameHarness h)
    {
        var map = h.OpenBareScene();
        return map.GameObject.AddComponent<InviteBar>();
    }

    [Theory]
    [InlineData("en", "Error", "No internet connection!")]
    [InlineData("ru", "Ошибка", "Отсутствует подключение\nк сети Интернет!")]
    public void Without_internet_the_invite_shows_its_own_alert_on_the_map_and_sends_nothing(string language, string title, string text)
    {
        using var h = new GameHarness(language);
        var bar = Bar(h);
        h.Device.InternetReachability = NetworkReachability.NotReachable;

        bar.OnInviteButtonPressed();
        var alert = h.WaitFor<AlertPopup>(30);
        // The extra second outlasts the pause of less than half a second that precedes a normal
        // request, so an empty list means that no request is still on its way.
        h.Seconds(1f);

        Assert.Equal(title, alert.titleText!.Content);
        Assert.Equal(text, alert.bodyText!.Content);
        Assert.Empty(h.Social.AppRequests);
    }

    [Theory]
    [InlineData("en", "Hey! Install and play this awesome game!")]
    [InlineData("de", "Hey! Install and play this awesome game!")]
    [InlineData("ru", "Привет! Установи и играй в эту потрясающую игру!")]
    public void With_internet_one_request_goes_out_after_a_short_pause_in_the_device_language(string language, string message)
    {
        using var h = new GameHarness(language);
        var bar = Bar(h);

        bar.OnInviteButtonPressed();
        h.Seconds(0.35f);
        // The pause is pinned from both sides: nothing after 0.35 s, one message after 0.35 + 0.1
        // = 0.45 s.
        Assert.Empty(h.Social.AppRequests);
        h.Seconds(0.1f);

        Assert.Equal([message], h.Social.AppRequests);
    }

    [Theory]
    [InlineData(false, "", "App Invite Success")]
    [InlineData(true, "", "App Invite Error: ")]
    [InlineData(false, "Blocked", "App Invite Error: Blocked")]
    public void The_result_of_a_request_only_writes_its_log_line(bool cancelled, string error, string line)
    {
        using var h = new GameHarness();
        var bar = Bar(h);
        var coins = h.Coins;
        bar.OnInviteButtonPressed();
        // The request must have gone out before it can be answered, hence half a second against a
        // pause shorter than 0.45 s.
        h.Seconds(0.5f);

        h.Social.AnswerAppRequest(new SocialResult(cancelled, error));

        Assert.Contains(line, h.Log.Lines);
        Assert.Equal(coins, h.Coins);
    }

    [Fact]
    public void The_tracker_reports_views_and_purchases_with_its_authored_values_only_once_the_service_is_ready()
    {
        using var h = new GameHarness();
        var tracker = h.OpenBareScene().GameObject.AddComponent<FacebookEventTracker>();
        tracker.contentType = "Coins";
        tracker.contentName = "Pack";
        tracker.contentId = "coins_2";
        tracker.currency = "USD";
        tracker.price = 1.99;

        h.Social.IsInitialized = false;
        tracker.ViewedContentTriggerEvent();
        tracker.PurchaseTriggerEvent();
        SocialAppEvents.LogAdsImpression(h.Engine, "Coins");
        // Calls made before initialisation are dropped, not queued: three calls here and three
        // below leave a count of 3, not 6.
        Assert.Empty(h.Social.Events);

        h.Social.IsInitialized = true;
        tracker.ViewedContentTriggerEvent();
        tracker.PurchaseTriggerEvent();
        SocialAppEvents.LogAdsImpression(h.Engine, "Bonus");

        Assert.Equal(3, h.Social.Events.Count);
        var view = h.Social.Events[0];
        Assert.Equal("fb_mobile_content_view", view.Name);
        // Compared as float, because 1.99 has no exact binary form and a value that passed through
        // float differs from the double 1.99 by about 0.00000001.
        Assert.Equal(1.99f, (float)view.Value!.Value);
        Assert.Equal(new Dictionary<string, object> { ["fb_content_type"] = "Coins", ["fb_content_name"] = "Pack", ["fb_content_id"] = "coins_2", ["fb_currency"] = "USD" }, view.Parameters);
        var purchase = h.Social.Events[1];
        Assert.Equal("purchase", purchase.Name);
        Assert.Equal(1.99, purchase.Value!.Value, 6);
        Assert.Equal(3, purchase.Parameters.Count);
        var ads = h.Social.Events[2];
        Assert.Equal("ads_impressions", ads.Name);
        Assert.Null(ads.Value);
        Assert.Equal(new Dictionary<string, object> { ["fb_content_type"] = "Bonus", ["fb_content_name"] = "Ads Impressions" }, ads.Parameters);
    }
}
