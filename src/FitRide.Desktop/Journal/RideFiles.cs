using FitRide.Desktop.Results;

namespace FitRide.Desktop.Journal;

/// <summary>Where the ride's files are written.</summary>
public enum FileWriting
{
    /// <summary>At once, on the caller's thread.</summary>
    Inline,

    /// <summary>On a worker thread of their own, so a host call in a frame waits for no disk.</summary>
    Background,

    /// <summary>Held until <see cref="RideFiles.Flush"/>, which writes them on its caller's thread.</summary>
    Held,
}

/// <summary>
/// The journals and the results file of a session's rides, written in the order they were
/// asked for. A host call only queues what is to be written (a journal opened or closed, a
/// reading, a hand-over); the writing happens as <see cref="FileWriting"/> says. Hand-overs
/// queued while a write is under way go out together as one rewrite of the results file with
/// each ride's newest record. A failed results write keeps its records waiting in the results
/// file; they go out with the next hand-over or flush. The queue reuses its room, so a reading
/// queued in a steady frame allocates nothing.
/// </summary>
public sealed class RideFiles : IDisposable
{
    private readonly ResultsFile _results;
    private readonly Action<string> _warn;
    private readonly object _gate = new();
    private readonly Queue<Job> _jobs = new(64);
    private readonly List<Job> _batch = new(64);
    private readonly Thread? _thread;
    private bool _busy;
    private bool _stopped;
    private RideJournal? _journal;
    private bool _journalWarned;

    public RideFiles(ResultsFile results, Action<string> warn, FileWriting writing = FileWriting.Inline)
    {
        _results = results;
        _warn = warn;
        Writing = writing;
        if (writing != FileWriting.Background) return;
        _thread = new Thread(Work) { IsBackground = true, Name = "ride files" };
        _thread.Start();
    }

    public FileWriting Writing { get; }

    public ResultsFile Results => _results;

    public void Open(JournalStart start) => Post(new Job(JobKind.Open, start.T, Start: start));

    public void Reading(double t, string method, string arg) => Post(new Job(JobKind.Reading, t, method, arg));

    public void HandOver(double t, RideResult record) => Post(new Job(JobKind.HandOver, t, Record: record));

    public void Close(double t) => Post(new Job(JobKind.Close, t));

    /// <summary>Returns once everything queued so far is written; results still waiting after a failed write are tried once more.</summary>
    public void Flush()
    {
        Post(new Job(JobKind.Retry, 0));
        if (_thread == null || _stopped)
        {
            RunQueued();
            return;
        }
        lock (_gate)
        {
            while (_jobs.Count > 0 || _busy) Monitor.Wait(_gate);
        }
    }

    /// <summary>Writes what is queued and stops the worker; what is queued later is written at once.</summary>
    public void Dispose()
    {
        Flush();
        lock (_gate)
        {
            _stopped = true;
            Monitor.PulseAll(_gate);
        }
        _thread?.Join();
    }

    private void Post(Job job)
    {
        lock (_gate)
        {
            _jobs.Enqueue(job);
            Monitor.PulseAll(_gate);
        }
        if (Writing == FileWriting.Inline || _stopped) RunQueued();
    }

    private void RunQueued()
    {
        lock (_gate)
        {
            while (_jobs.Count > 0) _batch.Add(_jobs.Dequeue());
        }
        Run();
    }

    private void Work()
    {
        while (true)
        {
            lock (_gate)
            {
                while (_jobs.Count == 0 && !_stopped) Monitor.Wait(_gate);
                if (_jobs.Count == 0) return;
                while (_jobs.Count > 0) _batch.Add(_jobs.Dequeue());
                _busy = true;
            }
            try
            {
                Run();
            }
            catch (Exception e)
            {
                // Nothing else would see it: an exception escaping this thread ends the program.
                _batch.Clear();
                _warn("cannot write the ride files in " + _results.DataFolder + ": " + e);
            }
            finally
            {
                lock (_gate)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    // One batch, in order; the results file is rewritten once at its end.
    private void Run()
    {
        var write = false;
        foreach (var job in _batch)
        {
            switch (job.Kind)
            {
                case JobKind.Open:
                    CloseJournal(job.T);
                    try
                    {
                        _journal = RideJournal.Create(_results.DataFolder, job.Start!);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        WarnJournal(e);
                    }
                    break;
                case JobKind.Reading:
                    Journaled(job, static (j, job) => j.Reading(job.T, job.Method!, job.Arg!));
                    break;
                case JobKind.HandOver:
                    Journaled(job, static (j, job) => j.HandOver(job.T, job.Record!));
                    _results.Hold(job.Record!);
                    write = true;
                    break;
                case JobKind.Close:
                    CloseJournal(job.T);
                    break;
                case JobKind.Retry:
                    write |= _results.Unwritten > 0;
                    break;
            }
        }
        _batch.Clear();
        if (!write) return;
        try
        {
            _results.WriteHeld();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn("cannot keep the ride result in " + _results.FilePath + " (kept for the next hand-over): " + e.Message);
        }
    }

    private void CloseJournal(double t)
    {
        if (_journal == null) return;
        var journal = _journal;
        _journal = null;
        try
        {
            journal.Close(t, recovered: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            WarnJournal(e);
            journal.Dispose();
        }
    }

    private void Journaled(Job job, Action<RideJournal, Job> write)
    {
        if (_journal == null) return;
        try
        {
            write(_journal, job);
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

    private enum JobKind
    {
        Open,
        Reading,
        HandOver,
        Close,
        Retry,
    }

    private readonly record struct Job(JobKind Kind, double T, string? Method = null, string? Arg = null, RideResult? Record = null, JournalStart? Start = null);
}
