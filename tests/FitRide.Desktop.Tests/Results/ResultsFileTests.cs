/*
 * Checks how ride results are kept on disk and which calls count as results. Result builds a
 * record through RideResult.FromCall, the tests hand records to ResultsFile.Keep in a telling
 * order, and a reading, often by a second ResultsFile on the same folder, shows what reached the
 * disk. Each test has its own temporary folder, so no records carry over.
 */
using FitRide.Desktop.Results;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Results;

public class ResultsFileTests
{
    /// <summary>
    /// The seven strings have the layout FromCall requires; it returns null for other input. The
    /// ride id is added afterwards, and it is what tells these records apart, as their start times
    /// are equal.
    /// </summary>
    private static RideResult Result(string km, string isEnd, string ride = "r1") =>
        RideResult.FromCall(["2024-05-01 10:00:00", km, "60", "5", "2024-05-01 10:01:00", "51", isEnd], "1", DateTimeOffset.UnixEpoch)! with { RideId = ride };

    [Fact]
    public void Each_ride_keeps_one_record_replaced_by_its_latest_hand_over_until_the_final_one()
    {
        using var dir = new TempDir();
        var file = new ResultsFile(dir.Path);
        file.Keep(Result("0.5", "false"));
        file.Keep(Result("0.7", "false", ride: "r2"));
        file.Keep(Result("1.0", "true"));
        // Comes after r1's final record, so it is dropped and 1.0 stays.
        file.Keep(Result("1.1", "false"));

        Assert.Equal(2, File.ReadAllLines(file.FilePath).Length);
        var all = new ResultsFile(dir.Path).ReadAll();
        Assert.Equal([("r1", "1.0", true), ("r2", "0.7", false)], all.Select(r => (r.RideId, r.SumMileage, r.IsFinal)));
    }

    [Fact]
    public void An_older_file_with_a_line_per_hand_over_and_a_cut_line_is_folded_into_one_record_per_ride()
    {
        using var dir = new TempDir();
        var file = new ResultsFile(dir.Path);
        var old = Result("0.5", "false", ride: "");
        // Two complete lines without a ride id, then one broken off in the middle. The complete
        // ones fold into a single record with the later 0.9, and the broken one is skipped.
        File.WriteAllText(file.FilePath, System.Text.Json.JsonSerializer.Serialize(old) + "\n"
            + System.Text.Json.JsonSerializer.Serialize(old with { SumMileage = "0.9" }) + "\n{\"startTime\":\"2024-05-");

        file.Keep(Result("2.0", "true", ride: "new"));

        Assert.Equal([("", "0.9"), ("new", "2.0")], file.ReadAll().Select(r => (r.RideId, r.SumMileage)));
        Assert.Equal(2, File.ReadAllLines(file.FilePath).Length);
    }

    [Fact]
    public void A_failed_write_leaves_the_file_whole_and_the_record_goes_out_with_the_next_hand_over()
    {
        using var dir = new TempDir();
        var file = new ResultsFile(dir.Path);
        file.Keep(Result("0.5", "false"));
        var before = File.ReadAllText(file.FilePath);
        // The temporary file cannot be made: the write fails as on a full disk.
        var temp = Path.Combine(dir.Path, "." + ResultsFile.FileName + "." + Environment.ProcessId + ".tmp");
        // A directory now occupies the temporary file's name. The name must match the one
        // ResultsFile builds, process id included, or the write would succeed.
        Directory.CreateDirectory(temp);

        // Which of the two exceptions a blocked path raises depends on the platform, so either
        // will do.
        Assert.True(Record.Exception(() => file.Keep(Result("0.6", "false", ride: "r2"))) is IOException or UnauthorizedAccessException);
        Assert.True(Record.Exception(() => file.Keep(Result("0.8", "false"))) is IOException or UnauthorizedAccessException);
        Assert.Equal(before, File.ReadAllText(file.FilePath));
        // Two rides wait: the new r2, and r1 with 0.8.
        Assert.Equal(2, file.Unwritten);

        Directory.Delete(temp);
        // r1's 0.9 takes the place of the waiting 0.8, and r2's 0.6 is written along with it.
        file.Keep(Result("0.9", "false"));

        Assert.Equal([("r1", "0.9"), ("r2", "0.6")], new ResultsFile(dir.Path).ReadAll().Select(r => (r.RideId, r.SumMileage)));
        Assert.Equal(0, file.Unwritten);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    public void A_hand_over_without_seven_strings_is_not_a_result(int count)
    {
        Assert.Null(RideResult.FromCall(Enumerable.Repeat<object>("x", count).ToArray(), "1", DateTimeOffset.UnixEpoch));
        // Seven values, but the sixth is a number instead of a string.
        Assert.Null(RideResult.FromCall(["a", "b", "c", "d", "e", 51, "true"], "1", DateTimeOffset.UnixEpoch));
    }
}
