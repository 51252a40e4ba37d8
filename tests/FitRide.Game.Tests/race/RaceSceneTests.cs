/*
 * Plays the race scene for bikes and rowing machines: racers and their rows, ranks, the rider's
 * reports, the HUD, chat and the flying barrage lines. OpenRace goes through the lobby first,
 * since that is where the connection is accepted, then loads the race and waits for the rider's
 * character. Tests feed the scene from two sides, server events through Push and device samples
 * through the device receiver, and advance the clock by hand between the two. Results are read
 * from the scene's static instances, the events the socket recorded and the calls made to the
 * host.
 */
using System.Text.Json;
using FitRide.Engine.Net.SocketIo;
using FitRide.Game.Device.Tips;
using FitRide.Game.Race;
using FitRide.Game.Race.Barrage;
using FitRide.Game.Race.Hud;
using FitRide.Game.Race.Scene;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Race;

/// <summary>The bike race scene on a manual clock with a stand-in race server connection.</summary>
public class RaceSceneTests
{
    /// <summary>
    /// Sets the room name directly instead of joining through the lobby, which saves the join
    /// delay. The character appears some time after the load, so the helper waits up to 10 s for
    /// it; the scene instances it returns exist by then.
    /// </summary>
    private static (RaceRig Rig, FreeMotionInit Init, FreeMotionUICtrl Hud) OpenRace(string scene = "FreeMotion", string sceneType = "21")
    {
        var rig = new RaceRig(sceneType);
        rig.OpenLobby();
        rig.Push("raceInfo", new { socketId = RaceRig.MyId, raceInfoText = "x" });
        RaceConfig.roomName = "room1";
        rig.H.World.Scenes.Load(scene);
        Assert.True(rig.H.RunUntil(() => FreeMotionInit.Instance?.Mycharacter != null, 10));
        return (rig, FreeMotionInit.Instance!, FreeMotionUICtrl.Instance!);
    }

    /// <summary>
    /// The account is derived from the id unless given, so different ids count as different riders;
    /// a test that wants two sockets with one account passes it. Speed and distance are text.
    /// </summary>
    private static object Entry(string id, string speed = "20", string distance = "1.5", string? account = null) => new
    {
        socketId = id, gameModel = "0", currentPoint = "2", playerPath = "1", nickName = "骑手" + id,
        avator = "", speed, distance, accountId = account ?? "acc-" + id, manorwoman = "1", app = "hb",
    };

    [Fact]
    public void Racers_of_a_list_arrive_0_2_s_apart_the_rider_never_and_updates_move_them()
    {
        var (rig, init, _) = OpenRace();
        rig.Push("obtainPlayerTransform", new { raceDataList = new[] { Entry(RaceRig.MyId), Entry("b"), Entry("c") } });
        // One frame after the list b is there, and c follows within 0.25 s because creation is
        // spaced by 0.2 s.
        Assert.Single(init.Broad.Racers());
        rig.H.RunFor(0.25);
        Assert.Equal(["b", "c"], init.Broad.Racers().Select(r => r.socketId));
        // Three rows for two racers: the rider has a row in the ranking too, but is not among
        // Racers.
        Assert.Equal(3, init.Broad.Rows().Count);
        Assert.DoesNotContain(init.Broad.Racers(), r => r.socketId == RaceRig.MyId);

        // b is already known, so this list updates its speed, path and row instead of creating a
        // racer.
        rig.Push("obtainPlayerTransform", new { raceDataList = new[] { Entry("b", speed: "30", distance: "2.25") } });
        var b = init.Broad.Racers().Single(r => r.socketId == "b");
        Assert.Equal(30, b.userSpeed);
        Assert.Equal(30 * Config.coefficientOfSpeed, b.GetComponent<Engine.Motion.PathMover>()!.Speed, 3);
        var row = init.Broad.Rows().Single(r => r.socketId == "b");
        Assert.Equal(2.25f, row.distance);
        Assert.Equal("2.25", row.userDistance!.Value);
    }

    [Fact]
    public void A_racer_with_the_account_of_a_shown_one_is_not_created_again()
    {
        var (rig, init, _) = OpenRace();
        rig.Push("otherInRoomModel_0", Entry("b", account: "acc-x"));
        // The socket id is new but the account is not, and the account decides.
        rig.Push("otherInRoomModel_0", Entry("b2", account: "acc-x"));
        Assert.Equal(["b"], init.Broad.Racers().Select(r => r.socketId));
    }

