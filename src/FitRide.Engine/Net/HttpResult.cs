using System.Text;

namespace FitRide.Engine.Net;

/// <summary>
/// A finished request, handed to its callback on the frame loop. Exactly one of three things
/// went wrong or nothing did: a network error (no answer, a refused URL, an aborted or
/// oversized transfer), an HTTP error (status 400 or more) or a data error (the answer could
/// not be decoded or written, or a download's path was refused). The first failure is the one
/// kept; <see cref="Error"/> holds its text.
/// </summary>
public sealed class HttpResult
{
    private string? _text;

    internal HttpResult(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Url { get; }

    public string Method { get; }

    /// <summary>The answer's status, or 0 when no answer arrived.</summary>
    public long ResponseCode { get; internal set; }

    /// <summary>The answer's body (for a download: nothing, the body went to the file).</summary>
    public byte[] Bytes { get; internal set; } = [];

    /// <summary>The body as text, in the answer's character set (UTF-8 when it names none or an unknown one).</summary>
    public string Text => _text ??= Decode();

    /// <summary>The answer's media type header, when it had one.</summary>
    public string? ContentType { get; internal set; }

    internal string? CharSet { get; set; }

    public string? Error { get; private set; }

    public bool IsNetworkError { get; private set; }

    public bool IsHttpError { get; private set; }

    public bool IsDataError { get; private set; }

    /// <summary>The decoded picture of an image request that succeeded with a body.</summary>
    public ImageData? Image { get; internal set; }

    /// <summary>The sound file of an audio request that succeeded.</summary>
    public AudioData? Audio { get; internal set; }

    /// <summary>Where a download wrote the body: the full path of the file.</summary>
    public string? FilePath { get; internal set; }

    internal void FailNetwork(string error)
    {
        if (Error != null) return;
        Error = error;
        IsNetworkError = true;
    }

    internal void FailHttp(string error)
    {
        if (Error != null) return;
        Error = error;
        IsHttpError = true;
    }

    internal void FailData(string error)
    {
        if (Error != null) return;
        Error = error;
        IsDataError = true;
    }

    private string Decode()
    {
        if (Bytes.Length == 0) return "";
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrEmpty(CharSet))
        {
            try
            {
                encoding = Encoding.GetEncoding(CharSet.Trim('"'));
            }
            catch (ArgumentException)
            {
            }
        }
        var text = encoding.GetString(Bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}
