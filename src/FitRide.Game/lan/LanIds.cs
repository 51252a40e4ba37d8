namespace FitRide.Game.Lan;

/// <summary>The ids the LAN race puts on the wire and the names of its scenes.</summary>
public static class LanIds
{
    public const uint CmdProvidePositionToServer = 0x10A312BC;
    public const uint RpcshowBeginText = 0xD2F57B37;
    public const uint RpcshowRanking = 0x083D0E37;

    /// <summary>The player object spawned for every rider.</summary>
    public const uint PlayerAsset = 1;

    /// <summary>The race overlay <c>canvasUI</c>, a networked object every device builds with the scene.</summary>
    public const uint CanvasUiSceneId = 1;

    /// <summary>Laps of a LAN race.</summary>
    public const int LapsToRide = 3;

    public const string LobbyScene = "lobbyRoom";
    public const string RaceScene = "LanRace";
    public const string LobbyObjectName = "LobbyManager";
}
