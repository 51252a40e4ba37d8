/*
 * Builds the race screen's object tree in one pass and stores the parts in FreeMotionUICtrl and
 * BarrageInputCtrl, which drive them afterwards. Build returns those two with the rank panel and
 * its list, so the caller can go on wiring. The flag rowing picks captions and is passed to the
 * timeline, while the layout stays the same. Panels that depend on later events are created
 * hidden. PlaceMachineBoxes is a separate step for the tips' own boxes, and the private helpers at
 * the end share the sizing and colours.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Race.Barrage;
using FitRide.Game.Race.Hud;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Scenes.Race;

/// <summary>
/// The race HUD's canvas: the numbers along the top, the race countdown, the rank panel on the
/// right, the chat list, input and quick messages at the bottom left, the barrage layer, the
/// switches and the ways out, and the ride record. Controllers sit on objects named after them.
/// </summary>
internal static class RaceHudUi
{
    private static readonly Color32 Panel = new(12, 20, 36, 190);
    private static readonly Color32 Button = new(46, 64, 96, 230);
    private static readonly Color32 Accent = new(255, 150, 30);
    private static readonly Color32 Muted = new(190, 200, 215);

    /// <summary>
    /// Passed to the rank list's layout group as the gap between neighbouring rows.
    /// </summary>
    private const float RankSpacing = 4;

    /// <summary>Gap between the gear box and the gear notice under it.</summary>
    private const float NoticeGap = 8;

    /// <summary>
    /// RankPanel is handed over inactive, so whoever receives it has to switch it on; RankContent
    /// is the object that the rows go under.
    /// </summary>
    public sealed record Built(FreeMotionUICtrl Hud, BarrageInputCtrl Chat, GameObject RankPanel, GameObject RankContent);

    public static Built Build(Scene scene, bool rowing, string title, Rect mapArea, IReadOnlyList<Vector2> track)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        // Given to both controllers below: the HUD as its barrage layer, the chat as the parent
        // for its barrage lines.
        var barrageLayer = UiFactory.CreateRect(canvas, "BarrageLayer").Stretch().GameObject;
        // The race's name flies in from the right edge once, as the first barrage line.
        var banner = UiFactory.CreateText(barrageLayer, "Banner", title, 34, TextAnchor.MiddleCenter);
        // With a width of 600, a centre at 940 puts the left edge at 640, so the text begins out
        // at the right.
        banner.RectTransform.SetSize(600, 50).SetPosition(940, 170);
        banner.Color = Accent;
        banner.RaycastTarget = false;
        banner.AddComponent<BarrageManager>();

        var hudObject = UiFactory.CreateRect(canvas, nameof(FreeMotionUICtrl)).Stretch().GameObject;
        var hud = hudObject.AddComponent<FreeMotionUICtrl>();
        hud.barrageLayer = barrageLayer;
        // Holds everything except the barrage layer and the ride record. The record hangs on
        // hudObject instead, so hiding this panel leaves it visible.
        var ui = UiFactory.CreateRect(hudObject, "UiPanel").Stretch().GameObject;
        hud.UiPanel = ui;

        var bar = Box(ui, "dataPanel", 900, 76, 0, 310);
        hud.time = Reading(bar, "time", "时间", "00:00", -360);
        hud.playerSpeed = Reading(bar, "playerSpeed", "速度", "0", -210);
        hud.Cadence = Reading(bar, "Cadence", rowing ? "桨频" : "踏频", "0", -60);
        hud.calorie = Reading(bar, "calorie", "卡路里", "0", 90);
        hud.distance = Reading(bar, "distance", "里程 km", "0", 230);
        hud.PaddleNumber = Reading(bar, "PaddleNumber", rowing ? FreeMotionUICtrl.StrokesLabel : FreeMotionUICtrl.LapsLabel, "--", 360);
        // Reading returns only the value text, so the caption is fetched by path. The path is
        // built from the cell name "PaddleNumber" and the "Label" child that Reading creates; both
        // names have to stay in step with it.
        hud.PaddleNumberText = bar.Transform.Find("PaddleNumber/Label")!.GameObject.GetComponent<Text>();
        hud.HeartPanel = Box(ui, "HeartPanel", 120, 50, 570, 240);
        Label(hud.HeartPanel, "val", "--", 24, 0, 0, 110);
        // Hidden after its "val" child is made; the controller receives only the panel.
        hud.HeartPanel.SetActive(false);

        hud.fiveCutdown = Box(ui, "fiveCutdown", 260, 50, 0, 240);
        Label(hud.fiveCutdown, "cutDownTime", "自由骑行", 24, 0, 0, 250, Accent);

        var rank = Box(ui, "RankPanelParent", 320, 290, -475, 120);
        // Clips children to the panel's rectangle; the view inside has its own mask for the rows.
        rank.AddComponent<RectMask>();
        hud.rankText = Label(rank, "rankText", "排名", 24, -80, 122, 120);
        // The tab indexes are 1 for the rank and 0 for the chat, and the two Tab calls must keep
        // them distinct.
        Tab(hud.rankText, () => hud.SetTextColor(1));
        hud.racePlayerCount = Label(rank, "racePlayerCount", "1/1", 24, 80, 122, 120);
        // The list shows six rows in its view and moves up to show the rider's row below them.
        var view = UiFactory.CreateRect(rank, "RankView");
        view.SetAnchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1)).SetSize(300, 240).SetPosition(0, -46);
        view.AddComponent<RectMask>();
        var list = UiFactory.CreateRect(view.GameObject, "RankContent");
        // Hung from the top edge of the view and of the same height, so position 0 shows the first
        // rows and moving it up reveals later ones through the mask.
        list.SetAnchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1)).SetSize(300, 240).SetPosition(0, 0);
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RankSpacing;
        // Rows keep the height they bring with them instead of being resized by the layout.
        layout.ChildControlHeight = false;
        list.AddComponent<RankListView>();
        rank.SetActive(false);

        var chatObject = UiFactory.CreateRect(ui, nameof(BarrageInputCtrl)).SetSize(320, 220).SetPosition(-475, -150).GameObject;
        var chat = chatObject.AddComponent<BarrageInputCtrl>();
        var scroll = UiFactory.CreateScrollView(chatObject, "ChatList", Panel);
        // Three whole lines: with the list following the newest line, none is cut at the top.
        scroll.RectTransform.SetSize(320, 3 * RaceTemplates.ChatLineHeight).SetPosition(0, 20);
        var lines = scroll.Content!.GetComponent<VerticalLayoutGroup>()!;
        lines.ChildControlHeight = false;
        lines.Padding = new Padding(8, 8, 0, 0);
        // Starts in the selected colour while rankText starts white, which makes chat the
        // highlighted tab at first, matching the rank panel being inactive.
        hud.chatText = Label(chatObject, "chatText", "聊天", 18, -120, 108, 80, FreeMotionUICtrl.TabOn);
        Tab(hud.chatText, () => hud.SetTextColor(0));
        chatObject.AddComponent<TuoDongImage>();
        chat.scroll = scroll;
        chat.conten = scroll.Content.GameObject;
        // An inactive parent: anything placed under it is not shown until it is moved elsewhere or
        // the pool is switched on.
        chat.chatPanel = UiFactory.CreateRect(chatObject, "ChatPool").GameObject;
        chat.chatPanel.SetActive(false);
        chat.ChatText = RaceTemplates.ChatText;
        chat.item = RaceTemplates.BarrageLine;
        chat.parent = barrageLayer;
        // Both listeners drop the event data and only report that a drag is going on or has ended.
        scroll.DragEvent.AddListener(_ => chat.OnScrollDrag());
        scroll.EndDragEvent.AddListener(_ => chat.OnScrollEndDrag());
        var newer = UiFactory.CreateButton(chatObject, "messBtn", "新消息", Accent, 18);
        newer.RectTransform.SetSize(90, 30).SetPosition(110, -40);
        newer.OnClick.AddListener(chat.OnMessButton);
        chat.messBtn = newer.GameObject;
        // Hidden at first; pressing it calls OnMessButton.
        chat.messBtn.SetActive(false);
        var input = UiFactory.CreateInputField(chatObject, "InputField", "说点什么…", 20);
        input.RectTransform.SetSize(170, 44).SetPosition(-75, -80);
        // Submitting the field and pressing SendBtn lead to the same method, so a change to
        // sending belongs there rather than in either listener.
        input.OnSubmit.AddListener(_ => chat.OnSumbit());
        chat.inputField = input;
        Click(chatObject, "SendBtn", "发送", 66, 44, 47, -80, chat.OnSumbit);
        Click(chatObject, "QuickBtn", "快捷", 66, 44, 122, -80, hud.ShowQuickPanel);
        // The whole chat block, list and buttons included, not just the input field; hiding it
        // hides all of them.
        hud.inputKuang = chatObject;

        var quick = UiFactory.CreateScrollView(ui, "quickPanel", Panel);
        quick.RectTransform.SetSize(240, 300).SetPosition(-180, -110);
        quick.Content!.GetComponent<VerticalLayoutGroup>()!.ChildControlHeight = false;
        quick.Content.GetComponent<VerticalLayoutGroup>()!.Spacing = 6;
        hud.quickPanel = quick.GameObject;
        hud.quickContent = quick.Content.GameObject;
        hud.quickItem = RaceTemplates.QuickItem;
        // Closed in two ways, by zero scale and by being inactive. Opening it needs both undone:
        // activating it alone would still show nothing.
        hud.quickPanel.Transform.LocalScale = Vector3.Zero;
        hud.quickPanel.SetActive(false);

        // Low at the right, under the machine's resistance or gear box.
        var mapFrame = Box(ui, "minMap", 110, 110, 565, -172);
        // A margin of 10 on each side leaves 90 × 90 for the map inside its 110 frame.
        var map = UiFactory.CreateRect(mapFrame, "MiniMap").Stretch(10, 10, 10, 10).AddComponent<MiniMap>();
        map.Color = Color32.Clear;
        map.RaycastTarget = false;
        // The area and the track points have to be in the same world coordinates for the line to
        // fall inside the map.
        map.WorldArea = mapArea;
        map.Track = track;

        // The ride display's heart-rate and pull charts, on the right clear of the machine's
        // resistance or gear box (which stands at the right edge).
        var timeline = TimelineBuilder.Build(ui, new RideHudOptions { Rowing = rowing, MiniMap = false, SkyPicker = false });
        // Re-anchors the charts to the top right corner, so the negative offsets count inwards:
        // 170 left and 150 down. The lookup needs the timeline to have a child called "Charts".
        timeline.Transform.Find("Charts")!.GameObject.Rect().SetAnchor(new Vector2(1, 1)).SetPosition(-170, -150);

        var toggle = UiFactory.CreateToggle(ui, "barrage", "弹幕", 22);
        toggle.RectTransform.SetPosition(560, -252).SetSize(120, 40);
        // The new value is dropped here; the HUD gets the toggle itself through hud.barrage on the
        // next line.
        toggle.OnValueChanged.AddListener(_ => hud.BarrageToggle());
        hud.barrage = toggle;

        // Assigned before the two marks are made, because they use hud.muteBtn as their parent.
        // The button's own caption is empty so that only one mark shows: "♪" at the start, with
        // "×" hidden.
        hud.muteBtn = Click(ui, "muteBtn", "", 60, 50, 590, 310, hud.bgMusicMute).GameObject;
        hud.unMute = Label(hud.muteBtn, "unMute", "♪", 28, 0, 0, 60).GameObject;
        hud.mute = Label(hud.muteBtn, "mute", "×", 28, 0, 0, 60).GameObject;
        hud.mute.SetActive(false);
        // Calls exitRace, unlike BackToLobby and the record's button, which both call
        // goBackToLobby.
        Click(ui, "ExitRace", "结束", 120, 50, 560, -307, hud.exitRace);
        Click(ui, "BackToLobby", "返回", 120, 50, -570, 310, hud.goBackToLobby);

        hud.endRecordPanel = Box(hudObject, "endRecordPanel", 620, 420, 0, 10);
        // Nearly opaque, so the record reads clearly over the place and the lines still flying.
        hud.endRecordPanel.GetComponent<Image>()!.Color = new Color32(12, 20, 36, 245);
        Label(hud.endRecordPanel, "Title", "本次骑行记录", 34, 0, 160, 500);
        // Record names the value text itself after the field and shows "--" until the controller
        // writes a number.
        hud.recordTime = Record(hud.endRecordPanel, "recordTime", "时长", -150, 80);
        hud.recordDistance = Record(hud.endRecordPanel, "recordDistance", "里程 km", 150, 80);
        hud.recordSpeed = Record(hud.endRecordPanel, "recordSpeed", "均速 km/h", -150, -10);
        hud.recordCalorie = Record(hud.endRecordPanel, "recordCalorie", "卡路里", 150, -10);
        hud.recordquanshu = Record(hud.endRecordPanel, "recordquanshu", rowing ? "桨数" : "圈数", -150, -100);
        hud.recordtapin = Record(hud.endRecordPanel, "recordtapin", rowing ? "桨频" : "踏频", 150, -100);
        // Only the caption depends on rowing; the action is the same for both machines.
        Click(hud.endRecordPanel, "RecordBack", rowing ? "退出" : "返回大厅", 200, 56, 0, -170, hud.goBackToLobby);
        hud.endRecordPanel.SetActive(false);
        return new Built(hud, chat, rank, list.GameObject);
    }

    /// <summary>
    /// The machine's resistance and gear boxes at the right edge, clear above the mini map: they
    /// start one heart-chart lift below the resistance box's place beside the heart chart, so the
    /// first heart rate brings both there; the gear notice hangs just under the gear box.
    /// </summary>
    public static void PlaceMachineBoxes(BLETipsCtrl? tips)
    {
        // No tips means there are no boxes to place, so the call does nothing.
        if (tips == null) return;
        const float height = BLETipsCtrl.DragPanelHeartHeight - TimelinePanel.TipsLift;
        SetHeight(tips.dragPanel, height);
        SetHeight(tips.boatDearPanel, height);
        if (tips.boatDearPanel is { } gear && tips.DearTips is { } notice)
        {
            // Counts down from the gear box's centre: half its height plus NoticeGap. A box 100
            // high puts the notice 58 below it. Skipped unless both the box and the notice exist.
            SetHeight(notice.GameObject, height - gear.Rect().SizeDelta.Y / 2 - NoticeGap);
        }
    }

    private static void SetHeight(GameObject? panel, float y)
    {
        // Accepts null because a machine box may be absent. X is kept, while Z is set to 0.
        if (panel == null) return;
        var p = panel.Transform.LocalPosition;
        panel.Transform.LocalPosition = new Vector3(p.X, y, 0);
    }

    /// <summary>A tab label that answers a tap.</summary>
    private static void Tab(Text label, Action onClick)
    {
        // The text itself is the tap area, so it has to take part in ray casts for the button to
        // receive anything.
        label.RaycastTarget = true;
        var button = label.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
    }

    /// <summary>
    /// The shared panel look; width and height come first, then the position inside the parent.
    /// </summary>
    private static GameObject Box(GameObject parent, string name, float w, float h, float x, float y)
    {
        var box = UiFactory.CreateImage(parent, name, Panel);
        box.RectTransform.SetSize(w, h).SetPosition(x, y);
        box.CornerRadius = 10;
        return box.GameObject;
    }

    /// <summary>
    /// The cell carries the given name and its children are always "Label" and "Value", so a
    /// reading is reached as name/Label or name/Value.
    /// </summary>
    private static Text Reading(GameObject bar, string name, string caption, string value, float x)
    {
        var cell = UiFactory.CreateRect(bar, name).SetSize(140, 70).SetPosition(x, 0).GameObject;
        Label(cell, "Label", caption, 16, 0, 18, 140, Muted);
        return Label(cell, "Value", value, 28, 0, -10, 140);
    }

    /// <summary>
    /// Named the other way round from Reading: the value text has the given name and the cell gets
    /// the suffix "Cell", so recordTime lies under recordTimeCell.
    /// </summary>
    private static Text Record(GameObject panel, string name, string caption, float x, float y)
    {
        var cell = UiFactory.CreateRect(panel, name + "Cell").SetSize(260, 80).SetPosition(x, y).GameObject;
        Label(cell, "Label", caption, 18, 0, 20, 260, Muted);
        return Label(cell, name, "--", 34, 0, -14, 260, Accent);
    }

    /// <summary>
    /// The word Button has two meanings here: as a type it is the UI component, and as an argument
    /// it is this class's Color32 field.
    /// </summary>
    private static Button Click(GameObject parent, string name, string label, float w, float h, float x, float y, Action onClick)
    {
        var button = UiFactory.CreateButton(parent, name, label, Button, 22);
        button.RectTransform.SetSize(w, h).SetPosition(x, y);
        if (button.GetComponent<Image>() is { } face) face.CornerRadius = 10;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Height is 1.6 times the font size, so size 34 gives 54.4. Without a colour the text is
    /// white.
    /// </summary>
    private static Text Label(GameObject parent, string name, string text, float size, float x, float y, float width, Color32? color = null)
    {
        var label = UiFactory.CreateText(parent, name, text, size);
        label.RectTransform.SetSize(width, size * 1.6f).SetPosition(x, y);
        label.Color = color ?? Color32.White;
        return label;
    }
}
