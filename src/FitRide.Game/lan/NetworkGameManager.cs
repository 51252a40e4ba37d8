using FitRide.Engine.Core;
using FitRide.Engine.Net.Lan;
using FitRide.Game.Shell;

namespace FitRide.Game.Lan;

/// <summary>Race control: on the host it begins the race once every rider's avatar is in place and ends it once all have finished.</summary>
public sealed class NetworkGameManager : Component
{
    public bool isAllInGame;
    public List<GameObject> arriveFinishPlayers = new();
    public bool isAllArrive;
    public bool isMeArrive;

    public static NetworkGameManager? sInstance => GameRuntime.Current.GetInstance<NetworkGameManager>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);

    protected override void Update()
    {
        if (!World.Lan().IsServer) return;
        var paths = PathMamager.Instance;
        var ui = canvasUI.Instance;
        if (paths == null || ui == null) return;
        var riders = Globa.Instance.PlayersCount;
        if (paths.Players.Count >= riders && !isAllInGame)
        {
            isAllInGame = true;
            ui.beginGame();
        }
        if (arriveFinishPlayers.Count >= riders && !isAllArrive && isMeArrive)
        {
            isAllArrive = true;
            if (riders == 1) ui.showServerRecord();
            else ui.showRanking();
        }
    }
}
