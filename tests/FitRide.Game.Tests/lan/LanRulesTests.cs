/*
 * Checks riding, scoring, display and wire-format rules of the LAN race by calling components
 * directly and reading their fields back. RaceScene loads the race scene in a harness, and Avatar
 * instantiates the rider template there, so one frame can be computed by hand. Tests that need the
 * HUD, the device receiver or the path manager fetch the scene's instance from the runtime and set
 * its fields, above all isStart, before they send input. The remaining tests call static functions
 * for slots, texts and addresses and need no avatar.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Net.Lan;
using FitRide.Engine.UI;
using FitRide.Game.Device;
using FitRide.Game.Lan;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Tests.Lan;

/// <summary>The race's rules on the "LanRace" scene without a session: avatars made from the template by hand.</summary>
public class LanRulesTests
{
    /// <summary>
    /// Load is followed by one Step, and only then do the tests ask the runtime for scene instances
    /// such as MainCanvas or PathMamager. Both host calls are answered with null, so no ride data
    /// comes in except what a test sends itself.
    /// </summary>
    private static GameHarness RaceScene()
    {
        var h = new GameHarness(new FakeHost().Answer("isBiking", null).Answer("getVexa3DSportResult", null));
        h.World.Log.KeepOn = true;
        h.World.Scenes.Load(LanIds.RaceScene);
        h.Step();
        return h;
    }

    /// <summary>
    /// Each call makes a separate rider, so a test must hold on to the returned object. The
    /// template has to be registered by then, as a null result is not handled.
    /// </summary>
    private static GameObject Avatar(GameHarness h) => h.World.Templates.Instantiate(LanTemplates.Rider)!;

    /// <summary>
    /// The path alternates with the slot while the spawn point equals it: slot 2 is back on path 0
    /// but starts from point 2, so no two riders share a spawn point.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(3, 1, 3)]
    public void Slots_take_their_path_and_spawn_point(int slot, int path, int spawn) => Assert.Equal((path, spawn), PlayerSetup.PlacesOf(slot));

    /// <summary>
    /// The values just outside 0 to 3 give null rather than an exception, so callers have to test
    /// for it.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void Other_slots_set_nothing_up(int slot) => Assert.Null(PlayerSetup.PlacesOf(slot));

    /// <summary>
    /// The limit is strict: ten waiting places still give rate 16, the eleventh raises it to 27.
    /// The places start at x = 100, too far off to be reached in one frame, so the count stays as
    /// it was and the rate can be tied to it.
    /// </summary>
    [Theory]
    [InlineData(11, 27f)]
    [InlineData(10, 16f)]
    public void History_interpolation_speeds_up_with_more_than_ten_places_waiting(int waiting, float rate)
    {
        var h = RaceScene();
        var ctrl = Avatar(h).GetComponent<PlayerCtrl>()!;
        for (var i = 0; i < waiting; i++)
        {
            ctrl.SyncPostionsValues(new Vector3(100 + i, 0, 0));
            ctrl.SyncRorationValues(Quaternion.Identity);
        }
        ctrl.HistoricalLerping(1f / 60);
        Assert.Equal(waiting, ctrl.syncPosList.Count);
        Assert.Equal(rate, ctrl.lerpRate);
        Assert.Contains("--- syncPosList, count:" + waiting, h.Logs);
    }

    /// <summary>
    /// The first place is 0.05 away from the avatar, which counts as reached, so it is dropped and
    /// only x = 9 is left. Positions and rotations are paired by index; dropping one without the
    /// other would turn the avatar by the wrong entry from then on.
    /// </summary>
    [Fact]
    public void A_reached_history_place_is_taken_off_both_lists()
    {
        var h = RaceScene();
        var ctrl = Avatar(h).GetComponent<PlayerCtrl>()!;
        ctrl.Transform.Position = new Vector3(5, 0, 0);
        ctrl.SyncPostionsValues(new Vector3(5.05f, 0, 0));
        ctrl.SyncRorationValues(Quaternion.Identity);
        ctrl.SyncPostionsValues(new Vector3(9, 0, 0));
        ctrl.SyncRorationValues(Quaternion.Identity);
        ctrl.HistoricalLerping(1f / 60);
        Assert.Equal([new Vector3(9, 0, 0)], ctrl.syncPosList);
        Assert.Single(ctrl.syncRoteList);
    }

    /// <summary>
    /// With 40 places too many, x = 0 to 39 fall off the front and the list begins at 40. The
    /// newest place survives and equals syncPos, so a rider who lags behind still heads for the
    /// latest position.
    /// </summary>
    [Fact]
    public void The_received_history_is_capped_oldest_first()
    {
        var h = RaceScene();
        var ctrl = Avatar(h).GetComponent<PlayerCtrl>()!;
        for (var i = 0; i < PlayerCtrl.MaxHistory + 40; i++) ctrl.SyncPostionsValues(new Vector3(i, 0, 0));
        Assert.Equal(PlayerCtrl.MaxHistory, ctrl.syncPosList.Count);
        Assert.Equal(new Vector3(40, 0, 0), ctrl.syncPosList[0]);
        Assert.Equal(ctrl.syncPos, ctrl.syncPosList[^1]);
    }

    /// <summary>
    /// The share covered in a frame is 16/60, and 60 units times that share is 16. The step is a
    /// fraction of the remaining distance, so it shrinks as the avatar comes closer.
    /// </summary>
    [Fact]
    public void Plain_interpolation_glides_by_frame_time_times_sixteen()
    {
        var h = RaceScene();
        var ctrl = Avatar(h).GetComponent<PlayerCtrl>()!;
        ctrl.Transform.Position = Vector3.Zero;
        ctrl.syncPos = new Vector3(60, 0, 0);
        ctrl.OrdinaryLerping(1f / 60);
        Assert.Equal(16, ctrl.Transform.Position.X, 3);
    }

    /// <summary>
    /// Two passes leave the time empty and the finishers' list untouched; the third copies the HUD
    /// clock as "01:07". The clock is then moved to 31 seconds, so a fourth pass that recorded
    /// again would show up as a changed time or a second list entry. The rounds counter itself goes
    /// on to 4.
    /// </summary>
    [Fact]
    public void The_third_pass_records_the_hud_clock_and_later_passes_record_nothing_new()
    {
        var h = RaceScene();
        var hud = h.Runtime.GetInstance<MainCanvas>()!;
        var avatar = Avatar(h);
        var ctrl = avatar.GetComponent<PlayerCtrl>()!;
        var game = h.Runtime.GetInstance<NetworkGameManager>()!;
        hud.minPart = "01";
        hud.secondPart = "07";
        ctrl.PassStartLine();
        ctrl.PassStartLine();
        Assert.Equal("", ctrl.synRaceSpend);
        Assert.Empty(game.arriveFinishPlayers);
        ctrl.PassStartLine();
        Assert.Equal("01:07", ctrl.synRaceSpend);
        hud.secondPart = "31";
        ctrl.PassStartLine();
        Assert.Equal(4, ctrl.rounds);
        Assert.Equal("01:07", ctrl.synRaceSpend);
        Assert.Equal([avatar], game.arriveFinishPlayers);
    }

    /// <summary>
    /// The input is multiplied by coefficientOfSpeed, as a synced speed is, so SpeedText has to
    /// divide it out again: 12.5 comes back as "12.5". A reading of 0.9 is shown as "0", neither
    /// rounded up nor given with its decimals.
    /// </summary>
    [Theory]
    [InlineData(0.9f, "0")]
    [InlineData(12.5f, "12.5")]
    [InlineData(0f, "0")]
    [InlineData(25.25f, "25.25")]
    public void The_speed_panel_shows_the_synced_speed_in_machine_units(float machineSpeed, string shown)
    {
        RaceScene();
        Assert.Equal(shown, canvasUI.SpeedText(machineSpeed * Game.Shell.Config.coefficientOfSpeed));
    }

    /// <summary>
    /// The row appears between 1.9 and 2.1 s and is first filled with the raw synced speed, "4.5".
    /// The refresh falls between 2.95 and 3.05 s and converts it to machine units, 4.5 / 0.45 = 10.
    /// The steps of 0.85 and 0.1 s enclose that moment, so changing either delay breaks the test.
    /// </summary>
    [Fact]
    public void The_speed_panel_is_built_two_seconds_after_the_start_and_refreshed_first_a_second_later()
    {
        var h = RaceScene();
        var rider = Avatar(h);
        rider.GetComponent<PlayerSetup>()!.m_PlayerName = "阿明";
        rider.GetComponent<PlayerCtrl>()!.syncSpeed = 4.5f;
        var paths = h.Runtime.GetInstance<PathMamager>()!;
        paths.Players.Add(rider);
        paths.isStart = true;
        var ui = h.Runtime.GetInstance<canvasUI>()!;
        h.Step();
        h.RunFor(1.9);
        Assert.Empty(ui.speedPanelChild);
        h.RunFor(0.2);
        var row = Assert.Single(ui.speedPanelChild);
        Assert.Equal("4.5", Text(row, "SpeedValue"));
        h.RunFor(0.85);
        Assert.Equal("4.5", Text(row, "SpeedValue"));
        h.RunFor(0.1);
        Assert.Equal("10", Text(row, "SpeedValue"));
        Assert.Equal("阿明", Text(row, "name"));
    }

    /// <summary>
    /// A message's first field is the machine speed, scaled by 0.45 for the mover: 10 gives 4.5 and
    /// 20 gives 9. The same kind of BLE message is sent before the start, during the race and after
    /// the abort, and moves the avatar only in the middle case.
    /// </summary>
    [Fact]
    public void Device_readings_move_the_own_avatar_only_while_the_race_runs()
    {
        var h = RaceScene();
        var input = h.Runtime.GetInstance<obtainDataFromDevice>()!;
        var hud = h.Runtime.GetInstance<MainCanvas>()!;
        var avatar = Avatar(h);
        input.playerObj = avatar;
        var mover = avatar.GetComponent<Engine.Motion.PathMover>()!;
        h.World.Messages.Send(GameModule.DeviceReceiverName, DeviceMessages.ObtainDataByBLE, "20,100,35,1.2,0,60,0,0");
        Assert.Equal(0, mover.Speed);

        h.Runtime.GetInstance<PathMamager>()!.isStart = true;
        h.World.Messages.Send(GameModule.DeviceReceiverName, DeviceMessages.ObtainDataByEarphone, "10,100,60,0");
        Assert.Equal("0.31", hud.distance!.Value);
        Assert.Equal("20", hud.calorie!.Value);
        Assert.Equal(4.5f, mover.Speed, 4);
        Assert.False(hud.Heart!.ActiveSelf);

        // The seventh field is the heart rate. At 72 the heart display is switched on; it was
        // still hidden after the earlier message with 0 there and the four-field earphone message.
        h.World.Messages.Send(GameModule.DeviceReceiverName, DeviceMessages.ObtainDataByBLE, "20,100,35,1.2,0,60,72,0");
        Assert.True(hud.Heart.ActiveSelf);
        Assert.Equal("72", Text(hud.Heart, "val"));
        Assert.Equal(9f, mover.Speed, 4);

        // The abort stops the mover and sets signalBreak. The test leaves isStart true, yet the
        // next reading does not set the avatar going again.
        h.World.Messages.Send(GameModule.DeviceReceiverName, DeviceMessages.AbortCountToVexa, "");
        Assert.Equal(0, mover.Speed);
        Assert.True(hud.signalBreak);
        h.World.Messages.Send(GameModule.DeviceReceiverName, DeviceMessages.ObtainDataByBLE, "20,100,35,1.2,0,60,0,0");
        Assert.Equal(0, mover.Speed);
    }

    /// <summary>
    /// The press before the start is lost and not stored up. Afterwards three "+" and one "-" make
    /// 2, and the unknown "x" changes nothing. The mover gets this number as it is, without the
    /// device's 0.45 scaling.
    /// </summary>
    [Fact]
    public void The_test_speed_controls_step_the_own_speed_only_while_the_race_runs()
    {
        var h = RaceScene();
        var ui = h.Runtime.GetInstance<canvasUI>()!;
        var avatar = Avatar(h);
        h.Runtime.GetInstance<obtainDataFromDevice>()!.playerObj = avatar;
        var mover = avatar.GetComponent<Engine.Motion.PathMover>()!;
        ui.changeSpeed("+");
        Assert.Equal(0, ui._speed);
        h.Runtime.GetInstance<PathMamager>()!.isStart = true;
        foreach (var s in new[] { "+", "+", "+", "-", "x" }) ui.changeSpeed(s);
        Assert.Equal(2, ui._speed);
        Assert.Equal(2, mover.Speed);
    }

    /// <summary>
    /// Pins the exact bytes, because both ends must agree on field order and width. Floats are
    /// little-endian, so 1 is 0000803F, and the identity rotation is twelve zero bytes followed by
    /// 1. Strings carry their length first, counted in UTF-8 bytes: the two characters of the name
    /// take six, hence 06.
    /// </summary>
    [Fact]
    public void Synced_values_are_written_in_field_order_full_and_changed()
    {
        var h = RaceScene();
        var avatar = Avatar(h);
        var ctrl = avatar.GetComponent<PlayerCtrl>()!;
        var setup = avatar.GetComponent<PlayerSetup>()!;
        ctrl.syncPos = new Vector3(1, 2, 3);
        ctrl.syncRote = Quaternion.Identity;
        ctrl.syncSpeed = 4;
        ctrl.synRaceSpend = "01:07";
        var w = new LanWriter();
        ctrl.WriteState(w, ctrl.SyncMask);
        Assert.Equal("0000803F0000004000004040" + "000000000000000000000000" + "0000803F" + "00008040" + "05" + "30313A3037", Hex(w));
        w.Reset();
        // Bits 4 and 8 pick speed and race time, so only those two are written, in the same order
        // as in the full state and with no gap for the fields left out.
        ctrl.WriteState(w, 4 | 8);
        Assert.Equal("00008040" + "053031" + "3A3037", Hex(w));

        setup.m_PlayerName = "阿明";
        setup.m_PlayerNumber = 2;
        setup.m_LocalID = 0;
        w.Reset();
        setup.WriteState(w, setup.SyncMask);
        Assert.Equal("06E998BFE6988E" + "02" + "00", Hex(w));

        // Reading takes the fields in the order they were written; mask 7 covers the three of
        // them. The number is 3 here, so the result cannot be mistaken for the first avatar's 2.
        var r = new LanReader().Set(Convert.FromHexString("06E998BFE6988E0300"));
        var other = Avatar(h).GetComponent<PlayerSetup>()!;
        other.ReadState(r, 7, initial: true, apply: true);
        Assert.True(r.Complete);
        Assert.Equal(("阿明", 3), (other.m_PlayerName, other.m_PlayerNumber));
    }

    /// <summary>
    /// The same bytes are read twice. As initial state they leave the history empty, so a newly
    /// joined device has no old place to glide to; as a change they pass through the hook that
    /// appends to syncPosList.
    /// </summary>
    [Fact]
    public void A_changed_position_on_a_client_goes_through_its_hook_and_the_full_state_does_not()
    {
        var h = RaceScene();
        var ctrl = Avatar(h).GetComponent<PlayerCtrl>()!;
        var w = new LanWriter();
        w.PutVector3(new Vector3(7, 0, 0));
        ctrl.ReadState(new LanReader().Set(w.Written.ToArray()), 1, initial: true, apply: true);
        Assert.Empty(ctrl.syncPosList);
        ctrl.ReadState(new LanReader().Set(w.Written.ToArray()), 1, initial: false, apply: true);
        Assert.Equal([new Vector3(7, 0, 0)], ctrl.syncPosList);
    }

    /// <summary>
    /// Codes other than the time-out appear as their enum value, 9 or 11 here, so renumbering
    /// LanErrorCode would change what riders see.
    /// </summary>
    [Theory]
    [InlineData(LanErrorCode.Timeout, "连接错误 : 连接超时")]
    [InlineData(LanErrorCode.VersionMismatch, "连接错误 : 9")]
    [InlineData(LanErrorCode.DnsFailure, "连接错误 : 11")]
    public void Connection_errors_show_the_time_out_in_words_and_other_codes_as_numbers(LanErrorCode code, string text) =>
        Assert.Equal(text, LobbyTexts.Error(code));

    /// <summary>
    /// Whose entry it is matters only until the rider is ready: the own button then offers the
    /// action, another rider's shows dots. Once ready, both read the same.
    /// </summary>
    [Theory]
    [InlineData(true, false, "准备")]
    [InlineData(false, false, "...")]
    [InlineData(true, true, "准备就绪")]
    [InlineData(false, true, "准备就绪")]
    public void Ready_buttons_read_by_whose_entry_and_its_state(bool own, bool ready, string text) =>
        Assert.Equal(text, LobbyTexts.ReadyButton(own, ready));

    /// <summary>
    /// Without a port the default 7777 passed by the test applies. Port 0, a port above 65535, an
    /// empty text and one with a space are refused; for those the out values are not checked and
    /// should not be relied on.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.5", true, "192.168.1.5", 7777)]
    [InlineData("192.168.1.5:9000", true, "192.168.1.5", 9000)]
    [InlineData("bike-host.local:7000", true, "bike-host.local", 7000)]
    [InlineData("192.168.1.5:0", false, "", 0)]
    [InlineData("192.168.1.5:99999", false, "", 0)]
    [InlineData("", false, "", 0)]
    [InlineData("a b", false, "", 0)]
    public void Typed_addresses_take_an_optional_port(string typed, bool ok, string address, int port)
    {
        Assert.Equal(ok, LobbyManager.TrySplitAddress(typed, 7777, out var a, out var p));
        if (!ok) return;
        Assert.Equal((address, port), (a, p));
    }

    private static string Hex(LanWriter w) => Convert.ToHexString(w.Written);

    private static string Text(GameObject row, string child) => row.Transform.Find(child)!.GameObject.GetComponent<Text>()!.Value;
}
