/*
 * Checks what the render registry tracks: live renderers and labels, the choice of camera, and the
 * head pose and aspect of the split view. The registry is a service of the world, so the tests
 * change objects, cameras or the XR state and then read it back. For the split view they load the
 * device, step the world and only then enable it.
 */
using System.Numerics;
using FitRide.Engine.Rendering;

namespace FitRide.Engine.Tests.Rendering;

public class RegistryTests
{
    [Fact]
    public void Components_join_when_awake_and_leave_when_destroyed()
    {
        using var t = new TestWorld();
        var registry = t.World.Service<RenderRegistry>();
        var hidden = t.World.CreateObject("hidden");
        // Deactivated before the renderer is added, so the renderer does not wake and stays out of
        // the registry until the object is switched on.
        hidden.SetActive(false);
        hidden.AddComponent<MeshRenderer>();
        var shown = t.World.CreateObject("shown");
        shown.AddComponent<MeshRenderer>();
        shown.AddComponent<TextLabel3D>();
        Assert.Equal(1, registry.Renderers.Length);
        Assert.Equal(1, registry.Labels.Length);

        hidden.SetActive(true);
        Assert.Equal(2, registry.Renderers.Length);

        t.World.Destroy(shown);
        t.Step();
        Assert.Equal(1, registry.Renderers.Length);
        Assert.Equal(0, registry.Labels.Length);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_live_one_with_the_highest_depth_then_the_latest()
    {
        using var t = new TestWorld();
        var registry = t.World.Service<RenderRegistry>();
        var untagged = t.World.CreateObject("free").AddComponent<Camera>();
        Assert.Null(registry.MainCamera);
        // With no tagged camera, the view falls back to an untagged one while MainCamera stays
        // null.
        Assert.Same(untagged, registry.ViewCamera);

        var opening = VisibilityTests.MainCamera(t.World, Vector3.Zero);
        Assert.Same(opening, registry.MainCamera);

        var rider = VisibilityTests.MainCamera(t.World, Vector3.One);
        rider.GameObject.SetActive(false);
        t.Step();
        rider.GameObject.SetActive(true);
        // Both tagged cameras have the same depth here, so the later one wins.
        Assert.Same(rider, registry.MainCamera);

        opening.Depth = 1;
        Assert.Same(opening, registry.MainCamera);

        // Disabling the deeper camera takes it out of the choice, and the tagged rider is
        // preferred to the untagged camera for the view as well.
        opening.Enabled = false;
        Assert.Same(rider, registry.MainCamera);
        Assert.Same(rider, registry.ViewCamera);
    }

    [Fact]
    public void Recenter_zeroes_the_head_yaw_and_the_split_view_turns_with_the_head()
    {
        using var t = new TestWorld();
        var registry = t.World.Service<RenderRegistry>();
        var camera = VisibilityTests.MainCamera(t.World, Vector3.Zero);
        registry.HeadYaw = 90;
        registry.HeadPitch = 10;
        // The head pose is ignored until the split view is on.
        AssertNear(Vector3.UnitZ, camera.ViewForward);

        t.World.Xr.LoadDeviceByName("cardboard");
        t.Step();
        t.World.Xr.Enabled = true;
        // A yaw of 90 turns +Z to +X; the pitch of 10 leaves X at cos 10° ≈ 0.985, hence the 0.9
        // limit.
        Assert.True(camera.ViewForward.X > 0.9f);

        t.World.Xr.Recenter();
        Assert.Equal(0, registry.HeadYaw);
        // Only yaw is reset; pitch survives, so Z is again about 0.985 rather than 1.
        Assert.Equal(10, registry.HeadPitch);
        Assert.True(camera.ViewForward.Z > 0.9f);
    }

    [Fact]
    public void The_split_view_halves_the_aspect()
    {
        using var t = new TestWorld();
        var registry = t.World.Service<RenderRegistry>();
        t.World.Input.ScreenSize = new Vector2(1600, 800);
        Assert.Equal(2f, registry.ViewAspect);
        t.World.Xr.LoadDeviceByName("cardboard");
        t.Step();
        t.World.Xr.Enabled = true;
        // Each eye gets half the width: 800 / 800 = 1 instead of 1600 / 800 = 2.
        Assert.Equal(1f, registry.ViewAspect);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
