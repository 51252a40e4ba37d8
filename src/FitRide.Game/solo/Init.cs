using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Scheduling;
using FitRide.Game.Shell;

namespace FitRide.Game.Solo;

/// <summary>The solo ride's scene controller: creates and names the five racers and paces the four pacers.</summary>
public sealed class Init : Component
{
    public List<string> player = new();
    public GameObject[] bornPoint = [];
    public WaypointPath[] path = [];
    public GameObject? readyText, goText;
    public GameObject? initMusic;

    public GameObject? Player1, Player2, Player3, Player4, Player5;
    public playerInfo info = new();
    public Dictionary<string, playerInfo> infoList = new();
    public string playerName = "";
    public float rate1, rate2, rate3, rate4;
    public List<float> npcSpeedRateList = new();
    public float npcBaseSpeed = 20;
    public float coefficientOfSpeed = 0.6f;
    public int randomIndex;

    public static Init? Instance => GameRuntime.Current.GetInstance<Init>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);

    public void showReady()
    {
    }

    public void beginMoveNPC()
    {
    }

    public IEnumerator<Wait> randomNPCSpeed(List<RankingClass> list)
    {
        yield break;
    }

    public string obtainDateNow() => "";
}
