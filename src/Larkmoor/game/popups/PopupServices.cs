using Larkmoor.Platform;
using Larkmoor.Services;

namespace Larkmoor.Game.Popups;

/// <summary>The platform services the popups use, as the engine holds them.</summary>
internal static class PopupServices
{
    public static ISettingsStore Settings(Engine engine) =>
        engine.GetService<ISettingsStore>() ?? throw new InvalidOperationException("No settings store is registered with the engine.");

    /// <summary>Sends an event; without an analytics service the event is dropped.</summary>
    public static void SendEvent(Engine engine, string eventName, string parameter, object value) =>
        engine.GetService<IAnalyticsService>()?.CustomEvent(eventName, new Dictionary<string, object> { [parameter] = value });

    public static IRewardedAdsService? Ads(Engine engine) => engine.GetService<IRewardedAdsService>();
}
