/*
 * Carries out one HTTP job away from the frame loop and records its outcome in the job's result.
 * RunAsync sets the deadline and turns exceptions into failures on the result; TransferAsync sends
 * the request, follows redirects and reads the body to memory or to a file, according to the job's
 * kind. Start must have set the job's URL, limits and resolved file path, and have counted the job
 * in _inFlight, before RunAsync runs. The result is filled in first and then handed to Complete,
 * which posts the callback.
 */
using System.Buffers;
using System.Net.Http.Headers;

namespace FitRide.Engine.Net;

public sealed partial class HttpService
{
    private const int ChunkBytes = 81920;

    /// <summary>
    /// Start discards this task, so nobody would see an exception from the transfer; each one
    /// becomes a failure on the result instead.
    /// </summary>
    private async Task RunAsync(Job job)
    {
        var result = job.Result;
        // One deadline spans all redirects and the body, since the client's own timeout is
        // infinite.
        using var timer = new CancellationTokenSource(job.Limits.Timeout);
        try
        {
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token, job.Cancel, timer.Token);
            await TransferAsync(job, linked.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested && !_closing.IsCancellationRequested && !job.Cancel.IsCancellationRequested)
        {
            // Reached only if the timer alone fired; when the caller or Dispose also cancelled,
            // the next handler reports an abort. A limit of 2.5 seconds reads "2.5 s" in every
            // culture.
            result.FailNetwork("Request timed out after " + job.Limits.Timeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (OperationCanceledException)
        {
            result.FailNetwork("Request aborted");
        }
        catch (OversizeException e)
        {
            result.FailNetwork(e.Message);
        }
        catch (HttpRequestException e)
        {
            result.FailNetwork(Describe(e));
        }
        catch (HttpIOException e)
        {
            // HttpIOException derives from IOException, so it must be caught before the file
            // handler below, or a broken answer would count as a data error.
            result.FailNetwork(Describe(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.FailData("the file could not be written: " + e.Message);
        }
        catch (Exception e)
        {
            result.FailNetwork(Describe(e));
        }
        try
        {
            // Posting comes before the decrement, so InFlight cannot reach 0 while this callback
            // is still unposted; the finally keeps the count right even if posting throws.
            Complete(job);
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }

    private async Task TransferAsync(Job job, CancellationToken cancel)
    {
        using var response = await SendFollowingRedirectsAsync(job, cancel).ConfigureAwait(false);
        var result = job.Result;
        // Set before the body is read, so a transfer that fails midway still shows its status and
        // type.
        result.ResponseCode = (long)response.StatusCode;
        result.ContentType = response.Content.Headers.ContentType?.MediaType;
        result.CharSet = response.Content.Headers.ContentType?.CharSet;
        if (result.ResponseCode >= 400)
        {
            // Recorded before the body is read: the first failure is kept, so an oversized or
            // aborted error body cannot hide the status. A download's error body goes to memory,
            // and the target file stays untouched.
            result.FailHttp("HTTP/" + response.Version + " " + result.ResponseCode + " " + response.ReasonPhrase);
            result.Bytes = await ReadBodyAsync(response.Content, job.Limits.MaxBodyBytes, cancel).ConfigureAwait(false);
            return;
        }
        switch (job.Kind)
        {
            case JobKind.File:
                await WriteFileAsync(job, response.Content, cancel).ConfigureAwait(false);
                break;
            case JobKind.Image:
                result.Bytes = await ReadBodyAsync(response.Content, job.Limits.MaxImageBytes, cancel).ConfigureAwait(false);
                // An empty body or a status such as 304 leaves Image null without an error.
                if (result.Bytes.Length > 0 && result.ResponseCode is >= 200 and < 300)
                {
                    result.Image = ImageDecoder.Decode(result.Bytes, job.Limits, out var error);
                    if (result.Image == null) result.FailData(error);
                }
                break;
            case JobKind.Audio:
                result.Bytes = await ReadBodyAsync(response.Content, job.Limits.MaxBodyBytes, cancel).ConfigureAwait(false);
                result.Audio = new AudioData(result.Bytes, job.AudioType);
                break;
            default:
                result.Bytes = await ReadBodyAsync(response.Content, job.Limits.MaxBodyBytes, cancel).ConfigureAwait(false);
                break;
        }
    }

    // Redirects are followed by hand, so that each hop is checked: http and https only, and at
    // most MaxRedirects of them. 303, and 301 or 302 after a POST, go on as a GET without a body.
    private async Task<HttpResponseMessage> SendFollowingRedirectsAsync(Job job, CancellationToken cancel)
    {
        var uri = job.Uri!;
        var method = job.Method;
        var body = job.Body;
        // hops counts the redirects already followed. With MaxRedirects 10, up to 11 requests go
        // out, and an eleventh redirect throws.
        for (var hops = 0; ; hops++)
        {
            // A request message cannot be sent twice, so each hop builds a new one around the same
            // body bytes.
            using var request = new HttpRequestMessage(method, uri);
            if (body != null)
            {
                request.Content = new ByteArrayContent(body);
                request.Content.Headers.ContentType = new MediaTypeHeaderValue(job.BodyType!);
            }
            // Returns once the headers are in, leaving the body to be streamed under the size
            // limits.
            var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            // A redirect status without a Location counts as the final answer. The caller owns and
            // disposes the returned response.
            if (code is not (301 or 302 or 303 or 307 or 308) || response.Headers.Location is not { } location) return response;
            response.Dispose();
            // A relative Location is resolved against the current hop: "/b" received at path /a/x
            // leads to /b on the same host.
            var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                throw new HttpRequestException("a redirect to \"" + next + "\" is not followed: http and https only");
            if (hops >= job.Limits.MaxRedirects) throw new HttpRequestException("more than " + job.Limits.MaxRedirects + " redirects");
            // Other cases keep method and body, so a PUT answered with 301 or 307 is sent again as
            // a PUT.
            if (code == 303 || (code is 301 or 302 && method == HttpMethod.Post))
            {
                method = HttpMethod.Get;
                body = null;
            }
            uri = next;
        }
    }

    private static async Task<byte[]> ReadBodyAsync(HttpContent content, long limit, CancellationToken cancel)
    {
        CheckDeclaredLength(content, limit);
        await using var source = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var body = new MemoryStream();
        await CopyAsync(source, body, limit, cancel).ConfigureAwait(false);
        return body.ToArray();
    }

    private static async Task WriteFileAsync(Job job, HttpContent content, CancellationToken cancel)
    {
        CheckDeclaredLength(content, job.Limits.MaxFileBytes);
        var target = job.FilePath!;
        var folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);
        // Lies in the target's own folder so that the final move is a rename, with a unique name
        // so that parallel downloads don't collide.
        var temp = Path.Combine(folder, "." + Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N") + ".part");
        try
        {
            // Both streams close at the end of this block; the file is opened unshared and must be
            // closed before it is moved.
            await using (var source = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false))
            await using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, ChunkBytes, useAsync: true))
            {
                await CopyAsync(source, file, job.Limits.MaxFileBytes, cancel).ConfigureAwait(false);
                await file.FlushAsync(cancel).ConfigureAwait(false);
                file.Flush(flushToDisk: true);
            }
            // The folder may have changed while the body arrived: check again right before the file appears.
            if (DownloadTarget.Resolve(job.DataFolder, target, out var refusal) == null) throw new IOException(refusal);
            File.Move(temp, target, overwrite: true);
            job.Result.FilePath = target;
        }
        finally
        {
            // After a successful move nothing is left here; after a failure or cancellation this
            // removes the partial file.
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    private static async Task CopyAsync(Stream source, Stream target, long limit, CancellationToken cancel)
    {
        var chunk = ArrayPool<byte>.Shared.Rent(ChunkBytes);
        try
        {
            long total = 0;
            int n;
            while ((n = await source.ReadAsync(chunk.AsMemory(0, ChunkBytes), cancel).ConfigureAwait(false)) > 0)
            {
                // Counted before writing, so the target never holds more than the limit. With a
                // limit of 100000, reads of 81920 and 18081 bytes throw at 100001, with 81920
                // written.
                total += n;
                if (total > limit) throw new OversizeException(limit);
                await target.WriteAsync(chunk.AsMemory(0, n), cancel).ConfigureAwait(false);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    private static void CheckDeclaredLength(HttpContent content, long limit)
    {
        // An absent length compares as false and passes; CopyAsync's running count then enforces
        // the limit.
        if (content.Headers.ContentLength > limit) throw new OversizeException(limit);
    }

    private static string Describe(Exception e)
    {
        // The inner message is added only when it says something new: "send failed" with inner
        // "refused" gives "send failed (refused)".
        var inner = e.InnerException?.Message;
        return string.IsNullOrEmpty(inner) || e.Message.Contains(inner, StringComparison.Ordinal) ? e.Message : e.Message + " (" + inner + ")";
    }

    /// <summary>
    /// Not an IOException, so an oversized download is reported as a network error and not as a
    /// file that could not be written.
    /// </summary>
    private sealed class OversizeException(long limit) : Exception("the answer is larger than the limit of " + limit + " bytes");
}
