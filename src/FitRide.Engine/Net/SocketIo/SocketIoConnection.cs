using System.Text.Json;
using System.Threading.Channels;
using SocketIOClient;
using SocketIOClient.Transport;

namespace FitRide.Engine.Net.SocketIo;

/// <summary>
/// A connection on the SocketIOClient package over the WebSocket transport. The client's own
/// reconnecting is off: a lost connection is reported once and the module decides what to do.
/// Each connect makes a fresh client; one task per client connects, then sends the queued
/// emits in order, and disconnects once the queue is closed.
/// </summary>
internal sealed class SocketIoConnection(SocketIoService service, string server, Core.Component? owner)
    : SocketConnection(service, server, owner)
{
    private Channel<(string Event, JsonElement Data)>? _sends;

    protected override void OpenTransport(int generation)
    {
        var timeout = Service.ConnectTimeout;
        var client = new SocketIO(new Uri(Url!), new SocketIOOptions
        {
            Path = Path,
            Transport = TransportProtocol.WebSocket,
            AutoUpgrade = false,
            Reconnection = false,
            ConnectionTimeout = timeout,
        });
        client.OnConnected += (_, _) => Opened(generation, client.Id);
        client.OnDisconnected += (_, reason) => Ended(generation, reason);
        client.OnError += (_, message) => Failed(generation, message);
        client.OnAny((name, response) => Received(generation, name, response.Count > 0 ? response.GetValue(0).Clone() : default));
        var sends = Channel.CreateUnbounded<(string, JsonElement)>(new UnboundedChannelOptions { SingleReader = true });
        _sends = sends;
        _ = Task.Run(() => RunAsync(generation, client, sends.Reader, timeout));
    }

    protected override void SendTransport(string eventName, JsonElement data) => _sends?.Writer.TryWrite((eventName, data));

    protected override void CloseTransport()
    {
        _sends?.Writer.TryComplete();
        _sends = null;
    }

    private async Task RunAsync(int generation, SocketIO client, ChannelReader<(string Event, JsonElement Data)> sends, TimeSpan timeout)
    {
        try
        {
            var connect = client.ConnectAsync();
            if (await Task.WhenAny(connect, Task.Delay(timeout)).ConfigureAwait(false) != connect)
            {
                Failed(generation, "no answer from " + Url + " within " + timeout.TotalSeconds + " s");
                Observe(connect);
                client.Dispose();
                return;
            }
            await connect.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Failed(generation, "cannot connect to " + Url + ": " + e.Message);
            client.Dispose();
            return;
        }
        await foreach (var (name, data) in sends.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                await client.EmitAsync(name, data).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Failed(generation, "\"" + name + "\" not sent: " + e.Message);
            }
        }
        try
        {
            if (client.Connected) await client.DisconnectAsync().ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The connection is already gone; there is nothing left to end.
        }
        client.Dispose();
    }

    private static void Observe(Task task) => task.ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
}