    [Fact]
    public void A_racer_silent_for_20_s_is_dropped_and_a_standing_one_goes_at_the_idle_sweep()
    {
        var (rig, init, _) = OpenRace();
        rig.Push("otherInRoomModel_0", Entry("quiet"));
        rig.Push("otherInRoomModel_0", Entry("talker"));
        // About 19 s in rounds of 60 frames, just under the 20 s limit for quiet. talker is heard
        // in each round, so it cannot be silent, but it reports speed 0 throughout, which matters
        // for the idle sweep below.
        for (var t = 0; t < 19; t++)
        {
            rig.Push("obtainPlayerTransform", new { raceDataList = new[] { Entry("talker", speed: "0") } }, frames: 60);
        }
        Assert.Contains(init.Broad.Racers(), r => r.socketId == "quiet");
        rig.H.RunFor(1.5);
        Assert.DoesNotContain(init.Broad.Racers(), r => r.socketId == "quiet");
        // The id has to leave this list together with the racer, not just the avatar and its row.
        Assert.DoesNotContain("quiet", init.PlayerSocketId);
        Assert.Contains(init.Broad.Racers(), r => r.socketId == "talker");

        // The idle sweep runs 30 s after the start and every 60 s: the racer standing at speed 0 goes.
        rig.Push("obtainPlayerTransform", new { raceDataList = new[] { Entry("talker", speed: "0") } }, frames: 60 * 10);
        // talker was last heard about 10 s ago, within the silence limit, so it is the idle sweep
        // that removed it.
        Assert.DoesNotContain(init.Broad.Racers(), r => r.socketId == "talker");
        Assert.DoesNotContain(init.Broad.Rows(), r => r.socketId == "talker");
    }

    [Fact]
    public void Rows_are_ordered_by_distance_equal_ones_keep_their_order_and_one_row_shows_1_of_1()
    {
        var (rig, init, hud) = OpenRace();
        // Past 2 s the rank text has been written once, with the rider alone in the list.
        rig.H.RunFor(2.1);
        Assert.Equal("1/1", hud.racePlayerCount!.Value);
        rig.Push("obtainPlayerTransform", new { raceDataList = new[] { Entry("a", distance: "3.5"), Entry("b", distance: "3.5"), Entry("c", distance: "3.4"), Entry("d", distance: "3.6") } });
        rig.H.RunFor(0.8);
        // The first list creates the four racers 0.2 s apart; the same list again updates racers
        // that now exist.
        rig.Push("obtainPlayerTransform", new { raceDataList = new[] { Entry("a", distance: "3.5"), Entry("b", distance: "3.5"), Entry("c", distance: "3.4"), Entry("d", distance: "3.6") } });
        rig.H.RunFor(2);
        init.OrderRanks();
        // d leads with 3.6, then a and b, both at 3.5 and in the order they came, then c with 3.4.
        // The rider has sent no distance and comes last.
        Assert.Equal(["d", "a", "b", "c", RaceRig.MyId], init.Broad.Rows().Select(r => r.socketId));
        Assert.Equal("5/5", hud.racePlayerCount.Value);
        Assert.Equal(["1", "2", "3", "4", "5"], init.Broad.Rows().Select(r => r.index!.Value));
    }

