/*
 * Builds the VR home world around a rider standing at the origin and looking along +Z: sky, camera
 * and scenery first, then the gaze controls. A single homeVRCtrl is created before the boards,
 * because each board is bound to it by target name as it is made. The same controller receives the
 * countdown label and an onFlat callback that reveals a canvas panel, both of which start hidden.
 * Board positions come from one table of angles and heights, and the scenery is merged into one
 * mesh.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.Scenes.Ride.Kit;
using FitRide.Game.Shell;
using FitRide.Game.Vr;

namespace FitRide.Game.Scenes.Vr;

/// <summary>
/// "VrHome": a stone terrace above a lake at mid-morning, with three ride boards in an arc in
/// front of the rider above a welcome sign, and two smaller ones low down (back to the app,
/// flat presentation). Each board is a gaze target of <see cref="homeVRCtrl"/>; straight ahead
/// the rider sees the sign, so nothing is chosen before the rider looks at a board. Once the presentation is flat, a
/// panel offers the start menu and the way back.
/// </summary>
public static class VrHomeScene
{
    public const string Name = "VrHome";

    /// <summary>Eye height of the rider standing on the terrace.</summary>
    public const float EyeHeight = 1.6f;

    /// <summary>
    /// Yaw is in degrees, positive towards +X; Height is the board's centre above the terrace and
    /// Width sets its other sizes. Target is the name homeVRCtrl receives and also names the scene
    /// object, so each must be unique here. The menu's VR canvas binds the same five names.
    /// </summary>
    private static readonly (string Target, string Title, string Caption, float Yaw, float Height, float Width, Color32 Color)[] Boards =
    [
        ("VrRace1", "赛道四", "VR 骑行", -30, 2.9f, 2.6f, new Color32(40, 120, 200)),
        ("VrMain", "湖畔骑行", "VR 骑行", 0, 2.9f, 2.6f, new Color32(230, 130, 30)),
        ("VrRace2", "赛道五", "VR 骑行", 30, 2.9f, 2.6f, new Color32(60, 160, 90)),
        ("back", "返回", "回到应用", -16, 0.45f, 1.5f, new Color32(190, 60, 60)),
        ("to2D", "2D 模式", "退出 VR", 16, 0.45f, 1.5f, new Color32(90, 90, 110)),
    ];

    /// <summary>Metres from the rider to the boards.</summary>
    public const float BoardDistance = 6f;

    public static IEnumerable<float> Build(Scene scene)
    {
        new SkySetup(10.5f, FogDensity: 0.006f).Build(scene);
        var camera = scene.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, EyeHeight, 0);
        var view = camera.AddComponent<Camera>();
        view.NearClip = 0.1f;
        view.FarClip = 600f;
        Place(scene);
        yield return 0.5f;

        var ctrl = scene.Create("homeVRCtrl").AddComponent<homeVRCtrl>();
        var cutDown = scene.Create("VRCutDown");
        var label = cutDown.AddComponent<TextLabel3D>();
        label.Text = "2";
        label.Size = 0.9f;
        label.Color = new Color32(255, 220, 80);
        cutDown.SetActive(false);
        ctrl.VRCutDown = cutDown;
        // The sign hangs 0.45 below eye height and the middle board's lower edge is at about 2.19,
        // so a level gaze at 1.6 passes between them and meets no board.
        Text3D(scene, "Welcome", "注视一块牌子约两秒即可选择", new Vector3(0, EyeHeight - 0.45f, BoardDistance - 0.2f), 0.3f, Color32.White);
        foreach (var b in Boards) ctrl.Bind(Board(scene, b.Target, b.Title, b.Caption, b.Yaw, b.Height, b.Width, b.Color), b.Target);
        var flat = FlatPanel(scene, ctrl);
        // The panel is built inactive and this callback is what shows it.
        ctrl.onFlat = () => flat.SetActive(true);
        yield return 1f;
    }

    /// <summary>
    /// Places a board on a circle around the rider and turns it by the same yaw: 30 degrees gives a
    /// centre near (3, 2.9, 5.2). Labels and post are separate scene objects, which keeps the
    /// board's uneven scale from stretching them, but moving or hiding the board leaves them
    /// behind.
    /// </summary>
    private static GameObject Board(Scene scene, string name, string title, string caption, float yaw, float height, float width, Color32 color)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var centre = Vector3.Transform(new Vector3(0, 0, BoardDistance), turn) + new Vector3(0, height, 0);
        var board = scene.Create(name);
        board.Transform.Position = centre;
        board.Transform.Rotation = turn;
        board.Transform.LocalScale = new Vector3(width, width * 0.55f, 0.12f);
        board.AddComponent<MeshRenderer>().Material = new Material { Color = color };

        // The labels face the viewer, so they float well in front of the turned boards.
        var front = Vector3.Normalize(new Vector3(0, EyeHeight, 0) - centre) * 0.6f;
        // Offsets and sizes scale with the width: at 2.6 the title sits about 0.21 above the
        // centre and the caption 0.36 below, both within the half height of 0.715.
        Text3D(scene, name + "Title", title, centre + front + new Vector3(0, width * 0.08f, 0), width * 0.16f, Color32.White);
        Text3D(scene, name + "Caption", caption, centre + front - new Vector3(0, width * 0.14f, 0), width * 0.08f, new Color32(235, 235, 240));
        var post = scene.Create(name + "Post");
        // 0.275 of the width is half the board's height, so the post runs from the ground to the
        // lower edge, centred halfway up.
        post.Transform.Position = new Vector3(centre.X, (centre.Y - width * 0.275f) * 0.5f, centre.Z + 0.05f);
        // The floor of 0.01 keeps the height positive if a board reaches the ground; the low
        // boards come close, at 0.45 - 0.4125 = 0.0375.
        post.Transform.LocalScale = new Vector3(0.12f, MathF.Max(0.01f, centre.Y - width * 0.275f), 0.12f);
        post.AddComponent<MeshRenderer>().Material = new Material { Color = new Color32(70, 70, 76) };
        return board;
    }

    private static void Text3D(Scene scene, string name, string text, Vector3 at, float size, Color32 color)
    {
        var go = scene.Create(name);
        go.Transform.Position = at;
        var label = go.AddComponent<TextLabel3D>();
        label.Text = text;
        label.Size = size;
        label.Color = color;
    }

    // The terrace, its balustrade and the lake and hills beyond.
    private static void Place(Scene scene)
    {
        var m = new MeshComposer();
        // Centred at -0.1 and 0.2 thick, so the walking surface is at y = 0, the level that eye
        // height and posts are measured from.
        Box(m, new Vector3(0, -0.1f, 2), new Vector3(24, 0.2f, 20), new Color32(176, 168, 150));
        for (var x = -11f; x <= 11f; x += 2f) Box(m, new Vector3(x, 0.45f, 11.8f), new Vector3(0.25f, 0.9f, 0.25f), new Color32(220, 214, 200));
        Box(m, new Vector3(0, 0.95f, 11.8f), new Vector3(24, 0.15f, 0.4f), new Color32(220, 214, 200));
        Box(m, new Vector3(0, -6, 120), new Vector3(400, 0.5f, 220), new Color32(60, 110, 150));
        for (var i = 0; i < 14; i++)
        {
            // Fans the 14 hills evenly over about 86 degrees to either side of +Z. The sines below
            // vary distance (120 to 180) and size by index, so each build gives the same skyline.
            var a = (i - 6.5f) * 0.23f;
            var d = 150 + 30 * MathF.Sin(i * 1.7f);
            var foot = new Vector3(MathF.Sin(a) * d, -6, MathF.Cos(a) * d);
            Props.Lump(m, foot, 30 + 12 * MathF.Cos(i * 2.3f), 0.4f, new Color32(80, 120, 70));
        }
        for (var i = 0; i < 10; i++)
        {
            // Even indices go left and odd ones right, each tree further out and further forward,
            // which keeps the view ahead open.
            var side = i % 2 == 0 ? -1 : 1;
            Props.Pine(m, new Vector3(side * (8 + i * 0.4f), 0, -4 + i * 1.2f), 1.2f + 0.1f * i, 0.5f, new Color32(46, 100, 52));
        }
        var place = scene.Create("Terrace");
        place.AddComponent<MeshRenderer>().Mesh = m.Build();
    }

    /// <summary>
    /// Adds a box by centre and full size, with P turning corner signs of -1 or 1 into positions.
    /// It has five faces and no underside, so use it where the bottom can't be seen.
    /// </summary>
    private static void Box(MeshComposer m, Vector3 c, Vector3 size, Color32 color)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => c + new Vector3(x * h.X, y * h.Y, z * h.Z);
        m.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitY, color);
        m.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), -Vector3.UnitZ, color);
        m.Quad(P(1, -1, 1), P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), Vector3.UnitZ, color);
        m.Quad(P(-1, -1, 1), P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), -Vector3.UnitX, color);
        m.Quad(P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitX, color);
    }

    private static GameObject FlatPanel(Scene scene, homeVRCtrl ctrl)
    {
        var canvas = scene.Create("FlatCanvas");
        canvas.AddComponent<Canvas>();
        ShellUi.Label(canvas, "Title", "VR 主页", 44, 0, 120);
        ShellUi.Label(canvas, "Hint", "已切换到 2D 模式", 24, 0, 60, muted: true);
        // The world is looked up when the button is clicked, whereas the back button below binds
        // to the Globa instance while the panel is being built.
        ShellUi.Button(canvas, "MenuButton", "开始菜单", 0, -20, () => ctrl.World.Scenes.Load(MenuScene.Name));
        ShellUi.Button(canvas, "BackButton", "返回", 0, -110, Globa.Instance.goBackToApp);
        canvas.SetActive(false);
        return canvas;
    }
}
