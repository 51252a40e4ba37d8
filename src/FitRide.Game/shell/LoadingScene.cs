using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;
using FitRide.Game.Music;
using FitRide.Game.Race;

namespace FitRide.Game.Shell;

/// <summary>
/// The entry scene's controller: switches logging off, wakes the app-wide singletons, asks the
/// host which ride to open and loads it.
/// </summary>
public sealed class LoadingScene : SceneLoadingController
{
    public static LoadingScene? Instance => GameRuntime.Current.GetInstance<LoadingScene>();

    protected override void Awake()
    {
        GameRuntime.Current.SetInstance(this);
        GameRuntime.Current.Player.Orientation = ScreenOrientation.LandscapeLeft;
    }

    protected override void Start()
    {
        World.Log.SwitchOff();
        World.Destroy(World.Find("LobbyManager"));
        AppSingletons.Wake(World);
        StartRoutine(WaitRoutine());
    }

    protected override void BeforeLoad() => goScene();

    /// <summary>Maps the host's scene type to the scene to load; a type outside the table leaves it as it was.</summary>
    public void goScene()
    {
        var route = SceneRoutes.RouteOf(Globa.Instance.GetSceneType());
        switch (route)
        {
            case < 0:
                return;
            case SceneRoutes.VrHome:
                Globe.loadSceneName = SceneRoutes.TargetOf(route);
                Globe.isVRModel = true;
                SwitchToVr();
                break;
            case SceneRoutes.VrBoat:
                Globe.loadSceneName = SceneRoutes.TargetOf(route);
                Globe.isVRModel = true;
                MusicManager.Instance.StartRoutine(LowerMusicPanel(World));
                SwitchToVr();
                break;
            case SceneRoutes.FreeBoatRace:
                Globe.Administrators = Globa.Instance.obtainAdministrators();
                RaceSocketCtrl.Instance.ConnectSocket();
                MusicManager.Instance.setArrowActive(false);
                RaceConfig.RaceModel = 0;
                RaceConfig.GameModel = 1;
                RaceConfig.roomName = "BoatRace";
                Globe.loadSceneName = SceneRoutes.TargetOf(route);
                break;
            default:
                Globe.loadSceneName = SceneRoutes.TargetOf(route);
                break;
        }
    }

    // The two routines run on persistent owners: the scene they were started for replaces this
    // one before they are done.
    private void SwitchToVr() => Globa.Instance.StartRoutine(Vr.VrSwitch.ToVr(World));

    private static IEnumerator<Wait> LowerMusicPanel(World world)
    {
        yield return Wait.ForSeconds(0.2);
        var panel = world.Find("MusicPlayer(Clone)/Panel");
        if (panel == null) yield break;
        var p = panel.Transform.Position;
        panel.Transform.Position = new Vector3(p.X, -300, p.Z);
    }
}
