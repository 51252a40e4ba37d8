/*
 * Checks when objects are told that they entered or left the camera's view. A test places a camera
 * and objects carrying a renderer and a Seen listener, steps the world so that the registry
 * compares each renderer with the view, then reads the listener's events or the renderer's
 * IsVisible. Events mark changes of state, so the expected lists hold one entry per change however
 * many steps run. The camera helper also serves the camera and registry tests.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;

namespace FitRide.Engine.Tests.Rendering;

public class VisibilityTests
{
    [Fact]
    public void Entering_and_leaving_the_view_raise_one_event_each()
    {
        using var t = new TestWorld();
        MainCamera(t.World, Vector3.Zero);
        var (go, seen) = Watched(t.World, new Vector3(0, 0, 10));
        // Three steps, yet one event: an unchanged state is not reported again.
        t.Step(3);
        Assert.Equal(new[] { "visible" }, seen.Events);

        go.Transform.Position = new Vector3(0, 0, -10);
        t.Step(3);
        go.Transform.Position = new Vector3(0, 0, 20);
        t.Step();
        Assert.Equal(new[] { "visible", "invisible", "visible" }, seen.Events);
        Assert.True(go.GetComponent<MeshRenderer>()!.IsVisible);
    }

    /// <summary>
    /// Before its first check an object counts as neither visible nor invisible, so even one that
    /// was never in view gets an event.
    /// </summary>
    [Fact]
    public void The_first_check_reports_an_object_out_of_view_as_invisible()
    {
        using var t = new TestWorld();
        MainCamera(t.World, Vector3.Zero);
        var (_, seen) = Watched(t.World, new Vector3(0, 0, -10));
        t.Step(2);
        Assert.Equal(new[] { "invisible" }, seen.Events);
    }

    /// <summary>
    /// The object's extent counts, not just its centre. At depth 10 a 60 degree vertical view
    /// reaches about 5.77 up, so y = 9 is out; at 16:9 it reaches about 10.26 sideways, so x = 10.5
    /// is in only through the object's size. The same holds for the centre at depth 0, which lies
    /// before the near plane, while z = 2000 is past the far plane.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, true)]
    [InlineData(0, 0, -10, false)]
    [InlineData(30, 0, 10, false)]
    [InlineData(10.5, 0, 10, true)]
    [InlineData(0, 9, 10, false)]
    [InlineData(0, 0, 2000, false)]
    [InlineData(0.5, 0, 0, true)]
    public void Visibility_follows_the_frustum(float x, float y, float z, bool visible)
    {
        using var t = new TestWorld();
        MainCamera(t.World, Vector3.Zero);
        var (go, _) = Watched(t.World, new Vector3(x, y, z));
        t.Step();
        Assert.Equal(visible, go.GetComponent<MeshRenderer>()!.IsVisible);
    }

    [Fact]
    public void Switching_the_object_or_its_renderer_off_makes_it_invisible()
    {
        using var t = new TestWorld();
        MainCamera(t.World, Vector3.Zero);
        var (go, seen) = Watched(t.World, new Vector3(0, 0, 5));
        t.Step();
        go.GetComponent<MeshRenderer>()!.Enabled = false;
        t.Step();
        go.GetComponent<MeshRenderer>()!.Enabled = true;
        t.Step();
        Assert.Equal(new[] { "visible", "invisible", "visible" }, seen.Events);
    }

    [Fact]
    public void Without_a_camera_nothing_is_visible_and_the_new_main_camera_decides()
    {
        using var t = new TestWorld();
        var (_, seen) = Watched(t.World, new Vector3(0, 0, 5));
        t.Step();
        // With no camera the check still runs and reports the object as invisible.
        Assert.Equal(new[] { "invisible" }, seen.Events);

        var back = MainCamera(t.World, new Vector3(0, 0, 10));
        // From z = 10, turned by 180 degrees, the camera looks back at the object at z = 5. The
        // camera that replaces it below stands at the same place unturned, so the object is then
        // behind it.
        back.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        t.Step();
        Assert.Equal(new[] { "invisible", "visible" }, seen.Events);

        back.GameObject.SetActive(false);
        MainCamera(t.World, new Vector3(0, 0, 10));
        t.Step();
        Assert.Equal(new[] { "invisible", "visible", "invisible" }, seen.Events);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_components_still_hear()
    {
        // The handler's exception ends up in the world's log as an error, which this test world is
        // told to expect.
        using var t = new TestWorld { ExpectsErrors = true };
        MainCamera(t.World, Vector3.Zero);
        var (go, seen) = Watched(t.World, new Vector3(0, 0, 5));
        go.AddComponent<Throwing>();
        // Added after the throwing component, so it hears the event only if the exception does not
        // end the round of calls. The first listener covers the position before it.
        var later = go.AddComponent<Seen>();
        var logged = new List<string>();
        t.World.Log.Subscribe(e => logged.Add(e.Text));
        t.Step();
        Assert.Equal(new[] { "visible" }, seen.Events);
        Assert.Equal(new[] { "visible" }, later.Events);
        Assert.Contains(logged, l => l.Contains("handler failed"));
    }

    [Fact]
    public void A_renderer_or_listener_added_after_the_checks_began_is_checked_from_then_on()
    {
        using var t = new TestWorld();
        MainCamera(t.World, Vector3.Zero);
        // Other renderers come first, so the objects under test are not at the start of the
        // registry's list.
        for (var i = 0; i < 5; i++) t.World.CreateObject("scenery").AddComponent<MeshRenderer>();
        var listening = t.World.CreateObject("listening");
        listening.Transform.Position = new Vector3(0, 0, 5);
        var first = listening.AddComponent<Seen>();
        var plain = t.World.CreateObject("plain");
        plain.Transform.Position = new Vector3(0, 0, -5);
        plain.AddComponent<MeshRenderer>();
        t.Step(2);
        // This object has a listener but no renderer, while "plain" has a renderer but no
        // listener. Each gets its missing half below.
        Assert.Empty(first.Events);

        listening.AddComponent<MeshRenderer>();
        var second = plain.AddComponent<Seen>();
        t.Step();
        Assert.Equal(new[] { "visible" }, first.Events);
        // The renderer had already been checked out of view for two steps, but a new listener is
        // still told the current state.
        Assert.Equal(new[] { "invisible" }, second.Events);

        // Removing one renderer must not disturb the remembered state of another: "plain" stays
        // silent in this step and reports only its own move into view.
        t.World.Destroy(listening);
        t.Step();
        plain.Transform.Position = new Vector3(0, 0, 5);
        t.Step();
        Assert.Equal(new[] { "invisible", "visible" }, second.Events);
    }

    [Fact]
    public void Objects_without_a_renderer_hear_nothing()
    {
        using var t = new TestWorld();
        MainCamera(t.World, Vector3.Zero);
        var bare = t.World.CreateObject("bare");
        bare.Transform.Position = new Vector3(0, 0, 5);
        var seen = bare.AddComponent<Seen>();
        t.Step(2);
        Assert.Empty(seen.Events);
    }

    [Fact]
    public void The_check_allocates_nothing_in_steady_state()
    {
        using var t = new TestWorld();
        MainCamera(t.World, Vector3.Zero);
        // x runs from -25 to 24, so some objects are in view and others out.
        for (var i = 0; i < 50; i++) Watched(t.World, new Vector3(i - 25, 0, 10));
        t.Step(2);
        var registry = t.World.Service<RenderRegistry>();
        // One more pass on top of the two steps, so first events and any first-use allocation are
        // over before measuring. Nothing moves afterwards, so no handler runs and no event list
        // grows.
        registry.UpdateVisibility();
        Assert.Equal(0, TestWorld.LeastAllocated(() =>
        {
            for (var i = 0; i < 100; i++) registry.UpdateVisibility();
        }));
    }

    internal static Camera MainCamera(World world, Vector3 position)
    {
        var go = world.CreateObject("Camera");
        // Tag and position are set before the camera is added, so they already hold when the
        // component wakes.
        go.Tag = Camera.MainCameraTag;
        go.Transform.Position = position;
        return go.AddComponent<Camera>();
    }

    private static (GameObject, Seen) Watched(World world, Vector3 position)
    {
        var go = world.CreateObject("thing");
        go.Transform.Position = position;
        // The renderer decides whether the object is checked at all; the listener only records the
        // outcome.
        go.AddComponent<MeshRenderer>();
        return (go, go.AddComponent<Seen>());
    }

    private sealed class Seen : Component
    {
        public List<string> Events { get; } = new();

        protected override void OnBecameVisible() => Events.Add("visible");

        protected override void OnBecameInvisible() => Events.Add("invisible");
    }

    private sealed class Throwing : Component
    {
        /// <summary>
        /// Throws from inside the event call, to show that one failing listener does not silence
        /// its neighbours.
        /// </summary>
        protected override void OnBecameVisible() => throw new InvalidOperationException("handler failed");
    }
}
