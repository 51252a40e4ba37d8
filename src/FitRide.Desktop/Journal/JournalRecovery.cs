using System.Globalization;
using FitRide.Desktop.Results;

namespace FitRide.Desktop.Journal;

/// <summary>
/// At a start, finds the rides whose program died mid-ride (a journal without its close line
/// that no running program holds) and keeps each in the results file as recovered: its last
/// hand-over (from the journal, or the results file, or an empty one from the journal's start),
/// marked <c>"recovered": true</c>, with its journal. The journal then gets its close line, so
/// a ride is recovered once.
/// </summary>
public static class JournalRecovery
{
    /// <summary>Returns the recovered rides' records; problems go to <paramref name="warn"/>.</summary>
    public static List<RideResult> Recover(ResultsFile results, Action<string> warn)
    {
        var recovered = new List<RideResult>();
        var folder = Path.Combine(results.DataFolder, RideJournal.FolderName);
        if (!Directory.Exists(folder)) return recovered;
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.jsonl");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn("cannot look for unfinished rides in " + folder + ": " + e.Message);
            return recovered;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var relative = RideJournal.FolderName + "/" + Path.GetFileName(file);
            try
            {
                using var journal = RideJournal.TryReopen(results.DataFolder, relative);
                if (journal == null) continue;
                var content = journal.ReadContent();
                if (content.Closed || content.Start == null) continue;
                var record = Record(content, relative, results);
                results.Keep(record);
                journal.Close(content.Readings.Count > 0 ? content.Readings[^1].T : content.Start.T, recovered: true);
                recovered.Add(record);
                warn("kept the unfinished ride of " + (record.StartTime.Length > 0 ? record.StartTime : content.Start.StartedAt) + " as recovered");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warn("cannot recover the ride in " + file + ": " + e.Message);
            }
        }
        return recovered;
    }

    private static RideResult Record(JournalContent content, string relative, ResultsFile results)
    {
        var start = content.Start!;
        var last = content.HandOvers.Count > 0
            ? content.HandOvers[^1].Result
            : results.ReadAll().LastOrDefault(r => r.RideId == start.RideId)
              ?? new RideResult
              {
                  SceneType = start.SceneType,
                  IsEnd = "false",
                  ReceivedAt = start.StartedAt,
                  StartTime = DateTimeOffset.TryParse(start.StartedAt, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
                      ? at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
                      : "",
              };
        return last with { RideId = start.RideId, Journal = relative, Recovered = true };
    }
}
