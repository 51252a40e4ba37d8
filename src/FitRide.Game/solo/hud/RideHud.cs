using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.Ride;
using static FitRide.Game.Solo.Hud.HudKit;

namespace FitRide.Game.Solo.Hud;

/// <summary>
/// Builds a ride scene's overlay on a canvas "Canvas": <see cref="MainCanvas"/> with its ride
/// elements, toasts and result panels, the <see cref="TimelinePanel"/> with its charts and sky
/// picker, and the mini map. Laid out on a 1280 × 720 reference that scales with the window.
/// The ride elements start hidden; the ride shows them.
/// </summary>
public static partial class RideHud
{
    public const string CanvasName = "Canvas";

    /// <summary>
    /// Height kept free above the screen's lower edge in its middle, where the lowered music
    /// panel shows its bar (900 wide); the mini map sits in the corner beside it.
    /// </summary>
    public const float MusicBarClearance = 92;

    public static MainCanvas Build(Scene scene, RideHudOptions options)
    {
        var root = scene.Create(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 10;
        var hud = root.AddComponent<MainCanvas>();

        BuildTopBar(root, hud);
        BuildDataPanel(root, hud, options);
        BuildRanking(root, hud);
        if (options.MiniMap) BuildMiniMap(root, hud, options);
        TimelineBuilder.Build(root, options);
        BuildToasts(root, hud);
        var modal = root.AddComponent<ModalCanvasOrder>();
        modal.RestingOrder = canvas.SortOrder;
        modal.Layers = [hud.exitGameToast, hud.signalToast];
        BuildResult(root, hud, options);
        BuildEndRanking(root, hud, scene.Name);
        return hud;
    }

    private static void BuildTopBar(GameObject root, MainCanvas hud)
    {
        var laps = Panel(root, "roundText", TopLeft, 20, -20, 200, 72, Glass);
        Label(laps.GameObject, "Caption", "赛程（圈）", 18, TopLeft, 16, -6, 160, 24, TextAnchor.MiddleLeft, Muted);
        hud.rounds = Label(laps.GameObject, "rounds", "0", 34, TopLeft, 16, -28, 84, 40, TextAnchor.MiddleRight);
        hud.totalRounds = Label(laps.GameObject, "totalRounds", "", 26, TopLeft, 100, -30, 90, 40, TextAnchor.MiddleLeft, Muted);
        hud.roundText = laps.GameObject;
        laps.GameObject.SetActive(false);

        var back = Button(root, "backHomeBtn", "退出", TopRight, -20, -20, 100, 52, new Color32(200, 60, 60, 220), hud.showExitGame);
        hud.backHomeBtn = back.GameObject;
        back.GameObject.SetActive(false);

        var music = Button(root, "muteBtn", "", TopRight, -132, -20, 110, 52, Glass, hud.bgMusicMute);
        hud.unMute = Label(music.GameObject, "unMute", "♪ 音乐", 22, Center, 0, 0, 110, 52).GameObject;
        hud.mute = Label(music.GameObject, "mute", "♪ 静音", 22, Center, 0, 0, 110, 52, color: Muted).GameObject;
        hud.mute.SetActive(false);
        hud.muteBtn = music.GameObject;
        music.GameObject.SetActive(false);
    }

    // The machine's numbers: the clock at the top and a bar of five numbers at the bottom, shown and hidden as one.
    private static void BuildDataPanel(GameObject root, MainCanvas hud, RideHudOptions options)
    {
        var go = Layer(root, "dataPanel");
        var clock = Panel(go, "Clock", TopCenter, 0, -16, 220, 80, Glass);
        Label(clock.GameObject, "Caption", "用时", 18, TopCenter, 0, -6, 200, 22, color: Muted);
        hud.time = Label(clock.GameObject, "time", "00:00", 44, TopCenter, 0, -26, 200, 50);

        // A rower also reads the split per 500 m beside the speed: six narrower cells, the bar
        // no wider than the bike's so that it keeps clear of the chart cards at the left.
        var cells = options.Rowing ? 6 : 5;
        var cell = options.Rowing ? 126f : 152f;
        var bar = Panel(go, "Numbers", BottomCenter, 0, MusicBarClearance, cell * cells + 24, 104, Glass, 20).GameObject;
        var x = -cell * (cells - 1) / 2;
        hud.playerSpeed = Cell(bar, "playerSpeed", "速度", "km/h", x, cell).Value;
        if (options.Rowing)
        {
            hud.boatSplit = Cell(bar, "boatSplit", "配速", "/500m", x += cell, cell).Value;
            hud.boatSplit.Value = BoatSplit.None;
        }
        hud.distance = Cell(bar, "distance", "里程", "km", x += cell, cell).Value;
        hud.calorie = Cell(bar, "calorie", "卡路里", "kcal", x += cell, cell).Value;
        hud.cadence = Cell(bar, "cadence", options.Rowing ? "桨频" : "踏频", options.Rowing ? "spm" : "rpm", x += cell, cell).Value;
        var count = Cell(bar, "PaddleNumber", options.Rowing ? MainCanvas.StrokesLabel : MainCanvas.TurnsLabel, "", x += cell, cell);
        hud.PaddleNumber = count.Value;
        hud.PaddleNumberText = count.Caption;
        hud.PaddleNumberImage = Panel(count.Caption.GameObject.Transform.Parent!.GameObject, "PaddleNumberImage", BottomCenter, -32, 18, 10, 10, Accent, 5).GameObject;
        hud.dataPanel = go;
        go.SetActive(false);
    }

    // One number of the data bar: a large value over its caption and unit.
    private static (Text Value, Text Caption) Cell(GameObject bar, string name, string caption, string unit, float x, float width)
    {
        var cell = Place(bar, name + "Cell", Center, x, 0, width - 4, 96).GameObject;
        var value = Label(cell, name, "0", 40, TopCenter, 0, -8, width - 8, 50);
        var withUnit = unit.Length > 0;
        var label = Label(cell, "Caption", caption, 18, BottomCenter, withUnit ? -38 : 0, 10, 70, 26,
            withUnit ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter, Muted);
        if (withUnit) Label(cell, "Unit", unit, 16, BottomCenter, 33, 10, 60, 26, TextAnchor.MiddleLeft, Accent);
        return (value, label);
    }

    private static void BuildRanking(GameObject root, MainCanvas hud)
    {
        var panel = Panel(root, "rightRank", TopLeft, 20, -104, 220, 238, Glass);
        var go = panel.GameObject;
        Label(go, "Caption", "实时排名", 20, TopCenter, 0, -8, 220, 28, color: Muted);
        hud.firstPlayer = RankRow(go, 0, 38, -42, 20).Name;
        hud.secondPlayer = RankRow(go, 1, 38, -42, 20).Name;
        hud.thirdPlayer = RankRow(go, 2, 38, -42, 20).Name;
        hud.fourthPlayer = RankRow(go, 3, 38, -42, 20).Name;
        hud.fifthPlayer = RankRow(go, 4, 38, -42, 20).Name;
        hud.rightRank = go;
        go.SetActive(false);
    }

    // A place of a ranking list: a badge with the place number and the racer's name beside it.
    private static (Text Name, Text Index) RankRow(GameObject panel, int place, float rowHeight, float top, float fontSize, float left = 14)
    {
        var y = top - place * rowHeight;
        var size = rowHeight - 8;
        var badge = Panel(panel, "Place" + (place + 1), TopLeft, left, y, size, size,
            place == 0 ? Accent : new Color32(255, 255, 255, 50), size / 2);
        var index = Label(badge.GameObject, "Index", NumberTexts.Of(place + 1), fontSize - 2, Center, 0, 0, size, size);
        index.RectTransform.Stretch();
        var name = Label(panel, "Player" + (place + 1), "", fontSize, TopLeft, left + size + 12, y, 160, size, TextAnchor.MiddleLeft);
        return (name, index);
    }

    private static void BuildMiniMap(GameObject root, MainCanvas hud, RideHudOptions options)
    {
        var frame = Panel(root, "minMap", BottomRight, -20, 18, 160, 160, Glass, 16);
        var map = Place(frame.GameObject, "MiniMap", Center, 0, 0, 200, 200).AddComponent<MiniMap>();
        map.RectTransform.Stretch(10, 10, 10, 10);
        map.Color = Color32.Clear;
        map.RaycastTarget = false;
        map.WorldArea = options.MiniMapArea;
        map.Track = options.TrackOutline;
        hud.minMap = frame.GameObject;
        frame.GameObject.SetActive(false);
    }
}
