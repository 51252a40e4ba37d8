using LiteNetLib;

namespace FitRide.Engine.Net.Lan;

/// <summary>The server's view of one device: the local client of the host, or a remote peer.</summary>
internal sealed class LanConnection
{
    public LanConnection(NetPeer? peer, int slot)
    {
        Peer = peer;
        Slot = slot;
    }

    /// <summary>Null for the host's own local client.</summary>
    public NetPeer? Peer { get; }

    public bool IsLocal => Peer == null;

    public int Slot { get; }

    /// <summary>The device has loaded the scene the server switched to, so it takes objects.</summary>
    public bool SceneReady { get; set; }

    public string Label => Peer == null ? "local" : Peer.Address + ":" + Peer.Port;
}
