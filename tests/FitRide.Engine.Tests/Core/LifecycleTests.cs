/*
 * Drives a TestWorld frame by frame to pin down when components wake, start, update and are
 * destroyed, and how objects are named, found and placed. The Probe component records its
 * callbacks in Calls, so a test can compare their exact order. Nothing advances between calls to
 * Step or RunFor, which is why many assertions come in pairs, before and after a step.
 */
using System.Numerics;
using FitRide.Engine.Core;

namespace FitRide.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Awake_at_once_start_before_the_first_update_and_destroy_at_frame_end()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("p");
        var p = go.AddComponent<Probe>();
        Assert.Equal(new[] { "Awake" }, p.Calls);
        t.Step();
        Assert.Equal(new[] { "Awake", "Start", "Update" }, p.Calls);

        t.World.Destroy(go);
        // Destroy only marks the object; it stays usable until the end of the frame that follows.
        Assert.False(go.IsDestroyed);
        t.Step();
        Assert.True(go.IsDestroyed);
        Assert.Equal("OnDestroy", p.Calls[^1]);
        Assert.Null(t.World.Find("p"));
    }

    [Fact]
    public void Components_of_an_inactive_object_wake_when_it_becomes_active()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("panel");
        parent.SetActive(false);
        // The child is active itself but sits under an inactive parent, so Awake is held back and
        // Find does not see it.
        var child = t.World.CreateObject("label", parent);
        var p = child.AddComponent<Probe>();
        t.Step(3);
        Assert.Empty(p.Calls);
        Assert.Null(t.World.Find("panel/label"));

        parent.SetActive(true);
        t.Step();
        Assert.Equal(new[] { "Awake", "Start", "Update" }, p.Calls);
        Assert.Same(child, t.World.Find("panel/label"));
    }

    [Fact]
    public void Disabled_component_gets_no_updates_until_enabled()
    {
        using var t = new TestWorld();
        var p = t.World.CreateObject("p").AddComponent<Probe>();
        p.Enabled = false;
        t.Step(3);
        Assert.Equal(0, p.Updates);
        p.Enabled = true;
        t.Step(2);
        // Start and the first Update fall in the same frame, so two steps after enabling give two
        // updates, with no catching up for the three missed.
        Assert.Equal(2, p.Updates);
    }

    [Fact]
    public void Delayed_destroy_happens_after_the_delay()
    {
        using var t = new TestWorld();
        var go = t.World.CreateObject("x");
        t.World.Destroy(go, 1.0);
        // The two runs bracket the delay: 0.9 s is short of 1.0, and 1.1 s in total is past it.
        t.RunFor(0.9);
        Assert.False(go.IsDestroyed);
        t.RunFor(0.2);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_failing_update_is_logged_and_other_components_still_update()
    {
        // Without this flag an exception in a component would make the step itself throw.
        using var t = new TestWorld { ExpectsErrors = true };
        var errors = new List<string>();
        t.World.Log.Subscribe(e => errors.Add(e.Text));
        t.World.CreateObject("bad").AddComponent<Throws>();
        var p = t.World.CreateObject("good").AddComponent<Probe>();
        t.Step(2);
        Assert.Equal(2, p.Updates);
        // One error per frame means the failing component is kept and called again, not switched
        // off after its first exception.
        Assert.Equal(2, errors.Count);
    }

    private sealed class Throws : Component
    {
        protected override void Update() => throw new InvalidOperationException("update failed");
    }

    [Fact]
    public void Find_walks_child_paths_and_templates_get_a_clone_suffix()
    {
        using var t = new TestWorld();
        t.World.Templates.Register("Prefabs/MusicPlayer", go =>
        {
            var panel = t.World.CreateObject("Panel", go);
            t.World.CreateObject("nextSong", panel);
        });
        var player = t.World.Templates.Instantiate("Prefabs/MusicPlayer");
        // The name is the last part of the template path plus the suffix, and the callback fills
        // in children under the object already made.
        Assert.Equal("MusicPlayer(Clone)", player!.Name);
        Assert.NotNull(t.World.Find("MusicPlayer(Clone)/Panel/nextSong"));
        Assert.Null(t.World.Find("MusicPlayer(Clone)/Panel/missing"));
        Assert.Null(t.World.Templates.Instantiate("Prefabs/Nothing"));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 270, 180)]
    [InlineData(10, 0, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        using var t = new TestWorld();
        var tr = t.World.CreateObject("e").Transform;
        tr.LocalEulerAngles = new Vector3(x, y, z);
        // Different angle triples can describe one rotation, so the angles read back are turned
        // into a quaternion and compared with the stored one.
        var back = EulerMath.FromEuler(tr.LocalEulerAngles);
        // The absolute value is needed because q and -q are the same rotation, and the clamp
        // because rounding can push the dot product past 1, where Acos gives NaN.
        var angle = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(back, tr.LocalRotation)), 0, 1));
        Assert.True(angle < 1e-3f, $"rotation differs by {angle} rad");
    }

    [Fact]
    public void Child_world_position_follows_parent_and_rotate_around_moves_about_a_point()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("parent");
        var child = t.World.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // A quarter turn about Y takes the local (1,0,0) to (0,0,-1); adding the parent's (10,0,0)
        // gives (10,0,-1).
        Assert.True(Vector3.Distance(new Vector3(10, 0, -1), child.Transform.Position) < 1e-4f, child.Transform.Position.ToString());

        var orbit = t.World.CreateObject("orbit").Transform;
        orbit.Position = new Vector3(2, 0, 0);
        orbit.RotateAround(Vector3.Zero, Vector3.UnitY, 180);
        Assert.True(Vector3.Distance(new Vector3(-2, 0, 0), orbit.Position) < 1e-4f);
    }
}
