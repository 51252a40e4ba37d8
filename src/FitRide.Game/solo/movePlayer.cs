using FitRide.Engine.Core;
using FitRide.Game.Device;
using FitRide.Game.Shell;

namespace FitRide.Game.Solo;

/// <summary>The solo ride's device receiver and keeper of the race order.</summary>
public sealed class movePlayer : DeviceMessageReceiver
{
    public GameObject? playerObj;
    public List<GameObject> NPC = new();
    public GameObject? beginCamera;
    public GameObject? playerCamera;
    public bool isStart, isCompleteGame, isGoReady, randomSpeed;
    public List<RankingClass> rankingList = new();
    public List<string> detailSportData = new();

    public static movePlayer? Instance => GameRuntime.Current.GetInstance<movePlayer>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);

    public void obtainPlayerObj(GameObject player) => playerObj = player;

    public void goReady()
    {
    }

    public void beginGame()
    {
    }

    public void canBeginGame()
    {
    }

    public void changePlayerSpeed(float speed)
    {
    }

    public void showPlayerCamera()
    {
    }

    public void stopNpc()
    {
    }

    public void stopPlayer()
    {
    }

    public void showRightRank()
    {
    }
}
