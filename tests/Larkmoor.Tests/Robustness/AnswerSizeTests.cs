/*
 * Runs HttpGetClient against an in-process message handler and checks how much of an answer it
 * takes. Fetch sends one request and calls DeliverCompleted until the request is done or 20
 * seconds have passed. The two oversized cases use a body that never ends and counts the bytes it
 * served, which tells a cut during reading from a refusal by the header. The last case stays just
 * under the limit and must come back unaltered.
 */
using System.Net;
using System.Text;
using Larkmoor.Services.Local;

namespace Larkmoor.Tests.Robustness;

/// <summary>An answer from outside is taken only up to a size: the world clock's past 64 KB is cut off.</summary>
public sealed class AnswerSizeTests
{
    /// <summary>An answer that never ends, counting what it has handed out.</summary>
    sealed class EndlessStream : Stream
    {
        public long Served;

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Each read fills the whole requested count and never returns 0, which a reader would
            // take for the end of the stream, so only the client's own limit can stop the reading.
            Array.Fill(buffer, (byte)' ', offset, count);
            Served += count;
            return count;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => Served; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    sealed class Server(Func<HttpContent> content) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content() });
    }

    static HttpGetRequest Fetch(Func<HttpContent> content)
    {
        using var client = new HttpGetClient(new Server(content));
        var request = client.Get("http://clock.example/api/json/est/now", TimeSpan.FromSeconds(20));
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // DeliverCompleted is called on the test's own thread between short sleeps. The deadline
        // turns a request that hangs into a failed assertion instead of a test run that never
        // ends.
        while (!request.IsDone && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            client.DeliverCompleted();
        }
        Assert.True(request.IsDone, "The request never ended.");
        return request;
    }

    [Fact]
    public void An_endless_answer_is_cut_just_past_the_limit()
    {
        var endless = new EndlessStream();

        var request = Fetch(() => new StreamContent(endless, 4096));

        Assert.Equal("The answer is larger than 64 KB; the connection was cut.", request.Error);
        Assert.Equal("", request.Text);
        // The lower bound shows that the client read up to its limit before giving up. The upper
        // one leaves room for 8192 bytes, two of the 4096-byte buffers given to StreamContent.
        Assert.InRange(endless.Served, HttpGetClient.MaxAnswerBytes, HttpGetClient.MaxAnswerBytes + 8192);
    }

    [Fact]
    public void An_answer_announced_as_larger_is_refused_before_its_body_is_read()
    {
        var endless = new EndlessStream();

        var request = Fetch(() =>
        {
            var content = new StreamContent(endless);
            // The length is set by hand because a stream that cannot seek gives StreamContent no
            // length to announce. 10L << 30 is 10,737,418,240 bytes, and the L keeps the shift in
            // 64 bits.
            content.Headers.ContentLength = 10L << 30;
            return content;
        });

        Assert.Contains("larger than 64 KB", request.Error, StringComparison.Ordinal);
        Assert.Equal(0, endless.Served);
    }

    [Fact]
    public void An_answer_within_the_limit_arrives_whole()
    {
        // The text around the padding is 53 characters, so the body ends 47 bytes short of the
        // limit. It is all ASCII, so characters and UTF-8 bytes count the same.
        var body = "{\"currentDateTime\":\"2024-03-10T14:07-04:00\",\"pad\":\"" + new string('x', HttpGetClient.MaxAnswerBytes - 100) + "\"}";

        var request = Fetch(() => new StringContent(body, Encoding.UTF8, "application/json"));

        Assert.Null(request.Error);
        Assert.Equal(body, request.Text);
    }
}
