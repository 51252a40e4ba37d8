using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace FitRide.Engine.Raylib.Windowing;

/// <summary>
/// Checks that the X server named by DISPLAY answers before the native library tries it: raylib
/// crashes the whole process when it cannot open the display.
/// </summary>
internal static partial class DisplayProbe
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
        return Connects(path, abstractName: false) || Connects(path, abstractName: true);
    }

    // Straight through the C library rather than System.Net.Sockets, whose first socket sets up
    // its event engine: some 15 ms of every window's start, spent before the window can open.
    private static bool Connects(string path, bool abstractName)
    {
        var fd = Native.Socket(Native.AfUnix, Native.SockStream | Native.SockCloexec, 0);
        if (fd < 0) return false;
        try
        {
            // struct sockaddr_un: the family, then the path (an abstract name starts with a NUL and has none at its end).
            Span<byte> address = stackalloc byte[Native.SockaddrUnSize];
            address.Clear();
            MemoryMarshal.Write(address, Native.AfUnix);
            var start = abstractName ? 3 : 2;
            var room = address.Length - start - 1;
            if (Encoding.UTF8.GetByteCount(path) > room) return false;
            var length = start + Encoding.UTF8.GetBytes(path, address[start..]) + (abstractName ? 0 : 1);
            return Native.Connect(fd, address, length) == 0;
        }
        finally
        {
            Native.Close(fd);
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

    private static partial class Native
    {
        public const ushort AfUnix = 1;
        public const int SockStream = 1;
        public const int SockCloexec = 0x80000;
        public const int SockaddrUnSize = 110;

        [LibraryImport("libc", EntryPoint = "socket")]
        public static partial int Socket(int domain, int type, int protocol);

        [LibraryImport("libc", EntryPoint = "connect")]
        public static partial int Connect(int fd, ReadOnlySpan<byte> address, int length);

        [LibraryImport("libc", EntryPoint = "close")]
        public static partial int Close(int fd);
    }
}
