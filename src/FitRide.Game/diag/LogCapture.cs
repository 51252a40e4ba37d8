using FitRide.Engine.Core;
using FitRide.Engine.Logging;
using FitRide.Engine.UI;
using FitRide.Game.Shell;
using static FitRide.Game.Solo.Hud.HudKit;

namespace FitRide.Game.Diag;

/// <summary>
/// The twin log writers <see cref="ErrorDisplay"/> and <see cref="Logout"/>: every log message
/// (and every caught exception, which reaches them even after the log is switched off) is
/// queued and written to outLog.txt at the end of the frame; errors and exceptions also show
/// in red at the top left, message then stack trace, the newest 21 lines. A failed write keeps
/// the messages queued for the next frame (at most <see cref="MaxQueued"/>, the oldest dropped
/// beyond that) and never stops the ride.
/// </summary>
public abstract class LogCapture : Component
{
    public const int MaxLines = 21;

    /// <summary>Messages kept waiting while the file cannot be written.</summary>
    public const int MaxQueued = 2000;

    public List<string> mLines = new();
    public List<string> mWriteTxt = new();
    public string outpath = "";

    private LogFile? _file;
    private Text? _screen;
    private bool _linesChanged;

    /// <summary>Messages dropped because the file could not be written for too long.</summary>
    public int Dropped { get; private set; }

    /// <summary>The last write failure, or null once a write went through.</summary>
    public string? WriteError { get; private set; }

    protected override void Awake()
    {
        var folder = GameRuntime.Current.Settings.DataFolder;
        if (folder != null)
        {
            _file = new LogFile(folder);
            outpath = _file.Path;
            _file.Clear();
        }
        _screen = BuildScreen();
        World.Log.Errors.Subscribe(OnError);
        Register();
    }

    protected override void OnDestroy()
    {
        World.Log.Errors.Unsubscribe(OnError);
        Unregister();
    }

    /// <summary>How the writer joins the log stream.</summary>
    protected abstract void Register();

    protected abstract void Unregister();

    /// <summary>Adds one screen line: the objects' texts joined by ", ".</summary>
    public void Log(params object?[] objs)
    {
        if (mLines.Count > MaxLines - 1) mLines.RemoveAt(0);
        mLines.Add(string.Join(", ", objs));
        _linesChanged = true;
    }

    /// <summary>The handler of log lines (exceptions come through the error channel).</summary>
    protected void OnLog(LogEntry entry)
    {
        if (entry.Kind == LogKind.Exception) return;
        Take(entry);
    }

    private void OnError(LogEntry entry) => Take(entry);

    private void Take(LogEntry entry)
    {
        if (mWriteTxt.Count >= MaxQueued)
        {
            mWriteTxt.RemoveAt(0);
            Dropped++;
        }
        mWriteTxt.Add(entry.Text);
        if (entry.Kind is LogKind.Error or LogKind.Exception)
        {
            Log(entry.Text);
            Log(entry.StackTrace);
        }
    }

    protected override void LateUpdate()
    {
        if (_linesChanged && _screen != null)
        {
            _linesChanged = false;
            _screen.Value = string.Join("\n", mLines);
            _screen.GameObject.SetActive(mLines.Count > 0);
        }
        if (mWriteTxt.Count == 0 || _file == null) return;
        var count = mWriteTxt.Count;
        try
        {
            _file.Append(mWriteTxt, count);
            mWriteTxt.RemoveRange(0, count);
            WriteError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept for the next frame; the error itself is not logged, or it would queue itself.
            WriteError = e.Message;
        }
    }

    private Text BuildScreen()
    {
        var root = World.CreateObject(GetType().Name + "Canvas", GameObject);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 900;
        var text = Label(root, "Lines", "", 16, TopLeft, 8, -8, 1200, 700, TextAnchor.UpperLeft, new Color32(255, 60, 60));
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.GameObject.SetActive(false);
        return text;
    }
}

/// <summary>The log writer that joins the log stream beside any other handler and marks its start in the log.</summary>
public sealed class ErrorDisplay : LogCapture
{
    protected override void Register()
    {
        World.Log.Subscribe(OnLog);
        World.Log.Log("ErrorDisplay started");
    }

    protected override void Unregister() => World.Log.Unsubscribe(OnLog);
}

/// <summary>The log writer installed as the one handler of its kind: a newer one replaces the one before.</summary>
public sealed class Logout : LogCapture
{
    protected override void Register()
    {
        var runtime = GameRuntime.Current;
        runtime.GetInstance<Logout>()?.Unregister();
        runtime.SetInstance(this);
        World.Log.Subscribe(OnLog);
    }

    protected override void Unregister() => World.Log.Unsubscribe(OnLog);
}
