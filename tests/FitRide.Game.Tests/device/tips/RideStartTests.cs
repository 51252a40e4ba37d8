/*
 * Checks when hiding the connection panel also starts the ride behind it. hideBLEPanel looks for a
 * registered IRideStart and calls canBeginGame if the ride and the scene allow it; the panel
 * closes in either case.
 */
using FitRide.Game.Ride;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Device.Tips;

public class RideStartTests
{
    /// <summary>
    /// A ride begins only if isGoReady is set and isStart is not. VR blocks it in "main" but not in
    /// "SceneWar1", and "Lobby" blocks it even for a ready ride.
    /// </summary>
    [Theory]
    [InlineData("main", false, true, false, 1)]
    [InlineData("main", true, true, false, 0)]
    [InlineData("main", false, false, false, 0)]
    [InlineData("main", false, true, true, 0)]
    [InlineData("BoatRace1", false, true, false, 1)]
    [InlineData("Lobby", false, true, false, 0)]
    [InlineData("SceneWar1", false, true, false, 1)]
    [InlineData("SceneWar1", true, true, false, 1)]
    [InlineData("SceneWar1", false, false, false, 0)]
    [InlineData("SceneWar1", false, true, true, 0)]
    public void A_waiting_ride_begins_when_ready_and_not_begun_flat_or_in_the_duel_and_never_in_the_pk_lobby(
        string scene, bool vr, bool ready, bool started, int begun)
    {
        using var t = new TipsScene(scene, connected: false);
        var ride = new FakeRide { isGoReady = ready, isStart = started };
        t.H.Runtime.SetInstance<IRideStart>(ride);
        Globe.isVRModel = vr;
        // Opened by hand, since not each of these scenes need show it by itself.
        t.Tips.BLEPanel!.SetActive(true);

        t.Tips.hideBLEPanel();

        Assert.Equal(begun, ride.Begun);
        Assert.False(t.Tips.BLEPanel.ActiveSelf);
    }

    [Fact]
    public void Without_a_waiting_ride_the_panel_just_hides()
    {
        using var t = new TipsScene("main", connected: false);

        t.Tips.hideBLEPanel();

        Assert.False(t.Tips.BLEPanel!.ActiveSelf);
        // A missing ride is a normal case and must not leave a log entry.
        Assert.Empty(t.H.Logs);
    }
}
