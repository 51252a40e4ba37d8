/*
 * Checks that exceptions caught by the engine are still counted and reported when the log is
 * switched off. Faulty throws on request, either from Update or through Fail, and each test routes
 * that failure through a different caller. ExpectsErrors decides whether the test world tolerates
 * such an exception or rethrows it from a step.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Tests.UI;

namespace FitRide.Engine.Tests.Logging;

public class ErrorChannelTests
{
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Off at first, so that the component can start cleanly before the failure is provoked.
        /// </summary>
        public bool InUpdate;

        protected override void Update()
        {
            if (InUpdate) throw new InvalidOperationException("update failed");
        }

        public void Fail(string why) => throw new InvalidOperationException(why);
    }

    [Theory]
    [InlineData("update")]
    [InlineData("message")]
    [InlineData("timer")]
    [InlineData("inbox")]
    public void With_the_log_switched_off_a_caught_exception_still_reaches_the_error_channel(string where)
    {
        using var t = new TestWorld { ExpectsErrors = true };
        var logged = new List<string>();
        t.World.Log.Subscribe(e => logged.Add(e.Text));
        t.World.Log.SwitchOff();
        var faulty = t.World.CreateObject("faulty").AddComponent<Faulty>();
        t.Step();

        switch (where)
        {
            case "update": faulty.InUpdate = true; break;
            case "message": t.World.Inbox.Post(() => t.World.Messages.Send("faulty", "Fail", "message failed")); break;
            // A delay of zero still waits for the next step, so all four cases fail inside the
            // same Step call.
            case "timer": faulty.Invoke(() => faulty.Fail("timer failed"), 0); break;
            default: t.World.Inbox.Post(() => faulty.Fail("inbox failed")); break;
        }
        t.Step();

        Assert.Contains("System.InvalidOperationException: " + where + " failed", t.Errors[0]);
        Assert.Equal(1, t.World.Log.Errors.Count);
        // The subscriber stays silent because the log is off, while the error count and the
        // world's Errors list still receive the exception.
        Assert.Empty(logged);
    }

    [Fact]
    public void A_failing_button_listener_reaches_the_error_channel_with_the_log_off()
    {
        using var ui = new UiScene { ExpectsErrors = true };
        ui.World.Log.SwitchOff();
        var clicks = new List<string>();
        var b = ui.AddButton("b", 100, 100, 100, 100, clicks);
        b.OnClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        ui.Step();

        ui.Click(150, 150);

        Assert.Equal(1, ui.World.Log.Errors.Count);
        // The button's own click record survives the listener that throws after it.
        Assert.Equal(["b"], clicks);
    }

    [Fact]
    public void A_step_after_an_unexpected_exception_fails_the_test()
    {
        using var t = new TestWorld();
        t.World.CreateObject("faulty").AddComponent<Faulty>().InUpdate = true;
        Assert.Throws<InvalidOperationException>(() => t.Step(2));
        // From here the exception already raised counts as expected, before the using disposes the
        // world.
        t.ExpectsErrors = true;
    }
}
