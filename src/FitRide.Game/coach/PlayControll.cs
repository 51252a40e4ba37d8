using System.Globalization;
using FitRide.Engine.Audio;
using FitRide.Engine.Core;
using FitRide.Game.Shell;
using FitRide.Game.Ride;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Coach;

/// <summary>
/// The rider's avatar in coach training: its speed, and every frame the pace check of the shown
/// speed against the segment's target ± <see cref="config"/>, with the too-slow and too-fast tips.
/// </summary>
public sealed class PlayControll : Component
{
    /// <summary>The rider's camera.</summary>
    public GameObject? playCamera;

    /// <summary>Consecutive frames below and above the target band.</summary>
    public int speedZeroTime, speedZeroTime2;

    /// <summary>A pace tip has been shown since the rider was last inside the band.</summary>
    public bool hasStopRecord;

    /// <summary>Half-width of the target band, in the units of the shown speed.</summary>
    public float config = 5;

    public static PlayControll? Instance => GameRuntime.Current.GetInstance<PlayControll>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);

    /// <summary>Sets the rider's path speed and the animation float "Speed" of the figure.</summary>
    public void changPlayerSpeed(float Speed) => RacerParts.SetSpeed(GameObject, Speed);

    /// <summary>Turns off the audio listener on the rider's camera.</summary>
    public void hideAudioListen()
    {
        if (playCamera?.GetComponent<AudioListener>() is { } listener) listener.Enabled = false;
    }

    protected override void Update()
    {
        var hud = MainCanvas.Instance;
        var ui = CoachUI.Instance;
        if (hud == null || ui == null) return;
        if (hud.signalBreak)
        {
            ui.showOrHidenWarningTips(false, "");
            return;
        }
        if (obtCoachFromDevice.Instance is not { isStart: true }) return;
        if (!float.TryParse(hud.playerSpeed?.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return;
        var target = ui.shouldArriveSpeed;
        var limit = 4 * World.Time.DeltaTime;
        switch (PaceBand.Judge(v, target, config))
        {
            case PaceZone.Slow:
                speedZeroTime++;
                speedZeroTime2 = 0;
                if (speedZeroTime > limit)
                {
                    ui.showOrHidenWarningTips(true, CoachTexts.TooSlow, 1);
                    hasStopRecord = true;
                    speedZeroTime = 0;
                }
                break;
            case PaceZone.Fast:
                speedZeroTime = 0;
                speedZeroTime2++;
                if (speedZeroTime2 > limit)
                {
                    ui.showOrHidenWarningTips(true, CoachTexts.TooFast, 2);
                    hasStopRecord = true;
                    speedZeroTime2 = 0;
                }
                break;
            case PaceZone.Inside when hasStopRecord:
                speedZeroTime = 0;
                speedZeroTime2 = 0;
                hasStopRecord = false;
                ui.showOrHidenWarningTips(false, "");
                break;
        }
    }
}
