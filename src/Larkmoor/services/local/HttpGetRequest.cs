namespace Larkmoor.Services.Local;

/// <summary>
/// One GET request. Its result fields change only on the main thread, when the client hands the
/// finished request over (<see cref="HttpGetClient.DeliverCompleted"/>), so game code reads them
/// without locks.
/// </summary>
public sealed class HttpGetRequest
{
    internal HttpGetRequest(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>Why the request failed; null when it succeeded or is still running.</summary>
    public string? Error { get; private set; }

    /// <summary>The response body of a successful request; empty otherwise.</summary>
    public string Text { get; private set; } = "";

    internal void Complete(string? body, string? failure)
    {
        IsDone = true;
        Error = failure;
        Text = failure == null ? body ?? "" : "";
    }
}
