using System.Globalization;
using System.Net.Sockets;

namespace FitRide.Engine.Raylib.Windowing;

/// <summary>
/// Checks that the X server named by DISPLAY answers before the native library tries it: raylib
/// crashes the whole process when it cannot open the display.
/// </summary>
internal static class DisplayProbe
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    /// <summary>Null when the display can be reached (or cannot be checked), else why not.</summary>
    public static string? Problem(string? display)
    {
        if (string.IsNullOrEmpty(display)) return null;
        var colon = display.LastIndexOf(':');
        if (colon < 0) return "DISPLAY \"" + display + "\" is not of the form host:number";
        var host = display[..colon];
        var numberText = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            return "DISPLAY \"" + display + "\" has no display number";
        var reachable = host.Length == 0 || host == "unix" ? LocalServer(number) : RemoteServer(host, number);
        return reachable ? null : "no X server answers on DISPLAY " + display;
    }

    private static bool LocalServer(int number)
    {
        var path = "/tmp/.X11-unix/X" + number;
        // Servers listen on the socket file, on the abstract name, or on both.
        return Connects(new UnixDomainSocketEndPoint(path)) || Connects(new UnixDomainSocketEndPoint("\0" + path));
    }

    private static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static bool RemoteServer(string host, int number)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, 6000 + number).Wait(Timeout) && client.Connected;
        }
        catch (AggregateException)
        {
            return false;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
