using Larkmoor.Platform;

namespace Larkmoor.Services;

/// <summary>The app events the game sends to the social network itself, each only while the service is initialised.</summary>
public static class SocialAppEvents
{
    public const string AdsImpressions = "ads_impressions";

    /// <summary>A rewarded video finished: <paramref name="contentType"/> "Coins" in the coin store, "Bonus" in the score-bonus popup.</summary>
    public static void LogAdsImpression(Engine engine, string contentType)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(contentType);
        if (engine.GetService<ISocialService>() is not { IsInitialized: true } social)
            return;
        social.LogAppEvent(AdsImpressions, null, new Dictionary<string, object>
        {
            ["fb_content_type"] = contentType,
            ["fb_content_name"] = "Ads Impressions",
        });
    }
}
