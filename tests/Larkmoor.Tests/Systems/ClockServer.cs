/*
 * Serves HTTP on a free loopback port from a queue of planned replies. The constructor fills the
 * plan, binds the port and then starts Serve, which takes one request at a time until the listener
 * closes. The running loop and the readers of Paths meet at the lock on paths, and unanswered
 * requests wait in held until Dispose aborts them.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Larkmoor.Tests.Systems;

/// <summary>
/// A world-clock service on 127.0.0.1 inside the test process. Each request gets the next planned
/// reply (the last one repeats): a body with 200, a failing status, or no answer at all.
/// </summary>
sealed class ClockServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly Queue<Reply> plan = new();
    readonly List<HttpListenerContext> held = [];
    readonly List<string> paths = [];
    readonly Task loop;
    Reply last;

    public readonly record struct Reply(int Status, string? Body, bool Hang);

    public static Reply Answer(string body) => new(200, body, false);

    public static Reply Fail(int status = 500) => new(status, null, false);

    public static Reply Hang => new(0, null, true);

    public ClockServer(params Reply[] replies)
    {
        foreach (var reply in replies)
            plan.Enqueue(reply);
        // With no planned replies, a request gets status 500.
        last = replies.Length > 0 ? replies[^1] : Fail();
        // FreePort releases its port before the listener binds it, so another process may take it
        // in between. Five failures are retried with a new port; the sixth reaches the caller.
        for (var tries = 0; ; tries++)
        {
            BaseUrl = $"http://127.0.0.1:{FreePort()}";
            listener.Prefixes.Add(BaseUrl + "/");
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (tries < 5)
            {
                listener.Prefixes.Clear();
            }
        }
        // Started last, because the loop ends at once if the listener is not yet listening.
        loop = Serve();
    }

    public string BaseUrl { get; }

    /// <summary>Paths of the requests received so far, in order.</summary>
    public IReadOnlyList<string> Paths
    {
        get
        {
            lock (paths)
                return paths.ToArray();
        }
    }

    public void Dispose()
    {
        // Aborting first makes the pending GetContextAsync fail, which ends the loop; otherwise
        // the wait below would run out its two seconds.
        listener.Abort();
        lock (held)
        {
            foreach (var context in held)
                context.Response.Abort();
        }
        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            Reply reply;
            lock (paths)
            {
                paths.Add(context.Request.Url!.AbsolutePath);
                reply = plan.Count > 0 ? plan.Dequeue() : last;
            }
            if (reply.Hang)
            {
                lock (held)
                    held.Add(context);
                // The context is kept without a reply, so the client waits, while the loop goes on
                // to serve others.
                continue;
            }
            try
            {
                context.Response.StatusCode = reply.Status;
                var bytes = Encoding.UTF8.GetBytes(reply.Body ?? "");
                context.Response.ContentType = "application/json";
                await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
            }
        }
    }

    static int FreePort()
    {
        // Port 0 lets the system choose a free port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
