/*
 * Loads each ride scene in turn and checks that its camera button has the shared name and the same
 * offset from the far corner of its canvas. It then compares the button's rectangle with those of
 * the other buttons and the clock on that canvas. CanvasOf finds the canvas to measure against,
 * and Under lists the objects below it.
 */
using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Lan;
using FitRide.Game.Scenes.Coach;
using FitRide.Game.Scenes.Home;
using FitRide.Game.Scenes.PkRoom;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Scenes.Vr;
using FitRide.Game.Vr;

namespace FitRide.Game.Tests.Vr;

public class CameraButtonPlaceTests
{
    public static TheoryData<string> Rides => ["main", "RaceTrack4", CoachingPlace.Name, SceneHomeScene.Name, LanIds.RaceScene, NetPkScene.Name, "FreeMotion", "FreeBoatRace"];

    [Theory]
    [MemberData(nameof(Rides))]
    public void Every_ride_puts_the_camera_button_in_the_same_place_clear_of_its_hud(string scene)
    {
        using var h = new GameHarness(new FakeHost().Answer("isBiking", null).Answer("getBLESatatus", true));
        h.World.Scenes.Load(scene);
        h.Step(2);
        var button = h.World.FindComponent<CameraViewCtrl>(includeInactive: true)!.GameObject;
        Assert.Equal(CameraViewButton.Name, button.Name);
        var rt = button.GetComponent<RectTransform>()!;
        var canvas = CanvasOf(rt);
        var r = rt.WorldRect;
        var size = canvas.Size;
        // The button's far edge minus the canvas size, so the offset is 0 when flush with the edge
        // and negative when inset. This keeps the expected place independent of the canvas size.
        Assert.Equal(RideScene.CameraButtonX, r.X + r.Width - size.X, 1);
        Assert.Equal(RideScene.CameraButtonY, r.Y + r.Height - size.Y, 1);

        // The other buttons and the clock on the same canvas, shown or not yet shown (a picker's full-screen backdrop aside).
        var others = Under(canvas.GameObject).Where(o => o != button && o.GetComponent<RectTransform>() != null
            && (o.GetComponent<Button>() != null || o.Name == "Clock"));
        foreach (var o in others)
        {
            var w = o.GetComponent<RectTransform>()!.WorldRect;
            // Anything as wide as the canvas would overlap wherever the button stood.
            if (w.Width >= size.X) continue;
            // Strict comparisons on both axes: rectangles that only share an edge do not count as
            // overlapping.
            var overlaps = w.X < r.X + r.Width && r.X < w.X + w.Width && w.Y < r.Y + r.Height && r.Y < w.Y + w.Height;
            Assert.False(overlaps, scene + ": the camera button overlaps " + o.Name);
        }
    }

    private static Canvas CanvasOf(RectTransform rt)
    {
        Canvas? root = null;
        // Climbs to the top and keeps the last canvas met, so with nested canvases the outermost
        // one is returned.
        for (var t = rt.Transform; t != null; t = t.Parent) root = t.GameObject.GetComponent<Canvas>() ?? root;
        return root ?? throw new InvalidOperationException(rt.GameObject.Name + " is not under a canvas");
    }

    /// <summary>
    /// Walks depth first, a parent before its children, and leaves out the root itself.
    /// </summary>
    private static IEnumerable<GameObject> Under(GameObject root)
    {
        foreach (var child in root.Transform.Children)
        {
            yield return child.GameObject;
            foreach (var o in Under(child.GameObject)) yield return o;
        }
    }
}
