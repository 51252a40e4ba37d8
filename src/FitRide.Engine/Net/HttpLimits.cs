namespace FitRide.Engine.Net;

/// <summary>
/// Upper bounds on what a response may bring in and how long it may take. A body over its
/// bound, a transfer over its time or a redirect chain over its length aborts the transfer (a
/// network error); an image over its width or height is refused before it is decoded.
/// </summary>
public sealed record HttpLimits
{
    public static HttpLimits Default { get; } = new();

    /// <summary>Body of a text, bytes, audio or upload answer.</summary>
    public long MaxBodyBytes { get; init; } = 16L * 1024 * 1024;

    /// <summary>Body written to a file by a download.</summary>
    public long MaxFileBytes { get; init; } = 512L * 1024 * 1024;

    /// <summary>Encoded size of an image answer.</summary>
    public long MaxImageBytes { get; init; } = 8L * 1024 * 1024;

    public int MaxImageWidth { get; init; } = 4096;

    public int MaxImageHeight { get; init; } = 4096;

    /// <summary>Longest time a transfer may take, from sending to the last byte of the answer.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Redirects followed (to http and https only) before the transfer fails.</summary>
    public int MaxRedirects { get; init; } = 10;
}
