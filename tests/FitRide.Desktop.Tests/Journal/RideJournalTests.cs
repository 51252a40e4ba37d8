/*
 * Takes one ride through a RideRecorder whose clocks are supplied by the test, then compares the
 * journal on disk with what was put in. Along the way it measures that recording a reading
 * allocates no managed memory.
 */
using FitRide.Desktop.Journal;
using FitRide.Desktop.Results;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Journal;

public sealed class RideJournalTests
{
    [Fact]
    public void A_journal_reads_back_what_was_written_and_a_reading_allocates_nothing()
    {
        using var dir = new TempDir();
        var results = new ResultsFile(dir.Path);
        // The recorder reads this variable through the lambda, so assigning it later moves the
        // ride's time: the start is stamped 10 and the hand-over 15.
        var t = 10.0;
        var recorder = new RideRecorder(results, "1", () => t, () => DateTimeOffset.UnixEpoch, _ => { }) { Laps = "2" };
        recorder.Began();
        const string sample = "25.5,120,35,1.2,0,60,88,0";
        // These ten readings let one-time allocations happen before the measurement starts.
        for (var i = 0; i < 10; i++) recorder.Reading("obtainDataByBLE", sample);

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) recorder.Reading("obtainDataByBLE", sample);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A call that is not a machine reading must stay out of Readings, which therefore holds 10
        // + 100 = 110 entries.
        recorder.Reading("hideBLETipsPanel", "");
        t = 15;
        // IsEnd "true" finishes the ride: the journal is closed and RideId is cleared. The
        // returned record carries the id and journal path, and the journal is readable at once
        // without a flush.
        var kept = recorder.HandOver(new RideResult { StartTime = "1970-01-01 00:00:00", SumMileage = "1.2", IsEnd = "true", SceneType = "1" });
        var content = JournalContent.Read(Path.Combine(dir.Path, kept.Journal!));

        Assert.Equal((kept.RideId, 10.0, "1", "2"), (content.Start!.RideId, content.Start.T, content.Start.SceneType, content.Start.Laps));
        Assert.Equal(110, content.Readings.Count);
        Assert.All(content.Readings, r => Assert.Equal(("obtainDataByBLE", sample), (r.Method, r.Arg)));
        var handOver = Assert.Single(content.HandOvers);
        Assert.Equal((15.0, "1.2"), (handOver.T, handOver.Result.SumMileage));
        Assert.True(content.Closed);
        Assert.Null(recorder.RideId);
    }
}
