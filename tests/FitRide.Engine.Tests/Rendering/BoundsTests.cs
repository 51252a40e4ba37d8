/*
 * Checks transformed bounds and the view frustum against values worked out by hand.
 */
using System.Numerics;
using FitRide.Engine.Rendering;

namespace FitRide.Engine.Tests.Rendering;

public class BoundsTests
{
    [Fact]
    public void A_turned_scaled_moved_box_grows_to_hold_its_corners()
    {
        var unit = new Bounds(new Vector3(-0.5f), new Vector3(0.5f));
        var m = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(10, 0, 0);
        var b = unit.Transform(m);
        // Scaling makes the half-sizes 1 and 0.5 in x and z; a 45 degree turn gives each axis (1 +
        // 0.5) × 0.7071 ≈ 1.061, so Max.X is about 11.061.
        var expected = (2 + 1) * 0.5f * MathF.Sqrt(0.5f);
        Assert.Equal(10 + expected, b.Max.X, 1e-4f);
        Assert.Equal(-expected, b.Min.Z, 1e-4f);
        Assert.Equal(0.5f, b.Max.Y, 1e-4f);
    }

    [Fact]
    public void A_camera_inside_a_large_box_sees_it()
    {
        var f = Frustum.Perspective(Vector3.Zero, Quaternion.Identity, 60, 1.5f, 0.1f, 100);
        // All eight corners lie outside the frustum, so testing corners alone would miss this box.
        Assert.True(f.Intersects(new Bounds(new Vector3(-50), new Vector3(50))));
        Assert.True(f.Contains(new Vector3(0, 0, 50)));
        Assert.False(f.Contains(new Vector3(0, 0, 0.05f)));
    }
}
