/*
 * Forwards each static property to the NetConfigRecord held by the current runtime's StateRecords,
 * so the values live as long as that runtime and another runtime starts again from the record's
 * initial values.
 */
namespace FitRide.Game.Shell;

/// <summary>PK room state of the current runtime.</summary>
public static class NetConfig
{
    private static NetConfigRecord R => GameRuntime.Current.Records.NetConfig;

    public static string roomName { get => R.roomName; set => R.roomName = value; }

    public static string socketId { get => R.socketId; set => R.socketId = value; }

    public static int readyCount { get => R.readyCount; set => R.readyCount = value; }

    public static int roomLeve { get => R.roomLeve; set => R.roomLeve = value; }
}

public sealed class NetConfigRecord
{
    public string roomName = "Lobby";
    public string socketId = "";
    public int readyCount;
    public int roomLeve;
}
