using System.Net;
using System.Net.Sockets;

namespace FitRide.Game.Lan;

/// <summary>The device's own IPv4 address, for the lobby screens.</summary>
public static class ObtainIp
{
    /// <summary>The last IPv4 address the device's host name resolves to; "" when there is none.</summary>
    public static string obtainIPAdress()
    {
        try
        {
            var last = "";
            foreach (var a in Dns.GetHostAddresses(Dns.GetHostName()))
            {
                if (a.AddressFamily == AddressFamily.InterNetwork) last = a.ToString();
            }
            return last;
        }
        catch (SocketException)
        {
            return "";
        }
    }
}
