namespace Larkmoor.Services.Local;

/// <summary>One notification of the desktop's push inbox: the banner's title and the payload's additional data.</summary>
public sealed record PushMessage(string? Title, IReadOnlyDictionary<string, object?>? AdditionalData);
