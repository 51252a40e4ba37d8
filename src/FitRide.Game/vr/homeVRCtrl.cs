using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;
using FitRide.Game.Music;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;

namespace FitRide.Game.Vr;

/// <summary>
/// The VR home: the rider looks at a board named after a VR ride scene ("VrMain", "VrRace1",
/// "VrRace2") to ride it, to go back to the host ("back") or to switch to the flat
/// presentation ("to2D").
/// </summary>
public sealed class homeVRCtrl : VrGazeController
{
    public const string MusicPanelPath = "MusicPlayer(Clone)/Panel";

    /// <summary>Height of the music panel out of sight, and in its normal lowered place.</summary>
    public const float HiddenPanelY = -300, ShownPanelY = -220;

    public static homeVRCtrl? Instance => GameRuntime.Current.GetInstance<homeVRCtrl>();

    /// <summary>What the screen shows once the presentation is flat (the way on without a viewer).</summary>
    public Action? onFlat;

    protected override void Awake()
    {
        GameRuntime.Current.SetInstance(this);
        Globe.isVRModel = true;
        _ = MusicManager.Instance;
        StartRoutine(HideMusicPanel());
    }

    protected override Action? ActionFor(string name) => name switch
    {
        "back" => VRBackApp,
        "to2D" => VRChangeTo2D,
        _ when SceneTable.Of(name) is { Mode: RideMode.Vr, IsRide: true } => VRGoScene,
        _ => null,
    };

    public void VRGoScene()
    {
        if (Gate()) goSence(Globe.VRSceneName);
    }

    public void VRBackApp()
    {
        if (!Gate()) return;
        World.Scenes.Load("loading");
        Globa.Instance.goBackToApp();
    }

    public void VRChangeTo2D()
    {
        if (Gate()) changeTo2D();
    }

    /// <summary>Opens the VR ride <paramref name="sceneName"/> directly, with its mode id.</summary>
    public void goSence(string sceneName)
    {
        Globe.loadSceneName = sceneName;
        if (SceneTable.Of(sceneName).ModeId is { } id) Globe.modeId = id;
        World.Scenes.Load(Globe.loadSceneName);
    }

    /// <summary>Flat presentation; the music panel comes back to its place.</summary>
    public void changeTo2D() => SwitchToFlat(() =>
    {
        MovePanel(World, ShownPanelY);
        onFlat?.Invoke();
    });

    private IEnumerator<Wait> HideMusicPanel()
    {
        yield return Wait.ForSeconds(0.2);
        MovePanel(World, HiddenPanelY);
    }

    /// <summary>Moves the music panel to height <paramref name="y"/>, keeping x and z.</summary>
    public static void MovePanel(World world, float y)
    {
        var panel = world.Find(MusicPanelPath);
        if (panel == null) return;
        var p = panel.Transform.Position;
        panel.Transform.Position = new Vector3(p.X, y, p.Z);
    }
}
