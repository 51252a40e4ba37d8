/*
 * Lays out the lobby in stages and hands LobbyCtrl the controls it later fills, shows or hides.
 * Build is an iterator: nothing is created until a caller enumerates it, and the rising values
 * 0.4, 0.7 and 1 mark the stages. It has to be run to its end, because the device receiver and the
 * tips are made after the second yield. Buttons call back into the same LobbyCtrl, with every way
 * into a room going through Join.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.Device;
using FitRide.Game.Device.Tips;
using FitRide.Game.Race.Lobby;

namespace FitRide.Game.Scenes.Race;

/// <summary>
/// The race lobby's screen: the notice, four room cards with their load (the rowing panel in
/// their place for the rowing machine), the schedule line, the countdown, the sign-up, begin
/// and watch buttons, the message box, and the back and music buttons. Controls carry the
/// names <see cref="LobbyCtrl"/> knows them by.
/// </summary>
public static class MotionLobbyScene
{
    private static readonly Color32 Backdrop = new(16, 26, 44);
    private static readonly Color32 Card = new(34, 50, 78);
    private static readonly Color32 Accent = new(255, 150, 30);
    private static readonly Color32 Go = new(40, 170, 90);
    private static readonly Color32 Watch = new(70, 120, 200);
    private static readonly Color32 Quiet = new(60, 74, 100);
    private static readonly Color32 Muted = new(190, 200, 215);

    public const string RegularTimeText = "定时比赛：报名后，倒计时结束即可进入比赛房间";
    public const string ConnectingText = "正在连接比赛服务器…";

    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        UiFactory.CreateImage(canvas, "Backdrop", Backdrop).RectTransform.Stretch();
        var lobby = canvas.AddComponent<LobbyCtrl>();

        Label(canvas, "Title", "在线比赛", 44, 0, 300, 600);
        lobby.Notice = Label(canvas, "Notice", ConnectingText, 24, 0, 240, 1100, Muted);

        // Same size and place as FloatPanel below, so only one of the two should be active; this
        // one starts visible.
        lobby.BikePanel = UiFactory.CreateRect(canvas, "BikePanel").SetSize(1160, 240).SetPosition(0, 70).GameObject;
        var rooms = new GameObject[4];
        for (var i = 0; i < 4; i++)
        {
            // Declared inside the loop so each click handler captures its own number. Capturing i
            // instead would give all four cards the value i has after the loop.
            var room = i + 1;
            // Centres fall at -435, -145, 145 and 435; with cards 260 wide the step of 290 leaves
            // gaps of 30.
            rooms[i] = RoomCard(lobby.BikePanel, "Room" + room, "房间" + room, -435 + 290 * i, () => Join(lobby, room));
        }
        (lobby.Room1, lobby.Room2, lobby.Room3, lobby.Room4) = (rooms[0], rooms[1], rooms[2], rooms[3]);

        lobby.FloatPanel = UiFactory.CreateRect(canvas, "FloatPanel").SetSize(1160, 240).SetPosition(0, 70).GameObject;
        var boat = RoomCard(lobby.FloatPanel, "BoatRoom", "划船比赛房间", 0, () => Join(lobby, LobbyCtrl.RaceRoom), 420);
        // Replaces the head count that RoomCard wrote with a fixed caption. The lookup relies on
        // the child name "Count" set there; renaming it there makes this line fail.
        boat.Transform.Find("Count")!.GameObject.GetComponent<Text>()!.Value = "水上赛道";
        lobby.FloatPanel.SetActive(false);
        yield return 0.4f;

        lobby.RegularTimePanel = Box(canvas, "RegularTimePanel", 900, 56, 0, -90, Quiet);
        Label(lobby.RegularTimePanel, "Text", RegularTimeText, 24, 0, 0, 880);

        lobby.CutDownPanel = Box(canvas, "CutDownPanel", 210, 130, 470, -200, Card);
        Label(lobby.CutDownPanel, "Caption", "距比赛开始", 22, 0, 44, 190, Muted);
        lobby.CutDownText = Label(lobby.CutDownPanel, "CutDownText", "", 64, 0, 0, 190, Accent);
        // The text and its panel are switched off separately, so both must be activated before the
        // countdown can be seen.
        lobby.CutDownText.GameObject.SetActive(false);
        lobby.CutDownPanel.SetActive(false);

        // The label changes to the signed-up text as soon as eventRegistration returns, in the
        // same click, without looking at any result.
        lobby.ApplySignupBtn = Button(canvas, "ApplySignupBtn", "报名参赛", -150, -185, Accent, () =>
        {
            lobby.PlayBtnM();
            lobby.eventRegistration();
            lobby.changeRegistBtnStatuse(LobbyCtrl.SignedUpLabel);
        });
        // Shares its position and its action with WatchRace; both start hidden, and showing both
        // would stack them on one spot.
        lobby.BeginRace = Button(canvas, "BeginRace", "开始比赛", 150, -185, Go, () => Join(lobby, LobbyCtrl.RaceRoom)).GameObject;
        lobby.BeginRace.SetActive(false);
        lobby.WatchRace = Button(canvas, "WatchRace", "观看比赛", 150, -185, Watch, () => Join(lobby, LobbyCtrl.RaceRoom)).GameObject;
        lobby.WatchRace.SetActive(false);

        Button(canvas, "BackBtn", "返回", -560, 300, Quiet, () =>
        {
            lobby.PlayBtnM();
            lobby.goToAPP();
        }, 120);
        Button(canvas, "MusicBtn", "音乐", 560, 300, Quiet, () =>
        {
            lobby.PlayBtnM();
            lobby.showMusic();
        }, 120);

        lobby.LobbyTips = Box(canvas, "LobbyTips", 640, 120, 0, 50, new Color32(0, 0, 0, 210));
        Label(lobby.LobbyTips, "Text", "", 30, 0, 0, 600);
        lobby.LobbyTips.SetActive(false);
        yield return 0.7f;

        // Created under the shared name constant so that it can be found by name, and before
        // SceneTips.Build, which needs the object as an argument.
        var receiver = scene.Create(GameModule.DeviceReceiverName);
        receiver.AddComponent<IdleDeviceReceiver>();
        SceneTips.Build(scene, receiver);
        yield return 1f;
    }

    private static void Join(LobbyCtrl lobby, int room)
    {
        lobby.PlayBtnM();
        lobby.JoinHome(room);
    }

    /// <summary>
    /// Makes the whole card one button. The children "Name", "Count" and "Tips" are part of its
    /// contract, as Build looks "Count" up by name.
    /// </summary>
    private static GameObject RoomCard(GameObject parent, string name, string title, float x, Action onClick, float width = 260)
    {
        var face = UiFactory.CreateImage(parent, name, Card);
        face.RectTransform.SetSize(width, 220).SetPosition(x, 0);
        face.CornerRadius = 16;
        var button = face.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        Label(face.GameObject, "Name", title, 34, 0, 60, width - 20);
        Label(face.GameObject, "Count", "0 人", 28, 0, 0, width - 20, Muted);
        // Word and colour both come from RoomLoad for a count of 0, so they agree with the "0 人"
        // written above until real numbers arrive.
        var (label, color) = RoomLoad.LabelOf(0);
        Label(face.GameObject, "Tips", label, 28, 0, -60, width - 20, color);
        return face.GameObject;
    }

    private static GameObject Box(GameObject parent, string name, float width, float height, float x, float y, Color32 color)
    {
        var box = UiFactory.CreateImage(parent, name, color);
        box.RectTransform.SetSize(width, height).SetPosition(x, y);
        box.CornerRadius = 12;
        return box.GameObject;
    }

    private static Button Button(GameObject parent, string name, string text, float x, float y, Color32 color, Action onClick, float width = 240)
    {
        var button = UiFactory.CreateButton(parent, name, text, color, 28);
        button.RectTransform.SetSize(width, 64).SetPosition(x, y);
        // Rounding and the target graphic are applied only if the button carries an Image on its
        // own object; without one the button still gets its listener.
        if (button.GetComponent<Image>() is { } face)
        {
            face.CornerRadius = 12;
            button.TargetGraphic = face;
        }
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// The box height follows the font size, so size 44 gives 70.4; a null colour means white.
    /// </summary>
    private static Text Label(GameObject parent, string name, string text, float size, float x, float y, float width, Color32? color = null)
    {
        var label = UiFactory.CreateText(parent, name, text, size);
        label.RectTransform.SetSize(width, size * 1.6f).SetPosition(x, y);
        label.Color = color ?? Color32.White;
        return label;
    }
}
