/*
 * Build turns the shared numbers of BenchLayout into world objects, runs one frame and hands the
 * world to the caller. Positions are used as BenchLayout gives them, in engine space.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.Time;
using FitRide.Engine.UI;

namespace FitRide.Bench.Render;

/// <summary>The benchmark layout as an engine world: ground, shapes, labels, sky, main camera.</summary>
internal static class EngineScene
{
    public static World Build(ManualClock clock)
    {
        var world = new World(clock);
        world.CreateObject("Sky").AddComponent<SceneEnvironment>().TimeOfDay = 16f;
        var cam = world.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = BenchLayout.Eye;
        cam.Transform.LookAt(BenchLayout.LookAt);
        cam.AddComponent<Camera>().FarClip = 500;

        var ground = world.CreateObject("Ground");
        ground.Transform.LocalScale = new System.Numerics.Vector3(80, 1, 80);
        var g = ground.AddComponent<MeshRenderer>();
        g.Shape = PrimitiveShape.Plane;
        g.Material.Color = new Color32(90, 150, 80);

        for (var i = 0; i < BenchLayout.Count; i++)
        {
            var go = world.CreateObject("Shape" + i);
            go.Transform.Position = BenchLayout.PositionOf(i);
            var r = go.AddComponent<MeshRenderer>();
            r.Shape = BenchLayout.ShapeOf(i);
            r.Material.Color = BenchLayout.ColorOf(i);
            // With 300 shapes and a label on every tenth, shapes 0, 10, up to 290 get one, 30 in
            // all.
            if (i % BenchLayout.LabelEvery != 0) continue;
            var label = world.CreateObject("Text", go);
            // Relative to the shape, whose centre is at height 0.5, so the label stands at 1.6.
            label.Transform.LocalPosition = new System.Numerics.Vector3(0, 1.1f, 0);
            label.AddComponent<TextLabel3D>().Text = BenchLayout.LabelOf(i);
        }
        // The clock is not advanced here; the frame runs at the time the caller's clock shows.
        world.Frame();
        return world;
    }
}
