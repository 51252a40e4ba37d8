/*
 * Builds the world that the screenshot tests draw. The constructor places a sky, a camera, ground,
 * shapes and a label, then steps one frame; the properties hand out the parts that tests alter or
 * aim at, and Shape lets them add more objects. Tests repeat some of the coordinates and colours
 * set here, so changing one can break their pixel checks.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.Time;
using FitRide.Engine.UI;

namespace FitRide.Engine.Raylib.Tests.Support;

/// <summary>A small scene: checkered ground, a row of shapes, a textured cube, a name label, a sky at 10 h.</summary>
public sealed class DemoScene
{
    public DemoScene()
    {
        // Property initialisers run before the constructor body, so Clock already exists here.
        World = new World(Clock);
        var env = World.CreateObject("Sky").AddComponent<SceneEnvironment>();
        env.TimeOfDay = 10f;
        Environment = env;

        var cam = World.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 2.5f, -9);
        cam.Transform.LookAt(new Vector3(0, 1, 0));
        Camera = cam.AddComponent<Camera>();

        var ground = Shape("Ground", PrimitiveShape.Plane, Vector3.Zero, new Color32(255, 255, 255));
        ground.Transform.LocalScale = new Vector3(40, 1, 40);
        ground.GetComponent<MeshRenderer>()!.Material.Texture = Checkerboard.Make(64, 2, new Color32(90, 150, 80), new Color32(70, 120, 60));
        ground.GetComponent<MeshRenderer>()!.Material.TextureScale = new Vector2(20, 20);

        Shape("Cube", PrimitiveShape.Cube, new Vector3(-3, 0.5f, 0), new Color32(220, 60, 50));
        Shape("Sphere", PrimitiveShape.Sphere, new Vector3(-1.5f, 0.5f, 0), new Color32(60, 110, 230));
        Shape("Cylinder", PrimitiveShape.Cylinder, new Vector3(0, 0.5f, 0), new Color32(240, 200, 40));
        Shape("Cone", PrimitiveShape.Cone, new Vector3(1.5f, 0.5f, 0), new Color32(200, 80, 200));
        Shape("Capsule", PrimitiveShape.Capsule, new Vector3(3, 0.5f, 0), new Color32(80, 210, 210));
        // From the camera at height 2.5, the line to the crate's middle crosses z = 0 at a height
        // of about 1.29, above the middle of the cylinder there.
        var crate = Shape("Crate", PrimitiveShape.Cube, new Vector3(0, 0.75f, 4), new Color32(255, 255, 255));
        crate.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        crate.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        crate.GetComponent<MeshRenderer>()!.Material.Texture = Checkerboard.Make(32, 4, new Color32(250, 250, 250), new Color32(30, 30, 30));

        var name = World.CreateObject("Text");
        name.Transform.Position = new Vector3(0, 2.1f, 0);
        Label = name.AddComponent<TextLabel3D>();
        Label.Text = "骑行者 Rider 1";
        Label.Size = 0.45f;
        Label.Color = new Color32(254, 227, 98);

        // Objects that a test adds after construction have not taken part in this frame.
        World.Frame();
    }

    public ManualClock Clock { get; } = new();

    public World World { get; }

    public Camera Camera { get; }

    public SceneEnvironment Environment { get; }

    public TextLabel3D Label { get; }

    /// <summary>
    /// Returns the object so that callers can go on to set its scale, rotation or texture.
    /// </summary>
    public GameObject Shape(string name, PrimitiveShape shape, Vector3 position, Color32 color)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material.Color = color;
        return go;
    }
}
