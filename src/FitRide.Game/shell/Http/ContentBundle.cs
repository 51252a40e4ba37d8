namespace FitRide.Game.Shell.Http;

/// <summary>A fetched content bundle: the bytes as they came, unpacked by whoever asked for them.</summary>
public sealed class ContentBundle
{
    public ContentBundle(string url, byte[] bytes)
    {
        Url = url;
        Bytes = bytes;
    }

    public string Url { get; }

    public byte[] Bytes { get; }
}