    [Theory]
    [InlineData(3, 12, false)]
    [InlineData(9, 12, true)]
    [InlineData(12, 12, true)]
    public void The_rank_list_shows_the_riders_row_wherever_the_rider_is_placed(int place, int racers, bool scrolled)
    {
        var (rig, init, hud) = OpenRace();
        // The fourth field is the distance, which puts the rider at 2 km, between the two groups
        // built below.
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, "obtainDataByBLE", "20,1,10,2,0,60,0,0");
        // The first place - 1 racers get 3 km or more, the others 1 km or less, so the rider lands
        // exactly on the wanted place. With place 3, r0 and r1 have 3.0 and 3.1, and r2 starts the
        // rest at 0.98. The invariant culture keeps the decimal point whatever the machine's
        // settings.
        var others = Enumerable.Range(0, racers - 1)
            .Select(i => Entry("r" + i, distance: (i < place - 1 ? 3 + i * 0.1 : 1 - i * 0.01).ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .ToArray();
        // The first list brings the racers in one by one, the second their distances.
        rig.Push("obtainPlayerTransform", new { raceDataList = others });
        rig.H.RunFor(0.2 * racers);
        rig.Push("obtainPlayerTransform", new { raceDataList = others });
        rig.H.RunFor(3);
        Assert.Equal(place + "/" + racers, hud.racePlayerCount!.Value);

        var view = rig.H.World.Find("RankView")!.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        var rows = init.Broad.Rows().Select(r => (r.socketId, Rect: r.GetComponent<Engine.UI.RectTransform>()!.WorldRect)).ToList();
        // A row counts as shown when it lies in the view over its whole height, with 0.01 allowed
        // for rounding.
        bool Shown(Engine.UI.Rect r) => r.Y >= view.Y - 0.01f && r.YMax <= view.YMax + 0.01f;
        Assert.True(Shown(rows[place - 1].Rect), "the rider's row shows");
        Assert.Equal(RaceRig.MyId, rows[place - 1].socketId);
        Assert.Equal(!scrolled, Shown(rows[0].Rect));
        // Six whole rows fit. At place 3 the list stays at the top; at 9 and 12 it has scrolled
        // and the first row is out of view.
        Assert.Equal(6, rows.Count(r => Shown(r.Rect)));
        // The last place has no row behind it, and the index would run past the end.
        if (place < racers) Assert.True(Shown(rows[place].Rect), "the row behind the rider's shows");
    }

    [Fact]
    public void The_rider_reports_every_1_2_s_from_2_s_on_with_the_displays_numbers()
    {
        var (rig, _, hud) = OpenRace();
        // Counted before the wait, so that reports sent while the race was opening are left out.
        var start = rig.Sent("sendPlayerTransform").Count;
        Assert.Single(rig.Sent("otherInRoomModel_0"));
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, "obtainDataByBLE", "25.5,3,40,1.25,0,70,0,0");
        rig.H.RunFor(4.5);
        var reports = rig.Sent("sendPlayerTransform").Skip(start).ToList();
        // Due at 2, 3.2 and 4.4 s, so three fit into 4.5 s.
        Assert.Equal(3, reports.Count);
        Assert.Equal("25.5", reports[^1].GetProperty("speed").GetString());
        Assert.Equal("1.25", reports[^1].GetProperty("distance").GetString());
        Assert.Equal("room1", reports[^1].GetProperty("room").GetString());
        Assert.Equal("1.25", hud.distance!.Value);
    }

