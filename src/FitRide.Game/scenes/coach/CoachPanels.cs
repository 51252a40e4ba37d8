/*
 * Builds the coach's overlay once per scene and hands back a CoachUI whose fields point at the
 * objects and texts that change during the ride. Build creates the canvas, then each panel in
 * turn; Row and Tip make the repeated pieces, and HudKit's helpers do the placing. Each panel is
 * switched off as soon as it is filled, so nothing shows until a holder of the CoachUI activates
 * it. CoachWiring calls Build after the ride display and then adds the two rider figures to the
 * same CoachUI.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.Coach;
using static FitRide.Game.Solo.Hud.HudKit;

namespace FitRide.Game.Scenes.Coach;

/// <summary>
/// The coach's panels on a canvas "CoachUI" over the ride display: the coach's tip bubble under
/// the clock, the coach info panel with the progress marks at the top left, and the pace tips
/// in the middle. All start hidden; the coach shows them.
/// </summary>
public static class CoachPanels
{
    public const string CanvasName = "CoachUI";

    private static readonly Color32 CoachColor = new(0, 190, 200);
    private static readonly Color32 SlowColor = new(230, 70, 60, 235);
    private static readonly Color32 FastColor = new(250, 160, 30, 235);

    public static CoachUI Build(Scene scene)
    {
        var root = scene.Create(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = 11;
        var ui = root.AddComponent<CoachUI>();

        var bubble = Panel(root, "CoachPanel", TopCenter, 0, -112, 720, 64, GlassDeep, 30);
        Panel(bubble.GameObject, "Badge", MiddleLeft, 10, 0, 92, 44, CoachColor, 22);
        Label(bubble.GameObject, "Coach", "教练 Kai", 18, MiddleLeft, 10, 0, 92, 44);
        ui.CoachTips = Label(bubble.GameObject, "CoachTips", "", 24, MiddleLeft, 116, 0, 590, 56, TextAnchor.MiddleLeft);
        ui.CoachPanel = bubble.GameObject;
        bubble.GameObject.SetActive(false);

        // The segment card and the progress marks under it share one width: the marks' row and its gap.
        const float cardWidth = ProgressMarks.RowWidth + 10;
        // Offsets run down from the top, so this card covers 20 to 196 and the marks panel at 204
        // leaves a gap of 8. Growing the card means moving the marks too.
        var info = Panel(root, "coachInfoPanel", TopLeft, 20, -20, cardWidth, 176, Glass).GameObject;
        ui.duanshu = Label(info, "duanshu", "第1段", 22, TopLeft, 16, -10, 120, 30, TextAnchor.MiddleLeft, CoachColor);
        Label(info, "Caption", "教练课程", 16, TopRight, -16, -10, 120, 30, TextAnchor.MiddleRight, Muted);
        ui.coachSpeed = Row(info, "coachSpeed", "目标速度", "km/h", -48);
        ui.coachTime = Row(info, "coachTime", "剩余时间", "", -88);
        ui.coachDrag = Row(info, "coachDrag", "阻力", "", -128);
        ui.coachInfoPanel = info;
        info.SetActive(false);

        var marks = Panel(root, "progressBarPanel", TopLeft, 20, -204, cardWidth, 36, Glass, 10).GameObject;
        var row = Place(marks, "Row", MiddleLeft, 0, 0, cardWidth, 8);
        row.Pivot = new System.Numerics.Vector2(0, 0.5f);
        ui.progressBarPanel = marks;
        ui.progressRow = row.GameObject;
        marks.SetActive(false);

        var warning = Place(root, "warningWords", Center, 0, 150, 600, 64).GameObject;
        var words = warning.AddComponent<Text>();
        words.Value = "";
        words.RaycastTarget = false;
        // Both tips lie on the same spot and start hidden inside a hidden parent. To show one,
        // activate warningWords and that tip, and keep the other off or they overlap.
        ui.tips_0 = Tip(warning, "tips_0", CoachTexts.TooSlow, SlowColor);
        ui.tips_1 = Tip(warning, "tips_1", CoachTexts.TooFast, FastColor);
        ui.warningWords = warning;
        warning.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Returns just the value text, so updates rewrite the number while caption and unit stay put.
    /// An empty unit creates no unit label, as for the time and the drag.
    /// </summary>
    private static Text Row(GameObject panel, string name, string caption, string unit, float y)
    {
        Label(panel, name + "Caption", caption, 18, TopLeft, 16, y, 100, 34, TextAnchor.MiddleLeft, Muted);
        var value = Label(panel, name, "--", 28, TopLeft, 108, y, 110, 34, TextAnchor.MiddleLeft);
        if (unit.Length > 0) Label(panel, name + "Unit", unit, 16, TopRight, -16, y, 60, 34, TextAnchor.MiddleRight, Accent);
        return value;
    }

    private static GameObject Tip(GameObject parent, string name, string text, Color32 color)
    {
        var tip = Panel(parent, name, Center, 0, 0, 520, 64, color, 32);
        Label(tip.GameObject, "Text", text, 28, Center, 0, 0, 500, 60);
        tip.GameObject.SetActive(false);
        return tip.GameObject;
    }
}
