/*
 * Exercises HttpService end to end against a loopback server: requests, redirects, limits,
 * time-outs, text decoding and the delivery of completions. Most tests set a route, start one
 * request through the bench's Run and check both the result and what the server logged. Transfers
 * run in the background, and their completions wait in the world's inbox until a frame runs them.
 * Tests about that timing therefore call Get directly and step the world themselves. Each test has
 * its own bench, so routes, limits and logs do not carry over.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using FitRide.Engine.Net;
using FitRide.Engine.Tests.Net.Fixtures;

namespace FitRide.Engine.Tests.Net;

public sealed class HttpServiceTests : IDisposable
{
    private readonly HttpBench _bench = new();

    public void Dispose() => _bench.Dispose();

    [Fact]
    public void Post_sends_the_fields_in_order_under_the_form_content_type_and_tells_the_observer()
    {
        _bench.Server.Route("/save", Reply.Text("{\"code\":0}"));
        var traces = new List<HttpTrace>();
        _bench.Http.Sending += traces.Add;
        var url = _bench.Server.Url("/save");

        var result = _bench.Run(done => _bench.Http.PostForm(url, [new("b", "2 3"), new("a", "x/y")], null, done));

        var sent = Assert.Single(_bench.Server.Requests);
        Assert.Equal("POST", sent.Method);
        Assert.Equal("application/x-www-form-urlencoded", sent.ContentType);
        Assert.Equal("b=2+3&a=x%2Fy", sent.BodyText);
        Assert.Equal(200, result.ResponseCode);
        Assert.Equal("{\"code\":0}", result.Text);
        Assert.Null(result.Error);
        var trace = Assert.Single(traces);
        Assert.Equal(("POST", url), (trace.Method, trace.Url));
        // The observer sees the fields as given, while the body above carries them encoded.
        Assert.Equal([new("b", "2 3"), new("a", "x/y")], trace.Form!);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    [InlineData("")]
    public void Refuses_anything_but_http_and_https_without_sending(string url)
    {
        // Counts calls to the observer: a refused address must not be announced as being sent.
        var traces = 0;
        _bench.Http.Sending += _ => traces++;

        var result = _bench.Run(done => _bench.Http.Get(url, null, done));

        Assert.True(result.IsNetworkError);
        Assert.False(result.IsHttpError);
        // Status 0 means that no answer came, which tells this failure from an HTTP error.
        Assert.Equal(0, result.ResponseCode);
        Assert.Contains("http and https", result.Error);
        Assert.Equal(0, traces);
        Assert.Empty(_bench.Server.Requests);
    }

    [Fact]
    public void Completions_run_only_inside_a_frame_on_the_loop_thread()
    {
        _bench.Server.Route("/t", Reply.Text("hi"));
        // The test's own thread plays the loop thread, because it is the one that calls Step.
        var loopThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;

        _bench.Http.Get(_bench.Server.Url("/t"), null, _ => ranOn = Environment.CurrentManagedThreadId);
        // Waits on the inbox and not through Settle, which would run a frame at once. At this
        // point the completion is queued and must not have run.
        Assert.True(SpinWait.SpinUntil(() => _bench.World.Inbox.Pending > 0, TimeSpan.FromSeconds(20)));
        Assert.Null(ranOn);

        _bench.Test.Step();
        Assert.Equal(loopThread, ranOn);
    }

    [Fact]
    public void A_destroyed_owner_never_gets_its_completion()
    {
        // A single gate holds both requests, so they are still open when the owner is destroyed.
        var gate = _bench.Server.Hold("/slow", Reply.Text("late"));
        var owner = _bench.NewOwner();
        var other = _bench.NewOwner();
        var calls = new List<string>();
        _bench.Http.Get(_bench.Server.Url("/slow"), owner, _ => calls.Add("owner"));
        _bench.Http.Get(_bench.Server.Url("/slow"), other, _ => calls.Add("other"));
        // Both must have reached the server first; otherwise the test would not cover an owner
        // lost in mid-transfer.
        Assert.True(SpinWait.SpinUntil(() => _bench.Server.Requests.Count == 2, TimeSpan.FromSeconds(20)));

        _bench.World.Destroy(owner.GameObject);
        // Runs a frame with the owner destroyed before the answers are let go, so its completion
        // arrives too late. The second request shows that others on the same path still complete.
        _bench.Test.Step();
        gate.SetResult();
        _bench.Settle();

        Assert.Equal(["other"], calls);
    }

    [Fact]
    public void An_http_error_keeps_the_status_and_the_answer_text()
    {
        _bench.Server.Route("/missing", Reply.Text("{\"code\":404,\"msg\":\"no ride\"}", 404));

        var result = _bench.Run(done => _bench.Http.Get(_bench.Server.Url("/missing"), null, done));

        Assert.True(result.IsHttpError);
        Assert.False(result.IsNetworkError);
        Assert.Equal(404, result.ResponseCode);
        Assert.Contains("404", result.Error);
        Assert.Equal("{\"code\":404,\"msg\":\"no ride\"}", result.Text);
    }

    [Fact]
    public void A_closed_port_is_a_network_error_with_no_status()
    {
        // Binding and releasing a port gives a number on which, most likely, nothing is listening.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var result = _bench.Run(done => _bench.Http.Get("http://127.0.0.1:" + port + "/x", null, done));

        Assert.True(result.IsNetworkError);
        Assert.Equal(0, result.ResponseCode);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }

    /// <summary>
    /// Without chunking the length is announced up front; with it the excess shows only as the data
    /// arrives. Both ways must end alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_over_the_limit_aborts_the_transfer(bool chunked)
    {
        _bench.Http.Limits = HttpLimits.Default with { MaxBodyBytes = 1000 };
        _bench.Server.Route("/big", new Reply(200, "text/plain", new byte[200_000], chunked));
        // Exactly 1000 bytes must pass, so the limit is inclusive.
        _bench.Server.Route("/fits", new Reply(200, "text/plain", new byte[1000], chunked));

        var big = _bench.Run(done => _bench.Http.Get(_bench.Server.Url("/big"), null, done));
        var fits = _bench.Run(done => _bench.Http.Get(_bench.Server.Url("/fits"), null, done));

        Assert.True(big.IsNetworkError);
        Assert.Contains("1000 bytes", big.Error);
        // What had been read before the abort is not handed out as a partial body.
        Assert.Empty(big.Bytes);
        Assert.Null(fits.Error);
        Assert.Equal(1000, fits.Bytes.Length);
    }

    [Fact]
    public void Text_is_read_in_the_answers_character_set()
    {
        // The byte 0xE9 is é in ISO-8859-1 but not valid by itself in UTF-8, so ignoring the
        // header would spoil the text.
        _bench.Server.Route("/latin", new Reply(200, "text/plain; charset=iso-8859-1", [0x63, 0x61, 0x66, 0xE9]));
        // The type names no character set, so UTF-8 must be assumed, and the three leading bytes,
        // a byte order mark, must not appear in the text.
        _bench.Server.Route("/utf8", new Reply(200, "application/json", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"n\":\"追风\"}")]));

        var latin = _bench.Run(done => _bench.Http.Get(_bench.Server.Url("/latin"), null, done));
        var utf8 = _bench.Run(done => _bench.Http.Get(_bench.Server.Url("/utf8"), null, done));

        Assert.Equal("café", latin.Text);
        Assert.Equal("{\"n\":\"追风\"}", utf8.Text);
    }

    [Fact]
    public void Put_sends_the_bytes()
    {
        _bench.Server.Route("/up", Reply.Empty(204));
        byte[] content = [1, 2, 3, 250];

        var result = _bench.Run(done => _bench.Http.Put(_bench.Server.Url("/up"), content, null, done));

        var sent = Assert.Single(_bench.Server.Requests);
        // The caller gives no content type, so this is the one Put chooses itself.
        Assert.Equal(("PUT", "application/octet-stream"), (sent.Method, sent.ContentType));
        Assert.Equal(content, sent.Body);
        Assert.Equal(204, result.ResponseCode);
        Assert.Null(result.Error);
    }

    [Fact]
    public void Audio_keeps_the_encoded_bytes_and_the_type()
    {
        // These seven bytes are no playable sound, so the test passes only if GetAudio returns
        // them undecoded.
        byte[] sound = [.. "RIFF"u8, 1, 2, 3];
        _bench.Server.Route("/a.wav", Reply.Bytes(sound, "audio/wav"));
        _bench.Server.Route("/gone.wav", Reply.Text("gone", 410));

        var ok = _bench.Run(done => _bench.Http.GetAudio(_bench.Server.Url("/a.wav"), AudioFileType.Wav, null, done));
        var gone = _bench.Run(done => _bench.Http.GetAudio(_bench.Server.Url("/gone.wav"), AudioFileType.Wav, null, done));

        // Reusing the result's own array leaves the type as the point of this check; the next line
        // compares the bytes with those sent.
        Assert.Equal(new AudioData(ok.Audio!.Bytes, AudioFileType.Wav), ok.Audio);
        Assert.Equal(sound, ok.Audio.Bytes);
        Assert.True(gone.IsHttpError);
        Assert.Null(gone.Audio);
    }

    [Fact]
    public void Disposing_the_world_aborts_transfers_and_drops_their_completions()
    {
        // The gate stays shut during the test, so the transfer can end only by being aborted. The
        // bench's Dispose opens it afterwards.
        _bench.Server.Hold("/slow", Reply.Text("late"));
        var called = false;
        _bench.Http.Get(_bench.Server.Url("/slow"), null, _ => called = true);
        Assert.True(SpinWait.SpinUntil(() => _bench.Server.Requests.Count == 1, TimeSpan.FromSeconds(20)));
        // Fetched beforehand, so the checks below do not have to ask a disposed world for its
        // service.
        var http = _bench.Http;

        _bench.World.Dispose();

        Assert.True(SpinWait.SpinUntil(() => http.InFlight == 0, TimeSpan.FromSeconds(20)));
        // A frame after the abort would run a queued completion, so this gives a wrongly kept one
        // its chance to show.
        _bench.Test.Step();
        Assert.False(called);
        Assert.Equal(0, _bench.World.Inbox.Pending);
        // After disposal a request throws at the call itself and does not report through a result.
        Assert.Throws<ObjectDisposedException>(() => http.Get(_bench.Server.Url("/slow"), null, null));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("gopher://127.0.0.1/1")]
    [InlineData("ws://127.0.0.1/socket")]
    [InlineData("file:///etc/passwd")]
    public void A_redirect_to_another_scheme_is_not_followed(string target)
    {
        _bench.Server.Route("/moved", Reply.Redirect(target));

        var result = _bench.Run(done => _bench.Http.Get(_bench.Server.Url("/moved"), null, done));

        Assert.True(result.IsNetworkError);
        Assert.Contains("http and https only", result.Error);
        // The log holds just the first request. The targets use other schemes, so the error text
        // is what shows they were refused.
        Assert.Single(_bench.Server.Requests);
    }

    /// <summary>
    /// After 302 and 303 a POST turns into a GET without a body; 307 and 308 repeat the method and
    /// the body.
    /// </summary>
    [Theory]
    [InlineData(302, "GET", "")]
    [InlineData(303, "GET", "")]
    [InlineData(307, "POST", "a=1")]
    [InlineData(308, "POST", "a=1")]
    public void A_redirect_on_http_is_followed_as_browsers_do(int status, string method, string body)
    {
        // The target is relative, so the client has to resolve it against the address it asked
        // for.
        _bench.Server.Route("/old", Reply.Redirect("/new", status));
        _bench.Server.Route("/new", Reply.Text("here"));

        var result = _bench.Run(done => _bench.Http.PostForm(_bench.Server.Url("/old"), [new("a", "1")], null, done));

        Assert.Null(result.Error);
        Assert.Equal(("here", 200L), (result.Text, result.ResponseCode));
        // Entry 0 is the request to /old, so entry 1 is the one sent after the redirect.
        var second = _bench.Server.Requests[1];
        Assert.Equal(("/new", method, body), (second.PathAndQuery, second.Method, second.BodyText));
    }

    [Fact]
    public void A_redirect_loop_fails_after_the_limit()
    {
        _bench.Server.Route("/loop", Reply.Redirect("/loop"));
        _bench.Http.Limits = HttpLimits.Default with { MaxRedirects = 3 };

        var result = _bench.Run(done => _bench.Http.Get(_bench.Server.Url("/loop"), null, done));

        Assert.True(result.IsNetworkError);
        Assert.Contains("more than 3 redirects", result.Error);
        // The first request plus three followed redirects makes four; the redirect in the fourth
        // answer exceeds the limit and is not followed.
        Assert.Equal(4, _bench.Server.Requests.Count);
    }

    [Fact]
    public void A_hung_request_fails_after_the_time_out_and_its_callback_gets_the_failure()
    {
        _bench.Server.Hold("/hung", Reply.Text("never in time"));
        // Far shorter than the 20 seconds Settle waits, so the service's own time-out ends the
        // transfer first.
        _bench.Http.Limits = HttpLimits.Default with { Timeout = TimeSpan.FromMilliseconds(300) };

        var result = _bench.Run(done => _bench.Http.Get(_bench.Server.Url("/hung"), null, done));

        Assert.True(result.IsNetworkError);
        Assert.Contains("timed out", result.Error);
        // A timed-out transfer must leave the count as well, or Settle would wait in vain.
        Assert.Equal(0, _bench.Http.InFlight);
    }
}
