/*
 * Covers the diagnostics attached to a world: the log written to a file, the error lines on screen
 * and the console opened by a key. Messages raised within Runtime.Enter are queued by the writer
 * and reach the file on a later step, so tests step before reading it. Each test has a data folder
 * of its own, deleted at the end, and finds the components that Diagnostics.Attach added through
 * the world.
 */
using FitRide.Game.Diag;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Diag;

public sealed class DiagnosticsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no two tests share a folder or a log file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fitride-diag-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Attaches within the runtime, as the components need it to be current, and steps once so they
    /// have started before the test logs anything. ExpectsErrors is set because these tests log
    /// errors on purpose.
    /// </summary>
    private GameHarness Harness(bool keepLogOn = true)
    {
        var h = new GameHarness(settings: new GameSettings { DataFolder = _folder }) { ExpectsErrors = true };
        h.World.Log.KeepOn = keepLogOn;
        using (h.Runtime.Enter()) Diagnostics.Attach(h.World);
        h.Step();
        return h;
    }

    private string LogPath => Path.Combine(_folder, LogFile.FileName);

    [Fact]
    public void Every_message_goes_to_outLog_and_errors_and_exceptions_show_in_red_with_their_stack()
    {
        File.WriteAllText(LogPath, "a line of the last run\n");
        var h = Harness();
        var writer = h.World.FindComponent<ErrorDisplay>()!;
        using (h.Runtime.Enter())
        {
            h.World.Log.Log("plain 骑行");
            h.World.Log.Warning("a warning");
            h.World.Log.Error("an error");
            h.World.Log.Exception(new InvalidOperationException("broken"));
        }
        h.Step();

        var lines = File.ReadAllLines(LogPath);
        // The line of the last run is gone, so the file starts afresh with each run. It gets one
        // line per message, without stacks.
        Assert.Equal(["ErrorDisplay started", "plain 骑行", "a warning", "an error", "System.InvalidOperationException: broken"], lines);
        // An error and an exception take two screen lines each, the message and then its stack, so
        // the messages sit at 0 and 2. Plain lines and warnings do not show.
        Assert.Equal(4, writer.mLines.Count);
        Assert.Equal("an error", writer.mLines[0]);
        Assert.Equal("System.InvalidOperationException: broken", writer.mLines[2]);
        Assert.Empty(writer.mWriteTxt);
    }

    /// <summary>
    /// 22 exceptions make 44 screen lines, of which the newest 21 stay; the last is the stack of
    /// e21, so its message is the one before. The file holds all 22 messages, because exceptions
    /// still arrive after SwitchOff while plain lines do not.
    /// </summary>
    [Fact]
    public void The_screen_keeps_the_newest_21_lines_and_exceptions_are_written_after_the_log_is_switched_off()
    {
        var h = Harness(keepLogOn: false);
        var writer = h.World.FindComponent<Logout>()!;
        h.World.Log.SwitchOff();
        using (h.Runtime.Enter())
        {
            for (var i = 0; i < 22; i++) h.World.Log.Exception(new InvalidOperationException("e" + i));
            h.World.Log.Log("silent now");
        }
        h.Step();

        Assert.Equal(21, writer.mLines.Count);
        Assert.Equal("System.InvalidOperationException: e21", writer.mLines[^2]);
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(22, lines.Length);
        Assert.DoesNotContain("silent now", lines);
    }

    /// <summary>
    /// Each line takes 41 bytes with a one-byte line end. Three of them make 123, past the limit of
    /// 100, so that file moves to OldPath and the last two start a new one with 82. The old file
    /// may thus exceed the limit by up to a line.
    /// </summary>
    [Fact]
    public void The_file_moves_aside_at_its_size_limit()
    {
        var file = new LogFile(_folder, maxBytes: 100);
        var line = new[] { new string('x', 40) };
        for (var i = 0; i < 5; i++) file.Append(line, 1);

        Assert.True(File.Exists(file.OldPath));
        Assert.InRange(new FileInfo(file.OldPath).Length, 100, 141);
        Assert.InRange(new FileInfo(file.Path).Length, 1, 100);
    }

    [Fact]
    public void A_write_that_fails_keeps_the_messages_for_later_and_the_ride_runs_on()
    {
        var h = Harness();
        var writer = h.World.FindComponent<ErrorDisplay>()!;
        // Lets waiting messages reach the file before it is deleted, so that only "kept" is
        // pending later.
        h.Step();
        File.Delete(LogPath);
        // A folder in the file's place makes each write fail.
        Directory.CreateDirectory(LogPath);
        var clock = 0;
        using (h.Runtime.Enter())
        {
            writer.InvokeRepeating(() => clock++, 0, 0.1);
            h.World.Log.Log("kept");
        }
        h.RunFor(1);

        Assert.Equal(["kept"], writer.mWriteTxt);
        Assert.NotNull(writer.WriteError);
        // A tick every 0.1 s gives about ten in a second, which shows that the failing writes do
        // not stop the component's other work.
        Assert.InRange(clock, 9, 11);
        Assert.Empty(h.Errors);

        // With the folder gone the next step writes the message once, despite the many failed
        // tries, and clears the error.
        Directory.Delete(LogPath);
        h.Step();
        Assert.Equal(["kept"], File.ReadAllLines(LogPath));
        Assert.Null(writer.WriteError);
    }

    [Fact]
    public void The_open_console_keeps_the_16_newest_entries_numbered_on_and_thins_one_every_15_s()
    {
        var h = Harness();
        var console = h.World.FindComponent<NFDebug>()!;
        using (h.Runtime.Enter())
        {
            h.World.Log.Log("while closed");
            Assert.Empty(console.Logs);
            console.Toggle();
            var first = NFDebug.iCOUNT;
            for (var i = 0; i < 20; i++) h.World.Log.Log("line " + i);
            Assert.Equal(16, console.Logs.Count);
            Assert.Equal("line 4", console.Logs.Peek().LogString);
            Assert.Equal(first + 19, console.Logs.Last().Index);
        }
        h.RunFor(15.1);
        Assert.Equal(15, console.Logs.Count);
        Assert.Equal("line 5", console.Logs.Peek().LogString);
    }

    /// <summary>
    /// Two steps down lead from level 5 to 3, where plain lines are dropped. Five more would pass
    /// zero, so the level must stop there.
    /// </summary>
    [Fact]
    public void Two_steps_down_from_level_5_drop_plain_lines_but_keep_warnings_and_errors()
    {
        var h = Harness();
        var console = h.World.FindComponent<NFDebug>()!;
        using (h.Runtime.Enter())
        {
            console.Toggle();
            NFDebug.LessDetails();
            NFDebug.LessDetails();
            h.World.Log.Log("plain");
            h.World.Log.Warning("careful");
            h.World.Log.Error("broken");
            Assert.Equal([DebugType.dtWarning, DebugType.dtError], console.Logs.Select(n => n.Type));
            for (var i = 0; i < 5; i++) NFDebug.LessDetails();
            Assert.Equal(0, NFDebug.m_CurrentLevel);
            // With tracing off, even an error after raising the level again is not recorded, so
            // the count stays at two.
            console.FlipTracing();
            NFDebug.MoreDetails();
            h.World.Log.Error("paused");
            Assert.Equal(2, console.Logs.Count);
        }
        Assert.Equal("ERR", NFDebug.TagOf(DebugType.dtError).Tag);
        // A value outside the enum must still give a tag and not throw.
        Assert.Equal("", NFDebug.TagOf((DebugType)9).Tag);
    }

    /// <summary>
    /// The same key works both ways, and the console object must become active along with the flag.
    /// </summary>
    [Fact]
    public void F12_opens_and_closes_the_console()
    {
        var h = Harness();
        var console = h.World.FindComponent<NFDebug>()!;
        h.World.Input.TapKey(NFDebug.ToggleKey);
        h.Step();
        Assert.True(console.Debuging);
        Assert.True(h.World.Find("Diagnostics/NFDebugCanvas/Console")!.ActiveSelf);
        h.World.Input.TapKey(NFDebug.ToggleKey);
        h.Step();
        Assert.False(console.Debuging);
    }
}
