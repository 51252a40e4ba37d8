/*
 * Checks webRequest against a loopback server that records what it receives and answers from
 * routes set by each test. A call starts a transfer, the bench's Settle steps frames until it is
 * done and its callback delivered, and the test then compares the callback's value with the
 * server's record. Game time is manual while the network runs in real time, so tests with a delay
 * first run the clock forward and then settle. Several tests load another scene midway, because
 * webRequest lives in the current scene and its pending callbacks go with it.
 */
using FitRide.Engine.Net;
using FitRide.Engine.Tests.Net.Fixtures;
using FitRide.Game.Shell.Http;

namespace FitRide.Game.Tests.Http;

public sealed class WebRequestTests : IDisposable
{
    private readonly HttpGameBench _bench = new();

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// A 4 by 3 bitmap, encoded anew on each read; the unequal sides would expose swapped width and
    /// height.
    /// </summary>
    private static byte[] Picture => TestImages.Bmp(4, 3, (x, y) => ((byte)x, (byte)y, 200));

    [Fact]
    public void Instance_lives_on_a_carrier_in_the_current_scene()
    {
        var first = webRequest.Instance;

        Assert.Same(first, webRequest.Instance);
        Assert.Equal("webRequest", first.GameObject.Name);
        Assert.Same(_bench.Game.World.Scenes.Active, first.GameObject.Scene);
        // Not being persistent is what ties the carrier to its scene, so the load below destroys
        // it.
        Assert.False(_bench.Game.World.IsPersistent(first.GameObject));

        _bench.Game.World.Scenes.Load("next");
        // The load takes effect on the next step, so the old instance must not be checked before
        // it.
        _bench.Game.Step();

        Assert.True(first.IsDestroyed);
        // Reading Instance after the old one is destroyed creates a new carrier in the scene now
        // active.
        var second = webRequest.Instance;
        Assert.NotSame(first, second);
        Assert.Equal("next", second.GameObject.Scene.Name);
    }

    [Fact]
    public void Post_sends_the_callers_fields_then_the_json_content_type_field_as_a_form()
    {
        _bench.Server.Route("/save", Reply.Text("{\"code\":0,\"msg\":\"ok\"}"));
        var form = new OrderedStringMap { { "accountId", "7" } };
        HttpResult? got = null;

        webRequest.Instance.Post(_bench.Server.Url("/save"), form, r => got = r);
        _bench.Settle();

        var sent = Assert.Single(_bench.Server.Requests);
        Assert.Equal("POST", sent.Method);
        Assert.Equal("application/x-www-form-urlencoded", sent.ContentType);
        // The content type travels as an ordinary form field, with its slash escaped as %2F; the
        // request's real header stays application/x-www-form-urlencoded.
        Assert.Equal("accountId=7&Content-Type=application%2Fjson", sent.BodyText);
        // Post adds the field to the caller's own map, so the caller sees it afterwards.
        Assert.Equal([new("accountId", "7"), new("Content-Type", "application/json")], form.ToArray());
        Assert.Equal("{\"code\":0,\"msg\":\"ok\"}", got!.Text);
    }

