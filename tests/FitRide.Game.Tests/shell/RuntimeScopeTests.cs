/*
 * Covers the lifetime and scope of GameRuntime, on which the game's static accessors depend, and
 * how exceptions travel through it. Creating a harness makes its runtime current, Enter makes one
 * current for a using block, and disposal ends it. The last two tests separate failures that Globa
 * absorbs from faults that must surface.
 */
using FitRide.Engine.Core;
using FitRide.Game.Shell;
using FitRide.Game.Solo;
using FitRide.Game.Tests.Solo;

namespace FitRide.Game.Tests.Shell;

public class RuntimeScopeTests
{
    /// <summary>
    /// Failure can be replaced during a test, so one installed host can first fail as a host call
    /// and then as an ordinary fault.
    /// </summary>
    private sealed class ThrowingHost : IHost
    {
        public Exception Failure { get; set; } = new InvalidOperationException("the host broke");

        public object? Call(string method, params object[] args) => throw Failure;
    }

    private sealed class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("a ride handler failed");
    }

    [Fact]
    public void A_finished_session_leaves_no_current_runtime_and_its_statics_reach_nothing()
    {
        var ride = new SoloRide().Begin();
        // Taken before disposal, because afterwards the runtime can no longer be reached through
        // GameRuntime.Current.
        var runtime = ride.Game.Runtime;
        Assert.Same(runtime, GameRuntime.Current);

        ride.Dispose();

        Assert.True(runtime.Ended);
        Assert.False(GameRuntime.HasCurrent);
        Assert.Throws<InvalidOperationException>(() => movePlayer.Instance);
        Assert.Throws<InvalidOperationException>(() => Globe.loadSceneName);
        Assert.Throws<InvalidOperationException>(() => runtime.Enter());
        // Asking an ended runtime directly gives null, whereas the static accessors above throw.
        Assert.Null(runtime.GetInstance<movePlayer>());
    }

    [Fact]
    public void A_runtime_is_current_only_inside_its_scope_and_the_one_before_comes_back()
    {
        using var outer = new GameHarness(install: false);
        using var inner = new GameHarness(install: false);
        Assert.Same(inner.Runtime, GameRuntime.Current);

        using (outer.Runtime.Enter())
        {
            Assert.Same(outer.Runtime, GameRuntime.Current);
            // Stepping the other harness must hand the current place back to the outer runtime
            // when the step is over.
            inner.Step();
            Assert.Same(outer.Runtime, GameRuntime.Current);
        }
        Assert.Same(inner.Runtime, GameRuntime.Current);

        // Disposes in creation order, the reverse of what the using declarations do. Those dispose
        // both again at the end of the test, so a second Dispose has to be harmless.
        outer.Dispose();
        inner.Dispose();
    }

    [Fact]
    public void Creating_a_runtime_does_not_make_it_current()
    {
        // Starts as true so the test fails if the thread never reaches the assignment. A new
        // thread is used because the test thread might already have a current runtime.
        var seen = true;
        var thread = new Thread(() =>
        {
            _ = new GameRuntime(new World(new FitRide.Engine.Time.ManualClock()), new NoHost());
            seen = GameRuntime.HasCurrent;
        });
        thread.Start();
        thread.Join();
        Assert.False(seen);
    }

    [Fact]
    public void A_host_calls_own_failure_takes_the_fallback_and_any_other_exception_is_a_fault()
    {
        var host = new ThrowingHost { Failure = new HostCallException("getSex", "no answer") };
        using var h = new GameHarness(new FakeHost(), install: false);
        var globa = Globa.Instance;
        // Replaces the harness's FakeHost, so the calls below go to the throwing host.
        globa.jo = host;

        Assert.Equal(1, globa.GetSex());

        host.Failure = new InvalidOperationException("the host broke");
        Assert.Throws<InvalidOperationException>(() => globa.GetSex());
    }

    [Fact]
    public void With_the_log_switched_off_by_the_entry_scene_a_components_exception_reaches_the_error_channel()
    {
        using var h = new GameHarness(new FakeHost().Answer("getSceneType", "1")).Start(keepLogOn: false);
        h.ExpectsErrors = true;
        h.Step();
        Assert.False(h.World.Log.Enabled);
        // Counted once logging is off, so any later growth would mean the exception had gone to
        // the ordinary log instead of the error channel.
        var logged = h.Logs.Count;

        h.World.CreateObject("faulty").AddComponent<Faulty>();
        h.Step();

        Assert.Contains("System.InvalidOperationException: a ride handler failed", h.Errors[0]);
        Assert.Equal(logged, h.Logs.Count);
    }
}
