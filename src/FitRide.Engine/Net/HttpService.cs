using FitRide.Engine.Core;

namespace FitRide.Engine.Net;

/// <summary>
/// The world's HTTP client: one shared connection pool, released when the world is disposed.
/// Each operation returns at once; the transfer runs on the thread pool and its callback is
/// posted to the world's inbox, so it runs on the frame loop at the start of a later frame, in
/// the order in which transfers finish. A callback whose owner has been destroyed by then is
/// dropped. Only http and https URLs are fetched, redirects included: anything else completes
/// with a network error and nothing is sent. A transfer that takes longer than
/// <see cref="HttpLimits.Timeout"/> fails with a network error; nothing is retried.
/// </summary>
public sealed partial class HttpService : IWorldService, IDisposable
{
    private const string BytesType = "application/octet-stream";

    private readonly CancellationTokenSource _closing = new();
    private readonly HttpClient _client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = System.Net.DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        UseCookies = false,
        AllowAutoRedirect = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private World? _world;
    private int _inFlight;
    private bool _closed;

    /// <summary>The only folder downloads may write into; with none, every download is refused.</summary>
    public string? DataFolder { get; set; }

    public HttpLimits Limits { get; set; } = HttpLimits.Default;

    /// <summary>Transfers started whose completion has not yet been posted to the inbox.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>Raised on the calling thread for every request that goes out, before it is sent.</summary>
    public event Action<HttpTrace>? Sending;

    void IWorldService.Attach(World world) => _world = world;

    /// <summary>GET; the result holds the body as bytes and text.</summary>
    public void Get(string url, Component? owner, Action<HttpResult>? done, CancellationToken cancel = default) =>
        Start(new Job(HttpMethod.Get, url, JobKind.Body, owner, done, cancel));

    /// <summary>POST of <paramref name="form"/> as an application/x-www-form-urlencoded body, fields in the given order.</summary>
    public void PostForm(string url, IEnumerable<KeyValuePair<string, string>> form, Component? owner, Action<HttpResult>? done, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(form);
        var fields = form.ToArray();
        Start(new Job(HttpMethod.Post, url, JobKind.Body, owner, done, cancel)
        {
            Form = fields,
            Body = System.Text.Encoding.ASCII.GetBytes(FormEncoder.Encode(fields)),
            BodyType = FormEncoder.ContentType,
        });
    }

    /// <summary>PUT of raw bytes.</summary>
    public void Put(string url, byte[] body, Component? owner, Action<HttpResult>? done, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(body);
        Start(new Job(HttpMethod.Put, url, JobKind.Body, owner, done, cancel) { Body = body, BodyType = BytesType });
    }

    /// <summary>
    /// GET into a file inside <see cref="DataFolder"/> (<paramref name="filePath"/> relative to it, or
    /// absolute inside it). The body goes to a temporary file beside the target, which replaces the
    /// target only once the whole body has arrived with a status below 400.
    /// </summary>
    public void Download(string url, string filePath, Component? owner, Action<HttpResult>? done, CancellationToken cancel = default) =>
        Start(new Job(HttpMethod.Get, url, JobKind.File, owner, done, cancel) { FilePath = filePath });

    /// <summary>GET of an image, decoded to RGBA into <see cref="HttpResult.Image"/> when the answer succeeded with a body.</summary>
    public void GetImage(string url, Component? owner, Action<HttpResult>? done, CancellationToken cancel = default) =>
        Start(new Job(HttpMethod.Get, url, JobKind.Image, owner, done, cancel));

    /// <summary>GET of a sound file, kept encoded in <see cref="HttpResult.Audio"/> when the answer succeeded.</summary>
    public void GetAudio(string url, AudioFileType type, Component? owner, Action<HttpResult>? done, CancellationToken cancel = default) =>
        Start(new Job(HttpMethod.Get, url, JobKind.Audio, owner, done, cancel) { AudioType = type });

    /// <summary>Aborts every transfer; their callbacks never run.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _closing.Cancel();
        _client.Dispose();
    }

    private void Start(Job job)
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        if (_world == null) throw new InvalidOperationException("get the HTTP service from its world: world.Http()");
        job.Limits = Limits;
        if (!Uri.TryCreate(job.Result.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            job.Result.FailNetwork("only http and https URLs are fetched, not \"" + job.Result.Url + "\"");
            Complete(job);
            return;
        }
        job.Uri = uri;
        if (job.Kind == JobKind.File)
        {
            job.FilePath = DownloadTarget.Resolve(DataFolder, job.FilePath!, out var refusal);
            job.DataFolder = DataFolder;
            if (job.FilePath == null)
            {
                job.Result.FailData(refusal);
                Complete(job);
                return;
            }
        }
        Announce(job);
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(() => RunAsync(job));
    }

    private void Announce(Job job)
    {
        try
        {
            Sending?.Invoke(new HttpTrace(job.Result.Method, job.Result.Url, job.Form));
        }
        catch (Exception e)
        {
            _world!.Log.Exception(e);
        }
    }

    private void Complete(Job job)
    {
        if (job.Done == null || _closed) return;
        var done = job.Done;
        var result = job.Result;
        _world!.Inbox.Post(() => done(result), job.Owner);
    }

    private enum JobKind
    {
        Body,
        File,
        Image,
        Audio,
    }

    private sealed class Job(HttpMethod method, string url, JobKind kind, Component? owner, Action<HttpResult>? done, CancellationToken cancel)
    {
        public HttpResult Result { get; } = new(method.Method, url ?? throw new ArgumentNullException(nameof(url)));

        public HttpMethod Method { get; } = method;

        public JobKind Kind { get; } = kind;

        public Component? Owner { get; } = owner;

        public Action<HttpResult>? Done { get; } = done;

        public CancellationToken Cancel { get; } = cancel;

        public Uri? Uri { get; set; }

        public HttpLimits Limits { get; set; } = HttpLimits.Default;

        public KeyValuePair<string, string>[]? Form { get; init; }

        public byte[]? Body { get; init; }

        public string? BodyType { get; init; }

        public string? FilePath { get; set; }

        public string? DataFolder { get; set; }

        public AudioFileType AudioType { get; init; }
    }
}
