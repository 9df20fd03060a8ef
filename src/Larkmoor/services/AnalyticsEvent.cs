namespace Larkmoor.Services;

/// <summary>One custom event as it was sent: when, its name and its parameters.</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Name, IReadOnlyDictionary<string, object> Parameters);
