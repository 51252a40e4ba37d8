using System.Globalization;
using FitRide.Engine.Scheduling;
using FitRide.Game.Ride;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Solo;

public sealed partial class Init
{
    public const double ReadySeconds = 2;
    public const double ReadySignLingerSeconds = 5;
    public const double GoSignSeconds = 2;

    /// <summary>How long the pacer adjustment waits before the ranking may start it again.</summary>
    public const double AdjustmentPauseSeconds = 3.6;

    private movePlayer? _adjusted;
    private double _adjustmentEnds;

    /// <summary>Starts the ready and go signs; the go sign begins the ride when the machine is there.</summary>
    public void showReady() => StartRoutine(ReadyAndGo());

    /// <summary>
    /// Gives the four pacers their starting speeds, each a different rate × base speed × 0.6:
    /// racers 1 to 4 draw from the remaining rates, racer 5 takes the last one. Runs once; the
    /// rates are used up after it.
    /// </summary>
    public void beginMoveNPC()
    {
        if (npcSpeedRateList.Count == 0) return;
        for (var slot = 0; slot < Slots - 1; slot++)
        {
            var racer = RacerAt(slot);
            if (racer == null || slot == randomIndex || npcSpeedRateList.Count == 0) continue;
            var pick = r.Next(0, npcSpeedRateList.Count);
            RacerParts.SetSpeed(racer, npcSpeedRateList[pick] * npcBaseSpeed * coefficientOfSpeed);
            npcSpeedRateList.RemoveAt(pick);
        }
        if (RacerAt(Slots - 1) is { } last && randomIndex != Slots - 1 && npcSpeedRateList.Count > 0)
        {
            RacerParts.SetSpeed(last, npcSpeedRateList[0] * npcBaseSpeed * coefficientOfSpeed);
            npcSpeedRateList.RemoveAt(0);
        }
    }

    /// <summary>
    /// The pacer adjustment: re-paces the pacers once around the rider by <see cref="PacerRule"/>
    /// from <paramref name="list"/> as it stands now; 3.6 s later (in the first frame at or past
    /// that time) it clears <paramref name="mover"/>'s <see cref="movePlayer.randomSpeed"/>, so
    /// the next ranking cycle starts it again. Kept as a due time rather than a routine object so
    /// that a running ride allocates nothing.
    /// </summary>
    public void AdjustPacers(List<RankingClass> list, movePlayer mover)
    {
        if (mover.playerObj is { } rider) PacerRule.Apply(list, rider, r, Config.coefficientOfSpeed);
        _adjusted = mover;
        _adjustmentEnds = World.Time.Time + AdjustmentPauseSeconds;
    }

    protected override void Update()
    {
        if (_adjusted == null || World.Time.Time < _adjustmentEnds) return;
        _adjusted.randomSpeed = false;
        _adjusted = null;
    }

    /// <summary>The current local date and time as "yyyy-MM-dd HH:mm:ss".</summary>
    public string obtainDateNow() =>
        World.TimeProvider.GetLocalNow().ToString(MainCanvas.DateFormat, CultureInfo.InvariantCulture);

    private IEnumerator<Wait> ReadyAndGo()
    {
        readyText?.SetActive(true);
        var mover = movePlayer.Instance;
        if (mover != null) mover.isGoReady = true;
        yield return Wait.ForSeconds(ReadySeconds);
        goText?.SetActive(true);
        readyText?.SetActive(false);
        World.Destroy(readyText, ReadySignLingerSeconds);
        if (Globe.isVRModel || Globa.Instance.getBLEStatus()) movePlayer.Instance?.beginGame();
        World.Destroy(goText, GoSignSeconds);
    }
}
