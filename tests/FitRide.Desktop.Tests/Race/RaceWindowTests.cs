/*
 * Plays a race in a real window, frame by frame, and takes pictures at chosen moments.
 * StartSession builds the game session, RunUntil steps window and session together until a
 * condition holds or time runs out, and Shoot renders one more frame to a file and passes it to a
 * check. In the bike test two headless processes from Rider supply company; the rowing test relies
 * on the game's own computer racers. The window work goes through WindowThread.Run, and the game
 * state is read from static Instance properties such as FreeMotionInit.Instance, which are null
 * until their scene is up.
 */
using System.Diagnostics;
using FitRide.Desktop.Headless;
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Simulator;
using FitRide.Desktop.Tests.Solo;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Engine.Time;
using FitRide.Game.Race.Hud;
using FitRide.Game.Race.Scene;
using FitRide.Game.Shell;
using Raylib_cs;

namespace FitRide.Desktop.Tests.Race;

/// <summary>
/// The bike race in a real window (under Xvfb), paced to real time, in room1 of the reference
/// race server with two headless runs riding beside it: the race with the rank panel and
/// barrage lines in flight, the quick panel, and the ride record. The pictures stay in the
/// run's shot folder to be looked at.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowThread.CollectionName)]
public sealed class RaceWindowTests : IDisposable
{
    private static readonly string Folder = ShotFolder.Path;

    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [RaceServerFact(WithRest = true)]
    public void A_race_among_other_riders_shows_the_ranks_the_barrage_the_quick_panel_and_the_record()
    {
        using var race = NodeServer.Start("race");
        using var rest = NodeServer.Start("rest", "--db", Path.Combine(_dir.Path, "rest.db"));
        var others = new List<Process>();
        try
        {
            // The other riders start before the window opens, so their start-up overlaps with the
            // window's own.
            for (var n = 1; n <= 2; n++) others.Add(Rider(n, race.Url, rest.Url));
            WindowThread.Run(() => Ride(race.Url, rest.Url));
        }
        finally
        {
            // Runs when the ride fails too. The riders would go on until 90, so they are normally
            // still alive here and are killed, then given up to ten seconds to end.
            foreach (var p in others)
            {
                if (!p.HasExited) p.Kill(entireProcessTree: true);
                p.WaitForExit(10_000);
                p.Dispose();
            }
        }
    }

