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
        this.url = url;
    }

    public string url { get; }

    public bool isDone { get; private set; }

    /// <summary>Why the request failed; null when it succeeded or is still running.</summary>
    public string? error { get; private set; }

    /// <summary>The response body of a successful request; empty otherwise.</summary>
    public string text { get; private set; } = "";

    internal void Complete(string? body, string? failure)
    {
        isDone = true;
        error = failure;
        text = failure == null ? body ?? "" : "";
    }
}
