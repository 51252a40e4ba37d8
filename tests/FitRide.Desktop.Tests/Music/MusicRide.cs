/*
 * Runs the game's music panel for tests on a clock they step by hand, and reads the drawn result
 * back as pixels. The constructor brings the runtime to a loaded scene with music started; a test
 * then advances it with Step, clicks through Press and photographs with Shoot. Shoot returns a
 * Shot that the caller must dispose, whose colour tests and counts take the rectangles Rect
 * reports.
 */
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Audio;
using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Engine.Time;
using FitRide.Engine.UI;
using FitRide.Game;
using FitRide.Game.Music;
using FitRide.Game.Shell;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace FitRide.Desktop.Tests.Music;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MusicDeviceCollection
{
    public const string Name = "music window and sound device";
}

/// <summary>A module runtime in a stand-in ride on a manual clock, its music started as a ride's start does.</summary>
internal sealed class MusicRide
{
    public static readonly string Folder = ShotFolder.Path;

    private readonly ManualClock _clock = new();
    private readonly GameRuntime _runtime;

    public MusicRide(string scene = "SceneWar1")
    {
        World = new World(_clock);
        // The fixed seed makes the runtime draw the same random sequence in each ride.
        _runtime = new GameRuntime(World, new Answers(), random: new Random(4));
        _ = _runtime.Enter();
        GameModule.Install(_runtime);
        World.Scenes.Load(scene);
        Step(2);
        Music.setArrowActive(true);
        Music.playBgMusic();
    }

    public World World { get; }

    /// <summary>
    /// MusicManager.Instance is static, so this ride's runtime is entered before each read.
    /// </summary>
    public MusicManager Music
    {
        get
        {
            _ = _runtime.Enter();
            return MusicManager.Instance;
        }
    }

    public MusicPlayer Player => Music.player!;

    /// <summary>Where the layout put the panel's part <paramref name="name"/> (the panel itself: "Panel").</summary>
    public PixelRect Rect(string name) => PixelRect.Of(World.Find("MusicPlayer(Clone)")!, name);

    public void Press(string path)
    {
        _ = _runtime.Enter();
        Assert.True(World.Find("MusicPlayer(Clone)/Panel/" + path)!.GetComponent<Button>()!.Press());
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // A frame is a sixtieth of a second, so Step(60) moves the ride by one second however
            // long the frames take to compute.
            _clock.Advance(1.0 / 60);
            _runtime.Frame();
        }
    }

    public Shot Shoot(WindowHost window, string name)
    {
        Step(1);
        var path = Path.Combine(Folder, name);
        // The request must precede Draw, because the Shot constructor loads the file straight
        // after it.
        window.RequestScreenshot(path);
        window.Draw(World);
        return new Shot(path);
    }

    private sealed class Answers : IHost
    {
        public object? Call(string method, params object[] args) => method == "getBLESatatus" ? true : null;
    }
}

/// <summary>A screenshot's pixels.</summary>
internal sealed class Shot(string path) : IDisposable
{
    private readonly Image _image = Raylib.LoadImage(path);

    public Color At(float x, float y) => Raylib.GetImageColor(_image, (int)x, (int)y);

    /// <summary>
    /// The bound is strict: with the default 14, a channel may differ by at most 13.
    /// </summary>
    public bool IsNear(float x, float y, int r, int g, int b, int within = 14)
    {
        var c = At(x, y);
        return Math.Abs(c.R - r) < within && Math.Abs(c.G - g) < within && Math.Abs(c.B - b) < within;
    }

    /// <summary>Pixels in a laid-out rect that pass <paramref name="test"/>.</summary>
    public int Count(PixelRect r, Func<Color, bool> test) => Count(r.X, r.Y, r.W, r.H, test);

    /// <summary>Pixels in a rect (top-left corner and size) that pass <paramref name="test"/>.</summary>
    public int Count(float x, float y, float w, float h, Func<Color, bool> test)
    {
        var n = 0;
        // Edges are truncated to whole pixels and the far edge is excluded: x 10.6 with w 5 covers
        // columns 10 to 14.
        for (var px = (int)x; px < (int)(x + w); px++)
        {
            for (var py = (int)y; py < (int)(y + h); py++)
            {
                if (test(At(px, py))) n++;
            }
        }
        return n;
    }

    public static bool Light(Color c) => c.R > 170 && c.G > 170 && c.B > 170;

    public static bool Orange(Color c) => c.R > 200 && c.G is > 110 and < 190 && c.B < 80;

    public override string ToString() => path;

    public void Dispose() => Raylib.UnloadImage(_image);
}
