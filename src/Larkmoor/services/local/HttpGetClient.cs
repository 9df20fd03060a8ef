using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Larkmoor.Services.Local;

/// <summary>
/// GET requests through HttpClient (http and https), each with its own timeout. A request runs in
/// the background; its result waits in a thread-safe queue until the main thread collects it
/// with <see cref="DeliverCompleted"/>, once per frame. That queue is the only place where the
/// background touches the game, so it is also where a recorded session takes down what came back
/// (<see cref="AnswerLog"/>) and where a replay hands the recorded answers over instead of
/// sending anything (<see cref="AnswerSource"/>).
/// </summary>
public sealed class HttpGetClient : IDisposable
{
    /// <summary>
    /// Longest answer taken: the world clock's is a few hundred bytes. Past it the connection is
    /// cut, so a service that answers with gigabytes costs neither the memory nor the time.
    /// </summary>
    public const int MaxAnswerBytes = 64 << 10;

    readonly HttpMessageHandler? handler;
    HttpClient? client;
    readonly ConcurrentQueue<Finished> finished = new();
    readonly Dictionary<int, HttpGetRequest> awaitingRecorded = [];
    int running;
    int sent;

    /// <param name="handler">What sends the requests; the system's own when null.</param>
    public HttpGetClient(HttpMessageHandler? handler = null)
    {
        this.handler = handler;
    }

    /// <summary>Requests sent and not yet delivered to the main thread.</summary>
    public int Pending => Volatile.Read(ref running) + awaitingRecorded.Count;

    /// <summary>Where each delivered answer or failure is taken down, with the number of its request (0 for the first sent).</summary>
    public IOutsideAnswerLog? AnswerLog { get; set; }

    /// <summary>
    /// When set, nothing is sent: each request is answered as the recorded request of the same
    /// number was, at the frame that answer was delivered, and a request the recording never saw
    /// answered stays open.
    /// </summary>
    public IOutsideAnswerSource? AnswerSource { get; set; }

    /// <summary>
    /// Sends a GET request. A missing or non-http(s) address fails the request at once, in this
    /// call; any other failure, a non-success status or no complete answer within
    /// <paramref name="timeout"/> arrives as an error at a later delivery.
    /// </summary>
    public HttpGetRequest Get(string? url, TimeSpan timeout)
    {
        var request = new HttpGetRequest(url ?? "");
        if (string.IsNullOrEmpty(url))
        {
            request.Complete(null, "No address is set.");
            return request;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Complete(null, $"'{url}' is not an http or https address.");
            return request;
        }
        var number = sent++;
        if (AnswerSource != null)
        {
            awaitingRecorded[number] = request;
            return request;
        }
        Interlocked.Increment(ref running);
        _ = Run(Client(), request, uri, timeout, number);
        return request;
    }

    /// <summary>Hands every request finished since the last call to the main thread. Call it on the main thread only.</summary>
    public void DeliverCompleted()
    {
        if (awaitingRecorded.Count > 0)
            DeliverRecorded();
        // Most frames have no request out; the count is cheaper to look at than the queue.
        if (Volatile.Read(ref running) == 0)
            return;
        while (finished.TryDequeue(out var done))
        {
            Interlocked.Decrement(ref running);
            if (done.Error == null)
                AnswerLog?.Record(OutsideAnswerKind.HttpAnswer, done.Number, done.Body ?? "");
            else
                AnswerLog?.Record(OutsideAnswerKind.HttpFailure, done.Number, done.Error);
            done.Request.Complete(done.Body, done.Error);
        }
    }

    void DeliverRecorded()
    {
        var source = AnswerSource!;
        while (source.TryTake(OutsideAnswerKind.HttpAnswer, out var answer) || source.TryTake(OutsideAnswerKind.HttpFailure, out answer))
        {
            if (!awaitingRecorded.Remove(answer.Number, out var request))
                continue;
            if (answer.Kind == OutsideAnswerKind.HttpAnswer)
                request.Complete(answer.Text, null);
            else
                request.Complete(null, answer.Text);
        }
    }

    public void Dispose() => client?.Dispose();

    /// <summary>
    /// The HTTP client, made for the first request sent: a game with no service address set never
    /// sends one, and then never loads or starts the networking behind it.
    /// </summary>
    HttpClient Client()
    {
        if (client != null)
            return client;
        client = handler == null ? new HttpClient() : new HttpClient(handler);
        // Each request carries its own timeout; the client-wide one would only hide it.
        client.Timeout = Timeout.InfiniteTimeSpan;
        return client;
    }

    async Task Run(HttpClient client, HttpGetRequest request, Uri uri, TimeSpan timeout, int number)
    {
        string? body = null;
        string? error = null;
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                error = $"HTTP {((int)response.StatusCode).ToString(CultureInfo.InvariantCulture)} {response.ReasonPhrase}";
            else if (response.Content.Headers.ContentLength > MaxAnswerBytes)
                error = TooLong;
            else
                (body, error) = await ReadBounded(response.Content, cancel.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            error = $"No answer within {timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s.";
        }
        catch (Exception e)
        {
            // Whatever went wrong, the main thread must hear that the request ended.
            error = e.Message;
        }
        finished.Enqueue(new Finished(request, body, error, number));
    }

    static string TooLong => $"The answer is larger than {(MaxAnswerBytes >> 10).ToString(CultureInfo.InvariantCulture)} KB; the connection was cut.";

    static async Task<(string? body, string? error)> ReadBounded(HttpContent content, CancellationToken cancel)
    {
        var buffer = new byte[MaxAnswerBytes + 1];
        var filled = 0;
        using (var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false))
        {
            int read;
            while (filled < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(filled), cancel).ConfigureAwait(false)) > 0)
                filled += read;
        }
        if (filled > MaxAnswerBytes)
            return (null, TooLong);
        var encoding = Encoding.UTF8;
        if (content.Headers.ContentType?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown character set: the answer is read as UTF-8, as JSON is.
            }
        }
        return (encoding.GetString(buffer, 0, filled), null);
    }

    readonly record struct Finished(HttpGetRequest Request, string? Body, string? Error, int Number);
}
