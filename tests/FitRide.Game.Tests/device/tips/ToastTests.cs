/*
 * Covers the two toasts that can interrupt a ride: the exit question opened by the back key and
 * the signal toast shown on a device loss. They share one mask, and signalBreak decides between
 * them: once a loss is noted, the back key no longer opens the question. Input goes through real
 * key and mouse events, so the tests also show that an open toast keeps presses from what lies
 * beneath.
 */
using FitRide.Engine.Input;
using FitRide.Game.Music;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Device.Tips;

public class ToastTests
{
    /// <summary>
    /// After a signal loss the mask is up although the exit toast is not, because the signal toast
    /// uses it too. In VR neither appears.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_back_key_opens_the_exit_toast_unless_in_vr_or_after_a_signal_loss(bool vr, bool signalLost, bool opens)
    {
        using var t = new TipsScene();
        Globe.isVRModel = vr;
        if (signalLost) t.Toasts.showSingleBreakToast();

        t.TapBack();

        Assert.Equal(opens, t.Toasts.exitGameToast!.ActiveSelf);
        Assert.Equal(opens || signalLost, t.Toasts.panelMask!.ActiveSelf);
    }

    [Fact]
    public void The_exit_toast_opens_when_the_back_key_is_released_not_when_it_goes_down()
    {
        using var t = new TipsScene();

        t.H.World.Input.PressKey(Keys.Escape);
        // Held for three frames, the key must still do nothing; only its release counts.
        t.H.Step(3);
        Assert.False(t.Toasts.exitGameToast!.ActiveSelf);

        t.H.World.Input.ReleaseKey(Keys.Escape);
        t.H.Step();
        Assert.True(t.Toasts.exitGameToast.ActiveSelf);
    }

    [Fact]
    public void Confirming_the_exit_toast_with_the_mouse_leaves_for_the_host_through_the_entry_scene()
    {
        using var t = new TipsScene();
        t.TapBack();

        t.Click("toastManager/exitGameToast/Card/Buttons/Confirm");

        Assert.Equal(1, t.Host.CountOf("onBackPressed"));
        Assert.True(t.H.Runtime.Player.QuitRequested);
        // Leaving does not end in the ride scene: the entry scene is loaded, besides the host call
        // and the quit request.
        Assert.Equal("loading", t.H.Scene);
    }

    [Fact]
    public void Cancelling_the_exit_toast_with_the_mouse_goes_back_to_the_ride()
    {
        using var t = new TipsScene();
        t.TapBack();

        t.Click("toastManager/exitGameToast/Card/Buttons/Cancel");

        Assert.False(t.Toasts.exitGameToast!.ActiveSelf);
        Assert.False(t.Toasts.panelMask!.ActiveSelf);
        Assert.Equal(0, t.Host.CountOf("onBackPressed"));
        Assert.Equal("main", t.H.Scene);
    }

    [Fact]
    public void The_open_toast_keeps_the_mouse_from_the_ride_screen_and_the_music_panel()
    {
        using var t = new TipsScene();
        // The music panel has to be there before it can be found by path, so the manager is read
        // once and given a frame.
        _ = MusicManager.Instance;
        t.H.Step();
        var fold = t.Find("MusicManager/MusicPlayer(Clone)/Panel/nextSong (1)");
        t.TapBack();

        t.Click(t.Find("Canvas/BackButton"));
        t.Click(fold);

        // BackButton would go back to the app and the arrow would raise the music panel. Neither
        // happening, with the toast still open, shows that both presses were stopped.
        Assert.Equal(0, t.Host.CountOf("onBackPressed"));
        Assert.False(MusicManager.Instance.isUpNow);
        Assert.True(t.Toasts.exitGameToast!.ActiveSelf);
    }

    [Fact]
    public void A_device_loss_shows_the_signal_toast_in_place_of_the_exit_toast()
    {
        using var t = new TipsScene();
        // The exit toast is opened first, so the loss has to replace it and not merely add to it.
        t.TapBack();

        t.H.World.Messages.Send(GameModule.DeviceReceiverName, "abortCountToVexa", "");

        Assert.True(t.Toasts.signalBreak);
        Assert.True(t.Toasts.signalToast!.ActiveSelf);
        Assert.True(t.Toasts.panelMask!.ActiveSelf);
        Assert.False(t.Toasts.exitGameToast!.ActiveSelf);
        // The back key must not bring the exit question back over the signal toast.
        t.TapBack();
        Assert.False(t.Toasts.exitGameToast.ActiveSelf);

        t.Click("toastManager/signalToast/Card/Buttons/Exit");
        Assert.Equal(1, t.Host.CountOf("onBackPressed"));
    }

    /// <summary>
    /// Both ways of opening a toast have to fold the music panel away, so it is raised by its arrow
    /// first in each row.
    /// </summary>
    [Theory]
    [InlineData("back")]
    [InlineData("loss")]
    public void The_toasts_lower_a_raised_music_panel(string trigger)
    {
        using var t = new TipsScene();
        var music = MusicManager.Instance;
        music.onArrowClick();
        Assert.True(music.isUpNow);

        if (trigger == "back") t.TapBack();
        else t.H.World.Messages.Send(GameModule.DeviceReceiverName, "abortCountToVexa", "");

        Assert.False(music.isUpNow);
    }
}
