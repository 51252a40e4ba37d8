using System.Diagnostics;
using System.Runtime.InteropServices;

namespace FitRide.Engine.Raylib.Windowing;

/// <summary>
/// A client connection to an X server, held while the window opens. An X server whose last
/// client has left resets itself and turns away whoever connects meanwhile, and raylib goes on
/// without a window when it is turned away and crashes in its first GL call. So a connection is
/// made first, waiting out a reset the previous window's closing started, and held until raylib
/// has its own: a server with a client never resets.
/// </summary>
internal sealed partial class DisplayConnection : IDisposable
{
    private const string X11 = "libX11.so.6";

    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(10);

    private nint _display;

    private DisplayConnection(nint display) => _display = display;

    /// <summary>
    /// Connects to <paramref name="display"/>, trying again for up to <paramref name="patience"/>;
    /// null when the server never lets this client in.
    /// </summary>
    public static DisplayConnection? Open(string display, TimeSpan patience)
    {
        ArgumentException.ThrowIfNullOrEmpty(display);
        XInitThreads();
        var start = Stopwatch.GetTimestamp();
        while (true)
        {
            var handle = XOpenDisplay(display);
            if (handle != 0) return new DisplayConnection(handle);
            if (Stopwatch.GetElapsedTime(start) >= patience) return null;
            Thread.Sleep(Pause);
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport(X11)]
    private static partial int XInitThreads();

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
