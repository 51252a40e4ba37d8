using FitRide.Engine.Core;
using FitRide.Engine.Physics;
using FitRide.Engine.UI;
using FitRide.Game.Ride;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Solo;

/// <summary>
/// A racer of the solo ride: registers with the mover when it starts, counts its passes of the
/// start line "beginPoint" (the first pass starts lap 1), ends the ride when the rider has
/// ridden the laps the host asked for, and lets a pacer roll out after its own last lap.
/// </summary>
public sealed class playCtrl : Component
{
    public const string StartLineName = "beginPoint";

    /// <summary>Path speed and animation at which a racer rolls on after its last lap.</summary>
    public const float RollOutSpeed = 10;

    /// <summary>Set by the scene controller on the rider's racer right after it is created.</summary>
    public bool isPlayer;

    /// <summary><see cref="isPlayer"/> as it stood when the component was created.</summary>
    public bool isSelf;

    /// <summary>Start-line passes so far.</summary>
    public int rounds;

    /// <summary>The last racer component created.</summary>
    public static playCtrl? Instance => GameRuntime.Current.GetInstance<playCtrl>();

    protected override void Awake()
    {
        GameRuntime.Current.SetInstance(this);
        isSelf = isPlayer;
    }

    protected override void Start()
    {
        var marker = GetComponent<MiniMapMarker>();
        if (marker != null)
        {
            marker.Type = isPlayer ? MiniMapMarker.Rider : MiniMapMarker.Pacer;
            marker.On = true;
        }
        var mover = movePlayer.Instance;
        if (mover == null) return;
        if (isPlayer) mover.obtainPlayerObj(GameObject);
        else mover.NPC.Add(GameObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != StartLineName) return;
        rounds++;
        var hud = MainCanvas.Instance;
        if (hud == null) return;
        if (isPlayer) RiderPass(hud);
        else if (rounds == hud.shouldRounds) PacerFinish();
    }

    /// <summary>The rider's finish: the next hand-over is the final one, the pacers stop, the rider rolls across the line.</summary>
    public void GameOver()
    {
        if (!isPlayer) return;
        var hud = MainCanvas.Instance;
        if (hud != null) hud.isEndGame = true;
        movePlayer.Instance?.stopNpc();
        RacerParts.SetSpeed(GameObject, RollOutSpeed);
        hud?.CancelInvoke();
    }

    private void RiderPass(MainCanvas hud)
    {
        hud.changeRounds(rounds);
        if (rounds == hud.shouldRounds && !hud.isCompleteTheGame)
        {
            hud.isCompleteTheGame = true;
            GameOver();
        }
        if (rounds == DetailUpload.Pass && SceneTable.Of(World.Scenes.ActiveSceneName).UploadsDetail && !hud.signalBreak)
        {
            DetailUpload.Send(this, hud, rounds);
        }
    }

    private void PacerFinish()
    {
        var marker = GetComponent<MiniMapMarker>();
        if (marker != null) marker.On = false;
        RacerParts.SetSpeed(GameObject, RollOutSpeed);
    }
}
