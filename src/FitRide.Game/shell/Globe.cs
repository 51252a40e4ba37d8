/*
 * Gives static access to ride and scene state that belongs to one runtime. Each property looks up
 * the current runtime's GlobeRecord on every read and write, so the same name yields different
 * values under different runtimes, and access throws InvalidOperationException when none is
 * current on the thread.
 */
namespace FitRide.Game.Shell;

/// <summary>Scene to load, presentation mode, mode id, user sex and the REST URLs, for the current runtime.</summary>
public static class Globe
{
    private static GlobeRecord R => GameRuntime.Current.Records.Globe;

    public static string loadSceneName { get => R.loadSceneName; set => R.loadSceneName = value; }

    public static string modeId { get => R.modeId; set => R.modeId = value; }

    public static int sawCutDown { get => R.sawCutDown; set => R.sawCutDown = value; }

    public static bool VRCanClick { get => R.VRCanClick; set => R.VRCanClick = value; }

    public static bool isVRModel { get => R.isVRModel; set => R.isVRModel = value; }

    public static string VRSceneName { get => R.VRSceneName; set => R.VRSceneName = value; }

    /// <summary>
    /// Selects an entry of Config.CoachData; no range check happens here.
    /// </summary>
    public static int CoachDataIndex { get => R.CoachDataIndex; set => R.CoachDataIndex = value; }

    /// <summary>
    /// Filled by LoadingScene.goScene on the FreeBoatRace route; 0 before that and when the host
    /// gives no answer.
    /// </summary>
    public static int Administrators { get => R.Administrators; set => R.Administrators = value; }

    public static int sex { get => R.sex; set => R.sex = value; }

    /// <summary>
    /// Setting this later does not change the other URLs, which were joined from it once in the
    /// record's constructor.
    /// </summary>
    public static string baseUrl { get => R.baseUrl; set => R.baseUrl = value; }

    public static string upSceneDtailSpeed { get => R.upSceneDtailSpeed; set => R.upSceneDtailSpeed = value; }

    public static string obtainEnemyDetailSportUrl { get => R.obtainEnemyDetailSportUrl; set => R.obtainEnemyDetailSportUrl = value; }

    public static string fillInTheRecordUrl { get => R.fillInTheRecordUrl; set => R.fillInTheRecordUrl = value; }

    public static string preserveTheRecordUrl { get => R.preserveTheRecordUrl; set => R.preserveTheRecordUrl = value; }
}

public sealed class GlobeRecord
{
    /// <summary>
    /// Stays in force when goScene gets a scene type outside its table.
    /// </summary>
    public string loadSceneName = "main";
    public string modeId = "51";
    public int sawCutDown;
    public bool VRCanClick;
    public bool isVRModel;
    public string VRSceneName = "";
    public int CoachDataIndex;
    public int Administrators;
    public int sex = 1;
    public string baseUrl;
    public string upSceneDtailSpeed;
    public string obtainEnemyDetailSportUrl;
    public string fillInTheRecordUrl;
    public string preserveTheRecordUrl;

    internal GlobeRecord(GameSettings settings)
    {
        // Must come first, as the lines below extend it. RestHost needs no trailing slash, since
        // the path brings its own.
        baseUrl = settings.RestHost + "/vop/data";
        upSceneDtailSpeed = baseUrl + "/saveSceneSpendDetail";
        // Ends in an open query value, so the account id goes directly after it.
        obtainEnemyDetailSportUrl = baseUrl + "/obtianUserDetailSport?accountId=";
        fillInTheRecordUrl = baseUrl + "/fillInTheRecord";
        preserveTheRecordUrl = baseUrl + "/preserveTheRecord";
    }
}
