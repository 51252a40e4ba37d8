using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.Time;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Tests.Solo.Hud;

/// <summary>
/// A ride scene holding only the overlay (and, when asked, a tips controller with its resistance
/// and gear panels, and the scene's sky), on a manual clock whose local date is fixed.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public const string SceneName = "HudRide";
    public const string HandOver = "getVexa3DSportResult";

    /// <summary>2024-05-01 08:30:00 UTC, seen from a zone 8 hours ahead.</summary>
    public static readonly DateTimeOffset Start = new(2024, 5, 1, 8, 30, 0, TimeSpan.Zero);

    public HudFixture(string laps = "1", bool tips = false, bool rowing = false, double frameSeconds = 1.0 / 60)
    {
        FrameSeconds = frameSeconds;
        Host.Answer("getGameRounds", laps).Answer(HandOver, true);
        Time = new FixedZoneTime(Start);
        World = new World(Clock, timeProvider: Time);
        Runtime = new GameRuntime(World, Host, random: new Random(3));
        _ = Runtime.Enter();
        MusicPlayerTemplate.Register(World);
        World.Scenes.Register(SceneName, scene =>
        {
            Environment = scene.Create("Sky").AddComponent<SceneEnvironment>();
            if (tips) BuildTips(scene);
            Hud = RideHud.Build(scene, new RideHudOptions { Rowing = rowing });
        });
        World.Scenes.Load(SceneName);
        Step();
    }

    public ManualClock Clock { get; } = new();

    public FakeHost Host { get; } = new();

    public FixedZoneTime Time { get; }

    public World World { get; }

    public GameRuntime Runtime { get; }

    public double FrameSeconds { get; }

    public MainCanvas Hud { get; private set; } = null!;

    public TimelinePanel Timeline => TimelinePanel.Instance!;

    public SceneEnvironment Environment { get; private set; } = null!;

    public BLETipsCtrl? Tips { get; private set; }

    /// <summary>The isEnd argument of every hand-over so far.</summary>
    public List<string> HandOverEnds => HandOvers.Select(a => a[6]).ToList();

    public List<string[]> HandOvers => Host.Calls.Where(c => c.Method == HandOver).Select(c => c.Args.Cast<string>().ToArray()).ToList();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            Runtime.Frame();
        }
    }

    public void RunFor(double seconds) => Step((int)Math.Round(seconds / FrameSeconds));

    private void BuildTips(FitRide.Engine.Scenes.Scene scene)
    {
        var go = scene.Create("BLETipsCtrl");
        Tips = go.AddComponent<BLETipsCtrl>();
        Tips.dragPanel = scene.Create("dragPanel", go);
        Tips.dragPanel.Transform.LocalPosition = new System.Numerics.Vector3(300, 100, 5);
        Tips.boatDearPanel = scene.Create("boatDearPanel", go);
        Tips.boatDearPanel.Transform.LocalPosition = new System.Numerics.Vector3(-300, 20, 0);
    }

    /// <summary>Ends the session: the world is disposed and the runtime is current no more.</summary>
    public void Dispose() => World.Dispose();
}

/// <summary>A clock of wall time that stands still (or moves when told) in a zone 8 hours ahead of UTC.</summary>
internal sealed class FixedZoneTime(DateTimeOffset now) : TimeProvider
{
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");

    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => Zone;
}
