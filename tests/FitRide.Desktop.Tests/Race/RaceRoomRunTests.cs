/*
 * Runs riders as separate fitride.dll processes against real race and REST servers, then checks
 * what each one printed. Start writes the profile and script and launches a process, Finish waits
 * for it, demands exit code 0 and parses its JSON lines into a Run, and the tests compare the Runs
 * by socket id. What happens when is fixed by the t values in the scripts, so the order of chat,
 * leaving and ending rests on those numbers. Processes that are to meet must be started before any
 * Finish call.
 */
using System.Diagnostics;
using System.Text.Json;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Race;

/// <summary>
/// Headless module runs, paced to real time, riding together in one room of the reference race
/// server: the others' entries, the own reports, chat, a rider leaving; and the rowing room's
/// computer racers from the REST service's racer file.
/// </summary>
public sealed class RaceRoomRunTests : IDisposable
{
    /// <summary>
    /// Counted anew in each Finish from the moment it starts to wait. It has to stay above the
    /// longest until value used here, 45, plus start-up time.
    /// </summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private sealed record Run(List<JsonElement> Lines, string Errors)
    {
        public IEnumerable<JsonElement> Socket(string direction, string eventName) =>
            Lines.Where(l => l.TryGetProperty("socket", out var s) && s.GetString() == direction && l.GetProperty("event").GetString() == eventName);

        /// <summary>
        /// The value of http is not looked at; having that property is enough for the line's url to
        /// count.
        /// </summary>
        public IEnumerable<string> Gets => Lines.Where(l => l.TryGetProperty("http", out _)).Select(l => l.GetProperty("url").GetString()!);

        public string SocketId => Socket("on", "raceInfo").First().GetProperty("data").GetProperty("socketId").GetString()!;

        /// <summary>Every racer entry the run was told of, by socket id.</summary>
        public HashSet<string> RacersHeard
        {
            get
            {
                // Ids come from two sources, single announcements and whole room lists, and the
                // set keeps one of each. Room lists can hold the run's own id too.
                var ids = Socket("on", "otherInRoomModel_0").Select(l => l.GetProperty("data").GetProperty("socketId").GetString()!).ToHashSet();
                foreach (var l in Socket("on", "obtainPlayerTransform"))
                {
                    foreach (var e in l.GetProperty("data").GetProperty("raceDataList").EnumerateArray()) ids.Add(e.GetProperty("socketId").GetString()!);
                }
                return ids;
            }
        }
    }

