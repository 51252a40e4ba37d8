using System.Globalization;
using System.Numerics;
using FitRide.Desktop.Bluetooth;
using FitRide.Desktop.Results;
using FitRide.Desktop.Simulator;
using FitRide.Engine.Raylib.Fonts;
using FitRide.Engine.Raylib.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitRide.Desktop.Launcher;

/// <summary>
/// What the phone app would show around the module while it runs: a small panel with the
/// simulated machine's state, the app's own screens the module opens (music, live view) and a
/// note when a ride's final result arrives. Drawn over the module's picture.
/// </summary>
public sealed class RideOverlay
{
    /// <summary>Closes the app screen the module opened.</summary>
    public const string CloseKey = "F6";

    private const double RefreshSeconds = 0.25;
    private const double ToastSeconds = 6;

    private readonly DeviceSimulator _sim;
    private string _panel = "";
    private double _panelAt = double.NegativeInfinity;
    private string? _screen;
    private bool _screenIsMusic;
    private string? _toast;
    private double _toastUntil;
    private string _lastResult = "—";

    public RideOverlay(DeviceSimulator sim) => _sim = sim;

    /// <summary>The real machine the ride is on; null: the simulator. Its link state always shows.</summary>
    public BleMachine? Bluetooth { get; init; }

    /// <summary>The machine panel shows (F10); hidden until the rider asks for it.</summary>
    public bool Visible { get; set; }

    /// <summary>The app's own screen is open (the module's music or live view request).</summary>
    public bool ScreenOpen => _screen != null;

    public void ShowMusicView()
    {
        _screen = "App 音乐页面 · Music view\n\n按 " + CloseKey + " 关闭并把音乐交还游戏\nPress " + CloseKey + " to close it and give the music back";
        _screenIsMusic = true;
    }

    public void ShowLiveView()
    {
        _screen = "App 直播页面 · Live view\n\n按 " + CloseKey + " 关闭 Press " + CloseKey + " to close";
        _screenIsMusic = false;
    }

    /// <summary>Closes the app screen; true when it was the music view (whose closing gives the music back to the module).</summary>
    public bool CloseScreen()
    {
        var music = _screen != null && _screenIsMusic;
        _screen = null;
        return music;
    }

    public void ShowResult(RideResult r, double now)
    {
        _lastResult = r.SumMileage + " km  " + r.SumDuration + "  " + r.SumCalorie + " kcal" + (r.IsFinal ? "  完成 done" : "");
        if (!r.IsFinal) return;
        _toast = "成绩已保存 Result kept\n" + RideList.Describe(r);
        _toastUntil = now + ToastSeconds;
    }

    /// <summary>
    /// The machine panel, drawn under the module's UI (so its dimming covers the panel too), in
    /// the first place along the window's right edge, then its left edge, then its top middle
    /// that is clear of the module's panels.
    /// </summary>
    public void DrawPanel(FontAtlas fonts, int width, int height, double now, UiPanels panels)
    {
        if (!Visible && Bluetooth == null) return;
        if (now - _panelAt >= RefreshSeconds)
        {
            _panel = Bluetooth == null ? Describe(_sim) + "\n最近 Last: " + _lastResult + "\nF10 隐藏 hide"
                : Visible ? Bluetooth.Describe() + "\n最近 Last: " + _lastResult + "\nF10 隐藏 hide"
                : Bluetooth.Describe();
            _panelAt = now;
        }
        var k = height / 720f;
        var font = 14 * k;
        var size = fonts.Measure(_panel, font);
        var box = new Vector2(size.X + 20 * k, size.Y + 16 * k);
        var at = FreePlace(box, width, height, panels, k, panelFirst: true);
        DrawRectangleRounded(new Rectangle(at.X, at.Y, box.X, box.Y), 0.08f, 4, Backing(Bluetooth?.State));
        fonts.Draw(_panel, at + new Vector2(10 * k, 8 * k), font, new Color(235, 240, 245, 255));
    }

    /// <summary>The result note and the app's own screens, drawn over the module's picture.</summary>
    public void Draw(FontAtlas fonts, int width, int height, double now, UiPanels panels)
    {
        if (_toast != null && now < _toastUntil)
        {
            var k = height / 720f;
            var size = fonts.Measure(_toast, 20 * k);
            var box = new Vector2(size.X + 40 * k, size.Y + 24 * k);
            var at = FreePlace(box, width, height, panels, k, panelFirst: false);
            DrawRectangleRounded(new Rectangle(at.X, at.Y, box.X, box.Y), 0.15f, 6, new Color(20, 110, 60, 230));
            fonts.Draw(_toast, at + new Vector2(20 * k, 12 * k), 20 * k, Color.White);
        }
        if (_screen != null) Box(fonts, _screen, width, height / 2, new Color(30, 40, 70, 240));
    }

    /// <summary>
    /// The top-left corner of the first place for a box of <paramref name="box"/> pixels that
    /// covers none of the module's panels: down the right edge, down the left edge or down the
    /// middle (the machine panel), or down the middle first (the result note). With no such
    /// place, the first one.
    /// </summary>
    private static Vector2 FreePlace(Vector2 box, int width, int height, UiPanels panels, float k, bool panelFirst)
    {
        var margin = 20 * k;
        var step = 8 * k;
        Span<float> columns = panelFirst
            ? [width - box.X - margin, margin, (width - box.X) / 2]
            : [(width - box.X) / 2, width - box.X - margin, margin];
        foreach (var x in columns)
        {
            for (var y = panelFirst ? 84 * k : 12 * k; y + box.Y <= height - margin; y += step)
            {
                if (!panels.Overlaps(new Rectangle(x, y, box.X, box.Y))) return new Vector2(x, y);
            }
        }
        return new Vector2(columns[0], panelFirst ? 84 * k : 12 * k);
    }

    /// <summary>The panel's backing: dark, tinted amber while a Bluetooth link is being got back and red once it is lost.</summary>
    private static Color Backing(LinkState? state) => state switch
    {
        LinkState.Lost or LinkState.Connecting or LinkState.Searching => new Color(120, 80, 0, 200),
        LinkState.Gone or LinkState.NoBluetooth => new Color(140, 30, 30, 210),
        _ => new Color(0, 0, 0, 160),
    };

    public static string Describe(DeviceSimulator sim)
    {
        var r = sim.Rider;
        var link = sim.Connected ? "已连接 linked" : sim.Connecting ? "连接中 linking" : "未连接 no link";
        var state = sim.Running ? "" : "  (等待开始 waiting for the ride)";
        var machine = sim.Machine == MachineKind.Rowing
            ? $"档位 gear {r.Gear}→{sim.TargetGear}  桨频 {r.Rate:0} spm"
            : $"阻力 resistance {r.Resistance}/{sim.ResistanceLevels}  踏频 {r.Rate:0} rpm";
        return string.Create(CultureInfo.InvariantCulture,
            $"{sim.Machine.Title()}\n{link}{state}\n用力 effort {r.Effort}/{RiderModel.MaxEffort}  {r.SpeedKmh:0.0} km/h\n{machine}\n心率 {r.HeartRate:0}  {r.DistanceKm:0.00} km  {r.Calories:0} kcal");
    }

    private static void Box(FontAtlas fonts, string text, int width, int centreY, Color color)
    {
        var size = fonts.Measure(text, 22);
        var x = (width - size.X) / 2;
        var y = centreY - size.Y / 2;
        DrawRectangle((int)x - 24, (int)y - 18, (int)size.X + 48, (int)size.Y + 36, color);
        fonts.Draw(text, new Vector2(x, y), 22, Color.White);
    }
}
