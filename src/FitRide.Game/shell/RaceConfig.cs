/*
 * Gives static access to race values that are stored per runtime: each property reads and writes
 * the one RaceConfigRecord that StateRecords creates.
 */
namespace FitRide.Game.Shell;

/// <summary>Online race state of the current runtime.</summary>
public static class RaceConfig
{
    /// <summary>
    /// Looked up on each access; a cached record would keep pointing at the old runtime after
    /// GameRuntime.Current changes.
    /// </summary>
    private static RaceConfigRecord R => GameRuntime.Current.Records.RaceConfig;

    public static string? socketId { get => R.socketId; set => R.socketId = value; }

    public static string? roomName { get => R.roomName; set => R.roomName = value; }

    public static int RaceModel { get => R.RaceModel; set => R.RaceModel = value; }

    public static int GameModel { get => R.GameModel; set => R.GameModel = value; }

    public static float RaceMileage { get => R.RaceMileage; set => R.RaceMileage = value; }

    public static bool raceIsStart { get => R.raceIsStart; set => R.raceIsStart = value; }

    public static int sex { get => R.sex; set => R.sex = value; }

    public static int coatsIndex { get => R.coatsIndex; set => R.coatsIndex = value; }
}

public sealed class RaceConfigRecord
{
    public string? socketId;
    public string? roomName;
    public int RaceModel;
    public int GameModel;
    public float RaceMileage;
    /// <summary>
    /// Starts true in a new runtime; the record is never replaced, so a false written here stays
    /// until code sets it back.
    /// </summary>
    public bool raceIsStart = true;
    public int sex;
    public int coatsIndex;
}
