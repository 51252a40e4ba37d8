/*
 * Builds the layers that interrupt or end a ride: two toasts, the result panel and the final
 * ranking. Each is a dimmed layer with a card, stored in the hud's fields and left hidden until
 * MainCanvas shows it. Either toast can lead through exitScence to the result panel, whose delayed
 * button opens the ranking or leaves for the host app. The buttons call MainCanvas methods
 * directly, so the hud must exist before these builders run.
 */
using FitRide.Engine.Core;
using FitRide.Engine.UI;
using static FitRide.Game.Solo.Hud.HudKit;

namespace FitRide.Game.Solo.Hud;

public static partial class RideHud
{
    /// <summary>
    /// Must run before Build fills ModalCanvasOrder.Layers, which copies both toast references;
    /// earlier, it would copy nulls and the canvas would never rise for them.
    /// </summary>
    private static void BuildToasts(GameObject root, MainCanvas hud)
    {
        var signal = Layer(root, "signalToast", Dim);
        var card = Panel(signal, "Card", Center, 0, 0, 560, 260, GlassDeep, 22, blocks: true).GameObject;
        Label(card, "Title", "信号中断", 32, TopCenter, 0, -28, 520, 44, color: Accent);
        Label(card, "Message", "设备信号已断开，本次骑行已结束并保存", 22, TopCenter, 0, -90, 520, 36, color: Muted);
        // The pivot is the bottom centre, so two buttons 190 wide at x = -110 and 110 leave a gap
        // of 30 between them.
        Button(card, "RecordBtn", "查看成绩", BottomCenter, -110, 28, 190, 56, Accent, hud.exitScence);
        Button(card, "HomeBtn", "返回首页", BottomCenter, 110, 28, 190, 56, Calm, hud.goHomePage);
        hud.signalToast = signal;
        signal.SetActive(false);

        var exit = Layer(root, "exitGameToast", Dim);
        card = Panel(exit, "Card", Center, 0, 0, 560, 260, GlassDeep, 22, blocks: true).GameObject;
        Label(card, "Title", "退出骑行", 32, TopCenter, 0, -28, 520, 44);
        Label(card, "Message", "确定要结束本次骑行吗？", 22, TopCenter, 0, -90, 520, 36, color: Muted);
        Button(card, "StayBtn", "继续骑行", BottomCenter, -110, 28, 190, 56, Calm, hud.hideExitGame);
        Button(card, "ExitBtn", "结束骑行", BottomCenter, 110, 28, 190, 56, Accent, hud.exitScence);
        hud.exitGameToast = exit;
        exit.SetActive(false);
    }

    /// <summary>
    /// The value texts are filled only when the ride ends, by showRecordPanal or
    /// coachShowRecordPanal.
    /// </summary>
    private static void BuildResult(GameObject root, MainCanvas hud, RideHudOptions options)
    {
        var panel = Layer(root, "endRecordPanel", Dim);
        var card = Panel(panel, "Card", Center, 0, 0, 680, 470, GlassDeep, 26, blocks: true).GameObject;
        Label(card, "Title", "本次成绩", 36, TopCenter, 0, -26, 640, 50, color: Accent);
        hud.recordTime = Stat(card, "recordTime", "用时", "", 0, 0);
        hud.recordDistance = Stat(card, "recordDistance", "里程", "km", 1, 0);
        hud.recordSpeed = Stat(card, "recordSpeed", "平均速度", "km/h", 2, 0);
        hud.recordCalorie = Stat(card, "recordCalorie", "卡路里", "kcal", 0, 1);
        hud.recordTurns = Stat(card, "recordTurns", options.Rowing ? "总桨数" : "总圈数", "", 1, 1);
        hud.recordtapin = Stat(card, "recordtapin", options.Rowing ? "平均桨频" : "平均踏频", options.Rowing ? "spm" : "rpm", 2, 1);
        // Shares its place with DetermineExit; both start hidden, and showNextBtn reveals one of
        // them according to signalBreak.
        hud.nextBtn = Button(card, "nextBtn", "查看排名", BottomCenter, 0, 30, 240, 60, Accent, hud.showGameEndPank).GameObject;
        hud.nextBtn.SetActive(false);
        hud.DetermineExit = Button(card, "DetermineExit", "确定退出", BottomCenter, 0, 30, 240, 60, Calm, hud.goHomePage).GameObject;
        hud.DetermineExit.SetActive(false);
        // The delay, 1 s by default, counts from when the panel shows, so signalBreak is read then
        // and not while building.
        panel.AddComponent<RevealAfter>().Then = hud.showNextBtn;
        hud.endRecordPanel = panel;
        panel.SetActive(false);
    }

