/*
 * Builds the room lobby on one canvas and fills the fields of the Lobby controller, which the
 * buttons call back into. The controller and its sprites come first, because the seats and the
 * countdown take their textures from it. The room list starts visible, while the room panel, the
 * countdown, the tips and the server message start hidden. Build yields rising progress numbers
 * between the steps and finishes with the idle device receiver and the tips that depend on it.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.Device;
using FitRide.Game.Device.Tips;
using FitRide.Game.PkRoom;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Scenes.PkRoom;

/// <summary>
/// The room lobby "Lobby": a header with the way back and the riders online, the room list in
/// three level tabs of six rooms, the room panel with five seats and the start button, the
/// countdown and the tips. The controller sits on the object "Lobby" so a script can drive it.
/// </summary>
public static class LobbyScene
{
    public const string Name = Lobby.SceneName;

    private static readonly Color32 Backdrop = new(16, 24, 42);
    private static readonly Color32 Card = new(30, 44, 72);
    private static readonly Color32 CardEdge = new(64, 110, 220);
    private static readonly Color32 Tab = new(40, 54, 82);
    private static readonly Color32 Go = new(46, 170, 100);
    /// <summary>
    /// The length sets the number of tabs and pages, but RoomList assigns toggles 0 to 2 by hand
    /// and centres the row on the second tab, so the array has to keep three entries unless that
    /// code changes too.
    /// </summary>
    private static readonly string[] Levels = ["初级", "中级", "高级"];

    /// <summary>
    /// Runs only as far as the caller enumerates it. The order of the first two steps matters:
    /// RoomPanel and Countdown read sprites that are assigned before the first yield.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var canvasGo = scene.Create("Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        // Halfway between 0 and 1, so the scale follows the screen's width and height equally.
        canvas.MatchWidthOrHeight = 0.5f;
        HudKit.Layer(canvasGo, "Backdrop", Backdrop);
        var lobbyGo = scene.Create(Lobby.SceneName);
        var lobby = lobbyGo.AddComponent<Lobby>();
        lobby.defaultSprite = PkSprites.EmptySeat();
        lobby.fangzhu = PkSprites.OwnerBadge();
        lobby.jiuxu = PkSprites.ReadyBadge();
        // foru holds the digit 3, and Countdown uses it as the first picture, so the three sprites
        // count 3, 2, 1.
        lobby.foru = PkSprites.Digit(3);
        lobby.two = PkSprites.Digit(2);
        lobby.one = PkSprites.Digit(1);
        yield return 0.2f;

        Header(canvasGo, lobby);
        RoomList(canvasGo, lobby);
        yield return 0.5f;
        RoomPanel(canvasGo, lobby);
        Countdown(canvasGo, lobby);
        Tips(canvasGo, lobby);
        ServerStatus(canvasGo, lobby);
        yield return 0.8f;

        var receiver = scene.Create(GameModule.DeviceReceiverName);
        receiver.AddComponent<IdleDeviceReceiver>();
        SceneTips.Build(scene, receiver);
        yield return 1f;
    }

    private static void Header(GameObject canvas, Lobby lobby)
    {
        HudKit.Button(canvas, "BackBtn", "返回", HudKit.TopLeft, 24, -20, 120, 52, HudKit.Glass, lobby.goToAPP);
        var title = HudKit.Label(canvas, "Title", "PK 房间", 40, HudKit.TopCenter, 0, -18, 400, 60);
        title.FontStyle = FontStyle.Bold;
        HudKit.Label(canvas, "OnlineLabel", "在线骑友", 20, HudKit.TopRight, -120, -20, 120, 52, TextAnchor.MiddleRight, HudKit.Muted);
        lobby.LobbyUserCount = HudKit.Label(canvas, "LobbyUserCount", "0", 30, HudKit.TopRight, -24, -20, 90, 52, TextAnchor.MiddleLeft, HudKit.Accent);
        lobby.BaseModelBtn = HudKit.Button(canvas, "BaseModelBtn", "单人骑行", HudKit.TopRight, -250, -20, 150, 52, HudKit.Calm, lobby.goBeachScene, 22).GameObject;
    }

    /// <summary>
    /// Lobby is given only the text, while the object switched off is the card around it. To show a
    /// message the card has to be activated; activating the text alone leaves it invisible under
    /// its inactive parent.
    /// </summary>
    private static void ServerStatus(GameObject canvas, Lobby lobby)
    {
        var card = HudKit.Panel(canvas, "ServerStatus", HudKit.Center, 0, -40, 940, 170, HudKit.GlassDeep, 24, blocks: true);
        var text = HudKit.Label(card.GameObject, "Text", "", 24, HudKit.Center, 0, 0, 880, 150, TextAnchor.MiddleCenter, HudKit.Accent);
        // Breaks a long message into lines inside the width of 880 instead of letting it run out
        // of the card.
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        lobby.serverStatus = text;
        card.GameObject.SetActive(false);
    }

    /// <summary>
    /// Pairs each tab with a page of six rooms. Toggle, page and level name share one index, and
    /// the toggle group lets one tab be on at a time, so turning a tab on also turns the former one
    /// off and hides its page.
    /// </summary>
    private static void RoomList(GameObject canvas, Lobby lobby)
    {
        var panel = HudKit.Layer(canvas, "LobbyPanel");
        lobby.LobbyPanel = panel;
        var group = panel.AddComponent<ToggleGroup>();
        var toggles = new Toggle[Levels.Length];
        var pages = new GameObject[Levels.Length];
        for (var level = 0; level < Levels.Length; level++)
        {
            // Centres the three tabs on the canvas: level 0, 1 and 2 give x = -200, 0 and 200,
            // with 20 free between tabs 180 wide.
            var tab = HudKit.Panel(panel, "Level" + (level + 1), HudKit.TopCenter, (level - 1) * 200, -196, 180, 56, Tab, 28, blocks: true);
            var on = HudKit.Panel(tab.GameObject, "On", HudKit.Center, 0, 0, 180, 56, HudKit.Accent, 28);
            HudKit.Label(tab.GameObject, "Label", Levels[level], 26, HudKit.Center, 0, 0, 180, 56);
            var toggle = tab.AddComponent<Toggle>();
            toggle.TargetGraphic = tab;
            // The accent panel is the toggle's own graphic, so the toggle shows it while on and
            // hides it while off; no listener has to recolour the tab.
            toggle.Graphic = on;
            toggle.Group = group;
            toggles[level] = toggle;

            var page = HudKit.Layer(panel, "Rooms" + (level + 1));
            pages[level] = page;
            for (var k = 0; k < 6; k++)
            {
                // Rooms are numbered from 1 across all levels: level 1 with k = 2 gives 1 * 6 + 2
                // + 1 = 9. The caption restarts in each level, so the same room reads as number 3
                // of the second level.
                var number = level * 6 + k + 1;
                RoomButton(page, lobby, number, Levels[level] + (k + 1), k);
            }
            var shown = page;
            toggle.OnValueChanged.AddListener(isOn => shown.SetActive(isOn));
        }
        lobby.Primary = toggles[0];
        lobby.Intermediate = toggles[1];
        lobby.Senior = toggles[2];
        // Sets the first tab without raising OnValueChanged, so the listeners do not run and the
        // pages have to be set by hand: the first is still active from its creation, and the other
        // two are hidden below.
        toggles[0].SetIsOnWithoutNotify(true);
        // With a tab already on, this keeps a press on the active tab from turning it off, which
        // would leave no page visible.
        group.AllowSwitchOff = false;
        pages[1].SetActive(false);
        pages[2].SetActive(false);
    }

    /// <summary>
    /// Places one room card in a grid of three columns and two rows. Slot 4 gives column 1 and row
    /// 1, hence x = 0 and y = 5 - 180 = -175.
    /// </summary>
    private static void RoomButton(GameObject page, Lobby lobby, int number, string label, int slot)
    {
        var column = slot % 3;
        var row = slot / 3;
        var room = "room" + number;
        var card = HudKit.Panel(page, room, HudKit.Center, (column - 1) * 330, 5 - row * 180, 300, 160, Card, 20, blocks: true);
        HudKit.Panel(card.GameObject, "Edge", HudKit.TopCenter, 0, 0, 300, 8, CardEdge, 4);
        HudKit.Label(card.GameObject, "Name", label + "号房", 30, HudKit.TopCenter, 0, -24, 280, 50);
        HudKit.Label(card.GameObject, "Seats", "座位", 18, HudKit.BottomLeft, 24, 26, 80, 40, TextAnchor.MiddleLeft, HudKit.Muted);
        // The array counts from 0 and the rooms from 1, so room 9 is kept at index 8. The three
        // tabs need 18 places in the array.
        lobby.roomNumbers[number - 1] = HudKit.Label(card.GameObject, "room_" + number + "_number", "0/5", 30, HudKit.BottomRight, -24, 22, 120, 48,
            TextAnchor.MiddleRight, HudKit.Accent);
        // The button sits on the card itself, so the whole card can be pressed. Its handler passes
        // the object's name, such as room9, which makes that name part of what clickRoomBtn works
        // with.
        var button = card.AddComponent<Button>();
        button.TargetGraphic = card;
        button.OnClick.AddListener(() => lobby.clickRoomBtn(room));
    }

    /// <summary>
    /// Builds the room view beside the list under a layer of its own, so Lobby can swap the two by
    /// switching LobbyPanel and RoomPanel.
    /// </summary>
    private static void RoomPanel(GameObject canvas, Lobby lobby)
    {
        var panel = HudKit.Layer(canvas, "RoomPanel");
        lobby.RoomPanel = panel;
        lobby.roomText = HudKit.Label(panel, "roomText", "", 36, HudKit.TopCenter, 0, -196, 500, 60, TextAnchor.MiddleCenter, HudKit.Accent);
        var seats = new LobbyPlaySeat[5];
        for (var i = 0; i < seats.Length; i++) seats[i] = Seat(panel, lobby, i);
        lobby.UsersSeat = seats;
        // Starts with the caption for waiting on others; Lobby keeps the button in beginGameBtn,
        // through which it can be changed later.
        lobby.beginGameBtn = HudKit.Button(panel, "beginGameBtn", Lobby.WaitOthersCaption, HudKit.BottomCenter, 0, 90, 360, 76, Go, lobby.goToScene, 28);
        HudKit.Button(panel, "LeaveRoomBtn", "离开房间", HudKit.BottomLeft, 40, 98, 180, 60, HudKit.Glass, lobby.goLobby, 22);
        panel.SetActive(false);
    }

    /// <summary>
    /// Builds a seat and lets its LobbyPlaySeat hold the parts. Index 0 to 4 gives x from -456 to
    /// 456 around the middle seat, and the step of 228 leaves 20 between cards 208 wide.
    /// </summary>
    private static LobbyPlaySeat Seat(GameObject panel, Lobby lobby, int index)
    {
        var card = HudKit.Panel(panel, "UsersSeat" + (index + 1), HudKit.Center, (index - 2) * 228, -50, 208, 270, Card, 20);
        var seat = card.AddComponent<LobbyPlaySeat>();
        var avatarRect = HudKit.Place(card.GameObject, "UserAvatar", HudKit.TopCenter, 0, -28, 132, 132);
        seat.UserAvatar = avatarRect.AddComponent<RawImage>();
        // Needs defaultSprite to be set already, which Build does before its first yield.
        seat.UserAvatar.Texture = lobby.defaultSprite;
        var badge = HudKit.Place(card.GameObject, "status", HudKit.TopCenter, 58, -16, 48, 48).AddComponent<Image>();
        badge.RaycastTarget = false;
        badge.GameObject.SetActive(false);
        seat.status = badge;
        seat.UserName = HudKit.Label(card.GameObject, "UserName", "", 24, HudKit.TopCenter, 0, -170, 196, 40);
        HudKit.Label(card.GameObject, "Place", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 20, HudKit.TopLeft, 14, -10, 30, 30,
            TextAnchor.MiddleCenter, HudKit.Muted);
        // The handler is bound to this seat's own component, so no seat number has to be passed.
        // It starts hidden and is reached through the seat.
        seat.ShotOffBtn = HudKit.Button(card.GameObject, "ShotOffBtn", "踢出", HudKit.BottomCenter, 0, 16, 120, 44, new Color32(200, 64, 64), seat.shotOffRoom, 20);
        seat.ShotOffBtn.GameObject.SetActive(false);
        return seat;
    }

    private static void Countdown(GameObject canvas, Lobby lobby)
    {
        var panel = HudKit.Layer(canvas, "cutDownPanel", HudKit.Dim);
        // Neither the dimmed layer nor the picture takes clicks, so the buttons underneath can
        // still be pressed during the countdown.
        panel.GetComponent<Image>()!.RaycastTarget = false;
        var image = HudKit.Place(panel, "cutDown", HudKit.Center, 0, -20, 280, 280).AddComponent<Image>();
        image.RaycastTarget = false;
        image.Texture = lobby.foru;
        lobby.cutDown = image;
        lobby.cutDownPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Lobby gets both the text and the panel around it, since the text is filled through one field
    /// and shown through the other.
    /// </summary>
    private static void Tips(GameObject canvas, Lobby lobby)
    {
        var panel = HudKit.Panel(canvas, "tipsPanel", HudKit.Center, 0, 250, 640, 72, HudKit.GlassDeep, 36);
        lobby.tips = HudKit.Label(panel.GameObject, "tips", "", 26, HudKit.Center, 0, 0, 620, 72);
        lobby.tipsPanel = panel.GameObject;
        panel.GameObject.SetActive(false);
    }
}
