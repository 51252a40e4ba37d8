/*
 * Builds the widget tree that BLETipsCtrl drives, and holds no state beyond fixed placements.
 * SceneTips.Build calls Build for scenes that carry tips; it makes the canvas, adds the
 * controller, then lets a helper per panel create widgets and store them in the controller's
 * fields. Button clicks run controller methods, which later show, hide and rewrite those same
 * widgets. Most controller methods skip a null field, so a widget left unassigned here goes
 * missing silently.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using static FitRide.Game.Device.Tips.TipsWidgets;

namespace FitRide.Game.Device.Tips;

/// <summary>
/// Lays out a scene's tips controller on a canvas of its own above the ride display: the
/// resistance and gear boxes at the right edge, the dialogs in the middle and the text tip
/// above them. Everything starts hidden; the objects carry the names the modes look for.
/// </summary>
public static class TipsUi
{
    public const string ObjectName = "BLETipsCtrl";
    public const int SortOrder = 50;

    /// <summary>Where the resistance and gear boxes stand: right edge, a little below the middle.</summary>
    public static readonly Vector2 BoxPosition = new(-24, -40);

    private static readonly Vector2 BoxSize = new(132, 236);

    public static BLETipsCtrl Build(Scene scene)
    {
        var canvas = Overlay(scene, ObjectName, SortOrder).GameObject;
        // The controller comes before the panels because their buttons bind to its methods and
        // their widgets go into its fields.
        var tips = canvas.AddComponent<BLETipsCtrl>();
        // useDrag lowers on "0" and raises on any other text, so these two arguments decide what
        // the buttons do. The value text goes straight into the field that ShowResistance writes.
        tips.dragPanel = MachineBox(canvas, "dragPanel", "阻力", "UpDrag", "DownDrag",
            () => tips.useDrag("1"), () => tips.useDrag("0"), out tips.drag, "drag");
        tips.boatDearPanel = MachineBox(canvas, "boatDearPanel", "水箱档位", "UpGear", "DownGear",
            () => tips.SetBoatGrea(true), () => tips.SetBoatGrea(false), out tips.Dear, "Dear");
        tips.DearTips = GearNotice(canvas);
        ConnectionPanel(canvas, tips);
        SignalPanel(canvas, tips);
        ReportDialog(canvas, tips);
        tips.abnormalTipsPanel = AbnormalPanel(canvas);
        TextTip(canvas, tips);
        return tips;
    }

    /// <summary>
    /// Both boxes stand at BoxPosition, so they would cover each other if shown together. The value
    /// reads "--" until ShowResistance or ShowGear writes a real one.
    /// </summary>
    private static GameObject MachineBox(GameObject canvas, string name, string title, string upName, string downName,
        Action up, Action down, out Text value, string valueName)
    {
        var box = Image(canvas, name, Box, 18);
        box.RectTransform.SetAnchor(new Vector2(1, 0.5f));
        box.RectTransform.SizeDelta = BoxSize;
        box.RectTransform.AnchoredPosition = BoxPosition;
        var go = box.GameObject;
        Label(go, "Title", title, 22, Light).RectTransform.SetSize(BoxSize.X - 12, 32).SetPosition(0, 96);
        Button(go, upName, "+", Accent, up, 0, 44, 96, 52, 34);
        var text = Label(go, valueName, "--", 40, Color32.White);
        text.FontStyle = FontStyle.Bold;
        text.RectTransform.SetSize(BoxSize.X - 12, 48).SetPosition(0, -16);
        Button(go, downName, "−", Accent, down, 0, -80, 96, 52, 34);
        value = text;
        go.SetActive(false);
        return go;
    }

    private static Text GearNotice(GameObject canvas)
    {
        var back = Image(canvas, "DearTips", Pill, 12);
        back.RaycastTarget = false;
        back.RectTransform.SetAnchor(new Vector2(1, 0.5f), pivot: Vector2.One).SetSize(580, 48);
        // Half the box height plus a gap of 12 below BoxPosition: -40 - (236 / 2 + 12) = -170.
        // With the pivot at the top right corner, that is the notice's top edge.
        back.RectTransform.AnchoredPosition = BoxPosition - new Vector2(0, BoxSize.Y / 2 + 12);
        // The text sits on the background's own object because ReconcileBoatGear toggles
        // DearTips.GameObject; on a child, the background would stay hidden.
        var text = back.AddComponent<Text>();
        text.FontSize = 22;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color32.White;
        back.GameObject.SetActive(false);
        return text;
    }

    private static void ConnectionPanel(GameObject canvas, BLETipsCtrl tips)
    {
        tips.BLEPanel = Dialog(canvas, "BLEPanel", "设备连接", out var card);
        tips.BLETips = Message(card, "BLETips", "未连接到运动设备，请打开设备后点击重新连接");
        // The buttons share a row object so that connectingBLE can hide both during the wait and
        // connectFaild can bring them back.
        var buttons = ButtonRow(card, "BLEBtns");
        Button(buttons, "ReConnect", "重新连接", Accent, tips.reConnectBle, -ButtonWidth / 2 - 20);
        Button(buttons, "Exit", "退出", Quiet, tips.goToAPP, ButtonWidth / 2 + 20);
        tips.BLEBtns = buttons;
    }

    private static void SignalPanel(GameObject canvas, BLETipsCtrl tips)
    {
        tips.SinglePanel = Dialog(canvas, "SinglePanel", "信号中断", out var card);
        // Empty here because SingleBroken and NetBroken each write their own reason before showing
        // the panel.
        tips.SingleTips = Message(card, "SingleTips", "");
        Button(ButtonRow(card, "SingleBtns"), "Exit", "退出", Accent, tips.goToAPP);
    }

    private static void ReportDialog(GameObject canvas, BLETipsCtrl tips)
    {
        tips.Report = Dialog(canvas, "Report", "举报", out var card);
        tips.ReportTips = Message(card, "ReportTips", "");
        var buttons = ButtonRow(card, "ReportBtns");
        Button(buttons, "Confirm", "确定", Accent, tips.ReportBtn, -ButtonWidth / 2 - 20);
        Button(buttons, "Cancel", "取消", Quiet, tips.HideReportTips, ButtonWidth / 2 + 20);
    }

    /// <summary>
    /// It has no button: the AbnormalTipsPanel routine leaves for the host app after 3 s.
    /// </summary>
    private static GameObject AbnormalPanel(GameObject canvas)
    {
        var panel = Dialog(canvas, "abnormalTipsPanel", "数据异常", out var card, 240);
        Message(card, "Text", "检测到运动数据异常，即将退出").RectTransform.SetPosition(0, -16);
        return panel;
    }

    private static void TextTip(GameObject canvas, BLETipsCtrl tips)
    {
        var pill = Image(canvas, "TipsPanel", Pill, 20);
        pill.RaycastTarget = false;
        pill.RectTransform.SetSize(780, 76).SetPosition(0, 230);
        var text = Label(pill.GameObject, "TextTips", "", 28, Color32.White);
        text.RectTransform.Stretch(24, 4, 24, 4);
        tips.TipsPanel = pill.GameObject;
        tips.TextTips = text;
        // ShowTips drops its text while this object is active, so it must start hidden.
        pill.GameObject.SetActive(false);
    }
}
