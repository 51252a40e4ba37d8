using System.Text.Json;

namespace FitRide.Desktop.Tests.PkRoom;

/// <summary>
/// A kick and a leaver for real: four headless runs against the reference PK room server, the
/// owner putting the last one out of the room and another leaving in the middle of the race. A
/// class of its own, so it runs beside the three-rider race.
/// </summary>
public class PkRoomLeaverTests
{
    [PkServerFact]
    public void The_owner_kicks_a_rider_from_the_room_and_a_rider_leaving_mid_race_leaves_the_others_to_finish()
    {
        using var server = NodeServer.Start("pk");
        using var a = new RiderRun("房主", "房主", server.Url, 150, PkRoomRaceTests.Click(1, "room8"), PkRoomRaceTests.Message(11, "shotOffRoom", "UsersSeat4"), PkRoomRaceTests.Message(14, "goToScene", "Lobby"));
        using var b = new RiderRun("留下", "留下", server.Url, 150, PkRoomRaceTests.Click(3, "room8"));
        using var c = new RiderRun("半路走", "半路走", server.Url, 150, PkRoomRaceTests.Click(5, "room8"), PkRoomRaceTests.Message(20, "goToLobby", "NetUI", after: "isBiking"));
        using var d = new RiderRun("被踢", "被踢", server.Url, 150, PkRoomRaceTests.Click(7, "room8"));
        PkRoomRaceTests.WaitAll(a, b, c, d);

        // The kicked rider was told, left the room and never raced.
        Assert.Contains(d.Received("shotOff"), s => s.GetProperty("socketId").GetString() == d.SocketId);
        Assert.Single(d.Socket("emit", "leave"));
        Assert.DoesNotContain("NetPkScene1", d.Scenes);
        Assert.Equal(3, a.Received("roomUsersInfo").Single().GetArrayLength());

        // The leaver went back to the lobby; the others saw it go and finished as two.
        Assert.Equal(["NetPkScene1", "loading", "Lobby"], c.Scenes.SkipWhile(s => s != "NetPkScene1").Take(3));
        Assert.Empty(c.Socket("emit", "arriveUser"));
        foreach (var r in new[] { a, b })
        {
            var gone = r.Received("whoLeaveRoom").Select(w => JsonDocument.Parse(w.GetString()!).RootElement.GetProperty("socketId").GetString()).ToArray();
            Assert.Contains(c.SocketId, gone);
            Assert.Equal(new[] { a.SocketId, b.SocketId }.Order(), PkRoomRaceTests.Arrivals(r).Order());
            Assert.True(PkRoomRaceTests.FirstLeave(r) > PkRoomRaceTests.LastArrival(r), r.Name + " left the room only once both had arrived");
        }
    }
}
