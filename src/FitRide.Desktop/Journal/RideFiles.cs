using System.Collections.Concurrent;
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
/// queued in a steady frame allocates nothing, and queuing never waits for the writer.
/// </summary>
public sealed class RideFiles : IDisposable
{
    private readonly ResultsFile _results;
    private readonly Action<string> _warn;
    // The frame thread never waits for the writer: jobs go into a lock-free queue, the writer is
    // woken through a semaphore only when it may be asleep, and only Flush waits on _written.
    private readonly ConcurrentQueue<Job> _jobs = new();
    private readonly object _postGate = new();
    private readonly object _writtenGate = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly List<Job> _batch = new(64);
    private readonly Thread? _thread;
    private long _posted;
    private long _written;
    private int _woken;
    private volatile bool _stopped;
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
        var queued = Post(new Job(JobKind.Retry, 0));
        if (_thread == null || _stopped) return;
        lock (_writtenGate)
        {
            while (_written < queued) Monitor.Wait(_writtenGate);
        }
    }

    /// <summary>Writes what is queued and stops the worker; what is queued later is written at once.</summary>
    public void Dispose()
    {
        Flush();
        _stopped = true;
        _wake.Release();
        _thread?.Join();
    }

    // Queues a job and returns how many jobs have been queued with it.
    private long Post(Job job)
    {
        long queued;
        lock (_postGate)
        {
            _jobs.Enqueue(job);
            queued = ++_posted;
        }
        if (Writing != FileWriting.Background || _stopped)
        {
            if (Writing != FileWriting.Held || _stopped || job.Kind == JobKind.Retry) RunQueued();
        }
        else if (Interlocked.Exchange(ref _woken, 1) == 0)
        {
            _wake.Release();
        }
        return queued;
    }

    private void RunQueued()
    {
        lock (_writtenGate)
        {
            Take();
            Run();
        }
    }

    // Moves the queued jobs into the batch, which the caller writes next.
    private void Take()
    {
        while (_jobs.TryDequeue(out var job)) _batch.Add(job);
    }

    private void Work()
    {
        while (true)
        {
            _wake.Wait();
            // A job queued from here on wakes the writer again; one queued before is taken below.
            Volatile.Write(ref _woken, 0);
            if (_stopped && _jobs.IsEmpty) return;
            lock (_writtenGate)
            {
                Take();
                try
                {
                    Run();
                }
                catch (Exception e)
                {
                    // Nothing else would see it: an exception escaping this thread ends the program.
                    _warn("cannot write the ride files in " + _results.DataFolder + ": " + e);
                }
                finally
                {
                    Monitor.PulseAll(_writtenGate);
                }
            }
        }
    }

    // One batch, in order; the results file is rewritten once at its end. Its jobs count as written after that.
    private void Run()
    {
        var count = _batch.Count;
        try
        {
            if (!WriteBatch()) return;
            try
            {
                _results.WriteHeld();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _warn("cannot keep the ride result in " + _results.FilePath + " (kept for the next hand-over): " + e.Message);
            }
        }
        finally
        {
            _batch.Clear();
            _written += count;
        }
    }

    // Writes the batch's journal lines and holds its records; true when the results file is to be rewritten.
    private bool WriteBatch()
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
        return write;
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
