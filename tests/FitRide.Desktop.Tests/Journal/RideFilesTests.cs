/*
 * Drives rides through a DesktopHost, or a whole ModuleSession, and checks what reaches the data
 * folder and when. Rides are fed in as named calls and readings, then read back with a new
 * ResultsFile and JournalContent.Read, so the assertions see the disk and not the host's memory.
 * With FileWriting.Held the test decides when writing happens, through Flush or Close; the session
 * test uses background writing and may look only after Close.
 */
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Journal;
using FitRide.Desktop.Results;
using FitRide.Desktop.Simulator;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Time;

namespace FitRide.Desktop.Tests.Journal;

public sealed class RideFilesTests : IDisposable
{
    private const string Sample = "25.5,120,35,1.2,0,60,88,0";
    private readonly TempDir _dir = new();
    /// <summary>
    /// Failed writes are reported here and not thrown, so a test that expects none must assert that
    /// this list is empty.
    /// </summary>
    private readonly List<string> _warnings = [];

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The arguments are positional: the second comes back as SumMileage and the last, sent as
    /// text, as IsFinal. The start time is the same for each hand-over, so rides cannot be told
    /// apart by it.
    /// </summary>
    private static object[] HandOver(string km, bool final) => ["2024-05-01 10:00:00", km, "00:10", "4", "2024-05-01 10:00:10", "51", final ? "true" : "false"];

    /// <summary>
    /// The simulator's output is discarded, so the readings recorded are just those a test passes
    /// in and can be counted exactly.
    /// </summary>
    private DesktopHost Host(FileWriting writing) =>
        new(new RiderProfile(), "8", new DeviceSimulator(MachineKind.Bike, new Random(3), (_, _) => { }), new ResultsFile(_dir.Path),
            warn: _warnings.Add, writing: writing);

    private string ResultsPath => Path.Combine(_dir.Path, ResultsFile.FileName);

    private string JournalFolder => Path.Combine(_dir.Path, RideJournal.FolderName);

    [Fact]
    public void A_ride_in_the_frames_touches_no_file_until_the_writer_runs_and_then_everything_is_there_in_order()
    {
        var host = Host(FileWriting.Held);
        RideResult? final = null;
        host.ResultReceived += r => final = r;
        host.Call("isBiking", "true");
        for (var i = 0; i < 5; i++) host.Recorder!.Reading("obtainDataByBLE", Sample);
        host.Call("getVexa3DSportResult", HandOver("0.5", final: false));
        host.Recorder!.Reading("obtainDataByBLE", Sample);
        host.Call("getVexa3DSportResult", HandOver("1.0", final: true));

        // Six readings and two hand-overs are pending by now, yet neither the results file nor the
        // journal folder may exist.
        Assert.False(File.Exists(ResultsPath));
        Assert.False(Directory.Exists(JournalFolder));

        host.Recorder.Files.Flush();

        // Both hand-overs belong to one ride, so the final "1.0" replaces "0.5" in the results,
        // while the journal keeps the two of them in order.
        var kept = Assert.Single(new ResultsFile(_dir.Path).ReadAll());
        Assert.Equal((final!.RideId, "1.0", true), (kept.RideId, kept.SumMileage, kept.IsFinal));
        var journal = JournalContent.Read(Path.Combine(_dir.Path, kept.Journal!));
        Assert.Equal(6, journal.Readings.Count);
        Assert.Equal(["0.5", "1.0"], journal.HandOvers.Select(h => h.Result.SumMileage));
        Assert.True(journal.Closed);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_failed_write_keeps_each_rides_newest_record_and_the_flush_at_the_sessions_end_writes_it()
    {
        var host = Host(FileWriting.Held);
        host.Call("isBiking", "true");
        host.Call("getVexa3DSportResult", HandOver("0.5", final: false));
        // One successful write comes first, so there is an old file that the failed writes must
        // leave unchanged.
        host.Recorder!.Files.Flush();
        var before = File.ReadAllText(ResultsPath);
        // The temporary file cannot be made: every write fails as on a full disk.
        var blocker = Path.Combine(_dir.Path, "." + ResultsFile.FileName + "." + Environment.ProcessId + ".tmp");
        // A directory holding the temporary file's exact name stops that file from being created.
        // The name must match the one ResultsFile builds, or the writes would succeed and the test
        // would prove nothing.
        Directory.CreateDirectory(blocker);

        host.Call("getVexa3DSportResult", HandOver("0.8", final: false));
        host.Call("getVexa3DSportResult", HandOver("1.2", final: true));
        host.Call("getVexa3DSportResult", HandOver("0.3", final: false));
        host.Recorder.Files.Flush();
        Assert.Equal(before, File.ReadAllText(ResultsPath));
        Assert.Contains(_warnings, w => w.StartsWith("cannot keep the ride result", StringComparison.Ordinal));
        // Three hand-overs leave two unwritten records: "1.2" supersedes "0.8" in the first ride,
        // and "0.3", coming after a final result, starts a second ride.
        Assert.Equal(2, host.Recorder.Files.Results.Unwritten);

        // The blocker has to go before Close, whose flush retries the kept records without any new
        // hand-over.
        Directory.Delete(blocker);
        host.Recorder.Close();

        // The first ride's row, "0.5" on disk until now, becomes "1.2" and stays ahead of the
        // second ride.
        Assert.Equal([("1.2", true), ("0.3", false)], new ResultsFile(_dir.Path).ReadAll().Select(r => (r.SumMileage, r.IsFinal)));
        Assert.Equal(0, host.Recorder.Files.Results.Unwritten);
    }

    [Fact]
    public void The_sessions_final_record_and_closed_journal_are_on_disk_when_the_session_has_ended()
    {
        var session = new ModuleSession(new SessionSetup
        {
            DataFolder = _dir.Path, Profile = new RiderProfile(), SceneType = "1", Warn = _warnings.Add,
        }, new ManualClock());
        // The setup names no writing mode, so this pins background writing as the session's
        // default.
        Assert.Equal(FileWriting.Background, session.Host.Recorder!.Files.Writing);
        session.Host.Call("isBiking", "true");
        for (var i = 0; i < 200; i++)
        {
            session.Send(FitRide.Game.GameModule.DeviceReceiverName, "obtainDataByBLE", Sample);
            session.Host.Call("getVexa3DSportResult", HandOver((i / 100.0).ToString(System.Globalization.CultureInfo.InvariantCulture), final: false));
        }
        session.Host.Call("getVexa3DSportResult", HandOver("2.5", final: true));

        // Close has to wait for the background writer; the files are read straight afterwards with
        // no flush or delay.
        session.Close();

        var kept = Assert.Single(new ResultsFile(_dir.Path).ReadAll());
        Assert.Equal(("2.5", true), (kept.SumMileage, kept.IsFinal));
        var journal = JournalContent.Read(Path.Combine(_dir.Path, kept.Journal!));
        Assert.Equal(200, journal.Readings.Count);
        // 200 interim hand-overs from the loop plus the final one.
        Assert.Equal(201, journal.HandOvers.Count);
        Assert.True(journal.Closed);
        Assert.Empty(_warnings);
    }
}