    private Process Start(string name, string sceneType, string script, string race, string rest, string until)
    {
        var profile = _dir.Write(name + ".json", $$"""{"getAccountId": "acc-{{name}}", "getNicknameToVexa": "骑手{{name}}"}""");
        var scriptFile = _dir.Write(name + ".jsonl", script);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // One REST server plays both the rest host and the avatar host. Scene type 20 is given the
        // rowing machine, any other the bike.
        foreach (var a in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "fitride.dll"), "--headless", "--scene-type", sceneType, "--race-host", race,
                     "--rest-host", rest, "--avatar-host", rest, "--trace", "--profile", profile, "--script", scriptFile, "--until", until,
                     "--machine", sceneType == "20" ? "rowing" : "bike", "--data-dir", Path.Combine(_dir.Path, name),
                 })
        {
            start.ArgumentList.Add(a);
        }
        return Process.Start(start)!;
    }

    private static Run Finish(Process process)
    {
        // Reading starts before the wait, since a child whose redirected output nobody reads can
        // block on a full pipe and run into the limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("a run did not end in time");
        }
        // A failed run stops the test here with its error output as the message, so a Run stands
        // for a process that ended with code 0.
        Assert.True(process.ExitCode == 0, errors.Result);
        var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return new Run(lines, errors.Result);
    }

    [RaceServerFact(WithRest = true)]
    public void Three_riders_in_room1_see_each_other_chat_once_and_see_a_leaver_go()
    {
        using var race = NodeServer.Start("race");
        using var rest = NodeServer.Start("rest", "--db", Path.Combine(_dir.Path, "rest.db"));
        // The script holds one JSON object per line; the newline at the end lets further lines be
        // appended to this one.
        const string join = """{"t": 1, "click": "Room1"}""" + "\n";
        // a speaks at 11 and c leaves at 14, so c is still in the room to hear the line. The runs
        // end at 20, which gives a and b six after the leaving to see c gone.
        using var pa = Start("a", "21", join + """{"t": 11, "message": "OnSendChat", "to": "BarrageInputCtrl", "arg": "加油"}""" + "\n", race.Url, rest.Url, "20");
        using var pb = Start("b", "21", join, race.Url, rest.Url, "20");
        using var pc = Start("c", "21", join + """{"t": 14, "click": "BackToLobby"}""" + "\n", race.Url, rest.Url, "20");
        var runs = new[] { Finish(pa), Finish(pb), Finish(pc) };
        var (a, b, c) = (runs[0], runs[1], runs[2]);
        var ids = runs.Select(r => r.SocketId).ToArray();

        foreach (var run in runs)
        {
            // Superset takes the required ids first: the run must have heard of both other riders,
            // and may have heard of itself as well.
            Assert.Superset(ids.Where(id => id != run.SocketId).ToHashSet(), run.RacersHeard);
            var reports = run.Socket("emit", "sendPlayerTransform").Select(l => l.GetProperty("t").GetDouble()).ToList();
            Assert.True(reports.Count >= 4, "too few reports");
            // Pairs each report with the next one, so four reports give three gaps; at most the
            // first four gaps are measured. Reports at 5.0 and 6.2 give 1.2, which passes.
            foreach (var (x, y) in reports.Zip(reports.Skip(1)).Take(4)) Assert.InRange(y - x, 1.15, 1.25);
        }
        foreach (var listener in new[] { b, c })
        {
            var line = Assert.Single(listener.Socket("on", "raceChat")).GetProperty("data");
            Assert.Equal("加油", line.GetProperty("message").GetString());
            Assert.Equal(a.SocketId, line.GetProperty("socketId").GetString());
        }
        // The sender emits its line once and does not get it back from the server.
        Assert.Empty(a.Socket("on", "raceChat"));
        Assert.Single(a.Socket("emit", "raceChat"));
        foreach (var stayer in new[] { a, b })
        {
            // Single throws unless there is exactly one departure line for c.
            var left = stayer.Socket("on", "whoLeaveRace").Single(l => l.GetProperty("data").GetProperty("socketId").GetString() == c.SocketId);
            // Room lists up to the departure may still hold c, so only those with a later t are
            // checked.
            var after = stayer.Socket("on", "obtainPlayerTransform").Where(l => l.GetProperty("t").GetDouble() > left.GetProperty("t").GetDouble());
            Assert.All(after, l => Assert.DoesNotContain(l.GetProperty("data").GetProperty("raceDataList").EnumerateArray(),
                e => e.GetProperty("socketId").GetString() == c.SocketId));
        }
        // The lobby scene also loads at the start of a run; the t above 14 picks out the return
        // after the BackToLobby click.
        Assert.Contains(c.Lines, l => l.TryGetProperty("scene", out var s) && s.GetString() == "MotionLobby"
            && l.GetProperty("t").GetDouble() > 14);
    }

    [RaceServerFact(WithRest = true, WithRedis = true)]
    public void Riders_on_two_race_nodes_share_room1_and_a_killed_nodes_rider_leaves()
    {
        // Both race nodes are given this one Redis, through which a room can span them.
        using var redis = RedisServer.Start();
        using var nodeA = NodeServer.Start("race", "--redis", redis.Url);
        // Not a using declaration, because disposing this node in the middle of the test is the
        // event under test.
        var nodeB = NodeServer.Start("race", "--redis", redis.Url);
        using var rest = NodeServer.Start("rest", "--db", Path.Combine(_dir.Path, "rest.db"));
        const string join = """{"t": 1, "click": "Room1"}""" + "\n";
        using var pa = Start("a", "21", join, nodeA.Url, rest.Url, "45");
        using var pb = Start("b", "21", join + """{"t": 6, "message": "OnSendChat", "to": "BarrageInputCtrl", "arg": "加油"}""" + "\n", nodeB.Url, rest.Url, "45");

        // Once both ride in room1 and b's chat line has gone out, b's node dies the hard way.
        var deadline = DateTime.UtcNow.AddSeconds(90);
        // SCARD gives the number of members in the room's set, compared here as text. Polling
        // Redis shows when both riders are in, however long the processes take to start.
        while (redis.Query("SCARD", "fitride:race:/race/NewBikeRace2:room:room1") != "2")
        {
            Assert.True(DateTime.UtcNow < deadline, "the two runs never both rode in room1");
            Thread.Sleep(200);
        }
        // b clicks at 1 and speaks at 6, a gap of five, so ten seconds after both are in the room
        // the line has gone out.
        Thread.Sleep(TimeSpan.FromSeconds(10));
        nodeB.Dispose();
        // Finish demands exit code 0 from b as well: losing its server must not make the run fail.
        var (a, b) = (Finish(pa), Finish(pb));

        Assert.Contains(b.SocketId, a.RacersHeard);
        Assert.Contains(a.SocketId, b.RacersHeard);
        var line = Assert.Single(a.Socket("on", "raceChat")).GetProperty("data");
        Assert.Equal("加油", line.GetProperty("message").GetString());
        Assert.Equal(b.SocketId, line.GetProperty("socketId").GetString());
        // b's node was killed, yet a, on the other node, must still be told that b left.
        Assert.Contains(a.Socket("on", "whoLeaveRace"), l => l.GetProperty("data").GetProperty("socketId").GetString() == b.SocketId);
    }

    [RaceServerFact(WithRest = true)]
    public void The_rowing_room_brings_five_computer_racers_from_the_racer_file()
    {
        using var race = NodeServer.Start("race");
        using var rest = NodeServer.Start("rest", "--db", Path.Combine(_dir.Path, "rest.db"));
        // The script is empty: scene type 20 enters its race without a click on Room1.
        using var p = Start("r", "20", "", race.Url, rest.Url, "6");
        var run = Finish(p);

        Assert.Single(run.Gets, u => u == rest.Url + "/zero_file/DummyData.json");
        // Distinct counts different icon addresses, so fetching one picture twice does not pass
        // for two racers.
        Assert.Equal(5, run.Gets.Where(u => u.StartsWith(rest.Url + "/avatar/icon_", StringComparison.Ordinal)).Distinct().Count());
        // One emit in the whole run means that the rider is announced to the server and the five
        // computer racers are not.
        var announce = Assert.Single(run.Socket("emit", "otherInRoomModel_0")).GetProperty("data");
        Assert.Equal("BoatRace", announce.GetProperty("room").GetString());
        Assert.Equal("1", announce.GetProperty("gameModel").GetString());
    }
}
