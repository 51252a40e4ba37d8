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
    private const float CardHeight = 262;
    private const float Gap = 22;

    public static IEnumerable<float> Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "Canvas").GameObject;
        var back = UiFactory.CreateImage(canvas, "Backdrop", Backdrop);
        back.RectTransform.Stretch();
        back.RaycastTarget = false;
        var menu = scene.Create("coachMenu").AddComponent<coachMenu>();

        Label(canvas, "Title", "教练课程", 44, 0, 300, Color32.White, 600);
        Label(canvas, "Subtitle", "选一个训练计划，跟着教练 Kai 骑", 22, 0, 258, Muted, 800);
        var backButton = UiFactory.CreateButton(canvas, "BackButton", "返回", Accent, 26);
        backButton.RectTransform.SetSize(140, 52).SetPosition(-560, 300);
        backButton.GetComponent<Image>()!.CornerRadius = 10;
        backButton.OnClick.AddListener(menu.goToAPP);

        for (var i = 0; i < Config.CoachData.Length && i < 6; i++)
        {
            var program = CoachProgram.Parse(Config.CoachData[i]);
            var x = (i % 3 - 1) * (CardWidth + Gap);
            var y = i < 3 ? 95 : 95 - CardHeight - Gap;
            ProgramCard(canvas, menu, i, program, x, y);
        }
        yield return 0.8f;

        var receiver = scene.Create(GameModule.DeviceReceiverName);
        receiver.AddComponent<IdleDeviceReceiver>();
        SceneTips.Build(scene, receiver);
        yield return 1f;
    }

    private static void ProgramCard(GameObject canvas, coachMenu menu, int index, CoachProgram program, float x, float y)
    {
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

        var top = CardHeight / 2;
        Label(face.GameObject, "Name", program.TrainingName, 30, 0, top - 36, Color32.White, CardWidth - 30);
        Label(face.GameObject, "Length", program.SpendTime + " 分钟 · " + program.Data.Count.ToString(CultureInfo.InvariantCulture) + " 段", 20, 0, top - 72, Accent, CardWidth - 30);
        for (var k = 0; k < program.Data.Count; k++)
        {
            var s = program.Data[k];
            var line = CoachTexts.SegmentLabel(k) + "   " + s.Time.ToString(CultureInfo.InvariantCulture) + " 分钟   阻力 " + s.Drag + "   " + s.Speed.ToString(CultureInfo.InvariantCulture) + " km/h";
            Label(face.GameObject, "Segment" + k.ToString(CultureInfo.InvariantCulture), line, 17, 0, top - 104 - k * 25, Muted, CardWidth - 30);
        }
    }

    private static void Label(GameObject parent, string name, string value, float size, float x, float y, Color32 color, float width)
    {
        var text = UiFactory.CreateText(parent, name, value, size);
        text.Color = color;
        text.RectTransform.SetSize(width, size * 1.5f).SetPosition(x, y);
    }
}
