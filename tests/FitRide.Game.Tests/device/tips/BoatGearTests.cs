/*
 * Covers the rowing machine's gear control in the tips scene, from the buttons to the gear the
 * machine reports. SetBoatGrea moves the target in boatDear and tells the host, or shows a tip
 * when it cannot. ReconcileBoatGear compares a reported gear with that target and shows or hides
 * the notice.
 */
namespace FitRide.Game.Tests.Device.Tips;

public class BoatGearTests
{
    /// <summary>
    /// Gear 0 means that no gear is known yet, so both buttons just show the waiting tip and the
    /// target stays 0.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0, "当前档位获取中，请稍等")]
    [InlineData(0, false, 0, "当前档位获取中，请稍等")]
    [InlineData(5, true, 5, "水箱档位最高为5")]
    [InlineData(1, false, 1, "水箱档位最低为1")]
    [InlineData(3, true, 4, null)]
    [InlineData(4, true, 5, null)]
    [InlineData(3, false, 2, null)]
    [InlineData(2, false, 1, null)]
    public void Gear_buttons_step_within_one_to_five_and_tell_the_host(int gear, bool up, int expected, string? tip)
    {
        using var t = new TipsScene("BoatRace1");
        t.Tips.boatDear = gear;
        // A marker no gear would produce: if it is still there after the press, the refused step
        // left the display alone.
        t.Tips.Dear!.Value = "--";

        t.Tips.SetBoatGrea(up);

        Assert.Equal(expected, t.Tips.boatDear);
        if (tip == null)
        {
            Assert.Equal(expected.ToString(), t.Tips.Dear.Value);
            Assert.Equal([expected], t.Host.Calls.Where(c => c.Method == "setBoatGear").Select(c => (int)c.Args[0]));
            Assert.False(t.Tips.TipsPanel!.ActiveSelf);
        }
        else
        {
            Assert.Equal("--", t.Tips.Dear.Value);
            Assert.Equal(0, t.Host.CountOf("setBoatGear"));
            Assert.True(t.Tips.TipsPanel!.ActiveSelf);
            Assert.Equal(tip, t.Tips.TextTips!.Value);
            // By just over two seconds the tip must have closed by itself.
            t.H.RunFor(2.05);
            Assert.False(t.Tips.TipsPanel.ActiveSelf);
        }
    }

    [Fact]
    public void A_limit_tip_shows_even_while_another_tip_is_up()
    {
        using var t = new TipsScene("BoatRace1");
        // Puts a different tip up first, so the limit text can appear only by replacing it.
        t.Tips.ShowTips("您发言太快了，请稍等几秒");
        t.Tips.boatDear = 5;

        t.Tips.SetBoatGrea(true);

        Assert.Equal("水箱档位最高为5", t.Tips.TextTips!.Value);
    }

    [Fact]
    public void The_first_reported_gear_becomes_the_target_and_a_later_difference_shows_the_notice()
    {
        using var t = new TipsScene("BoatRace1");
        var notice = t.Tips.DearTips!.GameObject;
        // Switched on by hand so that finding it off below proves the first report hid it.
        notice.SetActive(true);

        t.Tips.ReconcileBoatGear(3);
        Assert.True(t.Tips.boatDearPanel!.ActiveSelf);
        Assert.Equal(3, t.Tips.boatDear);
        Assert.Equal("3", t.Tips.Dear!.Value);
        Assert.False(notice.ActiveSelf);

        t.Tips.ReconcileBoatGear(2);
        Assert.Equal(3, t.Tips.boatDear);
        Assert.True(notice.ActiveSelf);
        Assert.Equal("当前档位2，目标档位3，正在调整中，请稍后", t.Tips.DearTips.Value);

        // Raises the target from 3 to 4, so a report of 3, which matched before, now counts as a
        // difference until 4 arrives.
        t.Tips.SetBoatGrea(true);
        t.Tips.ReconcileBoatGear(3);
        Assert.Equal("当前档位3，目标档位4，正在调整中，请稍后", t.Tips.DearTips.Value);

        t.Tips.ReconcileBoatGear(4);
        Assert.False(notice.ActiveSelf);
        Assert.Empty(t.H.Logs);
    }

    [Fact]
    public void The_gear_box_can_wait_for_the_race_clock()
    {
        using var t = new TipsScene("FreeBoatRace");

        t.Tips.ReconcileBoatGear(2, showPanel: false);

        // The panel stays hidden, yet the reported gear is still taken as the target.
        Assert.False(t.Tips.boatDearPanel!.ActiveSelf);
        Assert.Equal(2, t.Tips.boatDear);
    }
}