    // One value of the result panel, in a grid of three columns and two rows.
    private static Text Stat(GameObject card, string name, string caption, string unit, int column, int row)
    {
        // Columns 0, 1, 2 give x = -212, 0, 212, and rows 0, 1 give y = -96, -224. Cells of 196 ×
        // 112 thus stand 16 apart both ways, 620 wide in a card of 680.
        var cell = Panel(card, name + "Cell", TopCenter, (column - 1) * 212, -96 - row * 128, 196, 112, new Color32(255, 255, 255, 18), 16).GameObject;
        // The dashes remain if the ending writes no value, as for recordTurns when showRecordPanal
        // finds the count still at "--".
        var value = Label(cell, name, "--", 40, TopCenter, 0, -12, 190, 52);
        var text = unit.Length > 0 ? caption + " (" + unit + ")" : caption;
        Label(cell, "Caption", text, 18, BottomCenter, 0, 12, 190, 28, color: Muted);
        return value;
    }

    /// <summary>
    /// The rows start without names; gameEndRank fills them and leaves a row untouched when the
    /// ranking has fewer racers.
    /// </summary>
    private static void BuildEndRanking(GameObject root, MainCanvas hud, string sceneName)
    {
        var panel = Layer(root, "endPanelRank", Dim);
        var card = Panel(panel, "Card", Center, 0, 0, 560, 500, GlassDeep, 26, blocks: true).GameObject;
        Label(card, "Title", "最终排名", 36, TopCenter, 0, -24, 520, 50, color: Accent);
        // Five rows of 56 take 280 of the 300 height. A name starts at 20 + 48 + 12 = 80, after
        // the left margin, badge and gap.
        var list = Place(card, "List", TopCenter, 0, -86, 360, 300).GameObject;
        (hud.endPanelFirstPlayer, hud.endPanelFirstPlayerIndex) = RankRow(list, 0, 56, 0, 26, 20);
        (hud.endPanelSecondPlayer, hud.endPanelSecondPlayerIndex) = RankRow(list, 1, 56, 0, 26, 20);
        (hud.endPanelThirdPlayer, hud.endPanelThirdPlayerIndex) = RankRow(list, 2, 56, 0, 26, 20);
        (hud.endPanelFourthPlayer, hud.endPanelFourthPlayerIndex) = RankRow(list, 3, 56, 0, 26, 20);
        (hud.endPanelFifthPlayer, hud.endPanelFifthPlayerIndex) = RankRow(list, 4, 56, 0, 26, 20);
        // A bare container, so that one SetActive reveals both buttons.
        var buttons = Place(card, "endPanelBtns", BottomCenter, 0, 26, 520, 60).GameObject;
        // The lambda supplies the scene name that a click can't pass; restarting loads the scene
        // this overlay was built for.
        Button(buttons, "RestartBtn", "再来一次", Center, -120, 0, 210, 60, Calm, () => hud.reStartGame(sceneName));
        Button(buttons, "HomeBtn", "返回首页", Center, 120, 0, 210, 60, Accent, hud.goHomePage);
        hud.endPanelBtns = buttons;
        buttons.SetActive(false);
        // Separate from the result panel's delay: this one begins when showGameEndPank opens the
        // ranking.
        panel.AddComponent<RevealAfter>().Then = hud.showEndPanelBtns;
        hud.endPanelRank = panel;
        panel.SetActive(false);
    }
}
