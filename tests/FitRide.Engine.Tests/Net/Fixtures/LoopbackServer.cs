/*
 * Serves canned HTTP replies to the tests from a real socket. The constructor starts a listener
 * and an accept loop, which hands each request to its own task; that task logs the request, waits
 * if its path is held, then sends the reply set by Route or Hold. Tests and server tasks share the
 * routes, the gates and the log, hence the concurrent dictionaries and the lock. Set a route
 * before sending a request that needs it, as an unknown path gets a 404. Dispose opens the gates
 * and ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace FitRide.Engine.Tests.Net.Fixtures;

/// <summary>What the server received: method, path with query, content type header and body.</summary>
public sealed record ReceivedRequest(string Method, string PathAndQuery, string? ContentType, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);
}

/// <summary>An answer the server gives on a path; a chunked one sends no length up front; a redirect names its target.</summary>
public sealed record Reply(int Status, string? ContentType, byte[] Body, bool Chunked = false, string? Location = null)
{
    public static Reply Redirect(string location, int status = 302) => new(status, null, [], Location: location);

    public static Reply Text(string text, int status = 200) => new(status, "text/plain; charset=utf-8", Encoding.UTF8.GetBytes(text));

    public static Reply Bytes(byte[] body, string contentType = "application/octet-stream") => new(200, contentType, body);

    public static Reply Empty(int status) => new(status, null, []);
}

/// <summary>
/// A small HTTP server on a free loopback port that answers each path with a fixed reply and
/// logs every request it receives. A held path answers only once its gate is opened.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    /// <summary>
    /// Keyed by path without the query, because AnswerAsync looks up AbsolutePath; a later Route
    /// for the same path replaces the earlier one.
    /// </summary>
    private readonly ConcurrentDictionary<string, Reply> _routes = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _gates = new();
    private readonly List<ReceivedRequest> _log = new();
    private readonly Task _loop;

    public LoopbackServer()
    {
        // Another process can take the port between FreePort and Start, so a failed start is
        // retried with a new port. The filter lets five failures pass; the sixth reaches the
        // caller.
        for (var attempt = 0; ; attempt++)
        {
            var port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
            try
            {
                listener.Start();
                _listener = listener;
                BaseUrl = "http://127.0.0.1:" + port;
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
        _loop = Task.Run(AcceptAsync);
    }

    /// <summary>Scheme, host and port, without a trailing slash.</summary>
    public string BaseUrl { get; }

    public IReadOnlyList<ReceivedRequest> Requests
    {
        get
        {
            // Returns a copy, so a caller can enumerate it while requests are still being added.
            lock (_log) return _log.ToArray();
        }
    }

    public string Url(string path) => BaseUrl + path;

    public void Route(string path, Reply reply) => _routes[path] = reply;

    /// <summary>Answers <paramref name="path"/> only after the returned gate is opened (TrySetResult).</summary>
    public TaskCompletionSource Hold(string path, Reply reply)
    {
        // With this option the thread that opens the gate does not run the waiting answer inline.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _gates[path] = gate;
        _routes[path] = reply;
        return gate;
    }

    public void Dispose()
    {
        // Held answers are released first, so they do not wait forever. Closing the listener then
        // makes the pending accept throw, which ends the loop; the wait for it is bounded.
        foreach (var gate in _gates.Values) gate.TrySetResult();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }

    private static int FreePort()
    {
        // Port 0 makes the system choose a free port, which is read back and released for the
        // listener.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener surfaces here as one of these exceptions, so it counts as
                // the normal end.
                return;
            }
            // Not awaited, so a held path does not keep other requests from being accepted.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var request = context.Request;
        using var body = new MemoryStream();
        await request.InputStream.CopyToAsync(body);
        var path = request.Url!.AbsolutePath;
        // Logged before the gate is awaited, so a test can see in Requests that a held request has
        // arrived.
        lock (_log) _log.Add(new ReceivedRequest(request.HttpMethod, request.Url.PathAndQuery, request.ContentType, body.ToArray()));
        if (_gates.TryGetValue(path, out var gate)) await gate.Task;
        // Looked up after the gate opens, so a route changed during the hold takes effect.
        var reply = _routes.TryGetValue(path, out var r) ? r : Reply.Text("no such path", 404);
        var response = context.Response;
        try
        {
            response.StatusCode = reply.Status;
            if (reply.ContentType != null) response.ContentType = reply.ContentType;
            if (reply.Location != null) response.Headers["Location"] = reply.Location;
            if (reply.Chunked) response.SendChunked = true;
            else response.ContentLength64 = reply.Body.Length;
            if (reply.Body.Length > 0) await response.OutputStream.WriteAsync(reply.Body);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client may have hung up, for instance after a time-out or over a size limit; the
            // connection is then dropped.
            response.Abort();
        }
    }
}
