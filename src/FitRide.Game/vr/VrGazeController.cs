using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;
using FitRide.Engine.Xr;
using FitRide.Game.Shell;

namespace FitRide.Game.Vr;

/// <summary>
/// Choosing by gaze, shared by the VR screens: entering a target starts the count-down (a tick
/// every 0.2 s on the app-wide <see cref="Globe.sawCutDown"/>, the label showing "2" and then
/// "1") and schedules the target's action every 0.2 s; the ninth tick opens the gate, and the
/// action's next call fires it and resets everything. Leaving the target cancels. Each screen
/// gives its table of target names and actions.
/// </summary>
public abstract class VrGazeController : Component
{
    public const double TickSeconds = 0.2;

    /// <summary>The count-down label, a 3D text or a UI text object; hidden while idle.</summary>
    public GameObject? VRCutDown;

    /// <summary>The gated action of a target name, or null for a name outside the table.</summary>
    protected abstract Action? ActionFor(string name);

    /// <summary>Makes <paramref name="target"/> a gaze target named <paramref name="name"/> of this controller.</summary>
    public GazeTarget Bind(GameObject target, string name)
    {
        var gaze = target.GetComponent<GazeTarget>() ?? target.AddComponent<GazeTarget>();
        gaze.TargetName = name;
        gaze.Entered += n =>
        {
            if (IsDestroyed) return;
            PlaceLabel(gaze);
            VRBeginCutDown();
            VROnEnter(n);
        };
        gaze.Exited += () =>
        {
            if (!IsDestroyed) cancelVRCuntDown();
        };
        return gaze;
    }

    public void VRBeginCutDown()
    {
        VRCutDown?.SetActive(true);
        InvokeRepeating(goVRCutDown, 0, TickSeconds);
    }

    /// <summary>One tick of the count-down.</summary>
    public void goVRCutDown()
    {
        Globe.sawCutDown++;
        var count = Globe.sawCutDown;
        if (count is >= 3 and <= 5) SetLabel("2");
        else if (count >= 7) SetLabel("1");
        if (count > 8)
        {
            Globe.VRCanClick = true;
            Globe.sawCutDown = 0;
        }
    }

    public virtual void VROnEnter(string? param)
    {
        Globe.VRSceneName = param ?? "";
        if (string.IsNullOrEmpty(param)) return;
        if (ActionFor(param) is not { } action) return;
        InvokeRepeating(action, 0, TickSeconds);
    }

    public void cancelVRCuntDown()
    {
        SetLabel("2");
        VRCutDown?.SetActive(false);
        Globe.sawCutDown = 0;
        Globe.VRCanClick = false;
        CancelInvoke();
    }

    /// <summary>The gate every gated action passes first: false while the count-down runs; true once, after resetting it.</summary>
    protected bool Gate()
    {
        if (!Globe.VRCanClick) return false;
        CancelInvoke();
        Globe.sawCutDown = 0;
        VRCutDown?.SetActive(false);
        SetLabel("2");
        Globe.VRCanClick = false;
        return true;
    }

    /// <summary>Switches the presentation to flat; <paramref name="then"/> runs in the routine's first step.</summary>
    protected void SwitchToFlat(Action? then = null) => StartRoutine(VrSwitch.ToFlat(World, then));

    /// <summary>The label's text ("2" or "1").</summary>
    public string LabelText =>
        VRCutDown?.GetComponent<TextLabel3D>()?.Text ?? VRCutDown?.GetComponent<Text>()?.Value ?? "";

    private void SetLabel(string value)
    {
        if (VRCutDown == null) return;
        if (VRCutDown.GetComponent<TextLabel3D>() is { } label3D) label3D.Text = value;
        if (VRCutDown.GetComponent<Text>() is { } text) text.Value = value;
    }

    // The label shows on the target being looked at: over a board in the scene, or on a button of the canvas.
    private void PlaceLabel(GazeTarget target)
    {
        if (VRCutDown == null || target.IsUi != (VRCutDown.GetComponent<RectTransform>() != null)) return;
        if (target.IsUi)
        {
            VRCutDown.Transform.SetParent(target.Transform, keepWorld: false);
            VRCutDown.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            return;
        }
        // Just above the board, a little towards the viewer, clear of the reticle and the board's own words.
        var top = target.GetComponent<MeshRenderer>()?.WorldBounds.Max.Y ?? target.Transform.Position.Y + target.Radius;
        var above = target.Centre with { Y = top + LabelLift };
        var eye = World.Service<RenderRegistry>().ViewCamera?.ViewPosition ?? above;
        var toward = eye - above;
        var offset = toward.LengthSquared() > 1e-6f ? System.Numerics.Vector3.Normalize(toward) * LabelLift : System.Numerics.Vector3.Zero;
        VRCutDown.Transform.Position = above + offset;
    }

    /// <summary>How far above and in front of a 3D target its count-down label floats, metres.</summary>
    protected const float LabelLift = 0.6f;
}

/// <summary>The switches between the flat and the VR presentation.</summary>
public static class VrSwitch
{
    public const string Device = "cardboard";

    /// <summary>Loads the viewer, waits one frame, then turns the split view on.</summary>
    public static IEnumerator<Wait> ToVr(World world)
    {
        world.Xr.LoadDeviceByName(Device);
        yield return Wait.Frame;
        Globe.isVRModel = true;
        world.Xr.Enabled = true;
    }

    /// <summary>Unloads the viewer, turns the split view off and marks the presentation flat; <paramref name="then"/> runs in the same step; then one frame.</summary>
    public static IEnumerator<Wait> ToFlat(World world, Action? then = null)
    {
        world.Xr.LoadDeviceByName("");
        world.Xr.Enabled = false;
        Globe.isVRModel = false;
        then?.Invoke();
        yield return Wait.Frame;
    }
}
