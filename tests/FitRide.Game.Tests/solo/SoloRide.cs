using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Game.Shell;
using FitRide.Game.Solo;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Tests.Solo;

/// <summary>
/// A solo ride on <see cref="SoloTestTrack"/> (or on a scene of the catalogue) on the manual
/// clock, with a host that answers like a phone with the machine connected.
/// </summary>
public sealed class SoloRide : IDisposable
{
    public SoloRide(string scene = "main", string laps = "1", string? level = "2", string sex = "1",
        string account = "8", IReadOnlyList<string>? templates = null, GameSettings? settings = null, bool catalogue = false,
        int seed = 7, TimeProvider? time = null)
    {
        Host = new FakeHost()
            .Answer("getSex", sex)
            .Answer("getGameRounds", laps)
            .Answer("getNicknameToVexa", "骑手小王")
            .Answer("getAccountId", account)
            .Answer("getBLESatatus", true)
            .Answer("connectDevice", null)
            .Answer("isBiking", true)
            .Answer("getVexa3DSportResult", true);
        if (level != null) Host.Answer("getGameLevel", level);
        Game = new GameHarness(Host, settings, install: catalogue, seed: seed, time: time);
        Game.World.Log.KeepOn = true;
        if (!catalogue) SoloTestTrack.Register(Game.World, scene, templates ?? SoloTestTrack.TwoTemplates);
        Globe.loadSceneName = scene;
        Game.World.Scenes.Load(scene);
        Game.Step(2);
    }

    public GameHarness Game { get; }

    public FakeHost Host { get; }

    public World World => Game.World;

    public Init Init => Init.Instance!;

    public movePlayer Mover => movePlayer.Instance!;

    public MainCanvas Hud => MainCanvas.Instance!;

    public GameObject Rider => Mover.playerObj!;

    public IEnumerable<GameObject> Racers => Enumerable.Range(0, Init.Slots).Select(i => Init.RacerAt(i)!);

    public IEnumerable<GameObject> Pacers => Racers.Where(r => r != Rider);

    /// <summary>Hand-overs to the host so far, each as its isEnd argument.</summary>
    public List<string> HandOvers => Host.Calls.Where(c => c.Method == "getVexa3DSportResult").Select(c => (string)c.Args[6]).ToList();

    /// <summary>The opening camera sequence ends and the go sign has shown: the ride runs.</summary>
    public SoloRide Begin()
    {
        Mover.goReady();
        Game.RunFor(Init.ReadySeconds + 0.1);
        Assert.True(Mover.isStart);
        return this;
    }

    public void Bike(string sample) => World.Messages.Send(GameModule.DeviceReceiverName, "obtainDataByBLE", sample);

    public void Earphone(string sample) => World.Messages.Send(GameModule.DeviceReceiverName, "obtainDataByEarphone", sample);

    public void Boat(string sample) => World.Messages.Send(GameModule.DeviceReceiverName, "sendBoatDataToVexa", sample);

    /// <summary>
    /// Rides on with a bike sample (or a rowing sample) of <paramref name="speed"/> km/h every
    /// second until <paramref name="done"/> or the limit, in frames of 0.1 s (the physics still
    /// steps every 0.02 s), so long rides stay quick.
    /// </summary>
    public bool RideUntil(Func<bool> done, float speed, double limitSeconds, bool rowing = false)
    {
        var text = speed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var second = 0; second < limitSeconds; second++)
        {
            if (rowing) Boat("1," + text + ",10,5,0.1,0,22,0");
            else Bike(text + ",10,5,0.1,0,60,0,0");
            for (var f = 0; f < RideFramesPerSecond; f++)
            {
                if (done()) return true;
                Game.Clock.Advance(1.0 / RideFramesPerSecond);
                Game.Runtime.Frame();
                Game.CheckErrors();
            }
        }
        return done();
    }

    private const int RideFramesPerSecond = 10;

    public static float PathSpeed(GameObject racer) => racer.GetComponent<PathMover>()!.Speed;

    public void Dispose() => Game.Dispose();
}
