/*
 * Runs a host and one joiner into the race and lets the host leave, to tell a deliberate end from
 * a lost connection on the joiner's side.
 */
using FitRide.Engine.Net.Lan;
using FitRide.Game.Lan;

namespace FitRide.Game.Tests.Lan;

public class LanStopTests
{
    [Fact]
    public void A_host_going_back_from_the_race_is_a_plain_end_for_the_joiner_not_a_failure()
    {
        using var rig = new LanGameRig(1);
        var joiner = rig.Joiners[0];
        Assert.True(rig.Pump(() => rig.All.All(h => h.Scene == LanIds.RaceScene)));
        rig.Pump(() => false, 100);

        rig.Host.World.Messages.Send(LanIds.LobbyObjectName, "GoBackButton", "0");
        Assert.True(rig.Pump(() => joiner.World.Lan().Role == LanRole.None));
        rig.Pump(() => false, 100);

        // The extra pumping beforehand gives late errors time to reach the logs before their
        // absence is checked.
        Assert.Contains("LAN: the host ended the session", joiner.Logs);
        Assert.DoesNotContain(rig.All.SelectMany(h => h.Logs), l => l.Contains("connection failed") || l.Contains("PlayerCtrl"));
        var screen = joiner.Runtime.GetInstance<LobbyManager>()!.screen!;
        Assert.True(screen.infoPanel!.ActiveSelf);
    }
}
