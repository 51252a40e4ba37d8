using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace FitRide.Desktop.Tests.Support;

/// <summary>
/// The one thread on which every window test of this project opens, draws and closes its
/// window. Test methods run on any pool thread, and a GL context opened and closed on one
/// thread after another crashes the process now and then; one thread for all of them does not.
/// </summary>
public static class WindowThread
{
    public const string CollectionName = "window";

    private static readonly BlockingCollection<Action> Work = new();
    private static readonly Thread Thread = Start();

    /// <summary>Runs <paramref name="body"/> on the window thread and waits for it; its failure (or skip) is rethrown here.</summary>
    public static void Run(Action body)
    {
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                body();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
    }

    private static Thread Start()
    {
        var t = new Thread(() =>
        {
            foreach (var action in Work.GetConsumingEnumerable()) action();
        }) { IsBackground = true, Name = "window" };
        t.Start();
        return t;
    }
}

/// <summary>Window tests never run beside one another.</summary>
[CollectionDefinition(WindowThread.CollectionName, DisableParallelization = true)]
public sealed class WindowCollection
{
}
