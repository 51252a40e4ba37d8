using FitRide.Game.Device.Tips;

namespace FitRide.Game.Shell;

/// <summary>The loading scene "AppLoading": loads the scene already named in <see cref="Globe.loadSceneName"/>.</summary>
public sealed class LoadingCoachScene : SceneLoadingController
{
    public static LoadingCoachScene? Instance => GameRuntime.Current.GetInstance<LoadingCoachScene>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);

    protected override void Start()
    {
        AppSingletons.Wake(World);
        StartRoutine(WaitRoutine());
        BLETipsCtrl.Instance?.dragPanel?.SetActive(false);
    }
}
