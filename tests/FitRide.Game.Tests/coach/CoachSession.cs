/*
 * Opens the coaching scene against a host with scripted answers and gives tests short names for
 * its figures, panels and texts. The constructor stores the program, loads the scene, waits until
 * it is active and notes the game time. Tests then move with RunTo, whose seconds count from that
 * moment, and feed device messages through Send.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.UI;
using FitRide.Game.Coach;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Tests.Coach;

/// <summary>The scene "Coaching" with one program on the manual clock; <see cref="Since"/> counts from the scene's opening.</summary>
public sealed class CoachSession
{
    public CoachSession(int program = 0, string sex = "1", bool connected = true)
    {
        Host = new FakeHost()
            .Answer("getSex", sex)
            .Answer("getGameRounds", "1")
            .Answer("getNicknameToVexa", "骑手小王")
            .Answer("getAccountId", "8")
            .Answer("getBLESatatus", connected)
            .Answer("connectDevice", null)
            .Answer("isBiking", null)
            .Answer("getVexa3DSportResult", null);
        Game = new GameHarness(Host);
        Game.World.Log.KeepOn = true;
        // Set before the load, so that the scene opens with this program.
        Globe.CoachDataIndex = program;
        Game.World.Scenes.Load("Coaching");
        Assert.True(Game.RunUntil(() => Game.Scene == "Coaching", 5));
        // Taken before the two settling steps, so Since is already slightly above zero when the
        // constructor returns.
        Opened = Game.World.Time.Time;
        Game.Step(2);
    }

    public GameHarness Game { get; }

    public FakeHost Host { get; }

    public World World => Game.World;

    public double Opened { get; }

    public double Since => World.Time.Time - Opened;

    /// <summary>
    /// Looked up on each access, as are the other scene objects here, so it follows whichever
    /// instance is current.
    /// </summary>
    public CoachUI Ui => CoachUI.Instance!;

    public MainCanvas Hud => MainCanvas.Instance!;

    public GameObject Coach => CoachControll.Instance!.GameObject;

    public float CoachSpeed => Coach.GetComponent<PathMover>()!.Speed;

    public PlayControll Rider => PlayControll.Instance!;

    public float RiderSpeed => Rider.GetComponent<PathMover>()!.Speed;

    /// <summary>
    /// The seventh argument of each result call, in call order: "true" marks the final hand-over,
    /// "false" the ones during the ride.
    /// </summary>
    public List<string> HandOvers => Host.Calls.Where(c => c.Method == "getVexa3DSportResult").Select(c => (string)c.Args[6]).ToList();

    public string ClockText => Ui.coachTime!.Value;

    /// <summary>Runs until <paramref name="seconds"/> after the scene opened.</summary>
    public void RunTo(double seconds) => Game.RunFor(seconds - Since);

    public void Send(string message, string arg) => World.Messages.Send(Game.Scene == "Coaching" ? "DeviceReceiver" : "", message, arg);

    /// <summary>
    /// A missing object counts as hidden, so a false result does not prove that the object exists.
    /// </summary>
    public static bool Shown(GameObject? go) => go is { ActiveInHierarchy: true };

    public static string TextOf(Text? text) => text?.Value ?? "";
}
