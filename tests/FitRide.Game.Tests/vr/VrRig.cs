using FitRide.Engine.Xr;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Vr;

/// <summary>A module runtime with the viewer on and one scene of the catalogue open, stepped frame by frame.</summary>
public sealed class VrRig
{
    public VrRig(string scene, bool stereo = true)
    {
        Host = new FakeHost()
            .Answer("getBLESatatus", true).Answer("getGameRounds", "1").Answer("getSex", "1").Answer("getGameLevel", "2")
            .Answer("isBiking", true).Answer("getVexa3DSportResult", true).Answer("onBackPressed", null).Answer("connectDevice", null);
        Game = new GameHarness(Host);
        Game.World.Log.KeepOn = true;
        if (stereo)
        {
            Game.World.Xr.LoadDeviceByName("cardboard");
            Game.World.Xr.Enabled = true;
            Globe.isVRModel = true;
        }
        Globe.loadSceneName = scene;
        Game.World.Scenes.Load(scene);
        Game.Step(2);
    }

    public GameHarness Game { get; }

    public FakeHost Host { get; }

    public GazeSystem Gaze => Game.World.Service<GazeSystem>();

    /// <summary>Holds the gaze on <paramref name="target"/> and steps until the gaze rests on it; false if it never does.</summary>
    public bool LookAt(string target)
    {
        Gaze.Hold(target);
        return Game.RunUntil(() => Gaze.Current?.EffectiveName == target, 1);
    }

    public void LookAway()
    {
        Gaze.Hold(null);
        Game.Step();
    }
}
