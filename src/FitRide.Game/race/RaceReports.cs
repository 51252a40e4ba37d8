using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Race;

/// <summary>The rider's own reports to the race server, with their fields in the server's order.</summary>
public static class RaceReports
{
    public const string AnnounceEvent = "otherInRoomModel_0";
    public const string PositionEvent = "sendPlayerTransform";

    /// <summary>The app the rider rides with, as the other riders' badges show it.</summary>
    public const string App = "vop";

    /// <summary>Announces the rider's avatar to the room.</summary>
    public static void Announce(RaceSocketCtrl client) => client.Emit(AnnounceEvent,
        ("currentPoint", "0"),
        ("playerPath", Text(RaceConfig.coatsIndex)),
        ("socketId", RaceConfig.socketId ?? ""),
        ("nickName", Globa.Instance.obtainUserNickName()),
        ("avator", Globa.Instance.obtainUserAvatar()),
        ("room", RaceConfig.roomName ?? ""),
        ("gameModel", Text(RaceConfig.GameModel)),
        ("accountId", Globa.Instance.obtainAccountId()),
        ("manorwoman", Text(RaceConfig.sex)),
        ("app", App));

    /// <summary>The rider's progress: the path waypoint, and the speed and distance texts of the display.</summary>
    public static void Position(RaceSocketCtrl client, int currentPoint, string speed, string distance) => client.Emit(PositionEvent,
        ("currentPoint", Text(currentPoint)),
        ("speed", speed),
        ("playerPath", Text(RaceConfig.coatsIndex)),
        ("distance", distance),
        ("room", RaceConfig.roomName ?? ""),
        ("nickName", Globa.Instance.obtainUserNickName()),
        ("accountId", Globa.Instance.obtainAccountId()),
        ("avator", Globa.Instance.obtainUserAvatar()),
        ("gameModel", Text(RaceConfig.GameModel)),
        ("manorwoman", Text(RaceConfig.sex)),
        ("app", App));

    private static string Text(int value) => NumberTexts.Of(value);
}
