/*
 * Builds a complete ride overlay in code for tests that paint it or read its pixels. The
 * constructor does all the work: it loads an empty scene, lays the widgets out under one canvas,
 * runs a frame and then activates the input field. The properties hand out the finished world and
 * its main widgets. The screenshot assertions repeat these positions and colours as plain numbers,
 * so moving or recolouring a widget means changing them too.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Time;
using FitRide.Engine.UI;

namespace FitRide.Engine.Raylib.Tests.UI;

/// <summary>A ride overlay on a 1280 × 720 canvas: data panel, buttons, progress bar, chart, chat list and chat input.</summary>
internal sealed class HudScene
{
    /// <summary>
    /// The screenshot test averages a patch near the button's lower-left corner and wants red above
    /// 180 and green below 90, so this colour must stay within those bounds.
    /// </summary>
    public static readonly Color32 ExitRed = new(220, 60, 50);
    public static readonly Color32 ChatBack = new(20, 24, 40);

    /// <summary>
    /// Positions are offsets from the anchor with y pointing up, so under a top anchor a y of -20
    /// lies 20 units below the canvas's top edge. Clock's initializer has already run when the body
    /// starts, which lets World be built on it.
    /// </summary>
    public HudScene()
    {
        World = new World(Clock);
        World.Scenes.Register("hud", _ => { });
        World.Scenes.Load("hud");
        World.Frame();
        var canvas = UiFactory.CreateCanvas(World, "MainCanvas");
        var root = canvas.GameObject;

        var data = UiFactory.CreateImage(root, "dataPanel", new Color32(0, 0, 0, 170));
        data.CornerRadius = 16;
        data.RectTransform.SetAnchor(new Vector2(0, 1)).SetSize(520, 200).SetPosition(20, -20);
        Text(data.GameObject, "time", "<b>00:59</b>", 56, 20, -10);
        Text(data.GameObject, "speed", "速度 <color=#FEE362>25.4</color> km/h", 32, 20, -90);
        Text(data.GameObject, "styles", "<i>斜体 italic</i> <size=40>大</size> <color=#5EF5DF>青色 cyan</color>", 28, 20, -140);

        Exit = UiFactory.CreateButton(root, "backHomeBtn", "退出 Exit", ExitRed, 30);
        Exit.RectTransform.SetAnchor(Vector2.One).SetSize(200, 64).SetPosition(-20, -20);
        var music = UiFactory.CreateButton(root, "muteBtn", "♪ 音乐", new Color32(60, 110, 230), 30);
        music.RectTransform.SetAnchor(Vector2.One).SetSize(200, 64).SetPosition(-20, -100);
        music.GetComponent<Image>()!.CornerRadius = 32;

        // Centred on the canvas, the bar spans x = 340 to 940. A value of 0.6 fills 360 units, up
        // to x = 700, and the screenshot test samples colours on both sides of that point.
        Progress = UiFactory.CreateSlider(root, "progress", new Color32(60, 60, 60), new Color32(80, 210, 120));
        Progress.RectTransform.SetAnchor(new Vector2(0.5f, 1)).SetSize(600, 24).SetPosition(0, -240);
        Progress.Value = 0.6f;

        Chart = UiFactory.CreateLineChart(root, "LineChart_two", new Color32(253, 137, 226));
        Chart.Color = new Color32(0, 0, 0, 140);
        Chart.RectTransform.SetAnchor(new Vector2(1, 0)).SetSize(420, 160).SetPosition(-20, 100);
        Chart.LineWidth = 3;
        foreach (var hr in new[] { 92, 101, 115, 122, 130, 128, 136, 141, 139, 147, 152, 149, 155 }) Chart.AddPoint(hr);
        Chart.MinValue = 60;
        Chart.MaxValue = 180;

        var toggle = UiFactory.CreateToggle(root, "barrage", "弹幕 Barrage", 28);
        toggle.RectTransform.SetAnchor(new Vector2(1, 0)).SetSize(260, 40).SetPosition(-180, 30);
        toggle.IsOn = true;

        Chat = UiFactory.CreateScrollView(root, "scroll", ChatBack);
        Chat.RectTransform.SetAnchor(Vector2.Zero).SetSize(560, 260).SetPosition(20, 100);
        var list = Chat.Content!.GetComponent<VerticalLayoutGroup>()!;
        list.Padding = new Padding(10, 10, 8, 8);
        list.Spacing = 6;
        Line("<color=#FEE362><size=22>我:</size></color>\n大家加油！Let's go", 0);
        // Name and message are escaped as chat from a stranger would be: the tags must show as
        // letters, and the test counts red pixels in the list to prove that none took effect.
        Line("<color=#5EF5DF><size=22>" + RichText.Escape("<b>hacker</b>") + ":</size></color>\n" + RichText.Escape("<size=100><color=#FF0000>BIG RED</color></size>"), 1);
        Line("<color=#FD89E2><size=22>Lily:</size></color>\n一起骑到终点，最后一圈冲刺！ A long line that wraps inside the chat list.", 2);
        // Eight messages of at least two rows at size 22 need 352 units before spacing, more than
        // the 260 of the view, so the list overflows and its clipping is put to use.
        for (var i = 3; i < 8; i++) Line("<color=#FD89E2><size=22>rider" + i + ":</size></color>\nline " + i, i);

        Input = UiFactory.CreateInputField(root, "inputField", "说点什么… say something", 26);
        Input.RectTransform.SetAnchor(Vector2.Zero).SetSize(560, 56).SetPosition(20, 30);
        Input.Text = "加油 go!";

        World.Frame();
        Input.Activate();
    }

    public ManualClock Clock { get; } = new();

    public World World { get; }

    public Button Exit { get; }

    public Slider Progress { get; }

    public LineChart Chart { get; }

    public ScrollRect Chat { get; }

    public InputField Input { get; }

    /// <summary>
    /// Reads Chat, so it can be called only once the scroll view exists. The index only keeps the
    /// object names apart.
    /// </summary>
    private void Line(string markup, int index)
    {
        var t = UiFactory.CreateText(Chat.Content!.GameObject, "ChatText" + index, markup, 22, TextAnchor.UpperLeft);
        t.Color = Color32.White;
    }

    /// <summary>
    /// The box is 1.3 times the font size high, 72.8 units for size 56, which leaves room for one
    /// line.
    /// </summary>
    private static void Text(GameObject parent, string name, string markup, float size, float x, float y)
    {
        var t = UiFactory.CreateText(parent, name, markup, size, TextAnchor.UpperLeft);
        t.RectTransform.SetAnchor(new Vector2(0, 1)).SetSize(480, size * 1.3f).SetPosition(x, y);
    }
}
