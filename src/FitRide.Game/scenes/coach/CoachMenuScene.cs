/*
 * Builds the coach mode's menu step by step as its iterator is advanced. The first step makes the
 * canvas, the menu component, the title, the back button and the program cards; the second adds
 * the device receiver and the tips that depend on it. Each card comes from one parsed entry of
 * Config.CoachData, and ProgramCard fills it through Label and Cell. Taps go to the coachMenu
 * component, which is created before the buttons because they bind to its methods.
 */
using System.Globalization;
using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.Coach;
using FitRide.Game.Device;
using FitRide.Game.Device.Tips;
using FitRide.Game.Shell;

namespace FitRide.Game.Scenes.Coach;

/// <summary>
/// "choseCoachModel": six program cards in two rows (name, length, and each segment's minutes,
/// resistance and target speed), a title and a back button. A card passes its program's index
/// to <see cref="coachMenu.goWithcCoachModel"/>.
/// </summary>
public static class CoachMenuScene
{
    public const string Name = "choseCoachModel";

    private static readonly Color32 Backdrop = new(18, 34, 44);
    private static readonly Color32 Card = new(32, 58, 72);
    private static readonly Color32 CardEdge = new(60, 200, 190);
    private static readonly Color32 Accent = new(255, 170, 40);
    private static readonly Color32 Muted = new(180, 205, 210);

    private const float CardWidth = 380;
    private const float CardHeight = 236;
    private const float Gap = 18;

    // The cards sit between the title and the music bar along the screen's lower edge (92 units).
    private const float TopRow = 136;

    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "Canvas").GameObject;
        var back = UiFactory.CreateImage(canvas, "Backdrop", Backdrop);
        back.RectTransform.Stretch();
        // The backdrop covers the whole canvas, so it is kept from being a pointer target.
        back.RaycastTarget = false;
        var menu = scene.Create("coachMenu").AddComponent<coachMenu>();

        Label(canvas, "Title", "教练课程", 40, 0, 318, Color32.White, 600);
        Label(canvas, "Subtitle", "选一个训练计划，跟着教练 Kai 骑", 20, 0, 280, Muted, 800);
        var backButton = UiFactory.CreateButton(canvas, "BackButton", "返回", Accent, 26);
        backButton.RectTransform.SetSize(140, 52).SetPosition(-560, 306);
        backButton.GetComponent<Image>()!.CornerRadius = 10;
        backButton.OnClick.AddListener(menu.goToAPP);

        // Entries beyond the sixth are not shown, as the grid has two rows of three; a shorter
        // array simply gives fewer cards.
        for (var i = 0; i < Config.CoachData.Length && i < 6; i++)
        {
            var program = CoachProgram.Parse(Config.CoachData[i]);
            // Columns fall at -398, 0 and 398, and the rows at 136 and -118. Index 4 gives 4 % 3 -
            // 1 = 0 and the lower row, so its card is centred at (0, -118).
            var x = (i % 3 - 1) * (CardWidth + Gap);
            var y = i < 3 ? TopRow : TopRow - CardHeight - Gap;
            ProgramCard(canvas, menu, i, program, x, y);
        }
        yield return 0.8f;

        var receiver = scene.Create(GameModule.DeviceReceiverName);
        // The receiver must exist before SceneTips.Build, which takes it as an argument.
        receiver.AddComponent<IdleDeviceReceiver>();
        SceneTips.Build(scene, receiver);
        yield return 1f;
    }

    private static void ProgramCard(GameObject canvas, coachMenu menu, int index, CoachProgram program, float x, float y)
    {
        // The click handler captures this text, and each call has its own copy, so the fifth card
        // passes "4". It is the index into Config.CoachData, which ties the cards to the order of
        // that array.
        var key = index.ToString(CultureInfo.InvariantCulture);
        var face = UiFactory.CreateImage(canvas, "Program" + key, Card);
        face.CornerRadius = 14;
        face.RectTransform.SetSize(CardWidth, CardHeight).SetPosition(x, y);
        var button = face.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(() => menu.goWithcCoachModel(key));

        var edge = UiFactory.CreateImage(face.GameObject, "Edge", CardEdge);
        edge.RaycastTarget = false;
        edge.RectTransform.SetAnchor(new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(0, 1)).SetSize(CardWidth, 6).SetPosition(0, 0);

        // Positions inside a card are measured from its centre, so its upper edge is at 118 and
        // the name sits at 88.
        var top = CardHeight / 2;
        Label(face.GameObject, "Name", program.TrainingName, 28, 0, top - 30, Color32.White, CardWidth - 30);
        Label(face.GameObject, "Length", program.SpendTime + " 分钟 · " + program.Data.Count.ToString(CultureInfo.InvariantCulture) + " 段", 19, 0, top - 62, Accent, CardWidth - 30);
        for (var k = 0; k < program.Data.Count; k++)
        {
            var s = program.Data[k];
            var row = UiFactory.CreateRect(face.GameObject, "Segment" + k.ToString(CultureInfo.InvariantCulture));
            // Row k is centred at 26 - 23k, leaving one unit between rows 22 high. A sixth segment
            // lies at -89 and ends at -100, still inside the card's lower edge at -118; a seventh
            // would end at -123, past it.
            row.SetSize(CardWidth - 40, 22).SetPosition(0, top - 92 - k * 23);
            Cell(row.GameObject, "Label", CoachTexts.SegmentLabel(k), 0, 60, Muted);
            Cell(row.GameObject, "Time", s.Time.ToString(CultureInfo.InvariantCulture) + " 分钟", 70, 80, Color32.White);
            Cell(row.GameObject, "Drag", "阻力 " + s.Drag, 156, 120, Color32.White);
            Cell(row.GameObject, "Speed", s.Speed.ToString(CultureInfo.InvariantCulture) + " km/h", 266, 74, Accent);
        }
    }

    // One column of a segment row, left-aligned at x from the row's left edge.
    private static void Cell(GameObject row, string name, string value, float x, float width, Color32 color)
    {
        var text = UiFactory.CreateText(row, name, value, 16, TextAnchor.MiddleLeft);
        text.Color = color;
        // A value wider than its column runs on along the same line instead of wrapping, which the
        // 22-unit row has no room for.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var rect = text.RectTransform;
        rect.SetAnchor(new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(0, 0.5f)).SetSize(width, 22).SetPosition(x, 0);
    }

    private static void Label(GameObject parent, string name, string value, float size, float x, float y, Color32 color, float width)
    {
        var text = UiFactory.CreateText(parent, name, value, size);
        text.Color = color;
        text.RectTransform.SetSize(width, size * 1.5f).SetPosition(x, y);
    }
}
