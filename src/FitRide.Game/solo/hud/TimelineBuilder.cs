/*
 * Builds the chart panel's object tree once and hands the references to a TimelinePanel, which
 * does the work during the ride. Readings go into the LineChart on each card, and a ChartMirror
 * links that chart to the line that is drawn, both on the card and in the combined view. Cards,
 * combined view and picker all start hidden; the panel's methods show and hide them later.
 */
using FitRide.Engine.Core;
using FitRide.Engine.UI;
using static FitRide.Game.Solo.Hud.HudKit;

namespace FitRide.Game.Solo.Hud;

/// <summary>Lays out the chart panel: heart-rate and pull-force charts at the left, their combined view, and the sky button with its picker.</summary>
internal static class TimelineBuilder
{
    /// <summary>The picker's buttons, "Button_1" to "Button_8", and the skies' names.</summary>
    public static readonly string[] SkyNames = ["黎明", "日出", "清晨", "正午", "黄昏", "夕阳", "夜晚", "上午"];

    private const float ChartWidth = 220, ChartHeight = 104, Gap = 10;

    public static TimelinePanel Build(GameObject root, RideHudOptions options)
    {
        var layer = Layer(root, "TimelinePanel");
        var panel = layer.AddComponent<TimelinePanel>();
        // Tall enough for both cards and the gap: 104 * 2 + 10 = 218. The combined view takes the
        // same size and so covers the same area.
        var charts = Place(layer, "Charts", BottomLeft, 20, RideHud.MusicBarClearance, ChartWidth, ChartHeight * 2 + Gap).GameObject;
        // Both cards and the combined view share this handler, so a tap on whichever is showing
        // switches to the other view.
        var click = (Action)panel.ShowChart;

        (panel.LineChart_two, panel.hear_1) = Chart(charts, "LineChart_two", "心率", "bpm", HeartLine, 0, click);
        (panel.LineChart_one, panel.pull_1) = Chart(charts, "LineChart_one", "拉力", "", PullLine, -(ChartHeight + Gap), click);

        var combined = Panel(charts, "hear_pull", TopLeft, 0, 0, ChartWidth, ChartHeight * 2 + Gap, Glass, 14, blocks: true);
        combined.AddComponent<Button>().OnClick.AddListener(click);
        Label(combined.GameObject, "Caption", "心率 / 拉力", 18, TopLeft, 14, -6, 200, 26, TextAnchor.MiddleLeft, Muted);
        panel.hear_2 = Label(combined.GameObject, "hear_2", "0", 22, TopRight, -80, -6, 60, 26, TextAnchor.MiddleRight, HeartLine);
        panel.pull_2 = Label(combined.GameObject, "pull_2", "0", 22, TopRight, -14, -6, 60, 26, TextAnchor.MiddleRight, PullLine);
        // The combined lines take the cards' own charts as source, so readings are added in one
        // place only. The cards must therefore be built first.
        Mirror(combined.GameObject, panel.LineChart_two, Line(combined.GameObject, "HeartLine", HeartLine, 34));
        // Both lines fill the same area, so the second one draws no axes over the first.
        Mirror(combined.GameObject, panel.LineChart_one, Line(combined.GameObject, "PullLine", PullLine, 34)).ShowAxes = false;
        panel.hear_pull = combined.GameObject;
        // Must start hidden: SetHearChart and SetPullChart do not show a card while this view is
        // active.
        combined.GameObject.SetActive(false);

        // Without the picker the panel's sky fields stay null, which its methods check for.
        if (options.SkyPicker) BuildSkyPicker(layer, panel);
        return panel;
    }

