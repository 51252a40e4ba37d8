/*
 * Races three headless riders in one room and compares the JSON lines each process traced. Click
 * and Message build the script lines that drive a rider, and WaitAll blocks until the processes
 * have ended, after which the traces are complete and can be compared. Arrivals, FirstLeave and
 * LastArrival reduce a trace to the order of its events, and other tests in this namespace share
 * these helpers.
 */
using System.Text.Json;

namespace FitRide.Desktop.Tests.PkRoom;

/// <summary>
/// PK room races for real: the reference PK room server on a free loopback port and headless
/// `fitride` runs against it, paced to real time, each with its simulated bike. Riders join a few
/// seconds apart so the seats fill in a known order.
/// </summary>
public class PkRoomRaceTests
{
    /// <summary>
    /// Longer than the 140 and 150 seconds the riders are told to run, which leaves slack for
    /// starting and closing down.
    /// </summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(240);

    internal static string Click(double t, string room) => $$"""{"t": {{t}}, "message": "clickRoomBtn", "to": "Lobby", "arg": "{{room}}"}""";

    /// <summary>
    /// Only arg is serialized as JSON, so chat text may hold quotes or tags; method, to and after
    /// go in as they are and must need no escaping. A null arg or after leaves its member out.
    /// </summary>
    internal static string Message(double t, string method, string to, string? arg = null, string? after = null) =>
        "{" + (after != null ? $"\"after\": \"{after}\", " : "") + $"\"t\": {t}, \"message\": \"{method}\", \"to\": \"{to}\"" + (arg != null ? $", \"arg\": {JsonSerializer.Serialize(arg)}" : "") + "}";

    internal static void WaitAll(params RiderRun[] riders)
    {
        foreach (var r in riders)
        {
            // The limit applies to each wait in turn, not to the group, and the exit code is read
            // only once the process has ended.
            Assert.True(r.WaitForExit(RunLimit), r.Name + " did not finish: " + r.Errors);
            Assert.True(r.ExitCode == 0, r.Name + " exited with " + r.ExitCode + ": " + r.Errors);
        }
    }

    internal static string[] Arrivals(RiderRun r) => r.Received("arriveUser").Select(a => a.GetProperty("socketId").GetString()!).ToArray();

    /// <summary>
    /// Gives a position in the whole trace, so results for different events can be compared. It is
    /// -1 when nothing matches, which makes a missing "leave" fail the FirstLeave &gt; LastArrival
    /// checks.
    /// </summary>
    private static int IndexOf(RiderRun r, string direction, string eventName, bool last)
    {
        var lines = r.Lines;
        var found = -1;
        for (var i = 0; i < lines.Count; i++)
        {
            if (!lines[i].TryGetProperty("socket", out var d) || d.GetString() != direction || lines[i].GetProperty("event").GetString() != eventName) continue;
            found = i;
            if (!last) break;
        }
        return found;
    }

    internal static int FirstLeave(RiderRun r) => IndexOf(r, "emit", "leave", last: false);

    internal static int LastArrival(RiderRun r) => IndexOf(r, "on", "arriveUser", last: true);

    /// <summary>
    /// Speeds arrive as text; updates with "0" or "-1" are left out, so the count covers only the
    /// other positions reported for that rider.
    /// </summary>
    private static int MovesSeen(RiderRun r, string socketId) =>
        r.Received("obtainRoomPlayerTransform").Count(m => m.GetProperty("socketId").GetString() == socketId && m.GetProperty("speed").GetString() is not ("0" or "-1"));

    [PkServerFact]
    public void Three_riders_meet_in_room3_race_one_lap_chat_and_see_the_same_end_list()
    {
        using var server = NodeServer.Start("pk");
        // Joining at 1, 3 and 5 seconds fixes the seat order, and this first rider, the owner,
        // starts the race at 10, when all are seated.
        using var a = new RiderRun("骑手甲", "骑手甲", server.Url, 140, Click(1, "room3"), Message(10, "goToScene", "Lobby"));
        using var b = new RiderRun("骑手乙", "骑手乙", server.Url, 140, Click(3, "room3"),
            Message(5, "typeMessage", "ChatManager", "加油 <b>大家</b>", after: "isBiking"),
            Message(5, "SendChatMessage", "ChatManager", after: "isBiking"));
        using var c = new RiderRun("骑手丙", "骑手丙", server.Url, 140, Click(5, "room3"));
        WaitAll(a, b, c);
        var riders = new[] { a, b, c };
        var ids = riders.Select(r => r.SocketId).ToArray();

        // The owner was seated first, and its start took everyone through the countdown into the race.
        var seats = c.Received("joinRoom").Last().EnumerateArray().Select(u => u.GetProperty("socketId").GetString()).ToArray();
        Assert.Equal(ids, seats);
        foreach (var r in riders)
        {
            Assert.Contains("NetPkScene1", r.Scenes);
            Assert.Equal(3, r.Received("roomUsersInfo").Single().GetArrayLength());
            foreach (var other in ids.Where(id => id != r.SocketId)) Assert.True(MovesSeen(r, other) > 100, r.Name + " saw " + other + " move " + MovesSeen(r, other) + " times");
            var chat = Assert.Single(r.Received("Chat"));
            Assert.Equal("加油 <b>大家</b>", chat.GetProperty("message").GetString());
            Assert.Equal("骑手乙", chat.GetProperty("nickName").GetString());
            Assert.Equal(1, r.Lines.Count(l => l.TryGetProperty("call", out var call) && call.GetString() == "isBiking"));
        }

        // Everyone arrived, each told of every arrival once and in the same order; then each end panel
        // showed (its end check sent "leave").
        var order = Arrivals(a);
        // Both sides are sorted because any finishing order is valid; this only proves that the
        // three ids each arrived once.
        Assert.Equal(ids.Order(), order.Order());
        foreach (var r in riders)
        {
            Assert.Equal(order, Arrivals(r));
            Assert.Single(r.Socket("emit", "arriveUser"));
            Assert.True(FirstLeave(r) > LastArrival(r), r.Name + " left the room only once the three had arrived");
            var times = r.Received("arriveUser").Select(x => x.GetProperty("spendTime").GetString()!).ToArray();
            // Times are compared as text, character by character, and must already be in ascending
            // order of arrival.
            Assert.Equal(times.Order(StringComparer.Ordinal), times);
            var final = r.Lines.Where(l => l.TryGetProperty("call", out var call) && call.GetString() == "getVexa3DSportResult").ToArray();
            Assert.NotEmpty(final);
        }
        Assert.DoesNotContain("error", server.Log);
    }
}
