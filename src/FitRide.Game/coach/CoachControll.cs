using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;
using FitRide.Game.Music;
using FitRide.Game.Shell;
using FitRide.Game.Ride;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Coach;

/// <summary>
/// The coach avatar: reads the chosen program when it is created, greets the rider with three
/// timed tips, then starts the program (11 s after creation) and shows the coach panels 2 s later.
/// </summary>
public sealed class CoachControll : Component
{
    /// <summary>Seconds from creation to the start of the program.</summary>
    public const double WelcomeSeconds = 11;

    /// <summary>The coach's path speed while it rolls forward to greet the rider (not scaled).</summary>
    public const float GreetingSpeed = 2;

    public CoachProgram CoachingData = null!;
    public IReadOnlyList<CoachSegment> CoachingDataDetail = [];
    public int CoachCutDownCount;

    /// <summary>The sound played when the program starts.</summary>
    public StartChime? coachBegin;

    public static CoachControll? Instance => GameRuntime.Current.GetInstance<CoachControll>();

    protected override void Awake()
    {
        GameRuntime.Current.SetInstance(this);
        var programs = Config.CoachData;
        var index = Globe.CoachDataIndex;
        CoachingData = CoachProgram.Parse(programs[(uint)index < (uint)programs.Length ? index : 0]);
        CoachingDataDetail = CoachingData.Data;
        CoachCutDownCount = CoachingDataDetail.Count;
        Transform.EulerAngles = new Vector3(0, 180, 0);
        StartRoutine(Welcome());
    }

    /// <summary>Sets the coach's path speed and its animation float "Speed".</summary>
    public void changCoachSpeed(float Speed) => RacerParts.SetSpeed(GameObject, Speed);

    private IEnumerator<Wait> Welcome()
    {
        yield return Wait.ForSeconds(1);
        changCoachSpeed(GreetingSpeed);
        yield return Wait.ForSeconds(2);
        changCoachSpeed(0);
        CoachUI.Instance?.showCoachTips(CoachTexts.Welcome(CoachingData.TrainingName));
        yield return Wait.ForSeconds(3);
        CoachUI.Instance?.showCoachTips(CoachTexts.Length(CoachingData.SpendTime));
        yield return Wait.ForSeconds(3);
        CoachUI.Instance?.showCoachTips(CoachTexts.Ready);
        yield return Wait.ForSeconds(2);
        BeginProgram();
        yield return Wait.ForSeconds(2);
        var ui = CoachUI.Instance;
        ui?.showOrHideCoachInfo(true);
        ui?.showOrHideProgressPanel(true);
    }

    private void BeginProgram()
    {
        var ui = CoachUI.Instance;
        ui?.hideCoachTips();
        coachBegin?.Play();
        if (Globa.Instance.getBLEStatus()) obtCoachFromDevice.Instance?.beginGame();
        MainCanvas.Instance?.showOrHideCanvasElements(true);
        var first = CoachingDataDetail[0];
        if (ui != null)
        {
            ui.changeCoachCutDown();
            ui.changeCoachDrag(first.Drag);
            ui.changeCoachSpeed(first.Speed);
        }
        PlayControll.Instance?.hideAudioListen();
        var music = MusicManager.Instance;
        music.setArrowActive(true);
        music.playBgMusic();
    }
}
