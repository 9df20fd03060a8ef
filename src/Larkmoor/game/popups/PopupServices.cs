using Larkmoor.Platform;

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

    /// <summary>The first object of the running scene with this name, searching every root depth first.</summary>
    public static SceneObject? FindObject(Engine engine, string name)
    {
        foreach (var root in engine.Roots)
        {
            if (root.IsDestroyed)
                continue;
            if (root.name == name)
                return root;
            var found = root.FindInChildren(name);
            if (found != null && !found.IsDestroyed)
                return found;
        }
        return null;
    }
}
