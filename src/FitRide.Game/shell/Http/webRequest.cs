using FitRide.Engine.Core;
using FitRide.Engine.Net;
using FitRide.Engine.Scheduling;

namespace FitRide.Game.Shell.Http;

/// <summary>
/// The module's HTTP helper: thin recipes over the world's HTTP service. Every operation
/// returns at once and calls back on the frame loop. The helper lives on a carrier object in
/// the current scene, so a scene change destroys it together with every request still
/// running: their callbacks never run. Fetches are aborted then; uploads (POST, PUT) still go
/// out, so a ride result posted just before the rider leaves is not lost.
/// </summary>
public sealed class webRequest : Component
{
    public const string CarrierName = "webRequest";

    /// <summary>How long <see cref="GetTexture"/> waits before it sends its request.</summary>
    public const double TextureDelaySeconds = 0.8;

    /// <summary>The form field every <see cref="Post"/> adds to the caller's form data.</summary>
    public const string ContentTypeField = "Content-Type";

    private readonly CancellationTokenSource _dying = new();

    /// <summary>The helper of the current scene, created on a new carrier object when there is none.</summary>
    public static webRequest Instance
    {
        get
        {
            var runtime = GameRuntime.Current;
            var existing = runtime.GetInstance<webRequest>();
            if (existing != null) return existing;
            var created = runtime.World.CreateObject(CarrierName).AddComponent<webRequest>();
            runtime.SetInstance(created);
            return created;
        }
    }

    private HttpService Http => World.Http();

    /// <summary>GET <paramref name="url"/>; the callback gets the finished request whatever the outcome.</summary>
    public void Get(string url, Action<HttpResult>? actionResult) => Http.Get(url, this, actionResult, _dying.Token);

    /// <summary>
    /// Sets "Content-Type" = "application/json" in <paramref name="lstformData"/> (in place, an
    /// existing entry replaced where it stands), then POSTs the map, in its order, as a URL-encoded
    /// form. The callback gets the finished request whatever the outcome.
    /// </summary>
    public void Post(string serverURL, OrderedStringMap lstformData, Action<HttpResult>? actionResult)
    {
        ArgumentNullException.ThrowIfNull(lstformData);
        lstformData[ContentTypeField] = "application/json";
        Http.PostForm(serverURL, lstformData, this, actionResult);
    }

    /// <summary>
    /// After <see cref="TextureDelaySeconds"/>, GETs <paramref name="url"/> as an image. A failed
    /// request logs its error text; the callback runs only for status 200 with a decoded image.
    /// </summary>
    public void GetTexture(string url, Action<ImageData>? actionResult) => StartRoutine(FetchTexture(url, actionResult));

    /// <summary>GETs <paramref name="url"/> into a file inside the data folder; the callback gets the finished request.</summary>
    public void DownloadFile(string url, string downloadFilePathAndName, Action<HttpResult>? actionResult) =>
        Http.Download(url, downloadFilePathAndName, this, actionResult, _dying.Token);

    /// <summary>GETs <paramref name="url"/> as a sound file of <paramref name="audioType"/>; the callback runs only when it arrived.</summary>
    public void GetAudioClip(string url, Action<AudioData>? actionResult, AudioFileType audioType) =>
        Http.GetAudio(url, audioType, this, r =>
        {
            if (!r.IsNetworkError && !r.IsHttpError && r.Audio != null) actionResult?.Invoke(r.Audio);
        }, _dying.Token);

    /// <summary>GETs <paramref name="url"/> as a content bundle; the callback gets the bundle, or null when the request failed.</summary>
    public void GetAssetBundle(string url, Action<ContentBundle?>? actionResult) =>
        Http.Get(url, this, r => actionResult?.Invoke(r.Error == null ? new ContentBundle(r.Url, r.Bytes) : null), _dying.Token);

    /// <summary>PUTs <paramref name="contentBytes"/> to <paramref name="url"/>; the callback gets false on a network or HTTP error.</summary>
    public void UploadByPut(string url, byte[] contentBytes, Action<bool>? actionResult) =>
        Http.Put(url, contentBytes, this, r => actionResult?.Invoke(!r.IsNetworkError && !r.IsHttpError));

    protected override void OnDestroy() => _dying.Cancel();

    private IEnumerator<Wait> FetchTexture(string url, Action<ImageData>? actionResult)
    {
        yield return Wait.ForSeconds(TextureDelaySeconds);
        Http.GetImage(url, this, r =>
        {
            if (r.Error != null) World.Log.Log(r.Error);
            else if (r.ResponseCode == 200 && r.Image != null) actionResult?.Invoke(r.Image);
        }, _dying.Token);
    }
}
