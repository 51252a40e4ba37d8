/*
 * Covers what happens outside a ride when the device drops out. The host's message
 * abortCountToVexa reaches the device receiver by name; in the pk lobby it closes the registered
 * IPkRoomLink, hides the resistance box and, after a delay, swaps in the signal panel. Without
 * such a link nothing happens.
 */
using FitRide.Game.Device.Tips;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Device.Tips;

public class DeviceLossTests
{
    [Fact]
    public void The_device_loss_receiver_hides_the_lobby_back_button_when_created()
    {
        using var h = new GameHarness();
        var back = h.World.CreateObject("LobbyBack");
        // The button has to outlive the scene change, or the receiver created by the load would
        // have nothing to hide.
        h.World.DontDestroyOnLoad(back);
        Globa.Instance.setLobbyBackBtn(back);

        h.World.Scenes.Load("MotionLobby");
        h.Step();

        Assert.False(back.ActiveSelf);
    }

    [Fact]
    public void In_the_pk_lobby_a_device_loss_closes_the_room_connection_and_shows_the_signal_panel_half_a_second_later()
    {
        using var t = new TipsScene("Lobby");
        var link = new FakeLink();
        t.H.Runtime.SetInstance<IPkRoomLink>(link);
        // Both panels are opened by hand so that their closing can be seen.
        t.Tips.dragPanel!.SetActive(true);
        t.Tips.BLEPanel!.SetActive(true);
        var start = t.Now;

        t.H.World.Messages.Send(GameModule.DeviceReceiverName, "abortCountToVexa", "");

        Assert.Equal(1, link.Closed);
        Assert.False(t.Tips.dragPanel.ActiveSelf);
        // The box closes at once but the panel waits: still hidden at 0.48 s, up at 0.52 s.
        t.RunUntil(start, 0.48);
        Assert.False(t.Tips.SinglePanel!.ActiveSelf);
        t.RunUntil(start, 0.52);
        Assert.True(t.Tips.SinglePanel.ActiveSelf);
        Assert.False(t.Tips.BLEPanel.ActiveSelf);
        Assert.Equal("设备已断开连接,请确保信号连接正常", t.Tips.SingleTips!.Value);
        // The lobby answers with its own panel, so the toast manager's signal state stays
        // untouched, unlike in a ride.
        Assert.False(t.Toasts.signalBreak);
    }

    [Fact]
    public void Without_a_room_connection_a_device_loss_in_the_pk_lobby_changes_nothing()
    {
        using var t = new TipsScene("Lobby");
        t.Tips.dragPanel!.SetActive(true);

        t.H.World.Messages.Send(GameModule.DeviceReceiverName, "abortCountToVexa", "");
        // A full second is twice the delay, so a late panel would have shown by now.
        t.H.RunFor(1);

        Assert.True(t.Tips.dragPanel.ActiveSelf);
        Assert.False(t.Tips.SinglePanel!.ActiveSelf);
    }

    private sealed class FakeLink : IPkRoomLink
    {
        public int Closed { get; private set; }

        public void Close() => Closed++;
    }
}
