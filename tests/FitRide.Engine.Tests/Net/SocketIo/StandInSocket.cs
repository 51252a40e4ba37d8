using System.Text.Json;
using FitRide.Engine.Core;
using FitRide.Engine.Net.SocketIo;

namespace FitRide.Engine.Tests.Net.SocketIo;

/// <summary>A connection whose transport the test drives: what it sent, and what the server says back.</summary>
public sealed class StandInSocket(SocketIoService service, string server, Component? owner) : SocketConnection(service, server, owner)
{
    public List<(string Event, string Json)> Sent { get; } = new();

    public int Opens { get; private set; }

    public int Closes { get; private set; }

    public int OpenGeneration { get; private set; }

    public void Accept(string id) => Opened(Generation, id);

    public void Push(string eventName, string json) => Received(Generation, eventName, JsonDocument.Parse(json).RootElement.Clone());

    /// <summary>An event from the connection opened <paramref name="generation"/>, as a late report would carry it.</summary>
    public void PushFrom(int generation, string eventName, string json) => Received(generation, eventName, JsonDocument.Parse(json).RootElement.Clone());

    public void Drop(string reason) => Ended(Generation, reason);

    public void Refuse(string message) => Failed(Generation, message);

    protected override void OpenTransport(int generation)
    {
        Opens++;
        OpenGeneration = generation;
    }

    protected override void SendTransport(string eventName, JsonElement data) => Sent.Add((eventName, data.GetRawText()));

    protected override void CloseTransport() => Closes++;
}
