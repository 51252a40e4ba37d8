using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Shell;

namespace FitRide.Game.Solo.Hud;

/// <summary>
/// The ride's chart panel: the heart-rate chart (<see cref="LineChart_two"/>), the pull-force
/// chart (<see cref="LineChart_one"/>), their combined view (<see cref="hear_pull"/>), and the
/// sky picker that sets the scene's time of day.
/// </summary>
public sealed class TimelinePanel : Component
{
    /// <summary>The colour of the current sky's label in the picker.</summary>
    public static readonly Color32 ChosenColor = new(138, 165, 255, 255);

    /// <summary>How far the tips' resistance and gear panels move up when the heart-rate chart appears.</summary>
    public const float TipsLift = 40;

    public GameObject? Timeline;
    public LineChart? LineChart_one, LineChart_two;
    public GameObject? hear_pull;
    public Text? pull_1, pull_2, hear_1, hear_2;
    public GameObject? WeatherPatternsPanel, weatherPatterns, weatherBJ;
    public Text? weatherPatternsText;

    public static TimelinePanel? Instance => GameRuntime.Current.GetInstance<TimelinePanel>();

    // The tips' panels go up once: a chart hidden by a mode's panel and shown again must not
    // carry them higher each time.
    private bool _tipsLifted;

    protected override void Awake()
    {
        GameRuntime.Current.SetInstance(this);
        Timeline = GameObject;
        weatherBJ = WeatherPatternsPanel?.Transform.Find("WratherBJ")?.GameObject;
        weatherBJ?.GetComponent<Button>()?.OnClick.AddListener(HideWeatherPatterns);
    }

    /// <summary>A heart rate: the chart appears with the first one above 0 (lifting the tips' panels, once) and takes each one while it shows.</summary>
    public void SetHearChart(int hear)
    {
        if (LineChart_two != null)
        {
            var chart = LineChart_two.GameObject;
            if (!chart.ActiveSelf && hear > 0 && hear_pull is not { ActiveSelf: true })
            {
                chart.SetActive(true);
                if (!_tipsLifted)
                {
                    _tipsLifted = true;
                    var tips = BLETipsCtrl.Instance;
                    Lift(tips?.dragPanel);
                    Lift(tips?.boatDearPanel);
                }
            }
            if (chart.ActiveSelf) LineChart_two.AddPoint(hear);
        }
        var text = NumberTexts.Of(hear);
        if (hear_1 != null) hear_1.Value = text;
        if (hear_2 != null) hear_2.Value = text;
    }

    /// <summary>A pull force: as the heart rate, without moving the tips' panels.</summary>
    public void SetPullChart(int pull)
    {
        if (LineChart_one != null)
        {
            var chart = LineChart_one.GameObject;
            if (!chart.ActiveSelf && pull > 0 && hear_pull is not { ActiveSelf: true }) chart.SetActive(true);
            if (chart.ActiveSelf) LineChart_one.AddPoint(pull);
        }
        var text = NumberTexts.Of(pull);
        if (pull_1 != null) pull_1.Value = text;
        if (pull_2 != null) pull_2.Value = text;
    }

    /// <summary>The chart button: switches between the two single charts and the combined view.</summary>
    public void ShowChart()
    {
        if (LineChart_one == null) return;
        var single = LineChart_one.GameObject.ActiveSelf;
        if (!single && hear_pull is not { ActiveSelf: true }) return;
        if (single)
        {
            hear_pull?.SetActive(true);
            LineChart_one.GameObject.SetActive(false);
            LineChart_two?.GameObject.SetActive(false);
        }
        else
        {
            hear_pull?.SetActive(false);
            LineChart_one.GameObject.SetActive(true);
            LineChart_two?.GameObject.SetActive(true);
        }
    }

    /// <summary>Opens the sky picker with the current sky's label marked.</summary>
    public void ShowWeatherPatternsPanel(GameObject go)
    {
        if (WeatherPatternsPanel == null) return;
        WeatherPatternsPanel.SetActive(true);
        if (go.Name == "Button") go.Name = "Button_8";
        var t = WeatherPatternsPanel.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var button = t.GetChild(i).GameObject;
            if (!button.Name.StartsWith("Button_", StringComparison.Ordinal)) continue;
            if (button.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label)
            {
                label.Color = button.Name == go.Name ? ChosenColor : Color32.White;
            }
        }
    }

    /// <summary>A picker button: sets its sky, closes the picker and becomes the current sky.</summary>
    public void SetWeatherButton(GameObject go)
    {
        if (!SkyPresets.TryGet(go.Name, out var sky)) return;
        if (World.FindComponent<SceneEnvironment>(includeInactive: true) is { } environment) SkyPresets.Apply(sky, environment);
        HideWeatherPatterns();
        if (weatherPatternsText != null && go.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label)
        {
            weatherPatternsText.Value = label.Value;
        }
        if (weatherPatterns != null) weatherPatterns.Name = go.Name;
    }

    public void HideWeatherPatterns() => WeatherPatternsPanel?.SetActive(false);

    // Up by the lift in local height, at depth 0.
    private static void Lift(GameObject? panel)
    {
        if (panel == null) return;
        var p = panel.Transform.LocalPosition;
        panel.Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y + TipsLift, 0);
    }
}
