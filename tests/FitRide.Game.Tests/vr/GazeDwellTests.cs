/*
 * Times the gaze dwell that replaces a tap in VR: looking at a target starts a countdown, and
 * holding the gaze long enough chooses it. VrRig holds or releases the gaze and steps frames,
 * while the tests read the countdown from Globe and the label from homeVRCtrl. Looking away must
 * clear that shared state, or the next look would start partway through.
 */
using FitRide.Game.Shell;
using FitRide.Game.Vr;

namespace FitRide.Game.Tests.Vr;

public class GazeDwellTests
{
    // Seconds after the gaze entered at which the label first reads "1", and the count and label at given moments.
    private static List<(double T, int Count, string Label, bool Shown, string Scene)> Watch(VrRig rig, double seconds)
    {
        var home = homeVRCtrl.Instance!;
        var seen = new List<(double, int, string, bool, string)>();
        // Samples before stepping, so the entry at T = 0 is the state when the watch began. The
        // small tolerance keeps the last sample despite rounding in the summed frame times.
        for (var t = 0.0; t <= seconds + 1e-9; t += GameHarness.FrameSeconds)
        {
            seen.Add((t, Globe.sawCutDown, home.LabelText, home.VRCutDown is { ActiveSelf: true }, rig.Game.Scene));
            rig.Game.Step();
        }
        return seen;
    }

    [Fact]
    public void The_label_reads_2_from_0_4_s_and_1_from_1_2_s_and_the_board_is_chosen_after_1_6_to_1_8_s()
    {
        var rig = new VrRig("VrHome");
        Assert.True(rig.LookAt("VrRace2"));

        var seen = Watch(rig, 2.5);

        // Limited to samples from the home scene, since choosing the board replaces it partway
        // through the watch.
        Assert.All(seen.Where(s => s.Scene == "VrHome"), s => Assert.True(s.Shown));
        var firstThree = seen.First(s => s.Count == 3).T;
        var firstOne = seen.First(s => s.Label == "1").T;
        // The margin of 0.02 s allows for times falling on frame boundaries.
        Assert.InRange(firstThree, 0.4 - 0.02, 0.4 + 0.02);
        Assert.InRange(firstOne, 1.2 - 0.02, 1.2 + 0.02);
        Assert.All(seen.Where(s => s.T < firstOne), s => Assert.Equal("2", s.Label));
        var chosen = seen.First(s => s.Scene == "VrRace2").T;
        Assert.InRange(chosen, 1.6 - 0.02, 1.8);
        Assert.Equal("54", Globe.modeId);
        Assert.Equal("VrRace2", Globe.loadSceneName);
        // The choice also clears the countdown and the click flag, so the opened scene does not
        // inherit them.
        Assert.Equal(0, Globe.sawCutDown);
        Assert.False(Globe.VRCanClick);
    }

    [Fact]
    public void Leaving_after_1_5_s_chooses_nothing_and_resets_and_a_new_look_counts_from_the_start()
    {
        var rig = new VrRig("VrHome");
        var home = homeVRCtrl.Instance!;
        Assert.True(rig.LookAt("back"));
        // Just short of the earliest choice at 1.6 s, with the label already on its last number.
        rig.Game.RunFor(1.5);
        Assert.Equal("1", home.LabelText);

        rig.LookAway();

        Assert.Null(rig.Gaze.Current);
        Assert.Equal("2", home.LabelText);
        Assert.False(home.VRCutDown!.ActiveSelf);
        Assert.Equal(0, Globe.sawCutDown);
        Assert.False(Globe.VRCanClick);
        // Longer than a full dwell, so a countdown that went on after the look away would have
        // fired.
        rig.Game.RunFor(3);
        Assert.Equal("VrHome", rig.Game.Scene);
        Assert.DoesNotContain(rig.Host.Calls, c => c.Method == "onBackPressed");

        Assert.True(rig.LookAt("back"));
        rig.Game.RunFor(1.5);
        Assert.DoesNotContain(rig.Host.Calls, c => c.Method == "onBackPressed");
        // 1.8 s into the second look. Had the first 1.5 s been carried over, the call would have
        // come before the check above.
        rig.Game.RunFor(0.3);
        Assert.Single(rig.Host.Calls, c => c.Method == "onBackPressed");
    }

    [Theory]
    [InlineData("nowhere")]
    [InlineData("VrHome")]
    [InlineData("VRBoat1")]
    [InlineData("Lobby")]
    public void A_target_outside_the_table_counts_down_on_and_on_but_fires_nothing(string name)
    {
        var rig = new VrRig("VrHome");
        var home = homeVRCtrl.Instance!;
        // Calls the gaze handlers directly, so names that no object in the scene bears can be
        // tried too.
        home.VROnEnter(name);
        home.VROnEnter("");
        home.VRBeginCutDown();
        rig.Game.RunFor(4);
        Assert.Equal("", Globe.VRSceneName);
        Assert.Equal("VrHome", rig.Game.Scene);
        // After 4 s the count is still a single digit, so it starts over instead of growing.
        Assert.InRange(Globe.sawCutDown, 0, 9);
    }

    [Fact]
    public void A_held_look_at_a_ride_control_fires_it_once()
    {
        var rig = new VrRig("VrMain");
        Assert.True(rig.LookAt("Recenter"), "the recenter button is a gaze target on the VR bar");
        // Time for at least three dwells, so one recentring shows that a held gaze does not fire
        // again without leaving first.
        rig.Game.RunFor(6);
        Assert.Equal(1, rig.Game.World.Xr.RecenterCount);
        Assert.Equal(1, rig.Game.Logs.Count(l => l == "VROnEnter"));
    }
}
