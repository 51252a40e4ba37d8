namespace FitRide.Engine.Net;

/// <summary>
/// Upper bounds on what a response may bring in. A body over its bound aborts the transfer
/// (a network error); an image over its width or height is refused before it is decoded.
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
}
