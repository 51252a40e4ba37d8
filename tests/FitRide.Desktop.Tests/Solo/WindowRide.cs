using FitRide.Desktop.Hosting;
using FitRide.Desktop.Simulator;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Engine.Time;
using Raylib_cs;

namespace FitRide.Desktop.Tests.Solo;

/// <summary>
/// A ride of the module with the desktop host and its simulated machine on a manual clock,
/// run flat out between the moments that are drawn in the window and photographed.
/// </summary>
internal sealed class WindowRide : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly string _data = Path.Combine(Path.GetTempPath(), "fitride-solo-" + Guid.NewGuid().ToString("N"));
    private long _frame;

    public WindowRide(string sceneType, MachineKind machine, int seed = 5, RiderProfile? profile = null)
    {
        Directory.CreateDirectory(_data);
        var rider = profile ?? new RiderProfile { Laps = 1, Nickname = "骑行者" };
        Session = new ModuleSession(new SessionSetup
        {
            DataFolder = _data,
            Profile = rider,
            SceneType = sceneType,
            Machine = machine,
            Settings = rider.Servers.ToSettings(),
            Seed = seed,
        }, _clock);
        Session.Start();
        // The test reads the module's controllers between frames, so the ride's runtime stays current.
        _ = Session.Runtime.Enter();
    }

    public ModuleSession Session { get; }

    public double Now => _frame * (1.0 / 60);

    /// <summary>Runs frames without drawing until <paramref name="done"/>; false if <paramref name="limit"/> seconds pass first.</summary>
    public bool RunUntil(Func<bool> done, double limit)
    {
        var end = Now + limit;
        while (!done())
        {
            if (Now > end) return false;
            Frame();
        }
        return true;
    }

    public void RunFor(double seconds) => RunUntil(() => false, seconds);

    /// <summary>Draws a few frames in the window (so that what just changed has settled) and saves the last one.</summary>
    public Shot Shoot(WindowHost window, string path)
    {
        for (var i = 0; i < 3; i++) window.Step(Session.World, _ => Frame());
        window.RequestScreenshot(path);
        window.Step(Session.World, _ => Frame());
        return new Shot(path);
    }

    public void Dispose()
    {
        Session.World.Dispose();
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }

    private void Frame()
    {
        _frame++;
        _clock.Advance(Now - _clock.Now);
        Session.Frame(Now);
    }
}

/// <summary>A saved window picture, read back pixel by pixel.</summary>
internal sealed class Shot(string path) : IDisposable
{
    private readonly Image _image = Raylib.LoadImage(path);

    public int Width => _image.Width;

    public Color At(int x, int y) => Raylib.GetImageColor(_image, x, y);

    /// <summary>Pixels in a rect (top-left corner and size) that pass <paramref name="test"/>.</summary>
    public int Count(int x, int y, int w, int h, Func<Color, bool> test)
    {
        var n = 0;
        for (var px = x; px < x + w; px += 2)
        {
            for (var py = y; py < y + h; py += 2)
            {
                if (test(At(px, py))) n++;
            }
        }
        return n;
    }

    /// <summary>Distinct colours (to 4 bits a channel) in a rect: a drawn scene has many, a blank or flat one few.</summary>
    public int Colours(int x, int y, int w, int h)
    {
        var seen = new HashSet<int>();
        for (var px = x; px < x + w; px += 4)
        {
            for (var py = y; py < y + h; py += 4)
            {
                var c = At(px, py);
                seen.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
            }
        }
        return seen.Count;
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
