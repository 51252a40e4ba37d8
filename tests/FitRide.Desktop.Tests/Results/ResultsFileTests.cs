using FitRide.Desktop.Results;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Results;

public class ResultsFileTests
{
    private static RideResult Result(string km, string isEnd) =>
        RideResult.FromCall(["2024-05-01 10:00:00", km, "60", "5", "2024-05-01 10:01:00", "51", isEnd], "1", DateTimeOffset.UnixEpoch)!;

    [Fact]
    public void Results_are_appended_as_lines_and_read_back_in_order()
    {
        using var dir = new TempDir();
        var file = new ResultsFile(dir.Path);
        file.Append(Result("0.5", "false"));
        file.Append(Result("1.0", "true"));

        Assert.Equal(2, File.ReadAllLines(file.FilePath).Length);
        var all = new ResultsFile(dir.Path).ReadAll();
        Assert.Equal(["0.5", "1.0"], all.Select(r => r.SumMileage));
        Assert.Equal([false, true], all.Select(r => r.IsFinal));
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_is_skipped_and_does_not_swallow_the_next_result()
    {
        using var dir = new TempDir();
        var file = new ResultsFile(dir.Path);
        file.Append(Result("0.5", "false"));
        File.AppendAllText(file.FilePath, "{\"startTime\":\"2024-05-");
        file.Append(Result("2.0", "true"));

        Assert.Equal(["0.5", "2.0"], file.ReadAll().Select(r => r.SumMileage));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    public void A_hand_over_without_seven_strings_is_not_a_result(int count)
    {
        Assert.Null(RideResult.FromCall(Enumerable.Repeat<object>("x", count).ToArray(), "1", DateTimeOffset.UnixEpoch));
        Assert.Null(RideResult.FromCall(["a", "b", "c", "d", "e", 51, "true"], "1", DateTimeOffset.UnixEpoch));
    }
}
