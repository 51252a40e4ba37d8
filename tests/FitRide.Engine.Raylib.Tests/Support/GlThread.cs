using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace FitRide.Engine.Raylib.Tests.Support;

/// <summary>
/// One thread that owns the GL context. Test methods may resume on any pool thread, but GL
/// calls must come from the thread that opened the window, so every window call is posted here.
/// </summary>
public sealed class GlThread : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;

    public GlThread()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "gl" };
        _thread.Start();
    }

    public void Run(Action action) => Run(() =>
    {
        action();
        return 0;
    });

    public T Run<T>(Func<T> func)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try
            {
                result = func();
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
        return result;
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join();
    }

    private void Loop()
    {
        foreach (var action in _work.GetConsumingEnumerable()) action();
    }
}
