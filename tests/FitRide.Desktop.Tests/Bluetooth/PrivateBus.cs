/*
 * Runs a dbus-daemon child process for the tests, so nothing they do touches the session or system
 * bus. Start writes a config into a fresh temporary folder, launches the daemon and blocks until
 * it prints its address; the private constructor then takes over both process and folder. Dispose
 * undoes this in reverse, process first and folder second.
 */
using System.Diagnostics;

namespace FitRide.Desktop.Tests.Bluetooth;

/// <summary>A D-Bus daemon of the test's own (its own config, a socket in a temporary folder), stopped at Dispose.</summary>
public sealed class PrivateBus : IDisposable
{
    private readonly Process _daemon;
    private readonly string _folder;

    private PrivateBus(Process daemon, string folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
    }

    public string Address { get; }

    public static PrivateBus Start()
    {
        var folder = Directory.CreateTempSubdirectory("fitride-bus-").FullName;
        var config = Path.Combine(folder, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:dir={folder}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        // --nofork keeps the daemon in the process started here, so Dispose can kill it through
        // the same handle.
        var start = new ProcessStartInfo("dbus-daemon", ["--config-file=" + config, "--print-address", "--nofork"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // The printed address proves the daemon is listening; after 20 seconds of silence a
        // TimeoutException ends the wait.
        var line = daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        // A null line means the daemon closed its output, typically by exiting on an error that
        // stderr explains.
        if (string.IsNullOrWhiteSpace(line)) throw new InvalidOperationException("dbus-daemon printed no address: " + daemon.StandardError.ReadToEnd());
        return new PrivateBus(daemon, folder, line.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited) _daemon.Kill();
            _daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _daemon.Dispose();
        try
        {
            // The socket lives in this folder, so deletion comes after the daemon has been
            // stopped.
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
