/*
 * Stands in for the network side of a SocketConnection: opening reports success and delivers
 * raceInfo within the same call, and outgoing events are only counted. Push raises an event as if
 * the server had sent it, under the current Generation.
 */
using System.Text.Json;
using FitRide.Engine.Core;
using FitRide.Engine.Net.SocketIo;

namespace FitRide.Bench.Race;

/// <summary>A race server connection that answers at once and takes the room's lists from the bench.</summary>
internal sealed class LocalRoom(SocketIoService service, string server, Component? owner) : SocketConnection(service, server, owner)
{
    public const string MyId = "bench-rider";

    public int Sent { get; private set; }

    public void Push(string eventName, JsonElement data) => Received(Generation, eventName, data);

    protected override void OpenTransport(int generation)
    {
        Opened(generation, MyId);
        // Clone detaches the element from the parsed document, so it can be kept.
        Received(generation, "raceInfo", JsonDocument.Parse("""{"socketId": "bench-rider", "raceInfoText": "bench"}""").RootElement.Clone());
    }

    protected override void SendTransport(string eventName, JsonElement data) => Sent++;

    protected override void CloseTransport()
    {
    }
}
