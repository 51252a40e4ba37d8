/*
 * Checks the camera's mapping between world points and screen pixels in both directions, on a
 * fixed 1280 by 720 screen. Cameras come from the helper in VisibilityTests, and the results are
 * compared with hand-worked pixels or with the pixel a ray started from.
 */
using System.Numerics;
using FitRide.Engine.Rendering;

namespace FitRide.Engine.Tests.Rendering;

public class CameraTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// The numbers fit a 60 degree vertical view: 360 / tan 30° ≈ 623.5 pixels per unit of x/z. For
    /// x = 5 at depth 10, that is 640 + 311.8 = 951.8; y = 5 gives 360 - 311.8 = 48.2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 640, 360)]
    [InlineData(5, 0, 10, 951.8, 360)]
    [InlineData(0, 5, 10, 640, 48.2)]
    public void World_points_land_on_screen_pixels_with_x_to_the_right_and_y_down(float x, float y, float z, float sx, float sy)
    {
        using var t = new TestWorld();
        var camera = VisibilityTests.MainCamera(t.World, Vector3.Zero);
        var p = camera.WorldToScreenPoint(new Vector3(x, y, z), Screen);
        Assert.Equal(sx, p.X, 0.5f);
        Assert.Equal(sy, p.Y, 0.5f);
        Assert.Equal(z, p.Z, 1e-4f);
    }

    [Fact]
    public void A_ray_through_a_pixel_comes_back_to_that_pixel_from_a_turned_camera()
    {
        using var t = new TestWorld();
        var camera = VisibilityTests.MainCamera(t.World, new Vector3(2, 3, -4));
        camera.Transform.LocalEulerAngles = new Vector3(15, 40, 0);
        var (origin, dir) = camera.ScreenPointToRay(new Vector2(200, 500), Screen);
        // Any positive distance along the ray must project to the same pixel; 7 is just one such
        // point.
        var back = camera.WorldToScreenPoint(origin + dir * 7, Screen);
        Assert.Equal(200, back.X, 0.01f);
        Assert.Equal(500, back.Y, 0.01f);

        var (_, gaze) = camera.ScreenPointToRay(Screen / 2, Screen);
        Assert.True(Vector3.Dot(gaze, camera.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void Points_behind_the_camera_have_a_negative_depth()
    {
        using var t = new TestWorld();
        var camera = VisibilityTests.MainCamera(t.World, Vector3.Zero);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 0, -3), Screen).Z < 0);
    }
}
