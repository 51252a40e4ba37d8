namespace FitRide.Engine.Net.Lan;

/// <summary>One of the lobby's four places, as the server keeps it and every device sees it.</summary>
public sealed class LanLobbySlot
{
    internal LanLobbySlot(int index) => Index = index;

    public int Index { get; }

    public bool Occupied { get; internal set; }

    public string Name { get; internal set; } = "";

    public bool Ready { get; internal set; }

    /// <summary>The controller id of the entry's player on its device (one player a device: 0).</summary>
    public int ControllerId => 0;

    /// <summary>The server's connection behind the entry (null on clients).</summary>
    internal LanConnection? Connection { get; set; }

    internal void Clear()
    {
        Occupied = false;
        Name = "";
        Ready = false;
        Connection = null;
    }
}
