/*
 * Parses each coaching program from the JSON text in Config.CoachData and checks its name, total
 * time and the drag of its segments in order.
 */
using System.Text.Json;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Shell;

public class CoachDataTests
{
    [Theory]
    [InlineData(0, "初级教程", 28, "20%-30%|30%-40%|10%-20%")]
    [InlineData(1, "进阶教程", 32, "20%-30%|无阻力|30%-40%|无阻力|20%-30%")]
    [InlineData(2, "运动达人", 29, "20%-30%|30%-40%|10%-20%|50%-60%|10%-20%|30%-40%")]
    [InlineData(3, "减脂锻炼", 34, "30%-40%|10|30%-40%|10%|30%-40%")]
    [InlineData(4, "心肺锻炼", 34, "10%-20%|10%-20%|10%-20%|10%-20%|10%-20%")]
    [InlineData(5, "极限挑战", 36, "20%-30%|20%-30%|30%-40%|20%-30%|10%-20%")]
    public void Each_program_reads_back_with_its_name_length_and_segments(int index, string name, int minutes, string drags)
    {
        // Config keeps state per runtime, so a harness is made before it is read.
        _ = new GameHarness();
        using var doc = JsonDocument.Parse(Config.CoachData[index]);
        var root = doc.RootElement;
        var segments = root.GetProperty("Data").EnumerateArray().ToList();

        Assert.Equal(6, Config.CoachData.Length);
        Assert.Equal(name, root.GetProperty("TrainingName").GetString());
        Assert.Equal(minutes, root.GetProperty("SpendTime").GetInt32());
        // The stated length must equal the sum of the segments: program 0 promises 28 minutes and
        // its three segments add up to 28.
        Assert.Equal(minutes, segments.Sum(s => s.GetProperty("Time").GetInt32()));
        // Drag is text and compared as it stands, since not every value is a range: 无阻力 means no
        // resistance.
        Assert.Equal(drags, string.Join("|", segments.Select(s => s.GetProperty("Drag").GetString())));
    }
}