    [Fact]
    public void Post_replaces_a_content_type_field_where_it_stands()
    {
        _bench.Server.Route("/save", Reply.Text("ok"));
        var form = new OrderedStringMap { { "Content-Type", "text/plain" }, { "accountId", "7" } };

        webRequest.Instance.Post(_bench.Server.Url("/save"), form, null);
        _bench.Settle();

        // The value text/plain is overwritten at its first place, so the field is sent before
        // accountId and only once.
        Assert.Equal("Content-Type=application%2Fjson&accountId=7", Assert.Single(_bench.Server.Requests).BodyText);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    public void Get_and_Post_call_back_on_http_errors_too(int status)
    {
        _bench.Server.Route("/fail", Reply.Text("trouble", status));
        var results = new List<HttpResult>();

        webRequest.Instance.Get(_bench.Server.Url("/fail"), results.Add);
        webRequest.Instance.Post(_bench.Server.Url("/fail"), new OrderedStringMap(), results.Add);
        _bench.Settle();

        Assert.Equal(2, results.Count);
        // An error status still carries its body, so callers have to look at IsHttpError and
        // cannot take a callback as success.
        Assert.All(results, r => Assert.Equal((status, true, "trouble"), (r.ResponseCode, r.IsHttpError, r.Text)));
    }

    [Fact]
    public void Get_calls_back_on_a_refused_url()
    {
        HttpResult? got = null;

        // A file address is not fetched; the refusal comes back through the callback as a network
        // error instead of an exception.
        webRequest.Instance.Get("file:///etc/passwd", r => got = r);
        _bench.Settle();

        Assert.True(got!.IsNetworkError);
    }

    [Fact]
    public void GetTexture_sends_nothing_before_its_wait_is_over()
    {
        _bench.Server.Route("/avatar.bmp", Reply.Bytes(Picture, "image/bmp"));
        var sent = new List<HttpTrace>();
        // Sending is observed on the game's side, so the test can tell at each frame that no
        // request has left, without waiting on the network.
        _bench.Http.Sending += sent.Add;
        ImageData? image = null;
        var start = _bench.Game.World.Time.Time;

        webRequest.Instance.GetTexture(_bench.Server.Url("/avatar.bmp"), i => image = i);
        // The condition looks one frame ahead, so no step in the loop takes the clock to 0.79 s
        // after the call or beyond.
        while (_bench.Game.World.Time.Time + GameHarness.FrameSeconds < start + 0.79)
        {
            _bench.Game.Step();
            Assert.Empty(sent);
        }
        Assert.Empty(_bench.Server.Requests);

        // Another 0.05 s carries the clock over the end of the wait, and the request leaves
        // exactly once.
        _bench.Game.RunFor(0.05);
        Assert.Single(sent);
        _bench.Settle();

        Assert.Single(_bench.Server.Requests);
        Assert.Equal((4, 3), (image!.Width, image.Height));
    }

    /// <summary>
    /// A 201 brings a valid picture and still gives no callback, so the status decides and not the
    /// body. A 204 is sent with an empty body.
    /// </summary>
    [Theory]
    [InlineData(204, false)]
    [InlineData(201, false)]
    [InlineData(404, true)]
    [InlineData(500, true)]
    public void GetTexture_calls_back_only_for_200_and_logs_only_errors(int status, bool logs)
    {
        _bench.Server.Route("/avatar", new Reply(status, "image/bmp", status == 204 ? [] : Picture));
        var called = false;

        webRequest.Instance.GetTexture(_bench.Server.Url("/avatar"), _ => called = true);
        _bench.Game.RunFor(0.85);
        // Waits for the server to record the request, so the missing callback below cannot be
        // explained by a request that never left.
        _bench.AwaitRequests(1);
        _bench.Settle();

        Assert.False(called);
        if (logs) Assert.Contains(_bench.Game.Logs, l => l.Contains(status.ToString(), StringComparison.Ordinal));
        else Assert.Empty(_bench.Game.Logs);
    }

    [Fact]
    public void A_post_started_just_before_a_scene_load_still_goes_out_but_never_calls_back()
    {
        // The reply is held back until the gate opens, so the scene changes while the transfer is
        // still open.
        var gate = _bench.Server.Hold("/save", Reply.Text("ok"));
        var called = false;

        webRequest.Instance.Post(_bench.Server.Url("/save"), new OrderedStringMap { { "accountId", "7" } }, _ => called = true);
        _bench.Game.World.Scenes.Load("next");
        _bench.Game.Step();
        // The gate has to open before Settle, which would otherwise wait for the transfer until
        // its time limit and fail.
        gate.SetResult();
        _bench.Settle();

        Assert.False(called);
        Assert.Equal("next", _bench.Game.Scene);
        Assert.Equal("accountId=7&Content-Type=application%2Fjson", Assert.Single(_bench.Server.Requests).BodyText);
    }

    [Fact]
    public void A_texture_still_waiting_at_a_scene_load_is_never_fetched()
    {
        _bench.Server.Route("/avatar.bmp", Reply.Bytes(Picture, "image/bmp"));
        var called = false;

        webRequest.Instance.GetTexture(_bench.Server.Url("/avatar.bmp"), _ => called = true);
        _bench.Game.World.Scenes.Load("next");
        // 1.5 s is well past the texture's wait of about 0.8 s, so a wait that survived the scene
        // load would have sent its request by now.
        _bench.Game.RunFor(1.5);
        _bench.Settle();

        Assert.Empty(_bench.Server.Requests);
        Assert.False(called);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(204, true)]
    [InlineData(403, false)]
    public void UploadByPut_tells_whether_the_upload_went_through(int status, bool expected)
    {
        _bench.Server.Route("/upload", Reply.Empty(status));
        // Nullable, so that a callback with false (403) differs from no callback at all, which
        // would leave null.
        bool? ok = null;

        webRequest.Instance.UploadByPut(_bench.Server.Url("/upload"), [1, 2, 3], r => ok = r);
        _bench.Settle();

        Assert.Equal(expected, ok);
        var sent = Assert.Single(_bench.Server.Requests);
        Assert.Equal("PUT", sent.Method);
        Assert.Equal([1, 2, 3], sent.Body);
    }

    [Fact]
    public void GetAssetBundle_gives_the_bytes_or_null()
    {
        _bench.Server.Route("/bundle", Reply.Bytes([9, 8, 7]));
        // Keyed by name because the two transfers may finish in either order. Reading "missing"
        // throws if its callback never ran, so the null check below also proves the call.
        var bundles = new Dictionary<string, ContentBundle?>();

        webRequest.Instance.GetAssetBundle(_bench.Server.Url("/bundle"), b => bundles["ok"] = b);
        webRequest.Instance.GetAssetBundle(_bench.Server.Url("/missing"), b => bundles["missing"] = b);
        _bench.Settle();

        Assert.Equal(new byte[] { 9, 8, 7 }, bundles["ok"]!.Bytes);
        Assert.Null(bundles["missing"]);
    }

    [Fact]
    public void GetAudioClip_calls_back_only_when_the_sound_arrived()
    {
        // Four bytes are enough because the clip hands over the received bytes as they are.
        _bench.Server.Route("/song.ogg", Reply.Bytes([.. "OggS"u8], "audio/ogg"));
        var clips = new List<AudioData>();

        webRequest.Instance.GetAudioClip(_bench.Server.Url("/song.ogg"), clips.Add, AudioFileType.OggVorbis);
        // The address without a route gives no callback, unlike GetAssetBundle, which reports a
        // failure as null.
        webRequest.Instance.GetAudioClip(_bench.Server.Url("/missing.ogg"), clips.Add, AudioFileType.OggVorbis);
        _bench.Settle();

        var clip = Assert.Single(clips);
        Assert.Equal(AudioFileType.OggVorbis, clip.Type);
        Assert.Equal("OggS"u8.ToArray(), clip.Bytes);
    }

    [Fact]
    public void DownloadFile_writes_into_the_data_folder()
    {
        var folder = Directory.CreateTempSubdirectory("fitride-download-").FullName;
        try
        {
            // The target path is relative to DataFolder, so this keeps the download in the
            // temporary folder. Its "cache" subfolder does not exist yet and has to be made by the
            // download.
            _bench.Http.DataFolder = folder;
            _bench.Server.Route("/list.json", Reply.Text("[1,2]"));
            HttpResult? got = null;

            webRequest.Instance.DownloadFile(_bench.Server.Url("/list.json"), "cache/list.json", r => got = r);
            _bench.Settle();

            Assert.Null(got!.Error);
            Assert.Equal("[1,2]", File.ReadAllText(Path.Combine(folder, "cache", "list.json")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
