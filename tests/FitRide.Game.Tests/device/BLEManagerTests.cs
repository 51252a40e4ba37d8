/*
 * Checks that a BLEManager created without the harness's install step logs one line, still counts
 * its first frame and stays a single persistent instance.
 */
using FitRide.Game.Device;

namespace FitRide.Game.Tests.Device;

public class BLEManagerTests
{
    [Fact]
    public void Without_its_template_the_manager_logs_parent_and_goes_on()
    {
        using var h = new GameHarness(install: false);

        var manager = BLEManager.Instance;
        h.Step();

        Assert.Equal(["parent"], h.Logs);
        Assert.Equal(1, manager.text);
        Assert.Same(manager, BLEManager.Instance);
        Assert.True(h.World.IsPersistent(manager.GameObject));
    }
}
