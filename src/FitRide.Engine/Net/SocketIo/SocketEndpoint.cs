using System.Net;

namespace FitRide.Engine.Net.SocketIo;

/// <summary>
/// Builds a connection URL from a server's scheme and host and a namespace path. Plain http
/// (a ws WebSocket) is kept only for a server on this machine; every other server is reached
/// over https (wss), whose certificate is verified as usual.
/// </summary>
public static class SocketEndpoint
{
    public static string Build(string host, string namespacePath)
    {
        if (!Uri.TryCreate(host, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("a socket server is given as http(s)://host[:port], not \"" + host + "\"", nameof(host));
        var secure = uri.Scheme == Uri.UriSchemeHttps || !IsLocal(uri);
        var builder = new UriBuilder(uri)
        {
            Scheme = secure ? Uri.UriSchemeHttps : Uri.UriSchemeHttp,
            Port = uri.IsDefaultPort ? -1 : uri.Port,
            Path = namespacePath,
            Query = "",
            Fragment = "",
        };
        return builder.Uri.ToString();
    }

    public static bool IsLocal(Uri uri) =>
        uri.IsLoopback || string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
}
