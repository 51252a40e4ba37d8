using System.Globalization;
using FitRide.Desktop.Results;
using FitRide.Game.Device;

namespace FitRide.Desktop.Journal;

/// <summary>
/// Keeps the rides of one session: a ride begins when the module says so (<c>isBiking</c>) or
/// with its first hand-over, gets an id and a journal, and its record in the results file is
/// replaced by each hand-over until the final one ends it. The files are written by
/// <see cref="RideFiles"/> (off the frame thread in the program). A journal or results write that
/// fails is reported and the ride goes on (the results file keeps and retries the record).
/// </summary>
public sealed class RideRecorder
{
    private readonly RideFiles _files;
    private readonly string _sceneType;
    private readonly Func<double> _now;
    private readonly Func<DateTimeOffset> _wall;
    private string? _rideId;

    public RideRecorder(ResultsFile results, string sceneType, Func<double> now, Func<DateTimeOffset> wall, Action<string> warn,
        FileWriting writing = FileWriting.Inline)
    {
        _files = new RideFiles(results, warn, writing);
        _sceneType = sceneType;
        _now = now;
        _wall = wall;
    }

    /// <summary>The laps the module was told to ride (the last answer to <c>getGameRounds</c>), for the journal.</summary>
    public string Laps { get; set; } = "";

    /// <summary>The ride in progress, or null between rides.</summary>
    public string? RideId => _rideId;

    /// <summary>Where the journals and results are written.</summary>
    public RideFiles Files => _files;

    /// <summary>The module began a ride: a new one starts, even if the last one never made its final hand-over.</summary>
    public void Began()
    {
        EndRide();
        Open();
    }

    /// <summary>A host message fed to the module; the machine's readings go into the journal of the ride in progress.</summary>
    public void Reading(string method, string arg)
    {
        if (_rideId == null || method is not (DeviceMessages.ObtainDataByBLE or DeviceMessages.ObtainDataByEarphone or DeviceMessages.SendBoatDataToVexa)) return;
        _files.Reading(_now(), method, arg);
    }

    /// <summary>A hand-over: returns it as its ride's record (with the ride's id and journal), queued for the results file.</summary>
    public RideResult HandOver(RideResult handOver)
    {
        if (_rideId == null) Open();
        var record = handOver with { RideId = _rideId!, Journal = RideJournal.RelativePathOf(_rideId!) };
        _files.HandOver(_now(), record);
        if (record.IsFinal) EndRide();
        return record;
    }

    /// <summary>
    /// The session ends: the journal of a ride in progress is closed (the ride stays as its last
    /// hand-over left it) and everything queued is written before this returns.
    /// </summary>
    public void Close()
    {
        EndRide();
        _files.Dispose();
    }

    private void EndRide()
    {
        if (_rideId != null) _files.Close(_now());
        _rideId = null;
    }

    private void Open()
    {
        var wall = _wall();
        _rideId = wall.UtcDateTime.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        _files.Open(new JournalStart(_rideId, _now(), _sceneType, Laps,
            wall.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture)));
    }
}
