/*
 * Lays out the start menu in two stages, the flat half before the first yield and the VR half
 * after it, and hands the cameras, canvases and VR controller to one Menu component. That
 * component's methods are the click handlers, so it exists before the canvases that refer to them.
 * The VR camera, controller and canvas are left inactive, so the scene starts flat. VR choices go
 * through homeVRCtrl, whose onFlat callback runs Menu.ShowFlat, while a Setting component holds
 * the two pages of the settings card.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.Music;
using FitRide.Game.Vr;
using static FitRide.Game.Solo.Hud.HudKit;

namespace FitRide.Game.Scenes.Vr;

/// <summary>
/// "menu", the flat start menu: a button for every flat mode of the scene table (the LAN race
/// through its lobby entry), the switch to VR, and the settings screen with its help page. In
/// VR a canvas of gaze boards for the VR rides takes the flat canvas's place.
/// </summary>
public static class MenuScene
{
    public const string Name = "menu";

    private const int Columns = 3;
    private const float CellWidth = 300, CellHeight = 74, Gap = 18;

    /// <summary>
    /// Alpha 235 of 255 lets a little of the sky and ground show through behind the buttons.
    /// </summary>
    private static readonly Color32 Backdrop = new(16, 26, 44, 235);

    public static IEnumerable<float> Build(Scene scene)
    {
        var menu = scene.Create("Menu").AddComponent<Menu>();
        menu.planeCamera = CameraAt(scene, "planeCamera", new Vector3(0, 30, -60), 12);
        menu.VRCamera = CameraAt(scene, "VRCamera", new Vector3(0, 1.6f, 0), 0);
        // Both cameras carry the main camera tag, so the VR one goes inactive at once and the flat
        // one is the only active camera at the start.
        menu.VRCamera.SetActive(false);
        new Ride.Kit.SkySetup(16f).Build(scene);
        var ground = scene.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Transform.LocalScale = new Vector3(600, 1, 600);
        ground.AddComponent<MeshRenderer>().Material = new Material { Color = new Color32(92, 140, 70) };
        menu.planeCanvas = FlatCanvas(scene, menu);
        yield return 0.6f;
        var vr = scene.Create("VRController");
        vr.SetActive(false);
        var home = vr.AddComponent<homeVRCtrl>();
        // Set before VrCanvas receives the same controller, so the gaze targets and the way back
        // to the flat menu share one homeVRCtrl.
        home.onFlat = menu.ShowFlat;
        menu.VRController = vr;
        menu.VRCanvas = VrCanvas(scene, home);
        yield return 1f;
    }

    private static GameObject CameraAt(Scene scene, string name, Vector3 position, float pitch)
    {
        var go = scene.Create(name);
        go.Tag = Camera.MainCameraTag;
        go.Transform.Position = position;
        go.Transform.EulerAngles = new Vector3(pitch, 0, 0);
        go.AddComponent<Camera>();
        return go;
    }

    private static GameObject FlatCanvas(Scene scene, Menu menu)
    {
        var root = scene.Create("planeCanvas");
        root.AddComponent<Canvas>().MatchWidthOrHeight = 0.5f;
        root.AddComponent<SceneUICanvas>();
        var back = Layer(root, "Backdrop", Backdrop);
        Label(back, "Title", "FitRide 运动", 46, TopCenter, 0, -36, 700, 60, color: Accent);
        Label(back, "Subtitle", "选择一种运动模式", 22, TopCenter, 0, -100, 700, 30, color: Muted);

        var modes = SceneTable.Routed.Where(r => !r.Vr).ToList();
        // Integer division rounded up, with one extra cell for the VR button: 6 modes give (6 + 1
        // + 2) / 3 = 3 rows, 5 modes give 2.
        var rows = (modes.Count + 1 + Columns - 1) / Columns;
        var grid = Place(back, "Modes", Center, 0, -20, Columns * CellWidth + (Columns - 1) * Gap, rows * CellHeight + (rows - 1) * Gap).GameObject;
        var i = 0;
        foreach (var row in modes)
        {
            var name = row.Name;
            // The LAN row opens through its own Menu method and passes no scene name; the other
            // rows load by their table name.
            Action open = row.Mode == RideMode.Lan ? menu.goNetLakeRaceSence : () => menu.goSence(name);
            Cell(grid, name + "Btn", row.Label, i++, rows, Calm, open);
        }
        // The loop leaves i at the number of modes, so the VR button takes the next free cell, the
        // one the row count reserved.
        Cell(grid, "VRBtn", "VR 模式", i, rows, Accent, menu.changeToVR);

        var setting = SettingScreen(root);
        Button(back, "SettingBtn", "设置", TopRight, -24, -24, 130, 52, Glass, () =>
        {
            // The screen is built inactive, so it is switched on before a page is picked; the help
            // button does the same with the other page.
            setting.GameObject.SetActive(true);
            setting.clickBasicBtn();
        });
        Button(back, "HelpBtn", "帮助", TopRight, -166, -24, 130, 52, Glass, () =>
        {
            setting.GameObject.SetActive(true);
            setting.clickHelpingBtn();
        });
        return root;
    }

    /// <summary>
    /// Fills the grid left to right and top to bottom, with offsets measured from the grid's
    /// centre. With 3 rows, index 0 lands at (-318, 92) and index 4 at (0, 0). A short last row
    /// stays aligned to the left.
    /// </summary>
    private static void Cell(GameObject grid, string name, string label, int index, int rows, Color32 color, Action onClick)
    {
        var column = index % Columns;
        var row = index / Columns;
        var x = (column - (Columns - 1) * 0.5f) * (CellWidth + Gap);
        var y = ((rows - 1) * 0.5f - row) * (CellHeight + Gap);
        Button(grid, name, label, Center, x, y, CellWidth, CellHeight, color, onClick, 26);
    }

    /// <summary>
    /// Builds both pages on one card and returns with the whole layer inactive. The basic page
    /// stays active and the help page inactive, so the two don't overlap before a click handler has
    /// chosen one.
    /// </summary>
    private static Setting SettingScreen(GameObject root)
    {
        var layer = Layer(root, "Setting", new Color32(0, 0, 0, 160));
        var setting = layer.AddComponent<Setting>();
        var card = Panel(layer, "Card", Center, 0, 0, 760, 480, GlassDeep, 24, blocks: true).GameObject;
        Button(card, "BasicBtn", "基础设置", TopLeft, 30, -24, 180, 52, Calm, setting.clickBasicBtn);
        Button(card, "HelpingBtn", "帮助", TopLeft, 226, -24, 180, 52, Calm, setting.clickHelpingBtn);
        Button(card, "BackBtn", "返回菜单", TopRight, -30, -24, 180, 52, Accent, setting.backToMenu);

        var basic = Layer(card, "settingPanel");
        Label(basic, "MusicCaption", "背景音乐", 26, TopLeft, 40, -120, 300, 40, TextAnchor.MiddleLeft);
        var music = Button(basic, "MusicToggle", "", TopRight, -40, -114, 180, 52, Glass, null);
        // The toggle is made with an empty caption and this relies on Button creating a Text child
        // even so; without one, the first ShowMusic call would fail.
        var musicText = music.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        // Reads the manager's flag on each call and keeps no copy, so the caption can't drift from
        // the setting it shows.
        void ShowMusic() => musicText.Value = MusicManager.Instance.musicIs ? "开" : "关";
        music.OnClick.AddListener(() =>
        {
            var manager = MusicManager.Instance;
            manager.musicIs = !manager.musicIs;
            ShowMusic();
        });
        // Gives the empty caption its first value; later changes come only from the click handler.
        ShowMusic();
        Label(basic, "RecenterCaption", "VR 视角回正", 26, TopLeft, 40, -200, 300, 40, TextAnchor.MiddleLeft);
        Button(basic, "RecenterBtn", "回正", TopRight, -40, -194, 180, 52, Glass, () => basic.World.Xr.Recenter());
        setting.settingPanel = basic;

        var help = Layer(card, "helpingPanel");
        var text = Label(help, "HelpText",
            "单车和划船机模式：连接设备后开始骑行，速度随设备读数变化。\n" +
            "在线比赛与 PK 房间：与其他骑手同场竞技。\n" +
            "VR 模式：把手机放进纸盒眼镜，注视按钮约两秒即可选择。\n" +
            "电脑上：移动鼠标或按方向键转头，注视目标时倒数“2”“1”。",
            22, TopLeft, 40, -110, 680, 320, TextAnchor.UpperLeft, Muted);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        setting.helpingPanel = help;
        help.SetActive(false);
        layer.SetActive(false);
        return setting;
    }

    /// <summary>
    /// Builds the boards without click handlers: Bind ties each button to a target name and
    /// homeVRCtrl acts on it. Board rows centred at 90 and -120, each 96 high, leave the band from
    /// -72 to 42 free for the hint, so keep that gap when moving boards.
    /// </summary>
    private static GameObject VrCanvas(Scene scene, homeVRCtrl home)
    {
        var root = scene.Create("VRCanvas");
        root.AddComponent<Canvas>().MatchWidthOrHeight = 0.5f;
        // Straight ahead (the middle of the card) holds only the hint, so nothing is chosen before the rider looks at a button.
        var card = Panel(root, "Card", Center, 0, 0, 1000, 480, GlassDeep, 28, blocks: true).GameObject;
        Label(card, "Title", "VR 菜单", 40, TopCenter, 0, -22, 900, 52, color: Accent);
        Label(card, "Hint", "注视按钮约两秒即可选择", 26, Center, 0, -10, 900, 36, color: Muted);
        (string Target, string Text, float X, float Y, Color32 Color)[] boards =
        [
            ("VrMain", "湖畔骑行", -310, 90, Calm), ("VrRace1", "赛道四", 0, 90, Calm), ("VrRace2", "赛道五", 310, 90, Calm),
            ("back", "返回", -160, -120, new Color32(190, 60, 60)), ("to2D", "2D 模式", 160, -120, Glass),
        ];
        foreach (var b in boards) home.Bind(Button(card, b.Target, b.Text, Center, b.X, b.Y, 270, 96, b.Color, null, 34).GameObject, b.Target);
        // Hangs on the canvas root, not the card, and starts hidden; the controller receives the
        // object itself to show and hide.
        var cutDown = Label(root, "VRCutDown", "2", 54, Center, 0, 0, 120, 90, color: new Color32(255, 220, 80));
        cutDown.GameObject.SetActive(false);
        home.VRCutDown = cutDown.GameObject;
        root.SetActive(false);
        return root;
    }
}
