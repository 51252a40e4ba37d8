using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Shell;

namespace FitRide.Game.Coach;

/// <summary>
/// The coach program menu "choseCoachModel": a program card stores its index and opens the
/// coach scene "Coaching" through "AppLoading" after 0.3 s.
/// </summary>
public sealed class coachMenu : Component
{
    public const string CoachScene = "Coaching";
    public const string LoadingScene = "AppLoading";

    /// <summary>How long a choice waits before the loading scene opens, seconds.</summary>
    public const double WaitSeconds = 0.3;

    public static coachMenu? Instance => GameRuntime.Current.GetInstance<coachMenu>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);

    protected override void Start()
    {
        var music = MusicManager.Instance;
        music.stopPlayMusic();
        music.setArrowActive(false);
        BLETipsCtrl.Instance?.dragPanel?.SetActive(false);
    }

    /// <summary>
    /// Picks the program <paramref name="index"/> ("0" to "5" exactly; anything else keeps the
    /// program chosen last) and opens the coach scene.
    /// </summary>
    public void goWithcCoachModel(string index)
    {
        if (index is { Length: 1 } && index[0] is >= '0' and <= '5') Globe.CoachDataIndex = index[0] - '0';
        StartRoutine(waitGoScene(CoachScene));
    }

    /// <summary>Opens the scene <paramref name="name"/> through the loading scene.</summary>
    public void goWitch3DScene(string name) => StartRoutine(waitGoScene(name));

    /// <summary>Back to the host app through the tips controller.</summary>
    public void goToAPP()
    {
        if (BLETipsCtrl.Instance is { } tips) tips.goToAPP();
        else Globa.Instance.goBackToApp();
    }

    private IEnumerator<Wait> waitGoScene(string name)
    {
        yield return Wait.ForSeconds(WaitSeconds);
        Globe.loadSceneName = name;
        World.Scenes.Load(LoadingScene);
    }
}
