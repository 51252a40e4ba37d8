/*
 * Builds the room race's canvas and hands its parts to three controllers: NetUI gets the panels
 * and numbers, ChatManager the chat list, input and barrage lines, and RoomInit the parents for
 * ranking and result rows. Rows, chat entries and barrage items are not made here; the controllers
 * receive factory methods for them. Each button calls one of these controllers or the rider's
 * NetMove. The controllers are created before the parts that refer to them, and the race elements
 * are hidden once everything is assigned.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.PkRoom;
using FitRide.Game.Scenes.Ride;
using static FitRide.Game.Solo.Hud.HudKit;

namespace FitRide.Game.Scenes.PkRoom;

/// <summary>
/// The room race's overlay on the canvas "Canvas": the clock, the rider's numbers, the rank and
/// chat tabs on the right with the chat box under them, six barrage lines, the mini map, the
/// buttons, the exit question and the end panel. The race elements start hidden.
/// </summary>
public static class NetPkHud
{
    private static readonly Color32 Gold = new(254, 227, 98);
    private static readonly Color32 Leave = new(200, 60, 60, 220);

    /// <summary>Width kept free at the right edge under the buttons, where the tips show the bike's resistance box.</summary>
    private const float RightClearance = 160;

    public static NetUI Build(Scene scene, RideScene ride, RoomInit room)
    {
        var root = scene.Create(Game.Solo.Hud.RideHud.CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 10;
        var hud = scene.Create(nameof(NetUI), root).AddComponent<NetUI>();

        var clock = Panel(root, "Clock", TopCenter, 0, -14, 170, 60, Glass, 30);
        hud.time = Label(clock.GameObject, "time", "00:00", 36, Center, 0, 0, 170, 60);
        DataPanel(root, hud);
        Buttons(root, hud);
        MiniMap(root, hud, ride);
        // One ChatManager serves both the chat list in PlayerInfo and the flying lines in Barrage,
        // so it is created before either is built.
        var chat = scene.Create(nameof(ChatManager), root).AddComponent<ChatManager>();
        PlayerInfo(root, hud, room, chat);
        Barrage(root, chat);
        EndPanel(root, hud, room);
        ExitQuestion(root, hud);
        // Comes last, because the elements are reached through NetUI's fields, which the calls
        // above fill.
        hud.showOrhideBeginElements(false);
        return hud;
    }

    private static void DataPanel(GameObject root, NetUI hud)
    {
        var panel = Panel(root, "DataPanel", TopLeft, 20, -90, 230, 300, Glass);
        hud.DataPanel = panel.GameObject;
        hud.playerSpeed = Number(panel.GameObject, "playerSpeed", "速度 km/h", 0, 44);
        hud.distance = Number(panel.GameObject, "distance", "里程 km", 1, 30);
        hud.cadence = Number(panel.GameObject, "cadence", "踏频 rpm", 2, 30);
        hud.calorie = Number(panel.GameObject, "calorie", "热量 kcal", 3, 30);
        hud.PaddleNumber = Number(panel.GameObject, "PaddleNumber", "圈数", 4, 30);
        // Finds the caption by the name that Number builds from the row's name plus Caption.
        // Changing either name makes Find return null and stops the build here.
        hud.PaddleNumberText = panel.Transform.Find("PaddleNumberCaption")!.GameObject.GetComponent<Text>();
        hud.playerSpeed.Value = "0";
        // Replaces the plain 0 that Number writes, so the distance starts with two decimals.
        hud.distance.Value = "0.00";
    }

    /// <summary>
    /// Adds a caption with its value 18 below it and returns only the value. Rows are 56 apart: row
    /// 4 starts at -12 - 224 = -236, and its value ends at -294, just inside the panel's height of
    /// 300.
    /// </summary>
    private static Text Number(GameObject panel, string name, string caption, int row, float size)
    {
        var y = -12 - row * 56;
        Label(panel, name + "Caption", caption, 16, TopLeft, 16, y, 120, 22, TextAnchor.MiddleLeft, Muted);
        return Label(panel, name, "0", size, TopLeft, 16, y - 18, 200, 40, TextAnchor.MiddleLeft);
    }

    private static void Buttons(GameObject root, NetUI hud)
    {
        // Does not leave at once: ExitToast(true) goes first, and goToLobby runs from the
        // question's Yes button.
        hud.backToLobby = Button(root, "backToLobby", "返回大厅", TopRight, -20, -20, 140, 52, Leave, () => hud.ExitToast(true), 22).GameObject;
        var music = Button(root, "muteBtn", "", TopRight, -172, -20, 110, 52, Glass, hud.bgMusicMute);
        // Two labels lie on top of each other on a button without a caption. Just one should be
        // active at a time, and the build starts with unMute visible and mute hidden.
        hud.unMute = Label(music.GameObject, "unMute", "♪ 音乐", 22, Center, 0, 0, 110, 52).GameObject;
        hud.mute = Label(music.GameObject, "mute", "♪ 静音", 22, Center, 0, 0, 110, 52, color: Muted).GameObject;
        hud.mute.SetActive(false);
        hud.muteBtn = music.GameObject;
        // The rider is looked up at each press, and the press does nothing while there is no
        // NetMove instance.
        hud.camer = Button(root, "camer", "我的视角", TopRight, -294, -20, 130, 52, Glass, () => NetMove.Instance?.showMeCamera(), 22).GameObject;
    }

    private static void MiniMap(GameObject root, NetUI hud, RideScene ride)
    {
        var frame = Panel(root, "minMap", BottomLeft, 20, 18, 160, 160, Glass, 16);
        hud.minMap = frame.GameObject;
        // Without a place there is no line to draw, so only the empty frame remains; minMap is
        // assigned before this, so NetUI has its object either way.
        if (ride.Place == null) return;
        var map = Place(frame.GameObject, "MiniMap", Center, 0, 0, 140, 140).AddComponent<Engine.UI.MiniMap>();
        // Margins of 10 on all sides inside the frame of 160 leave the map 140 wide and high.
        map.RectTransform.Stretch(10, 10, 10, 10);
        map.Color = Color32.Clear;
        map.RaycastTarget = false;
        map.WorldArea = RideScene.MapArea(ride.Place.Line);
        // Thins the outline on long lines: 720 points give 720 / 72 = 10. Integer division gives 0
        // for fewer than 72 points, so Max keeps the value at 1 or more.
        map.Track = ride.Place.Line.Outline(Math.Max(1, ride.Place.Line.Count / 72));
    }

    /// <summary>
    /// Builds the ranking and the chat list in the same rectangle and lets the two tabs swap them.
    /// Its callbacks need both lists, so the tabs are created without a handler and get their
    /// listeners afterwards.
    /// </summary>
    private static void PlayerInfo(GameObject root, NetUI hud, RoomInit room, ChatManager chat)
    {
        // Left of the tips' resistance box, which keeps the right edge.
        var panel = Panel(root, "playerInfoPanel", TopRight, -RightClearance, -90, 330, 330, Glass, 16, blocks: true);
        hud.playerInfoPanel = panel.GameObject;
        var rankList = Place(panel.GameObject, "RankList", TopCenter, 0, -56, 314, 264);
        var rows = rankList.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = 6;
        // Lets each row keep its own height of 44. With a spacing of 6, five rows take 5 * 44 + 4
        // * 6 = 244 of the 264 available.
        rows.ChildControlHeight = false;
        room.content = rankList;
        // Passes the method itself, so RoomInit can make a finished row under the parent it
        // chooses.
        room.playerItem = RankRow;

        var scroll = UiFactory.CreateScrollView(panel.GameObject, "ChatList", Color32.Clear);
        scroll.RectTransform.SetAnchor(TopCenter).SetSize(314, 264).SetPosition(0, -56);
        var content = scroll.Content!;
        content.GetComponent<VerticalLayoutGroup>()!.Spacing = 4;
        chat.scroll = scroll;
        chat.conten = content;
        chat.ChatText = ChatEntry;
        var pool = panel.GameObject.Scene.Create("chatPool", panel.GameObject);
        // Whatever is placed under this inactive object is hidden along with it, whatever its own
        // state.
        pool.SetActive(false);
        chat.chatPanel = pool;
        var newest = Button(panel.GameObject, "messBtn", "↓ 新消息", BottomCenter, 0, 8, 140, 36, Calm, chat.OnMessButton, 18);
        newest.GameObject.SetActive(false);
        chat.messBtn = newest.GameObject;
        // Both drag events go on to ChatManager, which thereby learns when the reader moves the
        // list by hand and when the movement ends.
        scroll.DragEvent.AddListener(_ => chat.OnScrollDrag());
        scroll.EndDragEvent.AddListener(_ => chat.OnScrollEndDrag());
        scroll.GameObject.SetActive(false);

        var rankTab = Button(panel.GameObject, "RankTab", "", TopLeft, 8, -8, 150, 40, GlassDeep, null, 22);
        var chatTab = Button(panel.GameObject, "ChatTab", "", TopRight, -8, -8, 150, 40, GlassDeep, null, 22);
        // The tabs are made with empty captions, but the label child named Text is still expected
        // there; its text is set below through NetUI's fields.
        hud.rankText = rankTab.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        hud.chatText = chatTab.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        hud.rankText!.Value = "排名";
        hud.chatText!.Value = "聊天";
        // The ranking tab passes 1 to SetTextColor and the chat tab 2. Each handler sets both
        // lists, so the outcome does not depend on which one was visible before.
        rankTab.OnClick.AddListener(() =>
        {
            hud.SetTextColor(1);
            rankList.GameObject.SetActive(true);
            scroll.GameObject.SetActive(false);
        });
        chatTab.OnClick.AddListener(() =>
        {
            hud.SetTextColor(2);
            rankList.GameObject.SetActive(false);
            scroll.GameObject.SetActive(true);
        });
        // Brings the tab colours in line with the starting state, in which the ranking is visible
        // and the chat list was hidden above.
        hud.SetTextColor(1);

        // The panel above ends at 90 + 330 = 420 from the top, so the box starts 10 below it. It
        // hangs on the root and not in that panel, so the tabs leave it visible in either view.
        var box = Panel(root, "chatPanel", TopRight, -RightClearance, -430, 330, 56, Glass, 16, blocks: true);
        hud.chatPanel = box.GameObject;
        var input = UiFactory.CreateInputField(box.GameObject, "MessageInputField", "说点什么…", 20);
        input.RectTransform.SetAnchor(MiddleLeft).SetSize(230, 40).SetPosition(8, 0);
        input.CharacterLimit = 100;
        chat.MessageInputField = input;
        Button(box.GameObject, "SendBtn", "发送", MiddleRight, -8, 0, 76, 40, Accent, chat.SendChatMessage, 20);
    }

    /// <summary>
    /// Makes one ranking row whose whole area is a button. The handler is bound to the row's own
    /// RoomPlayerInfo, so a press concerns the rider shown in it. The empty seat picture stands in
    /// until an avatar is set.
    /// </summary>
    private static RoomPlayerInfo RankRow(GameObject parent)
    {
        var row = Panel(parent, "playerItem", TopLeft, 0, 0, 314, 44, GlassDeep, 10);
        var info = row.AddComponent<RoomPlayerInfo>();
        info.index = Label(row.GameObject, "index", "", 22, MiddleLeft, 8, 0, 30, 40);
        info.avator = Place(row.GameObject, "avator", MiddleLeft, 42, 0, 34, 34).AddComponent<RawImage>();
        info.avator.Texture = PkSprites.EmptySeat();
        info.nickName = Label(row.GameObject, "nickName", "", 20, MiddleLeft, 84, 0, 140, 40, TextAnchor.MiddleLeft);
        info.userSpeed = Label(row.GameObject, "userSpeed", "", 20, MiddleRight, -10, 0, 80, 40, TextAnchor.MiddleRight, Accent);
        var button = row.AddComponent<Button>();
        button.TargetGraphic = row;
        button.OnClick.AddListener(info.showPlayerCamera);
        return info;
    }

    private static Text ChatEntry(GameObject parent)
    {
        var text = UiFactory.CreateText(parent, "ChatText", "", 18, TextAnchor.UpperLeft);
        // The width of 300 stays inside the list's 314.
        text.RectTransform.SetSize(300, 40);
        text.RichText = true;
        return text;
    }

    /// <summary>
    /// Creates the six anchor objects at the right edge, 44 apart from y = 200 down to -20, and
    /// gives ChatManager a factory that builds one message under the line passed to it.
    /// </summary>
    private static void Barrage(GameObject root, ChatManager chat)
    {
        var lines = new GameObject[6];
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = Place(root, "line" + (i + 1), MiddleRight, 0, 200 - i * 44, 10, 40).GameObject;
        }
        chat.lineTransform = lines;
        chat.ChatMessage = line =>
        {
            var item = Place(line, "ChatMessage", MiddleLeft, 0, 0, 10, 40);
            item.AddComponent<BarrageItem>();
            var pill = Panel(item.GameObject, "pill", MiddleLeft, 0, 0, 10, 36, new Color32(0, 0, 0, 110), 18);
            var text = Label(item.GameObject, "text", "", 24, MiddleLeft, 12, 0, 10, 40, TextAnchor.MiddleLeft);
            // The width of 1 is only a start, since the text is still empty; BarrageFit gets both
            // the text and the pill's rectangle so that they can be matched.
            pill.RectTransform.SetSize(1, 36);
            item.AddComponent<BarrageFit>().Bind(text, pill.RectTransform);
            return item.GameObject;
        };
    }

    private static void EndPanel(GameObject root, NetUI hud, RoomInit room)
    {
        var layer = Layer(root, "endResultPanel", Dim);
        var card = Panel(layer, "Card", Center, 0, 20, 620, 470, new Color32(12, 18, 32, 248), 20, blocks: true);
        Label(card.GameObject, "Title", "比赛结果", 36, TopCenter, 0, -20, 400, 50, color: Gold).FontStyle = FontStyle.Bold;
        // The headers are placed on the card and the rows in a list 560 wide, centred in the
        // card's 620. Each header offset is therefore the row's offset plus 30: 20 becomes 50, 136
        // becomes 166, and 24 from the right becomes 54. Move them together.
        Label(card.GameObject, "PlaceHeader", "名次", 18, TopLeft, 50, -76, 60, 28, TextAnchor.MiddleCenter, Muted);
        Label(card.GameObject, "NameHeader", "骑友", 18, TopLeft, 166, -76, 100, 28, TextAnchor.MiddleLeft, Muted);
        Label(card.GameObject, "TimeHeader", "用时", 18, TopRight, -54, -76, 100, 28, TextAnchor.MiddleRight, Muted);
        var list = Place(card.GameObject, "EndContent", TopCenter, 0, -108, 560, 280);
        var rows = list.AddComponent<VerticalLayoutGroup>();
        rows.Spacing = 8;
        // Rows keep their own height of 48; five of them with four gaps of 8 take 272 of the
        // list's 280.
        rows.ChildControlHeight = false;
        room.EndContent = list;
        room.playerResult = EndRow;
        // Goes to the lobby directly, without the question that the HUD's own back button raises.
        Button(card.GameObject, "BackBtn", "返回大厅", BottomCenter, 0, 20, 220, 56, Accent, hud.goToLobby);
        hud.endResultPanel = layer;
        layer.SetActive(false);
    }

    /// <summary>
    /// Makes one result row; its offsets have to match the column headers on the card.
    /// </summary>
    private static playerResult EndRow(GameObject parent)
    {
        var row = Panel(parent, "playerResult", TopLeft, 0, 0, 560, 48, Glass, 12);
        var result = row.AddComponent<playerResult>();
        result.index = Label(row.GameObject, "index", "", 26, MiddleLeft, 20, 0, 40, 44);
        result.avator = Place(row.GameObject, "avator", MiddleLeft, 80, 0, 40, 40).AddComponent<Image>();
        result.avator.Texture = PkSprites.EmptySeat();
        result.nickName = Label(row.GameObject, "nickName", "", 24, MiddleLeft, 136, 0, 260, 44, TextAnchor.MiddleLeft);
        result.userSpeedTime = Label(row.GameObject, "userSpeedTime", "", 24, MiddleRight, -24, 0, 120, 44, TextAnchor.MiddleRight);
        return result;
    }

    private static void ExitQuestion(GameObject root, NetUI hud)
    {
        var layer = Layer(root, "exitGamePanel", Dim);
        // Makes the whole dimmed layer take clicks, so the HUD's buttons beneath cannot be pressed
        // while the question is open.
        layer.GetComponent<Image>()!.RaycastTarget = true;
        var card = Panel(layer, "Card", Center, 0, 0, 560, 240, GlassDeep, 20, blocks: true);
        Label(card.GameObject, "Question", "离开比赛，回到大厅？", 30, TopCenter, 0, -40, 500, 60);
        Button(card.GameObject, "Yes", "离开", BottomLeft, 60, 30, 190, 60, Leave, hud.goToLobby);
        // Calls the same method as the HUD's back button with the opposite value, so asking and
        // dismissing both go through NetUI.
        Button(card.GameObject, "No", "继续比赛", BottomRight, -60, 30, 190, 60, Calm, () => hud.ExitToast(false));
        hud.exitGamePanel = layer;
        layer.SetActive(false);
    }
}
