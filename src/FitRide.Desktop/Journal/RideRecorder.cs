using System.Globalization;
using FitRide.Desktop.Results;
using FitRide.Game.Device;

namespace FitRide.Desktop.Journal;

/// <summary>
/// Keeps the rides of one session: a ride begins when the module says so (<c>isBiking</c>) or
/// with its first hand-over, gets an id and a journal, and its record in the results file is
/// replaced by each hand-over until the final one ends it. A journal or results write that
/// fails is reported once and the ride goes on (the results file keeps and retries the record).
/// </summary>
public sealed class RideRecorder
{
    private readonly ResultsFile _results;
    private readonly string _sceneType;
    private readonly Func<double> _now;
    private readonly Func<DateTimeOffset> _wall;
    private readonly Action<string> _warn;
    private RideJournal? _journal;
    private string? _rideId;
    private bool _journalWarned;

    public RideRecorder(ResultsFile results, string sceneType, Func<double> now, Func<DateTimeOffset> wall, Action<string> warn)
    {
        _results = results;
        _sceneType = sceneType;
        _now = now;
        _wall = wall;
        _warn = warn;
    }

    /// <summary>The laps the module was told to ride (the last answer to <c>getGameRounds</c>), for the journal.</summary>
    public string Laps { get; set; } = "";

    /// <summary>The ride in progress, or null between rides.</summary>
    public string? RideId => _rideId;

    /// <summary>The module began a ride: a new one starts, even if the last one never made its final hand-over.</summary>
    public void Began()
    {
        Close();
        Open();
    }

    /// <summary>A host message fed to the module; the machine's readings go into the journal of the ride in progress.</summary>
    public void Reading(string method, string arg)
    {
        if (_journal == null || method is not (DeviceMessages.ObtainDataByBLE or DeviceMessages.ObtainDataByEarphone or DeviceMessages.SendBoatDataToVexa)) return;
        try
        {
            _journal.Reading(_now(), method, arg);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            WarnJournal(e);
        }
    }

    /// <summary>A hand-over: returns it as its ride's record (with the ride's id and journal), written to the results file.</summary>
    public RideResult HandOver(RideResult handOver)
    {
        if (_rideId == null) Open();
        var record = handOver with { RideId = _rideId!, Journal = RideJournal.RelativePathOf(_rideId!) };
        Journaled(j => j.HandOver(_now(), record));
        try
        {
            _results.Keep(record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn("cannot keep the ride result in " + _results.FilePath + " (kept for the next hand-over): " + e.Message);
        }
        if (record.IsFinal) Close();
        return record;
    }

    /// <summary>The session ends: the journal of a ride in progress is closed (the ride stays as its last hand-over left it).</summary>
    public void Close()
    {
        if (_journal != null)
        {
            var journal = _journal;
            Journaled(j => j.Close(_now(), recovered: false));
            journal.Dispose();
        }
        _journal = null;
        _rideId = null;
    }

    private void Open()
    {
        var wall = _wall();
        _rideId = wall.UtcDateTime.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        try
        {
            _journal = RideJournal.Create(_results.DataFolder, new JournalStart(_rideId, _now(), _sceneType, Laps,
                wall.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnJournal(e);
        }
    }

    private void Journaled(Action<RideJournal> write)
    {
        if (_journal == null) return;
        try
        {
            write(_journal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            WarnJournal(e);
        }
    }

    private void WarnJournal(Exception e)
    {
        if (_journalWarned) return;
        _journalWarned = true;
        _warn("cannot write the ride journal in " + Path.Combine(_results.DataFolder, RideJournal.FolderName) + ": " + e.Message);
    }
}
