/*
 * Launches two fitride.dll processes against one race server and judges them by the JSON lines
 * they print. StartRide writes a profile and a script for a rider and starts the process; Finish
 * waits for it to end and parses its output into a Run, whose members pick socket and scene lines
 * from that list. The click times, 2 for a and 9 for b, create the situation the assertions need:
 * a is in room1 while b still sits in the lobby. Both processes have to be started before the
 * first Finish, because Finish blocks.
 */
using System.Diagnostics;
using System.Text.Json;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Race;

/// <summary>
/// Two headless module runs, paced to real time, against the reference race server on a free
/// loopback port: the lobby's counts, the notice, and both riders in room1 of the race scene.
/// </summary>
public sealed class RaceLobbyRunTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(90);

    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private sealed record Run(int Status, List<JsonElement> Lines, string Errors)
    {
        /// <summary>
        /// TryGetProperty passes over trace lines of other kinds; a line that does have socket must
        /// also have event, or GetProperty throws.
        /// </summary>
        public IEnumerable<JsonElement> Socket(string direction, string eventName) =>
            Lines.Where(l => l.TryGetProperty("socket", out var s) && s.GetString() == direction && l.GetProperty("event").GetString() == eventName);

        public List<string> Scenes => Lines.Where(l => l.TryGetProperty("scene", out _)).Select(l => l.GetProperty("scene").GetString()!).ToList();

        /// <summary>
        /// Read from the first raceInfo the run received, so it throws when the run never got one.
        /// </summary>
        public string SocketId => Socket("on", "raceInfo").First().GetProperty("data").GetProperty("socketId").GetString()!;
    }

    private Process StartRide(string name, string url, double clickAt)
    {
        // With two dollar signs, single braces are literal JSON and only double braces are filled
        // in.
        var profile = _dir.Write(name + ".json", $$"""{"getAccountId": "acc-{{name}}", "getNicknameToVexa": "骑手{{name}}"}""");
        var script = _dir.Write(name + ".jsonl", $$"""{"t": {{clickAt}}, "click": "Room1"}""" + "\n");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The run ends at 17, which leaves the later rider eight after its click at 9 to load the
        // race and meet the other.
        foreach (var a in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "fitride.dll"), "--headless", "--scene-type", "21", "--race-host", url, "--trace",
                     "--profile", profile, "--script", script, "--until", "17", "--no-sim", "--data-dir", Path.Combine(_dir.Path, name),
                 })
        {
            start.ArgumentList.Add(a);
        }
        return Process.Start(start)!;
    }

    private static Run Finish(Process process)
    {
        // Both pipes are read before the wait: a child blocks once an unread redirected pipe is
        // full, and would then never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("a run did not end in time");
        }
        // Each non-empty output line has to be JSON, or parsing throws. Clone detaches the element
        // from its JsonDocument, so it can be kept in the list.
        var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return new Run(process.ExitCode, lines, errors.Result);
    }

    [RaceServerFact]
    public void Two_riders_share_one_lobby_see_the_counts_and_meet_in_room1()
    {
        using var server = NodeServer.Start("race");
        using var first = StartRide("a", server.Url, 2);
        using var second = StartRide("b", server.Url, 9);
        var a = Finish(first);
        var b = Finish(second);

        Assert.True(a.Status == 0, a.Errors);
        Assert.True(b.Status == 0, b.Errors);
        foreach (var run in new[] { a, b })
        {
            Assert.Equal(["loading", "MotionLobby", "AppLoading", "FreeMotion"], run.Scenes);
            var notice = run.Socket("on", "raceInfo").First().GetProperty("data").GetProperty("raceInfoText").GetString();
            Assert.StartsWith("下一场比赛将于", notice);
            var announce = Assert.Single(run.Socket("emit", "otherInRoomModel_0")).GetProperty("data");
            Assert.Equal("room1", announce.GetProperty("room").GetString());
            Assert.Equal(run.SocketId, announce.GetProperty("socketId").GetString());
        }

        // The second rider, still in the lobby, sees the first one's room fill.
        Assert.Contains(b.Socket("on", "NumberInHome"), l => l.GetProperty("data").GetProperty("room1").GetString() == "1");
        // With two riders, a count of 2 would include b itself, and b must not receive one.
        Assert.DoesNotContain(b.Socket("on", "NumberInHome"), l => l.GetProperty("data").GetProperty("room1").GetString() == "2");
        // In room1 the first rider sees the second one join: the room's list holds both.
        Assert.Contains(a.Socket("on", "obtainPlayerTransform"), l =>
        {
            // The count of exactly 2 also rules out a list that repeats an id or holds a third
            // one.
            var ids = l.GetProperty("data").GetProperty("raceDataList").EnumerateArray().Select(e => e.GetProperty("socketId").GetString()).ToList();
            return ids.Count == 2 && ids.Contains(a.SocketId) && ids.Contains(b.SocketId);
        });
        Assert.Contains(a.Socket("on", "otherInRoomModel_0"), l => l.GetProperty("data").GetProperty("socketId").GetString() == b.SocketId);
    }
}
