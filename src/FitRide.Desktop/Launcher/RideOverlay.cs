using System.Globalization;
using System.Numerics;
using FitRide.Desktop.Results;
using FitRide.Desktop.Simulator;
using FitRide.Engine.Raylib.Fonts;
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

    public bool Visible { get; set; } = true;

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
        _lastResult = RideList.Describe(r);
        if (!r.IsFinal) return;
        _toast = "成绩已保存 Result kept\n" + _lastResult;
        _toastUntil = now + ToastSeconds;
    }

    public void Draw(FontAtlas fonts, int width, int height, double now)
    {
        if (Visible)
        {
            if (now - _panelAt >= RefreshSeconds)
            {
                _panel = Describe(_sim) + "\n最近成绩 Last result: " + _lastResult + "\nF10 隐藏 hide";
                _panelAt = now;
            }
            // Top middle, under the ride clock: the module's HUD keeps its corners and the bottom
            // (numbers, music bar) for itself.
            var size = fonts.Measure(_panel, 15);
            var x = (int)((width - size.X) / 2) - 10;
            var y = (int)(height * 0.14f);
            DrawRectangle(x, y, (int)size.X + 20, (int)size.Y + 16, new Color(0, 0, 0, 150));
            fonts.Draw(_panel, new Vector2(x + 10, y + 8), 15, new Color(235, 240, 245, 255));
        }
        if (_toast != null && now < _toastUntil) Box(fonts, _toast, width, height / 5, new Color(20, 110, 60, 230));
        if (_screen != null) Box(fonts, _screen, width, height / 2, new Color(30, 40, 70, 240));
    }

    public static string Describe(DeviceSimulator sim)
    {
        var r = sim.Rider;
        var link = sim.Connected ? "已连接 linked" : sim.Connecting ? "连接中 linking" : "未连接 no link";
        var state = sim.Running ? "" : "  (等待开始 waiting for the ride)";
        var machine = sim.Machine == MachineKind.Rowing
            ? $"档位 gear {r.Gear}→{sim.TargetGear}  桨频 {r.Rate:0} spm"
            : $"阻力 resistance {r.Resistance}/{sim.ResistanceLevels}  踏频 {r.Rate:0} rpm";
        return string.Create(CultureInfo.InvariantCulture,
            $"{sim.Machine.Title()} · {link}{state}\n用力 effort {r.Effort}/{RiderModel.MaxEffort}  速度 {r.SpeedKmh:0.0} km/h  {machine}  心率 {r.HeartRate:0}  {r.DistanceKm:0.00} km  {r.Calories:0} kcal");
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
