namespace Larkmoor.Services;

/// <summary>
/// The analytics service: custom events with a name and a map of parameter names to values
/// (texts and numbers), sent exactly as the game gives them.
/// </summary>
public interface IAnalyticsService
{
    void CustomEvent(string eventName, IReadOnlyDictionary<string, object> parameters);
}
