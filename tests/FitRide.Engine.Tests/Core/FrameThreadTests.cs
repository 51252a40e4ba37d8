/*
 * Checks which thread may change a World. OnOtherThread runs an action on a fresh thread and hands
 * back the InvalidOperationException it raised, or null, so each assertion reads as refused or
 * allowed.
 */
using FitRide.Engine.Core;

namespace FitRide.Engine.Tests.Core;

public class FrameThreadTests
{
    private static Exception? OnOtherThread(Action work)
    {
        Exception? caught = null;
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (InvalidOperationException e)
            {
                // Only this type counts as a refusal; another exception would go unhandled on the
                // thread and end the process.
                caught = e;
            }
        });
        thread.Start();
        thread.Join();
        return caught;
    }

    [Fact]
    public void With_the_check_on_only_the_frame_thread_may_change_the_world_once_frames_run()
    {
        using var t = new TestWorld();
        t.World.ChecksFrameThread = true;
        var go = t.World.CreateObject("here");
        // The first frame ties the world to this thread; until then building from elsewhere is
        // allowed.
        t.Step();

        Assert.NotNull(OnOtherThread(() => t.World.CreateObject("there")));
        Assert.NotNull(OnOtherThread(() => t.World.Destroy(go)));
        Assert.NotNull(OnOtherThread(() => go.SetActive(false)));
        Assert.NotNull(OnOtherThread(() => go.AddComponent<Probe>()));
        // Posting is open to other threads because the creation itself runs here, in the next
        // step.
        Assert.Null(OnOtherThread(() => t.World.Inbox.Post(() => t.World.CreateObject("posted"))));
        t.Step();
        Assert.NotNull(t.World.Find("posted"));
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void A_world_may_be_built_on_another_thread_before_its_first_frame()
    {
        using var world = new World(new FitRide.Engine.Time.ManualClock()) { ChecksFrameThread = true };
        Assert.Null(OnOtherThread(() => world.CreateObject("built").AddComponent<Probe>()));
        world.Frame();
        Assert.NotNull(world.Find("built"));
    }
}
