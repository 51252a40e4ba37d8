/*
 * Plays a one-lap duel from the start signal to the result panel in a real window, against a ride
 * held by a local REST server. The opponent's ride is posted to that server before the ride is
 * created, and the profile then names only the opponent's account and total time. Each stage is
 * reached by advancing the ride until a condition holds or a limit runs out. AwaitTransfers lets
 * pending requests finish before a picture is taken.
 */
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Simulator;
using FitRide.Desktop.Tests.Solo;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Game.Duel;
using FitRide.Game.Solo.Hud;

namespace FitRide.Desktop.Tests.Duel;

/// <summary>
/// A duel in a real window (under Xvfb) against a stored ride on the reference REST service:
/// mid-race with both figures (the rider's female), and the result panel. The pictures stay in the run's shot folder.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowThread.CollectionName)]
public sealed class DuelWindowTests
{
    private const string Self = "0f9a3c7e51b24d86a2e9c4b1d7f36e08";
    private const string Opponent = "e27b90d4c6f1438a9b5d0e3a81c7f264";

    private static readonly string Folder = ShotFolder.Path;

    [SkippableFact]
    public void Mid_race_both_figures_then_the_result() => WindowThread.Run(OnWindowThread);

    private static void OnWindowThread()
    {
        // Both checks come before anything is opened, so a machine without a display or the Node
        // server skips the test instead of failing it.
        Skip.IfNot(WindowHost.HasDisplay, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
        Skip.If(NodeServer.MissingReason("rest") != null, NodeServer.MissingReason("rest"));
        using var dir = new TempDir();
        // Disposal runs in reverse order, so the server is stopped before the folder holding its
        // database goes.
        using var rest = NodeServer.Start("rest", "--db", Path.Combine(dir.Path, "rest.db"));
        using (var client = new HttpClient())
        {
            // The 300 samples, spendTime and OpponentSpendTime in the profile below describe the
            // same ride; change them together.
            var form = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["accountId"] = Opponent, ["modelId"] = "53", ["cylinder"] = "1", ["spendTime"] = "300",
                ["detailSport"] = string.Join(",", Enumerable.Repeat("26", 300)),
            });
            client.PostAsync(rest.Url + "/vop/data/saveSceneSpendDetail", form).Result.EnsureSuccessStatusCode();
        }
        var profile = new RiderProfile
        {
            Nickname = "骑行者", AccountId = Self, Laps = 1, Sex = 0,
            Duel = new DuelInfo { OpponentNickname = "追风少年", OpponentAccountId = Opponent, OpponentSpendTime = "300" },
            Servers = new ServerAddresses { Rest = rest.Url, Avatar = rest.Url },
        };
        using var window = WindowHost.Open(new WindowOptions { Title = "FitRide duel", Resizable = false });
        using var ride = new WindowRide("8", MachineKind.Bike, profile: profile);

        Assert.True(ride.RunUntil(() => warInit.Instance is { isStart: true }, 20), "the duel starts at go");
        var started = ride.Now;
        // Both conditions must hold in the same check: the panel is active and the ride has moved
        // more than 9 past the start.
        Assert.True(ride.RunUntil(() => warInit.Instance!.RightInfo!.ActiveSelf && ride.Now > started + 9, 30), "the avatars' panel shows");
        AwaitTransfers(ride);
        using (var shot = ride.Shoot(window, Path.Combine(Folder, "duel-race.png")))
        {
            Assert.True(shot.Colours(0, 150, 1280, 400) > 60, "the forest road is drawn round the two riders");
        }

        Assert.True(ride.RunUntil(() => MainCanvas.Instance!.isCompleteTheGame, 1200), "the rider finishes the lap");
        ride.RunFor(1);
        AwaitTransfers(ride);
        using var result = ride.Shoot(window, Path.Combine(Folder, "duel-result.png"));
        Assert.True(warInit.Instance!.PkPanel!.ActiveSelf);
    }

    // The avatars and uploads are real requests: let them land before the picture is taken.
    private static void AwaitTransfers(WindowRide ride)
    {
        // The limit is wall-clock time because the requests are real, while each pass advances the
        // ride by only a sixtieth of a second. Running out of time does not fail here; the picture
        // is then taken with requests still pending.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (FitRide.Engine.Net.HttpWorld.Http(ride.Session.World).InFlight > 0 && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            ride.RunFor(1.0 / 60);
            Thread.Yield();
        }
        ride.RunFor(0.1);
    }
}