    /// <summary>
    /// The two machines put the heart rate in different fields: 92 is the seventh of the bike
    /// sample, 95 the eighth of the rowing one. A heart rate brings up the second chart, so the
    /// layout is measured both without and with it.
    /// </summary>
    [Theory]
    [InlineData("FreeMotion", "21", "obtainDataByBLE", "20,1,10,1,0,60,92,0")]
    [InlineData("FreeBoatRace", "20", "sendBoatDataToVexa", "2,15,5,10,1,0,20,95,30,3")]
    public void The_machine_boxes_stay_clear_of_the_mini_map_and_the_charts_before_and_after_a_heart_rate(string scene, string sceneType, string message, string heartSample)
    {
        var (rig, _, _) = OpenRace(scene, sceneType);
        var tips = BLETipsCtrl.Instance!;
        AssertClear(rig, tips, "before a heart rate");
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, message, heartSample);
        rig.H.Step(2);
        Assert.True(FitRide.Game.Solo.Hud.TimelinePanel.Instance!.LineChart_two!.GameObject.ActiveInHierarchy);
        AssertClear(rig, tips, "with the heart chart");
    }

    /// <summary>
    /// Measures both machine boxes, whichever machine is in use, against the mini map and the
    /// charts, and names the pair that collides.
    /// </summary>
    private static void AssertClear(RaceRig rig, BLETipsCtrl tips, string when)
    {
        string[] others = ["minMap", "Charts"];
        foreach (var box in new[] { tips.dragPanel!, tips.boatDearPanel! })
        {
            var b = box.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
            foreach (var name in others)
            {
                var o = rig.H.World.Find(name)!.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
                // The comparisons are strict, so boxes that just touch at an edge do not overlap.
                var overlaps = o.X < b.X + b.Width && b.X < o.X + o.Width && o.Y < b.Y + b.Height && b.Y < o.Y + o.Height;
                Assert.False(overlaps, box.Name + " covers " + name + " " + when);
            }
        }
    }

    [Theory]
    [InlineData("raceWillClose")]
    [InlineData("closeRaceRoom")]
    [InlineData("network gone")]
    [InlineData("eliminatePlayers")]
    public void The_reports_stop_once_the_race_is_closed_or_the_connection_gone(string end)
    {
        var (rig, _, _) = OpenRace();
        var unsent = new List<string>();
        // A report tried on a closed connection would not appear among the sent events, so the log
        // is watched as well for a "not sent" line.
        rig.H.World.Log.Subscribe(e =>
        {
            if (e.Text.Contains("not sent")) unsent.Add(e.Text);
        });
        rig.H.RunFor(3.5);
        // Proves that the reports were running; otherwise an unchanged count later would say
        // nothing.
        Assert.NotEmpty(rig.Sent("sendPlayerTransform"));

        // A lost network is no server event: the socket itself is dropped, and one frame lets the
        // scene handle it.
        if (end == "network gone")
        {
            rig.Socket!.Drop("transport close");
            rig.H.Step();
        }
        else rig.Push(end, new { });
        var sent = rig.Sent("sendPlayerTransform").Count;
        // Room for five reports at 1.2 s each, none of which may go out.
        rig.H.RunFor(6);

        Assert.Equal(sent, rig.Sent("sendPlayerTransform").Count);
        Assert.Empty(unsent);
    }

    [Theory]
    [InlineData("200", false)]
    [InlineData("200.01", true)]
    public void A_distance_above_200_km_is_abnormal(string km, bool abnormal)
    {
        var (rig, _, _) = OpenRace();
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, "obtainDataByBLE", "20,1,10," + km + ",0,60,0,0");
        // The panel is read without running a frame, so the distance is judged while the sample is
        // being handled. Exactly 200 still passes.
        Assert.Equal(abnormal, BLETipsCtrl.Instance!.abnormalTipsPanel!.ActiveSelf);
    }

    [Fact]
    public void An_average_of_120_over_the_window_is_abnormal_at_the_next_check_and_rowing_never_feeds_it()
    {
        var (rig, _, _) = OpenRace();
        for (var i = 0; i < 5; i++)
        {
            rig.H.World.Messages.Send(GameModule.DeviceReceiverName, "obtainDataByBLE", "120,1,10,1,0,60,0,0");
            rig.H.RunFor(1);
        }
        // Five samples of 120 change nothing by themselves; the average is judged at a timed
        // check, which falls within the next 6 s.
        Assert.False(BLETipsCtrl.Instance!.abnormalTipsPanel!.ActiveSelf);
        rig.H.RunFor(6);
        Assert.True(BLETipsCtrl.Instance.abnormalTipsPanel.ActiveSelf);

        var mover = FreeMotionMovePlayer.Instance!;
        // Clears the sum and the count, so that a count of 0 after the rowing message shows that
        // it fed nothing in, although it carries a 150.
        mover.allSpeed = 0;
        mover.speedIndex = 0;
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, "sendBoatDataToVexa", "2,150,5,10,1,0,20,0,30,3");
        Assert.Equal(0, mover.speedIndex);
    }

    [Fact]
    public void The_heart_rate_and_the_pull_reach_the_race_huds_charts()
    {
        var (rig, _, _) = OpenRace();
        var charts = FitRide.Game.Solo.Hud.TimelinePanel.Instance!;
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, "obtainDataByBLE", "20,1,10,1,0,60,0,0");
        // A heart rate of 0 means no reading and keeps the chart hidden; the 92 in the next sample
        // opens it.
        Assert.False(charts.LineChart_two!.GameObject.ActiveSelf);
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, "obtainDataByBLE", "20,1,10,1,0,60,92,0");
        Assert.True(charts.LineChart_two.GameObject.ActiveInHierarchy);
        Assert.Equal("92", charts.hear_1!.Value);
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, "sendBoatDataToVexa", "2,15,5,10,1,0,20,95,30,3");
        Assert.True(charts.LineChart_one!.GameObject.ActiveInHierarchy);
        // The rowing message gives the pull in its ninth field and the heart rate in its eighth,
        // and the heart label is shared with the bike sample.
        Assert.Equal("30", charts.pull_1!.Value);
        Assert.Equal("95", charts.hear_1.Value);
    }

    [Fact]
    public void A_lap_count_of_0_leaves_the_count_as_it_was()
    {
        var (rig, _, hud) = OpenRace();
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, "obtainDataByBLE", "20,4,10,1,0,60,0,0");
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, "obtainDataByBLE", "20,0,11,1.1,0,60,0,0");
        Assert.Equal("4", hud.PaddleNumber!.Value);
        Assert.Equal("圈数", hud.PaddleNumberText!.Value);
        // The calories do move from 10 to 11, so the second sample was used and just its lap count
        // of 0 was passed over.
        Assert.Equal("11", hud.calorie!.Value);
    }

    [Fact]
    public void The_clock_goes_past_an_hour_in_minutes()
    {
        var (rig, _, hud) = OpenRace();
        // 62 minutes and 4.99 seconds; 0.05 s more crosses the full second and gives 62:05. The
        // minutes run past 59 and no hour is split off.
        hud.timeSpend = 62 * 60 + 4.99;
        rig.H.RunFor(0.05);
        Assert.Equal("62:05", hud.time!.Value);
    }

    [Fact]
    public void ExitRace_shows_the_record_and_hands_over_the_final_result_once()
    {
        var (rig, _, hud) = OpenRace();
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, "obtainDataByBLE", "24,2,30,0.5,0,60,0,0");
        rig.H.RunFor(1);
        // A text that no sample would write. Finding it again in recordtapin shows that the record
        // copies what the HUD displays.
        hud.PaddleNumber!.Value = "--";
        var before = rig.H.Host.CountOf("getVexa3DSportResult");
        Assert.True(rig.H.World.Find("ExitRace")!.GetComponent<Engine.UI.Button>()!.Press());
        // Leaves a second time, directly after the button press. Together with the 6 s wait this
        // shows that neither a repeat nor a timed upload adds another result.
        hud.exitRace();
        rig.H.RunFor(6);

        var calls = rig.H.Host.Calls.Where(c => c.Method == "getVexa3DSportResult").Skip(before).ToList();
        // Argument 6 marks the result as final and argument 1 is the distance of the sample.
        var final = Assert.Single(calls);
        Assert.Equal("true", final.Args[6]);
        Assert.Equal("0.5", final.Args[1]);
        Assert.True(hud.endRecordPanel!.ActiveSelf);
        Assert.False(hud.UiPanel!.ActiveSelf);
        Assert.False(hud.barrageLayer!.ActiveSelf);
        Assert.Equal("--", hud.recordtapin!.Value);
        Assert.Equal("0.5", hud.recordDistance!.Value);
    }

    [Fact]
    public void Back_to_the_lobby_reopens_the_bike_lobby_and_leaves_the_rowing_race_for_the_app()
    {
        var (rig, _, hud) = OpenRace();
        hud.goBackToLobby();
        Assert.Equal(SocketState.Closed, rig.Socket!.State);
        Assert.True(rig.H.RunUntil(() => rig.H.Scene == "MotionLobby", 5));

        // A second rig with its own host, so the onBackPressed count starts at zero.
        var (boat, _, boatHud) = OpenRace("FreeBoatRace", "20");
        boatHud.goBackToLobby();
        boat.H.RunFor(1.2);
        Assert.Equal(1, boat.H.Host.CountOf("onBackPressed"));
    }

    [Fact]
    public void Three_quick_messages_in_a_burst_are_sent_a_fourth_locks_them_for_10_s()
    {
        var (rig, _, hud) = OpenRace();
        var button = rig.H.World.Find("quickPanel")?.Transform.Find("Viewport/Content")?.GetChild(0).GameObject;
        hud.quickPanel!.SetActive(true);
        // The first lookup may find nothing, in which case the button is taken from the HUD's own
        // list.
        button ??= hud.quickContent!.Transform.GetChild(0).GameObject;
        int Sent() => rig.Sent("raceChat").Count;
        for (var i = 0; i < 3; i++)
        {
            hud.SendQuickBtn(button);
            // Messages 5 s apart still belong to one burst, so the fourth is refused a full 15 s
            // after the first.
            rig.H.RunFor(5);
        }
        Assert.Equal(3, Sent());
        hud.SendQuickBtn(button);
        rig.H.Step();
        Assert.Equal(3, Sent());
        Assert.Equal(FreeMotionUICtrl.TooFastTip, BLETipsCtrl.Instance!.TextTips!.Value);
        rig.H.RunFor(5);
        hud.SendQuickBtn(button);
        // Halfway through the lock another press is refused. The next one works about 11.5 s after
        // the lock began, so this refused press did not start the 10 s again.
        Assert.Equal(3, Sent());
        rig.H.RunFor(6.5);
        hud.SendQuickBtn(button);
        rig.H.Step();
        Assert.Equal(4, Sent());
    }

    [Fact]
    public void The_chat_list_keeps_200_lines_recycling_the_oldest_and_shows_other_riders_text_literally()
    {
        var (rig, _, _) = OpenRace();
        var chat = BarrageInputCtrl.Instance!;
        for (var i = 0; i < 201; i++) chat.CreateItem("甲", "第" + i, false, "1");
        Assert.Equal(200, chat.LineCount);
        // The 201st line pushed the oldest out; its object waits under chatPanel for reuse and is
        // not destroyed.
        Assert.Equal(1, chat.chatPanel!.Transform.ChildCount);
        var pooled = chat.chatPanel.Transform.GetChild(0).GameObject;
        chat.CreateItem("乙", "<b>粗</b>", false, "0");
        Assert.Equal(200, chat.LineCount);
        // The new line took over the pooled object and stands last, at index 199, while the oldest
        // line made way for it.
        Assert.Same(pooled, chat.conten!.Transform.GetChild(199).GameObject);
        var text = pooled.GetComponent<Engine.UI.Text>()!;
        Assert.StartsWith(BarrageInputCtrl.FemalePrefix, text.Value);
        // Styled.Display is the text as drawn. The tags are still in it, so a rider cannot style
        // the list through a message.
        Assert.EndsWith("<b>粗</b>", text.Styled.Display);
    }

    [Fact]
    public void With_the_barrage_off_received_lines_show_nothing_and_the_riders_own_still_go_out()
    {
        var (rig, _, hud) = OpenRace();
        hud.barrage!.IsOn = false;
        // The fallback of 9 tells a stored 0 from a missing setting.
        Assert.Equal(0, rig.H.World.Prefs.GetInt(FreeMotionUICtrl.BarrageKey, 9));
        rig.Push("raceChat", new { nickName = "甲", message = "hi" });
        var chat = BarrageInputCtrl.Instance!;
        Assert.Equal(0, chat.LineCount);
        chat.inputField!.Text = "我来了";
        chat.OnSumbit();
        Assert.Equal(0, chat.LineCount);
        var sent = Assert.Single(rig.Sent("raceChat"));
        // Compares the names in sequence, so the order of the fields in the message is fixed as
        // well.
        Assert.Equal(["socketId", "nickName", "accountId", "manorwoman", "room", "message"], sent.EnumerateObject().Select(p => p.Name));
        Assert.Equal("我来了", sent.GetProperty("message").GetString());
        Assert.Equal("", chat.inputField.Text);
        // The box was emptied by the first submit, and submitting an empty box sends nothing.
        chat.OnSumbit();
        Assert.Single(rig.Sent("raceChat"));
    }

    [Fact]
    public void Reading_older_lines_stops_the_list_following_new_ones_until_the_new_lines_button()
    {
        var (rig, _, _) = OpenRace();
        var chat = BarrageInputCtrl.Instance!;
        for (var i = 0; i < 30; i++) chat.CreateItem("甲", "第" + i, false, "1");
        rig.H.RunFor(0.2);
        // 0 is the bottom of the list, where the newest line stands.
        Assert.Equal(0, chat.scroll!.VerticalNormalizedPosition, 3);
        // 0.05 from the bottom still counts as following, so no button appears; 0.5 counts as
        // reading older lines.
        chat.scroll.VerticalNormalizedPosition = 0.05f;
        chat.OnScrollDrag();
        Assert.False(chat.messBtn!.ActiveSelf);

        chat.scroll.VerticalNormalizedPosition = 0.5f;
        chat.OnScrollDrag();
        chat.OnScrollEndDrag();
        Assert.True(chat.messBtn.ActiveSelf);
        rig.H.RunFor(0.2);
        // Compares the content's position, because the normalised one shifts when a line makes the
        // list longer even if the reader's view stands still.
        var reading = chat.scroll.Content!.Transform.LocalPosition;
        rig.Push("raceChat", new { nickName = "乙", message = "新的一行" });
        rig.H.RunFor(0.2);
        Assert.Equal(reading, chat.scroll.Content.Transform.LocalPosition);
        Assert.True(chat.scroll.VerticalNormalizedPosition > 0.1f);
        chat.OnMessButton();
        Assert.Equal(0, chat.scroll.VerticalNormalizedPosition, 3);
        Assert.False(chat.messBtn.ActiveSelf);
    }

    [Fact]
    public void A_line_without_a_sex_flies_in_the_male_colour_from_740_on_a_1080_screen_as_written_and_leaves()
    {
        var (rig, _, _) = OpenRace();
        // Set before the line is pushed, since the starting point depends on the screen: 740 for a
        // width of 1080.
        rig.H.World.Input.ScreenSize = new System.Numerics.Vector2(1080, 720);
        rig.Push("raceChat", new { nickName = "<color=red>甲</color>", message = "<size=80>大</size>" });
        var chat = BarrageInputCtrl.Instance!;
        var item = Flying(chat).Single();
        // The line may already have moved in the frame that created it, so up to 1/30 s of travel
        // is allowed.
        Assert.InRange(item.Transform.LocalPosition.X, 740 - item.speed / 30, 740);
        Assert.InRange(item.Transform.LocalPosition.Y, -200, 220);
        Assert.Equal(BarrageItem.MaleColor, item.currentText!.Color);
        // With rich text off, the colour and size tags fly past as plain characters, in the name
        // as well as in the message.
        Assert.False(item.currentText.RichText);
        Assert.Equal("<color=red>甲</color>：<size=80>大</size>", item.currentText.Value);
        var line = chat.conten!.Transform.GetChild(0).GameObject.GetComponent<Engine.UI.Text>()!;
        Assert.StartsWith(BarrageInputCtrl.MalePrefix, line.Value);
        Assert.EndsWith("<size=80>大</size>", line.Styled.Display);

        // The time for the way from 740 to the left edge at the line's own speed, plus half a
        // second to spare.
        rig.H.RunFor((740 - BarrageItem.LeftEdge) / item.speed + 0.5);
        Assert.Empty(Flying(chat));
    }

    [Fact]
    public void The_opening_banner_moves_4_left_every_physics_step_and_is_gone_after_25_s()
    {
        var (rig, _, _) = OpenRace();
        var banner = BarrageInputCtrl.Instance!.parent!.Transform.Find("Banner")!.GameObject;
        Assert.NotNull(banner.GetComponent<BarrageManager>());
        var x = banner.Transform.Position.X;
        rig.H.RunFor(1);
        // One second holds 50 physics steps of 4 units each, so the banner has moved 200.
        Assert.Equal(x - 50 * 4, banner.Transform.Position.X, 2);
        // Runs the whole lifetime on top of the second already spent, so the banner must be gone.
        rig.H.RunFor(BarrageManager.Lifetime);
        Assert.True(banner.IsDestroyed);
    }

    /// <summary>
    /// Collects the live barrage lines straight under the parent. The opening banner hangs there
    /// too, and is passed over unless it carries a BarrageItem; lines already destroyed are left
    /// out.
    /// </summary>
    private static List<BarrageItem> Flying(BarrageInputCtrl chat)
    {
        var items = new List<BarrageItem>();
        for (var i = 0; i < chat.parent!.Transform.ChildCount; i++)
        {
            if (chat.parent.Transform.GetChild(i).GameObject.GetComponent<BarrageItem>() is { IsDestroyed: false } item) items.Add(item);
        }
        return items;
    }

    [Fact]
    public void A_rows_control_shows_that_racer_through_its_camera_for_5_s_then_the_riders_again()
    {
        var (rig, init, _) = OpenRace();
        rig.Push("otherInRoomModel_0", Entry("b"));
        var views = rig.H.World.Service<Engine.Rendering.RenderRegistry>();
        Engine.Rendering.Camera? Camera(Engine.Core.GameObject racer) => racer.Transform.Find("Camera")!.GameObject.GetComponent<Engine.Rendering.Camera>();
        var other = init.Broad.Racers().Single(r => r.socketId == "b");
        // The view camera is read after a frame, both here and after showMe.
        rig.H.Step();
        Assert.Same(Camera(init.Mycharacter!), views.ViewCamera);

        init.Broad.Rows().Single(r => r.socketId == "b").showMe();
        rig.H.Step();
        Assert.Same(Camera(other.GameObject), views.ViewCamera);
        rig.H.RunFor(5.1);
        Assert.Same(Camera(init.Mycharacter!), views.ViewCamera);
    }

    /// <summary>
    /// The last number is the index of the expected coat, and -1 means that the material must not
    /// be one of the coats at all. Model 1 with path 2 wears coat 2, model 7 with path 1 coat 6.
    /// </summary>
    [Theory]
    [InlineData("1", "2", FreeMotionInit.BoatBody, 2)]
    [InlineData("7", "1", FreeMotionInit.OtherBody, 6)]
    [InlineData("0", "3", "player/Frame", -1)]
    public void Racers_wear_the_coat_of_their_model_and_path_and_the_fallback_picture_when_they_have_none(string model, string path, string body, int coat)
    {
        var (rig, init, _) = OpenRace();
        rig.Push("otherInRoomModel_0", new { socketId = "b", gameModel = model, currentPoint = "0", playerPath = path, nickName = "乙", avator = "", manorwoman = "1" });
        var racer = init.Broad.Racers().Single(r => r.socketId == "b");
        var material = racer.Transform.Find(body)!.GameObject.GetComponent<Engine.Rendering.MeshRenderer>()!.Material;
        // Same asks for the shared material object itself, so an equal copy would fail.
        if (coat >= 0) Assert.Same(init.Coats[coat], material);
        else Assert.DoesNotContain(material, init.Coats);
        var row = init.Broad.Rows().Single(r => r.socketId == "b");
        // The entry came with an empty avator, so the row and the racer's own picture both fall
        // back to the icon.
        Assert.Same(init.iconSpr, row.avator!.Texture);
        Assert.Same(init.iconSpr, racer.avator!.GetComponent<Engine.Rendering.MeshRenderer>()!.Material.Texture);
    }

    [Fact]
    public void Computer_racers_come_from_keys_in_their_ranges_and_advance_every_61_steps()
    {
        var (rig, init, _) = OpenRace();
        // The keys are drawn at random, so many draws are checked.
        for (var i = 0; i < 200; i++)
        {
            var keys = init.getnum();
            // Each of the five keys has its own ten: the first lies in 0 to 9, the second in 11 to
            // 19, the last in 41 to 49. Multiples of ten above 0 do not occur.
            for (var k = 0; k < 5; k++) Assert.InRange(keys[k], k * 10 + (k == 0 ? 0 : 1), k * 10 + 9);
        }
        init.InstantiationRealDummy(new SocketPayload(JsonDocument.Parse("""{"socketId": "npc-1", "gameModel": "1", "playerPath": "2", "currentPoint": "3", "nickName": "追风少年", "avator": ""}""").RootElement));
        var row = init.Broad.Rows().Single(r => r.socketId == "npc-1");
        var racer = init.Broad.Racers().Single(r => r.socketId == "npc-1");
        Assert.True(racer.isNpc);
        Assert.InRange(racer.userSpeed, 8, 23);
        Assert.InRange(row.distance, 2, 7);
        Assert.Equal(row.distance, MathF.Round(row.distance, 2), 4);
        var before = row.distance;
        // Restarts the row's step count, so that the run below of 61 steps of 0.02 s, about 1.22
        // s, holds exactly one advance.
        row.changeRankTimeTag = 0;
        rig.H.RunFor(61 * 0.02 + 0.05);
        // One advance adds one second's worth of the speed: 18 km/h would add 0.005 km. The label
        // then shows the new distance cut to two decimals.
        Assert.Equal(before + row.speed / 3600, row.distance, 5);
        Assert.Equal(PlayerRaceResult.Cut2(row.distance), row.userDistance!.Value);

        // A computer racer is never dropped for silence.
        rig.H.RunFor(21);
        // 21 s without a word is longer than the 20 s after which a real racer is dropped.
        Assert.Contains(init.Broad.Racers(), r => r.socketId == "npc-1");
    }
}