    // A chart card: caption, value and the line below. The card is the chart's object, shown and
    // hidden as one; its own chart keeps the points undrawn and the inset line shows them.
    private static (LineChart Chart, Text Value) Chart(GameObject parent, string name, string caption, string unit, Color32 color, float y, Action click)
    {
        var card = Panel(parent, name, TopLeft, 0, y, ChartWidth, ChartHeight, Glass, 14, blocks: true);
        card.AddComponent<Button>().OnClick.AddListener(click);
        Label(card.GameObject, "Caption", caption, 18, TopLeft, 14, -6, 120, 26, TextAnchor.MiddleLeft, Muted);
        // With a unit the value moves 52 in from the right edge, the unit's 38 width plus its 14
        // margin; without one it takes the margin alone.
        var value = Label(card.GameObject, name + "Value", "0", 24, TopRight, -(unit.Length > 0 ? 52 : 14), -4, 90, 28, TextAnchor.MiddleRight, color);
        if (unit.Length > 0) Label(card.GameObject, "Unit", unit, 16, TopRight, -14, -6, 38, 26, TextAnchor.MiddleRight, Muted);
        var points = card.AddComponent<LineChart>();
        points.MaxPoints = 60;
        points.Enabled = false;
        Mirror(card.GameObject, points, Line(card.GameObject, "Line", color, 34));
        // The first reading above 0 shows the card.
        card.GameObject.SetActive(false);
        return (points, value);
    }

    /// <summary>
    /// Returns the target so that the caller can go on setting up the drawn line.
    /// </summary>
    private static LineChart Mirror(GameObject owner, LineChart source, LineChart target)
    {
        var mirror = owner.AddComponent<ChartMirror>();
        mirror.Source = source;
        mirror.Target = target;
        return target;
    }

    private static LineChart Line(GameObject card, string name, Color32 color, float top)
    {
        var chart = Place(card, name, TopLeft, 0, 0, 10, 10).AddComponent<LineChart>();
        // Replaces the 10 by 10 placeholder size with insets from the card's edges. A top of 34
        // clears the caption, which ends at 6 + 26 = 32.
        chart.RectTransform.Stretch(14, 10, 14, top);
        chart.LineColor = color;
        chart.AutoRange = true;
        chart.MinValue = 0;
        chart.MaxValue = 1;
        chart.MaxPoints = 60;
        chart.LineWidth = 2.5f;
        return chart;
    }

    private static void BuildSkyPicker(GameObject layer, TimelinePanel panel)
    {
        // Starts with the eighth name because ShowWeatherPatternsPanel treats an object still
        // named "Button" as "Button_8". The handler reads weatherPatterns at the click, by which
        // time the next line has set it.
        var sky = Button(layer, "Button", SkyNames[7], TopRight, -254, -20, 140, 52, Glass, () => panel.ShowWeatherPatternsPanel(panel.weatherPatterns!), 22);
        panel.weatherPatterns = sky.GameObject;
        panel.weatherPatternsText = sky.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        // Leaves room at the left for the caption, so the sky's name stands beside it.
        panel.weatherPatternsText!.RectTransform.Stretch(left: 50);
        panel.weatherPatternsText.Alignment = TextAnchor.MiddleLeft;
        Label(sky.GameObject, "Caption", "天空", 16, MiddleLeft, 16, 0, 40, 52, TextAnchor.MiddleLeft, Muted);

        var picker = Layer(layer, "WeatherPatternsPanel");
        var background = Layer(picker, "WratherBJ", new Color32(0, 0, 0, 90));
        background.AddComponent<Button>();
        // The buttons are the picker's own children (the picker walks them), laid over the card.
        var card = Panel(picker, "Card", Center, 0, 40, 4 * 112 + 28, 190, GlassDeep, 18, blocks: true).GameObject;
        Label(card, "Caption", "选择天空", 20, TopLeft, 16, -8, 200, 30, TextAnchor.MiddleLeft, Muted);
        for (var i = 0; i < SkyNames.Length; i++)
        {
            var column = i % 4;
            var row = i / 4;
            // Two rows of four, centred: i = 5 gives column 1, row 1, so x = -56, y = 3 and the
            // name "Button_6". SkyPresets.TryGet looks the sky up by that name, so the order of
            // SkyNames must match its cases.
            var button = Button(picker, "Button_" + (i + 1), SkyNames[i], Center, (column - 1.5f) * 112, 67 - row * 64, 104, 52,
                new Color32(255, 255, 255, 28), null, 22);
            var go = button.GameObject;
            // Added after creation because the handler needs the button's own object; go is
            // declared inside the loop, so each handler keeps its own.
            button.OnClick.AddListener(() => panel.SetWeatherButton(go));
        }
        panel.WeatherPatternsPanel = picker;
        picker.SetActive(false);
    }
}
