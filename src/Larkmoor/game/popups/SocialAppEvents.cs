using Larkmoor.Platform;
using Larkmoor.Services;

namespace Larkmoor.Game.Popups;

/// <summary>
/// The app events the coin store sends to the social network: a rewarded video watched to its
/// end ("ads_impressions") and a coin pack bought. Sent only while the social service is
/// initialised. This is the one place that sends them.
/// </summary>
internal static class SocialAppEvents
{
    public const string AdsImpressions = "ads_impressions";

    public static void AdsImpression(Engine engine, string contentType)
    {
        var social = engine.GetService<ISocialService>();
        if (social == null || !social.IsInitialized)
            return;
        var parameters = new Dictionary<string, object> { ["fb_content_type"] = contentType, ["fb_content_name"] = "Ads Impressions" };
        // TODO(social): the social client has no app-event operation yet; it comes with the social
        // network's client. Log AdsImpressions with no value and these parameters through it here.
        _ = parameters;
    }

    public static void Purchase(Engine engine, StoreProduct product)
    {
        var social = engine.GetService<ISocialService>();
        if (social == null || !social.IsInitialized)
            return;
        // TODO(social): log the purchase (the pack's price and product) through the social
        // client's purchase logging once it has one.
        _ = product;
    }
}