    private void Ride(string raceUrl, string restUrl)
    {
        Skip.IfNot(WindowHost.HasDisplay, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
        using var window = WindowHost.Open(new WindowOptions { Title = "FitRide race", Resizable = false });
        var session = StartSession("window", "骑行者", "21", MachineKind.Bike, raceUrl, restUrl);
        try
        {
            // Passing () => false makes this a plain wait that keeps drawing frames; a thread
            // sleep would halt the session instead. The false it then returns is ignored.
            bool Until(Func<bool> done, double seconds) => RunUntil(window, session, done, seconds);

            Assert.True(Until(() => session.World.Find("Room1") != null, 10), "the lobby opens");
            // The other two ride off first, so that the rider sees them ahead.
            Until(() => false, 6);
            Assert.True(ButtonPress.TryPress(session.World, "Room1", out var problem), problem);
            // Before the race scene exists Instance is null, and null >= 2 is false, so the loop
            // simply goes on waiting.
            Assert.True(Until(() => FreeMotionInit.Instance?.Broad.Racers().Count >= 2, 30), "the other two riders arrive");
            // Ten more seconds of riding give the others' chat lines time to come into view before
            // the picture.
            Until(() => false, 10);
            // An empty or evenly filled picture has only a few colours, so more than 60 in this
            // area shows that scenery was drawn.
            Shoot(window, session, Path.Combine(Folder, "race-ride.png"), shot =>
                Assert.True(shot.Colours(0, 100, 1280, 420) > 60, "the place is drawn along the track"));

            // A row's control shows that racer through its own camera: its picture over its name.
            var other = FreeMotionInit.Instance!.Broad.Racers()[0];
            FreeMotionInit.Instance.Broad.showClickPlayer(other.socketId);
            Until(() => false, 1);
            // The picture is for looking at; the assertion reads the racer's material, whose
            // texture must be set by now.
            Shoot(window, session, Path.Combine(Folder, "race-other.png"), _ =>
                Assert.NotNull(other.avator!.GetComponent<FitRide.Engine.Rendering.MeshRenderer>()!.Material.Texture));
            Until(() => false, 4.5);

            Assert.True(ButtonPress.TryPress(session.World, "QuickBtn", out problem), problem);
            Until(() => false, 0.6);
            // The check is empty: this picture is only kept to be looked at.
            Shoot(window, session, Path.Combine(Folder, "race-quick.png"), _ => { });

            // ExitRace is pressed with the quick panel opened just before, and has to lead to the
            // record rather than straight out.
            Assert.True(ButtonPress.TryPress(session.World, "ExitRace", out problem), problem);
            Until(() => false, 0.5);
            Assert.True(FreeMotionUICtrl.Instance!.endRecordPanel!.ActiveInHierarchy, "the record shows");
            Shoot(window, session, Path.Combine(Folder, "race-record.png"), shot => Assert.Equal(1280, shot.Width));
        }
        finally
        {
            // The world is disposed while the window is still open, since this block lies inside
            // the scope of the window's using declaration.
            session.World.Dispose();
        }
    }

    [RaceServerFact(WithRest = true)]
    public void A_rowing_race_shows_the_computer_racers_in_their_coats_with_their_pictures()
    {
        using var race = NodeServer.Start("race");
        using var rest = NodeServer.Start("rest", "--db", Path.Combine(_dir.Path, "rest.db"));
        WindowThread.Run(() =>
        {
            Skip.IfNot(WindowHost.HasDisplay, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
            using var window = WindowHost.Open(new WindowOptions { Title = "FitRide rowing race", Resizable = false });
            var session = StartSession("rowing", "划船者", "20", MachineKind.Rowing, race.Url, rest.Url);
            try
            {
                bool Until(Func<bool> done, double seconds) => RunUntil(window, session, done, seconds);

                // No room is clicked here: scene type 20 goes to its race by itself. The five
                // computer racers must be in within 30 seconds.
                Assert.True(Until(() => FreeMotionInit.Instance?.Broad.Racers().Count >= 5, 30), "the five computer racers come");
                Until(() => false, 6);
                Shoot(window, session, Path.Combine(Folder, "race-rowing.png"), shot =>
                    Assert.True(shot.Colours(0, 100, 1280, 420) > 60, "the lake is drawn"));
                var npc = FreeMotionInit.Instance!.Broad.Racers()[0];
                FreeMotionInit.Instance.Broad.showClickPlayer(npc.socketId);
                // Time for the view to change and the racer's picture to load before the shot.
                Until(() => false, 1.5);
                Shoot(window, session, Path.Combine(Folder, "race-rowing-other.png"), _ =>
                    Assert.NotNull(npc.avator!.GetComponent<FitRide.Engine.Rendering.MeshRenderer>()!.Material.Texture));
            }
            finally
            {
                session.World.Dispose();
            }
        });
    }

    /// <summary>A module session on the real clock with its own data folder, started and made current.</summary>
    private ModuleSession StartSession(string folder, string nickname, string sceneType, MachineKind machine, string raceUrl, string restUrl)
    {
        // A folder per session name keeps the window's data apart from that of the riders, which
        // use r1 and r2.
        var data = Path.Combine(_dir.Path, folder);
        Directory.CreateDirectory(data);
        var session = new ModuleSession(new SessionSetup
        {
            DataFolder = data,
            Profile = new RiderProfile { Laps = 1, Nickname = nickname, AvatarUrl = restUrl + "/avatar/default/default_avatar.png" },
            SceneType = sceneType,
            Machine = machine,
            Settings = new GameSettings { RaceHost = raceUrl, RestHost = restUrl, AvatarHost = restUrl },
        }, new RealClock());
        // Start comes before MakeCurrent. The caller takes over the session and has to dispose its
        // World.
        session.Start();
        session.Runtime.MakeCurrent();
        return session;
    }

    /// <summary>Runs window frames until <paramref name="done"/>, or for <paramref name="seconds"/> at most; false when time ran out.</summary>
    private static bool RunUntil(WindowHost window, ModuleSession session, Func<bool> done, double seconds)
    {
        // The limit is measured on the world's own clock, the same one that is passed to each
        // frame.
        var clock = session.World.Clock;
        var end = clock.Now + seconds;
        // The condition is tested before each frame, so one that already holds costs no frame, and
        // one met by the last frame still counts as success even if time is up.
        while (!done())
        {
            if (clock.Now > end) return false;
            window.Step(session.World, _ => session.Frame(clock.Now));
        }
        return true;
    }

    private static void Shoot(WindowHost window, ModuleSession session, string path, Action<Shot> check)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The request has to come before the step, because the picture is made during that frame;
        // only then is there a file for Shot to open.
        window.RequestScreenshot(path);
        window.Step(session.World, _ => session.Frame(session.World.Clock.Now));
        using var shot = new Shot(path);
        check(shot);
    }

    private Process Rider(int n, string raceUrl, string restUrl)
    {
        // The remainder of n by 2 gives rider 1 the value 1 and rider 2 the value 0, so the two
        // differ.
        var profile = _dir.Write("p" + n + ".json", $$"""{"getAccountId": "acc-{{n}}", "getNicknameToVexa": "车友{{n}}", "getSex": "{{n % 2}}"}""");
        // The first chat line is due at 8 + 3n, which is 11 for rider 1 and 14 for rider 2. With
        // both repeating every 5, their lines alternate instead of falling together.
        var script = _dir.Write("s" + n + ".jsonl", """{"t": 1, "click": "Room1"}""" + "\n"
            + $$"""{"t": {{8 + 3 * n}}, "every": 5, "count": 5, "message": "OnSendChat", "to": "BarrageInputCtrl", "arg": "{{(n == 1 ? "加油！" : "冲啊！")}}"}""" + "\n");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Each rider gets its own seed. The until of 90 keeps both riding for as long as the
        // window test needs them.
        foreach (var a in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "fitride.dll"), "--headless", "--scene-type", "21", "--race-host", raceUrl,
                     "--rest-host", restUrl, "--avatar-host", restUrl, "--profile", profile, "--script", script, "--until", "90",
                     "--seed", n.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(_dir.Path, "r" + n),
                 })
        {
            start.ArgumentList.Add(a);
        }
        var process = Process.Start(start)!;
        // Nothing is done with the output, but it has to be read: a full pipe would block the
        // rider in mid-race.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
