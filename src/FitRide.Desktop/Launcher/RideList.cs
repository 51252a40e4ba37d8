using System.Globalization;
using FitRide.Desktop.Export;
using FitRide.Desktop.Results;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Desktop.Launcher;

/// <summary>The ride history: the latest rides, a line each, with buttons that export the ride as TCX or FIT.</summary>
internal sealed class RideList
{
    /// <summary>Where the launcher's exports go, inside the data folder.</summary>
    public const string ExportFolder = "exports";

    private const int Shown = 4;
    private const float ButtonWidth = 40;
    private readonly Text[] _lines = new Text[Shown];
    private readonly GameObject[] _buttons = new GameObject[Shown * 2];
    private readonly RideResult?[] _rides = new RideResult?[Shown];

    public RideList(GameObject parent, float x, float y, float width, float height, Action<RideResult, ExportFormat> export)
    {
        var lineHeight = height / Shown;
        var textWidth = width - 2 * (ButtonWidth + 4);
        for (var i = 0; i < Shown; i++)
        {
            var row = i;
            var top = y + i * lineHeight;
            _lines[i] = UiKit.Label(parent, "Ride" + i, "", x, top, textWidth, lineHeight, 12);
            _buttons[2 * i] = UiKit.Button(parent, "Ride" + i + "Tcx", "TCX", x + textWidth + 4, top + 1, ButtonWidth, lineHeight - 2,
                () => Export(row, ExportFormat.Tcx, export), 11).GameObject;
            _buttons[2 * i + 1] = UiKit.Button(parent, "Ride" + i + "Fit", "FIT", x + textWidth + 8 + ButtonWidth, top + 1, ButtonWidth, lineHeight - 2,
                () => Export(row, ExportFormat.Fit, export), 11).GameObject;
        }
    }

    public void Show(IReadOnlyList<RideResult> rides)
    {
        for (var i = 0; i < Shown; i++)
        {
            _rides[i] = i < rides.Count ? rides[i] : null;
            _lines[i].Value = _rides[i] is { } r ? Row(r) : i == 0 ? "还没有骑行记录 No rides yet" : "";
            var exportable = _rides[i]?.Journal != null;
            _buttons[2 * i].SetActive(exportable);
            _buttons[2 * i + 1].SetActive(exportable);
        }
    }

    /// <summary>One ride on one line: start time, mode, distance, time, calories, and whether it finished or was recovered.</summary>
    public static string Describe(RideResult r)
    {
        var mode = ModeCatalog.Find(r.SceneType);
        var name = mode == null ? r.SceneType : mode.SceneType + " " + mode.Name;
        var state = r.Recovered ? "  已恢复" : r.IsFinal ? "  完成" : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"{r.StartTime}  {name}  {r.SumMileage} km  {r.SumDuration}  {r.SumCalorie}\u00a0kcal{state}");
    }

    /// <summary>
    /// A ride as one row of the history, short enough for one line beside its buttons: the start
    /// without year and seconds, the mode, distance, time and calories (numbers and units held
    /// together), and whether it finished or was recovered.
    /// </summary>
    public static string Row(RideResult r)
    {
        var start = r.StartTime.Length == 19 ? r.StartTime[5..16] : r.StartTime;
        var mode = ModeCatalog.Find(r.SceneType);
        var name = mode == null ? r.SceneType : mode.SceneType + "\u00a0" + mode.Name;
        var state = r.Recovered ? " 已恢复" : r.IsFinal ? " 完成" : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"{start}  {name}  {r.SumMileage}\u00a0km  {r.SumDuration}  {r.SumCalorie}\u00a0kcal{state}");
    }

    private void Export(int row, ExportFormat format, Action<RideResult, ExportFormat> export)
    {
        if (_rides[row] is { } ride) export(ride, format);
    }
}
