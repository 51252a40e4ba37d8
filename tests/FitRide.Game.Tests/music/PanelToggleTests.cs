/*
 * Checks how the music panel folds and unfolds, by pressing its button or calling the manager and
 * then running the harness clock. A toggle sets the manager's flag and target values at once,
 * while the panel and arrow need about a second to arrive, so the tests run 1.1 s before they read
 * a resting position. Each test builds and disposes its own rig.
 */
using System.Numerics;
using FitRide.Engine.UI;

namespace FitRide.Game.Tests.Music;

public class PanelToggleTests
{
    [Fact]
    public void The_fold_button_raises_the_panel_and_turns_the_arrow_over_a_second_then_lowers_it_back()
    {
        using var rig = new MusicRig();
        var m = rig.Manager;
        var x = rig.Panel.Transform.Position.X;

        rig.Press("nextSong (1)");
        // The flag and both targets change at the press itself, before any frame has run. The
        // panel only follows, so half a second later its height is merely known to lie between the
        // two ends.
        Assert.True(m.isUpNow);
        Assert.Equal(90, m.rotationZ);
        Assert.Equal(220, m.transformY);
        rig.H.RunFor(0.5);
        Assert.InRange(rig.Panel.Transform.Position.Y, -200, 200);
        rig.H.RunFor(0.6);
        Assert.Equal(new Vector3(x, 220, rig.Panel.Transform.Position.Z), rig.Panel.Transform.Position);
        Assert.Equal(90, m.Arrow!.Transform.LocalEulerAngles.Z, 2);

        rig.Press("nextSong (1)");
        rig.H.RunFor(1.1);
        Assert.False(m.isUpNow);
        Assert.Equal(-220, rig.Panel.Transform.Position.Y, 3);
        // Brings an angle reported as 270 or as -90 to the same value: (270 + 540) % 360 - 180 =
        // -90.
        Assert.Equal(-90, (m.Arrow.Transform.LocalEulerAngles.Z + 540) % 360 - 180, 2);
        Assert.Equal(-90, m.rotationZ);
        Assert.Equal(-220, m.transformY);
    }

    [Fact]
    public void The_listener_is_off_for_a_second_after_a_toggle()
    {
        using var rig = new MusicRig();
        rig.Manager.playBgMusic();

        rig.Press("nextSong (1)");
        // Together with the 0.2 s below this brackets the one-second silence: still off at 0.9 s,
        // back on at 1.1 s.
        rig.H.RunFor(0.9);
        Assert.False(rig.Manager.audioListener!.Enabled);
        Assert.Equal(0, rig.Player.Voice!.Volume);

        rig.H.RunFor(0.2);
        Assert.True(rig.Manager.audioListener.Enabled);
        Assert.True(rig.Player.Voice.Volume > 0);
        Assert.True(rig.Player.IsPlaying);
    }

    [Theory]
    [InlineData(false, -220)]
    [InlineData(true, -220)]
    public void hideMusicPanel_lowers_a_raised_panel_and_leaves_a_lowered_one(bool raised, float y)
    {
        using var rig = new MusicRig();
        if (raised)
        {
            rig.Press("nextSong (1)");
            rig.H.RunFor(1.1);
        }

        // In the row that starts lowered, a plain toggle would send the panel up to 220, so this
        // call has to look at the current state first.
        rig.Manager.hideMusicPanel();
        rig.H.RunFor(1.1);

        Assert.False(rig.Manager.isUpNow);
        Assert.Equal(y, rig.Panel.Transform.Position.Y, 3);
        Assert.Equal(-90, rig.Manager.rotationZ);
    }

    [Fact]
    public void A_raised_panel_shows_whole_on_screen_and_a_lowered_one_only_its_buttons()
    {
        using var rig = new MusicRig();
        var panel = rig.Panel.GetComponent<RectTransform>()!;
        rig.H.Step();
        Assert.InRange(panel.WorldRect.YMax, 60, 100);
        Assert.InRange(rig.Manager.nextBtn!.GetComponent<RectTransform>()!.WorldRect.Y, 0, 60);

        rig.Press("nextSong (1)");
        rig.H.RunFor(1.1);
        Assert.InRange(panel.WorldRect.Y, 200, 240);
        Assert.True(panel.WorldRect.YMax < 720);
    }

    [Fact]
    public void The_VR_rowing_route_puts_the_panel_out_of_sight_keeping_x_and_z()
    {
        using var rig = new MusicRig(new FakeHost().Answer("getSceneType", "7"));
        var before = rig.Panel.Transform.Position;
        rig.H.Start();

        Assert.True(rig.H.RunUntil(() => rig.H.Host.CountOf("getSceneType") == 1, 1));
        rig.H.RunFor(0.3);

        // Copying the start position and replacing only Y makes the comparison cover x and z too.
        Assert.Equal(before with { Y = -300 }, rig.Panel.Transform.Position);
        Assert.True(rig.Panel.GetComponent<RectTransform>()!.WorldRect.YMax <= 0);
    }
}
