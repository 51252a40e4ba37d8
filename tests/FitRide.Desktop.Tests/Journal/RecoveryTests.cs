/*
 * Checks that a ride cut short is kept as recovered from its journal. The first test starts the
 * real program in a process of its own, waits until results arrive, kills it and then starts the
 * program again in this process. The second writes a damaged journal by hand and calls
 * JournalRecovery directly. Both look at the results file and at the journal, which must be closed
 * afterwards.
 */
using System.Diagnostics;
using FitRide.Desktop.Cli;
using FitRide.Desktop.Journal;
using FitRide.Desktop.Results;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Journal;

public sealed class RecoveryTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Data => Path.Combine(_dir.Path, "data");

    /// <summary>
    /// A separate process is needed because the ride must end without running any of its closing
    /// code. The program is expected beside the test assembly.
    /// </summary>
    private static Process StartRide(string data)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "fitride.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { program, "--headless", "--scene-type", "1", "--data-dir", data }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // Both outputs are read and thrown away: a redirected pipe that nobody empties can fill up
        // and block the ride.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    [Fact]
    public void A_ride_whose_process_is_killed_mid_ride_is_kept_as_recovered_at_the_next_start()
    {
        var results = new ResultsFile(Data);
        using var ride = StartRide(Data);
        try
        {
            // The ride runs in real time: its first hand-overs and readings reach the results file and the journal.
            Assert.True(SpinWait.SpinUntil(() => SafeRead(results).Any(r => r.SumDuration is "00:05" or "00:10"), TimeSpan.FromSeconds(60)),
                "the ride did not get going");
            // While its program runs, a start elsewhere leaves the ride alone.
            Assert.Empty(JournalRecovery.Recover(new ResultsFile(Data), _ => { }));
        }
        finally
        {
            // In the finally block so that a failed wait or assertion does not leave the ride
            // running.
            ride.Kill();
            ride.WaitForExit(20_000);
        }
        var killed = Assert.Single(results.ReadAll());
        // The state before recovery: the record is not marked, and the journal has readings but no
        // closing.
        Assert.False(killed.Recovered);
        var journal = JournalContent.Read(Path.Combine(Data, killed.Journal!));
        Assert.NotEmpty(journal.Readings);
        Assert.False(journal.Closed);

        var stderr = new StringWriter();
        // Recovery happens as part of an ordinary start. This short run adds no record of its own,
        // since just one is found below.
        var status = CommandLine.Run(["--headless", "--fast", "--until", "1", "--data-dir", Data], new StringWriter(), stderr, TextReader.Null, CancellationToken.None);

        Assert.Equal(0, status);
        Assert.Contains("as recovered", stderr.ToString());
        var kept = Assert.Single(results.ReadAll());
        Assert.True(kept.Recovered);
        // Recovery updates the ride's own record, keeping its id, journal and start time, and does
        // not add a second one.
        Assert.Equal((killed.RideId, killed.Journal, killed.StartTime), (kept.RideId, kept.Journal, kept.StartTime));
        // The distance comes from the last hand-over in the journal.
        Assert.Equal(journal.HandOvers[^1].Result.SumMileage, kept.SumMileage);
        Assert.True(JournalContent.Read(Path.Combine(Data, kept.Journal!)).Closed);
        // Recovered once: a later start finds nothing more.
        Assert.Empty(JournalRecovery.Recover(results, _ => { }));
    }

    [Fact]
    public void A_journal_cut_mid_line_before_any_hand_over_is_recovered_from_its_start()
    {
        var journals = Path.Combine(Data, RideJournal.FolderName);
        Directory.CreateDirectory(journals);
        // Holds a complete start line, one complete reading and a line broken off in the middle,
        // as when writing stops partway.
        File.WriteAllText(Path.Combine(journals, "r9.jsonl"),
            "{\"ride\":\"r9\",\"t\":8.4,\"sceneType\":\"6\",\"laps\":\"2\",\"startedAt\":\"2026-05-01T10:00:00+00:00\"}\n"
            + "{\"t\":9,\"message\":\"sendBoatDataToVexa\",\"arg\":\"1,10,3,1,0.01,0,20,0\"}\n{\"t\":10,\"mess");

        var warnings = new List<string>();
        var kept = Assert.Single(JournalRecovery.Recover(new ResultsFile(Data), warnings.Add));

        // With no hand-over to draw on, the id, scene type and start time come from the journal's
        // first line; the time is rewritten with a space for the T and without the offset.
        Assert.Equal(("r9", "6", true, "2026-05-01 10:00:00"), (kept.RideId, kept.SceneType, kept.Recovered, kept.StartTime));
        Assert.Single(warnings);
        var again = JournalContent.Read(Path.Combine(journals, "r9.jsonl"));
        Assert.True(again.Closed);
        // The broken line is not counted as a reading, and it does not keep the closed journal
        // from being read again.
        Assert.Single(again.Readings);
    }

    /// <summary>
    /// The ride's process may be writing the file at the same moment, so an IOException counts as
    /// no results yet and the wait simply tries again.
    /// </summary>
    private static List<RideResult> SafeRead(ResultsFile results)
    {
        try
        {
            return results.ReadAll();
        }
        catch (IOException)
        {
            return [];
        }
    }
}
