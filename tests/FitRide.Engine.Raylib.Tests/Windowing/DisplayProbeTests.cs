/*
 * Checks how DisplayProbe.Problem judges a display name: it returns a text with the reason when
 * the display cannot be used, and null when it finds nothing wrong. Unusable names are passed in
 * directly, while the reachable case sets up its own listening Unix socket in place of an X
 * server.
 */
using System.Net.Sockets;
using FitRide.Engine.Raylib.Windowing;

namespace FitRide.Engine.Raylib.Tests.Windowing;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData("nonsense", "not of the form")]
    [InlineData(":abc", "no display number")]
    [InlineData(":4093", "no X server answers")]
    [InlineData("unix:4093.0", "no X server answers")]
    [InlineData("127.0.0.1:4093", "no X server answers")]
    public void An_unusable_display_is_named_before_the_native_library_tries_it(string display, string reason)
    {
        Assert.Contains(reason, DisplayProbe.Problem(display));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_local_server_listening_on_its_abstract_name_or_its_socket_file_is_reachable(bool abstractName)
    {
        // A display number no server uses, its socket made here: the abstract name needs no file,
        // the socket file is made only where the test may write /tmp/.X11-unix.
        for (var number = 4000 + Random.Shared.Next(2000); ; number++)
        {
            var path = "/tmp/.X11-unix/X" + number;
            if (File.Exists(path)) continue;
            using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                if (!abstractName) Directory.CreateDirectory("/tmp/.X11-unix");
                // A leading zero character puts the name in Linux's abstract namespace, where no
                // file is created.
                server.Bind(new UnixDomainSocketEndPoint(abstractName ? "\0" + path : path));
            }
            catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
            {
                // A taken abstract name only means trying the next number; a socket file that
                // cannot be made ends the test.
                if (abstractName) continue;
                return;
            }
            try
            {
                // Clients can connect only once the socket listens; the backlog takes them without
                // an accept.
                server.Listen(1);
                Assert.Null(DisplayProbe.Problem(":" + number));
                Assert.Null(DisplayProbe.Problem("unix:" + number + ".0"));
            }
            finally
            {
                // A socket file outlives its socket, so it is removed by hand.
                if (!abstractName) File.Delete(path);
            }
            return;
        }
    }

    [Fact]
    public void No_display_variable_is_left_to_the_variable_check()
    {
        Assert.Null(DisplayProbe.Problem(null));
    }
}
