/*
 * Plays one rider of a five-seat race inside the test's own process, with four headless processes
 * as opponents, and photographs each stage. The test waits on game state through RunUntil, with a
 * time limit for each stage, and acts on the static game objects directly. RealTimeRide ties the
 * session's manual clock to a stopwatch, because the server and the other riders run in real time.
 * Frames between pictures are computed without drawing; only Shoot steps the window.
 */
using System.Diagnostics;
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Simulator;
using FitRide.Desktop.Tests.Solo;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Engine.Time;
using FitRide.Game.PkRoom;
using FitRide.Game.Shell;

namespace FitRide.Desktop.Tests.PkRoom;

/// <summary>
/// A PK room race seen in a real window (under Xvfb): the rider of the window owns room3 and
/// four headless `fitride` runs fill its seats, against the reference PK room server, all in
/// real time. Photographed at the lobby, the full room, the countdown, the race, a chat line and
/// the end panel; the pictures stay in the run's shot folder to be looked at.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowThread.CollectionName)]
public sealed class PkRoomWindowTests
{
    private static readonly string Folder = ShotFolder.Path;

    [SkippableFact]
    public void A_full_room_races_in_the_window_from_the_lobby_to_the_end_panel() => WindowThread.Run(OnWindowThread);

    private static void OnWindowThread()
    {
        Skip.IfNot(WindowHost.HasDisplay, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
        var missing = NodeServer.MissingReason("pk");
        Skip.If(missing != null, missing);
        using var server = NodeServer.Start("pk");
        using var window = WindowHost.Open(new WindowOptions { Title = "FitRide PK room", Resizable = false });
        using var ride = new RealTimeRide(server.Url);

        Assert.True(ride.RunUntil(() => Lobby.Instance?.LobbyUserCount?.Value == "1", 20), "the lobby is connected");
        ride.Shoot(window, Path.Combine(Folder, "pk-lobby.png")).Dispose();

        Lobby.Instance!.clickRoomBtn("room3");
        // The window's rider must hold seat 0 before the others are launched, since the owner is
        // the one who starts the race.
        Assert.True(ride.RunUntil(() => Lobby.Instance.UsersSeat[0].socketId != "", 10), "the rider owns room3");
        var names = new[] { "追风少年", "<b>夜骑</b>", "小鹿", "Max" };
        // The riders click at 2, 3, 4 and 5 seconds of their own runs. Only the second, i == 1,
        // gets chat lines; the empty strings of the others are dropped by RiderRun.
        var riders = names.Select((name, i) => new RiderRun("pk-window-" + i, name, server.Url, 170,
            "{\"t\": " + (2 + i) + ", \"message\": \"clickRoomBtn\", \"to\": \"Lobby\", \"arg\": \"room3\"}",
            i == 1 ? "{\"after\": \"isBiking\", \"t\": 22, \"message\": \"typeMessage\", \"to\": \"ChatManager\", \"arg\": \"冲啊 <color=red>红</color>\"}" : "",
            i == 1 ? "{\"after\": \"isBiking\", \"t\": 22, \"message\": \"SendChatMessage\", \"to\": \"ChatManager\"}" : "")).ToArray();
        try
        {
            var lobby = Lobby.Instance;
            // Index 4 is the fifth seat, so this waits for a full room as well as for a start
            // button that can be pressed.
            Assert.True(ride.RunUntil(() => lobby.UsersSeat[4].socketId != "" && lobby.beginGameBtn!.Interactable, 40), "five riders fill the seats");
            ride.RunFor(1);
            Assert.Equal(Lobby.StartCaption, lobby.StartButtonCaption);
            ride.Shoot(window, Path.Combine(Folder, "pk-room-full.png")).Dispose();

            lobby.goToScene();
            Assert.True(ride.RunUntil(() => lobby.cutDownPanel!.ActiveSelf, 5), "the countdown shows");
            ride.RunFor(1.2);
            ride.Shoot(window, Path.Combine(Folder, "pk-countdown.png")).Dispose();

            Assert.True(ride.RunUntil(() => NetMove.Instance?.isStart == true, 40), "the race begins in NetPkScene1");
            ride.RunFor(12);
            Assert.Equal(5, RoomInit.Instance!.inRoomPlayers.Count);
            ride.Shoot(window, Path.Combine(Folder, "pk-race.png")).Dispose();

            Assert.True(ride.RunUntil(() => ChatManager.Instance!.conten!.Transform.ChildCount > 0, 30), "the chat line arrives");
            ride.Send("ChatManager", "typeMessage", "大家好");
            ride.World.Find("playerInfoPanel/ChatTab")!.GetComponent<Engine.UI.Button>()!.Press();
            ride.RunFor(0.5);
            ride.Shoot(window, Path.Combine(Folder, "pk-chat.png")).Dispose();

            // The wait of 150 seconds is a ceiling; the headless riders are told to run for 170 in
            // all, counted from their launch.
            Assert.True(ride.RunUntil(() => RoomInit.Instance?.isGameOver == true, 150), "everyone arrives");
            ride.RunFor(2);
            Assert.Equal(5, RoomInit.Instance!.EndContent!.Transform.ChildCount);
            ride.Shoot(window, Path.Combine(Folder, "pk-end.png")).Dispose();
        }
        finally
        {
            // The riders are held in an array rather than in using declarations, so a failed
            // assertion would otherwise leave their processes running.
            foreach (var r in riders) r.Dispose();
        }
    }

    /// <summary>A module session in the window's thread paced to the wall clock, as a rider would see it.</summary>
    private sealed class RealTimeRide : IDisposable
    {
        private readonly ManualClock _clock = new();
        private readonly Stopwatch _wall = Stopwatch.StartNew();
        private readonly TempDir _dir = new();

        public RealTimeRide(string pkHost)
        {
            Session = new ModuleSession(new SessionSetup
            {
                DataFolder = _dir.Path,
                Profile = new RiderProfile { Nickname = "骑行者", AccountId = "window-rider", SceneType = "9" },
                SceneType = "9",
                Machine = MachineKind.Bike,
                Settings = new GameSettings { PkHost = pkHost, RestHost = pkHost, AvatarHost = pkHost },
            }, _clock);
            Session.Start();
            // The test reads static instances such as Lobby.Instance, so this session's runtime is
            // made current on the thread.
            Session.Runtime.MakeCurrent();
        }

        public ModuleSession Session { get; }

        public Engine.Core.World World => Session.World;

        public void Send(string to, string method, string arg) => Session.Send(to, method, arg);

        /// <summary>
        /// The condition is tested before the deadline: one that already holds returns true without
        /// running a frame, and one met by the last frame still counts.
        /// </summary>
        public bool RunUntil(Func<bool> done, double seconds)
        {
            var end = _wall.Elapsed.TotalSeconds + seconds;
            while (!done())
            {
                if (_wall.Elapsed.TotalSeconds > end) return false;
                Frame();
            }
            return true;
        }

        /// <summary>
        /// A condition that is never true makes RunUntil run to its deadline; the false it returns
        /// is expected and dropped.
        /// </summary>
        public void RunFor(double seconds) => RunUntil(() => false, seconds);

        public Shot Shoot(WindowHost window, string path)
        {
            // Three steps bring the window up to the present state before the request; the fourth
            // produces the file that Shot loads at once.
            for (var i = 0; i < 3; i++) window.Step(Session.World, _ => Frame());
            window.RequestScreenshot(path);
            window.Step(Session.World, _ => Frame());
            return new Shot(path);
        }

        public void Dispose()
        {
            // The session is closed before its data folder is disposed of.
            Session.Close();
            _dir.Dispose();
        }

        private void Frame()
        {
            Thread.Sleep(15);
            var now = _wall.Elapsed.TotalSeconds;
            // Advancing by the gap to the stopwatch keeps game time level with real time: if the
            // clock stands at 2.00 and the wall at 2.05, the frame covers 0.05 seconds. A slow
            // frame is made up by the next.
            _clock.Advance(now - _clock.Now);
            Session.Frame(now);
        }
    }
}
