using Larkmoor.Services;

namespace Larkmoor.Testing;

/// <summary>Keeps every event in the order it was sent, so tests and bots can read them.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    readonly List<AnalyticsEvent> events = [];

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        // A copy, so that a caller reusing its dictionary cannot change what was recorded.
        events.Add(new AnalyticsEvent(DateTimeOffset.UtcNow, eventName, new Dictionary<string, object>(parameters, StringComparer.Ordinal)));
    }

    public void Clear() => events.Clear();
}
