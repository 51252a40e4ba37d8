using FitRide.Engine.Raylib.Windowing;

namespace FitRide.Engine.Raylib.Tests.Support;

/// <summary>
/// One hidden window for every window test, opened on its own GL thread; absent (and the
/// tests skip) when there is no display.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public WindowFixture()
    {
        if (!WindowHost.HasDisplay) return;
        Gl = new GlThread();
        Host = Gl.Run(() => WindowHost.Open(new WindowOptions { Width = 640, Height = 360, Title = "FitRide tests", Resizable = false }));
    }

    public GlThread? Gl { get; }

    public WindowHost? Host { get; }

    /// <summary>Runs <paramref name="body"/> on the GL thread with the window; skips the test without a display.</summary>
    public void Run(Action<WindowHost> body)
    {
        Skip.If(Host == null || Gl == null, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
        Gl.Run(() => body(Host));
    }

    public T Run<T>(Func<WindowHost, T> body)
    {
        Skip.If(Host == null || Gl == null, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
        return Gl.Run(() => body(Host));
    }

    public void Dispose()
    {
        if (Host != null) Gl!.Run(Host.Dispose);
        Gl?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}
