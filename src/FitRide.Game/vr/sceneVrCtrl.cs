using FitRide.Engine.Core;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Vr;

/// <summary>
/// The VR controls of a VR ride, chosen by gaze: leave the ride for its record, leave for the
/// host, ride again, the VR home, the ranking page, recenter and mute.
/// </summary>
public sealed class sceneVrCtrl : VrGazeController
{
    private static readonly string[] Names = ["ClickVrBack", "SingleBreak", "AnotherVRGame", "GoVRHome", "NextPage", "Recenter", "Mute", "BackToAPP"];

    private Dictionary<string, Action>? _table;

    public static sceneVrCtrl? Instance => GameRuntime.Current.GetInstance<sceneVrCtrl>();

    /// <summary>The target names of the controls, in the table's order.</summary>
    public static IReadOnlyList<string> TargetNames => Names;

    protected override void Awake() => GameRuntime.Current.SetInstance(this);

    // Built on the first look-up and kept.
    protected override Action? ActionFor(string name)
    {
        _table ??= new Dictionary<string, Action>
        {
            ["ClickVrBack"] = VRClickBack,
            ["SingleBreak"] = VRBackApp,
            ["AnotherVRGame"] = anotherVRGame,
            ["GoVRHome"] = goVRHome,
            ["NextPage"] = nextPage,
            ["Recenter"] = Recenter,
            ["Mute"] = VRMute,
            ["BackToAPP"] = boatVrToApp,
        };
        return _table.TryGetValue(name, out var action) ? action : null;
    }

    public override void VROnEnter(string? param)
    {
        World.Log.Log("VROnEnter");
        base.VROnEnter(param);
    }

    public void VRClickBack()
    {
        if (Gate()) MainCanvas.Instance?.exitScence();
    }

    public void VRBackApp()
    {
        if (Gate()) BackToHost();
    }

    public void boatVrToApp()
    {
        if (Gate()) BackToHost();
    }

    public void anotherVRGame()
    {
        if (Gate()) MainCanvas.Instance?.reStartGame(Globe.loadSceneName);
    }

    public void goVRHome()
    {
        if (Gate()) World.Scenes.Load("VrHome");
    }

    public void nextPage()
    {
        if (Gate()) MainCanvas.Instance?.showGameEndPank();
    }

    public void Recenter()
    {
        if (Gate()) World.Xr.Recenter();
    }

    public void VRMute()
    {
        if (Gate()) MainCanvas.Instance?.bgMusicMute();
    }

    public void changeTo2D() => SwitchToFlat();

    private void BackToHost()
    {
        World.Scenes.Load("loading");
        Globa.Instance.goBackToApp();
    }
}
