using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Game.Scenes;

namespace FitRide.Game.Ride;

/// <summary>
/// The ride's cameras: the rider's own camera (the racer's child "Camera") becomes the main
/// camera once the opening is over; in VR the gaze pointer rides on it and the HUD canvas goes
/// with the rider: its anchor ("VrCanvas") is a child of the rider where the scene's row puts
/// it, and the split view hangs the canvases there.
/// </summary>
public static class RideCameraRig
{
    public const string GazePointerName = "GvrReticlePointer";
    public const string VrCanvasAnchorName = "VrCanvas";

    /// <summary>Makes <paramref name="rider"/>'s camera the main camera; returns it, or null when the rider has none.</summary>
    public static GameObject? ShowRiderCamera(GameObject? rider, bool vr)
    {
        var camera = rider != null ? RacerParts.Child(rider, RacerParts.CameraChild) : null;
        if (camera == null) return null;
        if (vr) FollowInVr(camera, rider!);
        camera.Tag = Camera.MainCameraTag;
        camera.SetActive(true);
        var view = camera.GetComponent<Camera>();
        if (view != null) view.Enabled = true;
        return camera;
    }

    private static void FollowInVr(GameObject camera, GameObject rider)
    {
        var world = camera.World;
        var pointer = world.Find(GazePointerName);
        if (pointer != null)
        {
            pointer.Transform.SetParent(camera.Transform, keepWorld: false);
            pointer.Transform.LocalPosition = Vector3.Zero;
            pointer.Transform.LocalRotation = Quaternion.Identity;
        }
        var anchor = RacerParts.Child(rider, VrCanvasAnchorName) ?? world.CreateObject(VrCanvasAnchorName, rider);
        anchor.Transform.LocalPosition = SceneTable.Of(world.Scenes.ActiveSceneName).VrCanvasOffset;
        anchor.Transform.LocalRotation = Quaternion.Identity;
        world.Xr.CanvasAnchor = anchor.Transform;
    }
}
