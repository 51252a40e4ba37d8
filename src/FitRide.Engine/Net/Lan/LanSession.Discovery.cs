/*
 * Finds hosts on the network with unconnected datagrams, apart from any joined session. Search
 * sends a magic number and the connection key from a socket of its own, OnUnconnected on a host
 * replies to the sender, and OnSearchAnswer checks the reply and raises HostFound. The handlers
 * and Search share the session's _in and _out, so each message is read, or built and sent, in one
 * go. After StopSearch the next Search opens a new socket.
 */
using System.Net;
using LiteNetLib;

namespace FitRide.Engine.Net.Lan;

public sealed partial class LanSession
{
    private const uint SearchMagic = 0x464C3F; // "?LF"
    private const uint AnswerMagic = 0x464C21; // "!LF"

    /// <summary>
    /// Stays open between searches so that answers can still come in; null until a search has
    /// started its socket, and again after StopSearch.
    /// </summary>
    private NetManager? _search;

    /// <summary>A host answered a search (its address, port, name and rider count).</summary>
    public event Action<LanHostInfo>? HostFound;

    /// <summary>Sends one search to <see cref="LanSettings.DiscoveryTarget"/>; hosts that hear it answer through <see cref="HostFound"/>.</summary>
    public void Search()
    {
        if (_search == null)
        {
            var listener = new EventBasedNetListener();
            listener.NetworkReceiveUnconnectedEvent += OnSearchAnswer;
            var search = new NetManager(listener) { IPv6Enabled = false, UnconnectedMessagesEnabled = true };
            // _search is set only after a successful start, so a failed one sends nothing and the
            // next call tries again.
            if (!search.Start(Settings.BindAddress, IPAddress.IPv6None, 0)) return;
            _search = search;
        }
        _out.Reset();
        _out.PutPacked(SearchMagic);
        _out.PutString(Settings.ConnectionKey);
        var target = Settings.DiscoveryTarget;
        if (target.Equals(IPAddress.Broadcast)) _search.SendBroadcast(_out.Buffer, 0, _out.Length, Settings.SearchPort);
        else _search.SendUnconnectedMessage(_out.Buffer, 0, _out.Length, new IPEndPoint(target, Settings.SearchPort));
        Trace("search", "discovery", null, null, _out.Length, target + ":" + Settings.SearchPort);
    }

    private void StopSearch()
    {
        _search?.Stop();
        _search = null;
    }

    /// <summary>A host answers a search that carries its own key with its port, name and rider count.</summary>
    private void OnUnconnected(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType kind)
    {
        try
        {
            if (!IsServer || reader.AvailableBytes > 128) return;
            _in.Set(reader.RawData, reader.Position, reader.AvailableBytes);
            var magic = _in.ReadPacked();
            var key = _in.ReadString();
            // Everything is read before anything is judged, so a datagram that is cut short, has
            // bytes left over or carries another key gets no answer.
            if (!_in.Complete || magic != SearchMagic || key != Settings.ConnectionKey) return;
            _out.Reset();
            _out.PutPacked(AnswerMagic);
            _out.PutString(Settings.ConnectionKey);
            _out.PutPacked((uint)LocalPort);
            _out.PutString(_slots.Length > 0 ? _slots[0].Name : "");
            _out.PutPacked((uint)OccupiedSlots);
            _net!.SendUnconnectedMessage(_out.Buffer, 0, _out.Length, from);
            Trace("answer", "discovery", null, null, _out.Length, from.ToString());
        }
        finally
        {
            reader.Recycle();
        }
    }

    private void OnSearchAnswer(IPEndPoint from, NetPacketReader reader, UnconnectedMessageType kind)
    {
        try
        {
            if (reader.AvailableBytes > 512) return;
            _in.Set(reader.RawData, reader.Position, reader.AvailableBytes);
            var magic = _in.ReadPacked();
            var key = _in.ReadString();
            var port = _in.ReadPacked();
            var name = _in.ReadString();
            var players = _in.ReadPacked();
            // The port must be one that can be joined, and 16 riders is also the most slots
            // ResetLobby makes.
            if (!_in.Complete || magic != AnswerMagic || key != Settings.ConnectionKey || port is 0 or > 65535 || players > 16) return;
            Trace("found", "discovery", null, null, reader.AvailableBytes, from.ToString());
            // The address is the datagram's sender; only the port comes from the message.
            HostFound?.Invoke(new LanHostInfo(from.Address.ToString(), (int)port, CleanName(name), (int)players));
        }
        finally
        {
            reader.Recycle();
        }
    }
}
