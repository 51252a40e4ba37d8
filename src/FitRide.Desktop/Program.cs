/*
 * Runs the command line on the console streams and returns its status as the exit code; Ctrl+C
 * cancels the token instead of killing the process.
 */
using FitRide.Desktop.Cli;

namespace FitRide.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        using var cancel = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            cancel.Cancel();
        };
        var stdout = new StreamWriter(Console.OpenStandardOutput(), new System.Text.UTF8Encoding(false)) { AutoFlush = false };
        var status = CommandLine.Run(args, stdout, Console.Error, Console.In, cancel.Token);
        // AutoFlush is off, so text still buffered would be lost here.
        stdout.Flush();
        return status;
    }
}
