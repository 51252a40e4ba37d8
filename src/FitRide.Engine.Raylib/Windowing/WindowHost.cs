using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Fonts;
using FitRide.Engine.Raylib.Rendering;
using FitRide.Engine.Raylib.UI;
using FitRide.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitRide.Engine.Raylib.Windowing;

/// <summary>
/// The program's one window. Each frame it fills the world's input from the window, lets the
/// caller run the world's frame, draws the 3D scene and then the UI on top. The world to show
/// is asked for every frame, so the host can switch between worlds (launcher and module).
/// Everything here must run on the thread that opened the window.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>How long an X server resetting after the previous window is waited for.</summary>
    private static readonly TimeSpan DisplayPatience = TimeSpan.FromSeconds(3);

    private static bool _open;

    private readonly InputPump _input = new();
    private readonly Action _drawUi;
    private World? _drawing;
    private string? _screenshotPath;
    private bool _stop;
    private bool _disposed;

    private WindowHost(FontAtlas fonts)
    {
        Fonts = fonts;
        Renderer = new SceneRenderer(fonts);
        _drawUi = () => UiPainter.Draw(_drawing!, Fonts, GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>True when an X11 or Wayland display is there to open a window on.</summary>
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public FontAtlas Fonts { get; }

    public SceneRenderer Renderer { get; }

    public int Width => GetScreenWidth();

    public int Height => GetScreenHeight();

    /// <summary>Drawn last, over the UI, every frame (debug read-outs, benchmarks): the fonts, width and height.</summary>
    public Action<FontAtlas, int, int>? Overlay { get; set; }

    /// <summary>
    /// Drawn over the 3D picture and under the UI every frame, so the UI's dimming covers it
    /// too; <see cref="Panels"/> tells where the UI's panels lay, to keep clear of them.
    /// </summary>
    public Action<FontAtlas, int, int>? Underlay { get; set; }

    /// <summary>Where the UI's panels lay when it was last drawn.</summary>
    public UiPanels Panels { get; } = new();

    /// <summary>The user asked to close the window (close button).</summary>
    public bool CloseRequested => WindowShouldClose();

    /// <summary>
    /// Opens the window. Without a display this throws instead of letting the native library
    /// crash the process.
    /// </summary>
    public static WindowHost Open(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        if (!HasDisplay)
            throw new InvalidOperationException("no display to open a window on: neither DISPLAY nor WAYLAND_DISPLAY is set (use a desktop session, or run under xvfb-run -a)");
        if (DisplayProbe.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } problem)
            throw new InvalidOperationException("cannot open a window: " + problem);
        if (_open) throw new InvalidOperationException("a window is already open; the program has one window");
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        if (options.Antialias) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        Task<FontAtlas> fonts;
        using (HoldDisplay())
        {
            // The fonts are read (or rasterised) while the window opens; only their texture waits for it.
            fonts = FontAtlas.PrepareBundledAsync(options.FontDirectory, options.FontCacheDirectory);
            InitWindow(options.Width, options.Height, options.Title);
        }
        if (!IsWindowReady()) throw new InvalidOperationException("the window could not be opened on display " + Environment.GetEnvironmentVariable("DISPLAY"));
        _open = true;
        try
        {
            SetExitKey(KeyboardKey.Null);
            SetTargetFPS(options.TargetFps);
            var atlas = fonts.GetAwaiter().GetResult();
            atlas.CreateTexture();
            return new WindowHost(atlas);
        }
        catch
        {
            CloseWindow();
            _open = false;
            throw;
        }
    }

    /// <summary>
    /// Runs frames until the window is closed or <see cref="Stop"/> is called. <paramref name="world"/>
    /// gives the world to show this frame; <paramref name="frame"/> runs its frame.
    /// </summary>
    public void Run(Func<World> world, Action<World> frame)
    {
        _stop = false;
        while (!_stop && !WindowShouldClose()) Step(world(), frame);
    }

    /// <summary>Ends <see cref="Run"/> after the current frame.</summary>
    public void Stop() => _stop = true;

    /// <summary>One frame: input, the world's frame, drawing.</summary>
    public void Step(World world, Action<World> frame)
    {
        _input.Fill(world.Input, world.Service<RenderRegistry>(), world.Xr.IsStereo);
        frame(world);
        Draw(world);
    }

    /// <summary>Draws the world as it stands (3D, then UI) and shows it.</summary>
    public void Draw(World world)
    {
        var w = GetScreenWidth();
        var h = GetScreenHeight();
        BeginDrawing();
        if (world.Xr.IsStereo)
        {
            // The UI hangs in front of the rider in both eyes.
            _drawing = world;
            Renderer.Draw(world, w, h, null, _drawUi);
            _drawing = null;
        }
        else
        {
            Renderer.Draw(world, w, h, Panels);
            Underlay?.Invoke(Fonts, w, h);
            UiPainter.Draw(world, Fonts, w, h, Panels);
        }
        Overlay?.Invoke(Fonts, w, h);
        if (_screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            var path = _screenshotPath;
            _screenshotPath = null;
            SaveScreen(path);
        }
        EndDrawing();
    }

    /// <summary>Writes the next drawn frame to a PNG at <paramref name="path"/> (any directory).</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _screenshotPath = Path.GetFullPath(path);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Renderer.Dispose();
        TextureCache.Shared.Clear();
        MiniMapTextures.Clear();
        Fonts.Dispose();
        CloseWindow();
        _open = false;
    }

    /// <summary>
    /// An X connection held while raylib opens its own (raylib crashes when the server turns it
    /// away); nothing to hold on Wayland.
    /// </summary>
    private static DisplayConnection? HoldDisplay()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return null;
        try
        {
            return DisplayConnection.Open(display, DisplayPatience)
                ?? throw new InvalidOperationException("cannot open a window: the X server on DISPLAY " + display + " refuses the connection (check XAUTHORITY)");
        }
        catch (DllNotFoundException e)
        {
            throw new InvalidOperationException("cannot open a window: the X library (libX11.so.6) is missing", e);
        }
    }

    private static void SaveScreen(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, path)) throw new IOException("could not write the screenshot " + path);
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
