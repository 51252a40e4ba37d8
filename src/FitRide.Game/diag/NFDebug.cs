/*
 * Shows log lines on a screen overlay that can be opened while the game runs. Log entries arrive
 * from the world's log through OnLog or from direct Log calls, pass the open, pause and level
 * checks, and wait in one queue, oldest first. Changes only set a dirty flag; LateUpdate then
 * rewrites the text rows once per frame, however many entries came in. Awake subscribes before
 * Start builds the screen, so the drawing code tolerates missing widgets. The detail level and
 * entry number live in the runtime rather than in the component.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using FitRide.Engine.Core;
using FitRide.Engine.Logging;
using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;
using FitRide.Game.Shell;
using static FitRide.Game.Solo.Hud.HudKit;

namespace FitRide.Game.Diag;

/// <summary>The kinds of console entries.</summary>
public enum DebugType
{
    dtLog = 1,
    dtWarning = 2,
    dtError = 3,
    dtSuccess = 4,
}

/// <summary>One console entry.</summary>
public sealed class DebugNode
{
    /// <summary>
    /// Nodes are reused once they leave the full queue, so a reference kept elsewhere will later
    /// show another entry's data.
    /// </summary>
    public DebugType Type;
    public int Index;
    public string LogString = "";
    public string ObjName = "";
    /// <summary>
    /// ObjName and ObjPos are taken when the entry is logged and do not follow later changes to
    /// this object.
    /// </summary>
    public GameObject? From;
    public Vector3 ObjPos;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}:[{1}]_{2}<<{3}", Index, Type, LogString, ObjName);
}

/// <summary>
/// The on-screen console: a "V" button at the top opens it ("A" closes it; F12 on a desktop
/// does both); while open it collects the log's lines as colour-coded entries up to a detail
/// level, newest at the bottom, at most 16, dropping the oldest every 15 s; a row of controls
/// clears, pauses and changes the level; the device facts show at the top right.
/// </summary>
public sealed class NFDebug : Component
{
    public const string ToggleKey = "F12";

    public static int m_CurrentLevel
    {
        get => State.Level;
        set => State.Level = value;
    }

    /// <summary>Running number of the next entry, never reset.</summary>
    public static int iCOUNT
    {
        get => State.Count;
        set => State.Count = value;
    }

    public bool Debuging;
    public float DeletingDuration = 15;
    /// <summary>
    /// The queue is checked before adding, so it holds up to MaxLog + 1 entries: 16 for 15.
    /// BuildScreen makes the same number of rows, once, so a later change here does not add rows.
    /// </summary>
    public int MaxLog = 15;
    public Queue<DebugNode> Logs = new();
    public Queue<DebugNode> LogPool = new();
    /// <summary>
    /// While false, new entries are refused and the timed removal stops too, which freezes the list
    /// for reading.
    /// </summary>
    public bool LogTrancing = true;
    public Rect m_DebugButtonRect, m_SystemInfoRect;
    public string m_SystemInfoString = "";

    private readonly List<Text> _rows = new();
    private GameObject? _panel;
    private Text? _levelText, _pauseText, _buttonText;
    private bool _dirty;

    public static NFDebug? Instance => GameRuntime.Current.GetInstance<NFDebug>();

    /// <summary>
    /// Created on first use, so the static level and count work even when no console component
    /// exists.
    /// </summary>
    private static ConsoleState State => GameRuntime.Current.GetInstance<ConsoleState>() ?? NewState();

    protected override void Awake()
    {
        GameRuntime.Current.SetInstance(this);
        StartRoutine(Thinning());
        World.Log.Subscribe(OnLog);
    }

    protected override void Start()
    {
        var size = World.Input.ScreenSize;
        // Centres a button 60 wide: on a screen 1280 wide it starts at 640 - 30 = 610. The size is
        // read only here, so the layout does not follow a later resize.
        m_DebugButtonRect = new Rect(size.X * 0.5f - 30, 0, 60, 15);
        m_SystemInfoRect = new Rect(size.X - 300, 0, 300, 100);
        // Must come before BuildScreen, which copies this string into the facts label.
        m_SystemInfoString = DeviceFacts();
        BuildScreen();
        Show();
    }

    protected override void OnDestroy() => World.Log.Unsubscribe(OnLog);

    public static void Log(string log) => Instance?.Log(DebugType.dtLog, 5, null, log);

    /// <summary>One entry of every string followed by "_", about <paramref name="o"/>; nothing for no strings.</summary>
    public static void Log(GameObject? o, params string[]? logs)
    {
        if (logs == null || logs.Length == 0) return;
        // The strings "a" and "b" become "a_b_".
        Instance?.Log(DebugType.dtLog, 5, o, string.Concat(logs.Select(l => l + "_")));
    }

    public void Log(DebugType type, int level, GameObject? obj, string log)
    {
        // An entry passes when its level is not above the current one. With errors at 1, warnings
        // at 3 and plain lines at 5, level 4 hides plain lines and level 0 hides all three.
        // Entries already listed stay when the level changes.
        if (!Debuging || !LogTrancing || m_CurrentLevel < level) return;
        // The evicted node goes through the pool and is taken out again by the next line, so a
        // full console allocates no new nodes. Every field is therefore overwritten below.
        if (Logs.Count > MaxLog) LogPool.Enqueue(Logs.Dequeue());
        var node = LogPool.Count > 0 ? LogPool.Dequeue() : new DebugNode();
        node.Index = iCOUNT++;
        node.Type = type;
        node.LogString = log;
        node.From = obj;
        node.ObjName = obj?.Name ?? "";
        node.ObjPos = obj?.Transform.Position ?? Vector3.Zero;
        Logs.Enqueue(node);
        _dirty = true;
    }

    public static void MoreDetails() => m_CurrentLevel++;

    /// <summary>
    /// Stops at 0, while MoreDetails has no upper limit; levels above 5 let through nothing more
    /// from the log stream.
    /// </summary>
    public static void LessDetails() => m_CurrentLevel = Math.Max(0, m_CurrentLevel - 1);

    /// <summary>Opens or closes the console.</summary>
    public void Toggle()
    {
        Debuging = !Debuging;
        Show();
    }

    public void ClearLogs()
    {
        Logs.Clear();
        _dirty = true;
    }

    public void FlipTracing()
    {
        LogTrancing = !LogTrancing;
        _dirty = true;
    }

    private void OnLog(LogEntry e)
    {
        // Kinds without a case, such as exceptions, make no entry.
        switch (e.Kind)
        {
            case LogKind.Error: Log(DebugType.dtError, 1, null, e.Text); break;
            case LogKind.Warning: Log(DebugType.dtWarning, 3, null, e.Text); break;
            case LogKind.Log: Log(DebugType.dtLog, 5, null, e.Text); break;
        }
    }

    private IEnumerator<Wait> Thinning()
    {
        while (true)
        {
            yield return Wait.ForSeconds(DeletingDuration);
            // Runs while the console is closed as well, so old entries keep draining until it is
            // reopened.
            if (!LogTrancing || Logs.Count == 0) continue;
            Logs.Dequeue();
            _dirty = true;
        }
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(ToggleKey)) Toggle();
    }

    protected override void LateUpdate()
    {
        if (!_dirty || _panel == null) return;
        _dirty = false;
        if (_pauseText != null) _pauseText.Value = LogTrancing ? "LogTrancing" : "LogStoping";
        if (_levelText != null) _levelText.Value = "DBLvl:" + m_CurrentLevel.ToString(CultureInfo.InvariantCulture);
        var i = 0;
        foreach (var node in Logs)
        {
            // The queue can outgrow the rows if MaxLog is raised after Start; the newest entries
            // then go undrawn.
            if (i >= _rows.Count) break;
            var (tag, color) = TagOf(node.Type);
            var row = _rows[i++];
            // Entry 7, an error "lost" with no object, reads "007  :[ERR]:<<<lost"; numbers from
            // 1000 on print in full.
            row.Value = node.Index.ToString("D3", CultureInfo.InvariantCulture) + "  :[" + tag + "]:" + node.ObjName + "<<<" + node.LogString;
            row.Color = color;
            row.GameObject.SetActive(true);
        }
        // Hides rows left over from a longer list, after clearing or thinning.
        for (; i < _rows.Count; i++) _rows[i].GameObject.SetActive(false);
    }

    public static (string Tag, Color32 Color) TagOf(DebugType type) => type switch
    {
        DebugType.dtLog => ("Log ", new Color32(0, 255, 255)),
        DebugType.dtWarning => ("warn", new Color32(255, 235, 4)),
        DebugType.dtError => ("ERR", new Color32(255, 0, 0)),
        DebugType.dtSuccess => ("O  K", new Color32(0, 255, 0)),
        _ => ("", Color32.White),
    };

    private void Show()
    {
        if (_buttonText != null) _buttonText.Value = Debuging ? "A" : "V";
        _panel?.SetActive(Debuging);
        _dirty = true;
    }

    private static string DeviceFacts()
    {
        // Bytes to mebibytes, so 8589934592 gives 8192. This is the memory available to the
        // garbage collector, which can be less than the machine's.
        var memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        return string.Format(CultureInfo.InvariantCulture, "{0}\n{1}\n{2}\n{3}",
            RuntimeInformation.OSDescription,
            RuntimeInformation.ProcessArchitecture + "_Core" + Environment.ProcessorCount,
            "OpenGL_" + GameRuntime.Current.Settings.DeviceModel,
            "RAM:" + memory + "M GRAM:0M TextureSize:4096");
    }

    // The canvas works in screen pixels, so the button and the facts block sit where their rectangles say.
    private void BuildScreen()
    {
        var root = World.CreateObject("NFDebugCanvas", GameObject);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 1000;
        var button = Button(root, "DebugButton", "V", TopLeft, m_DebugButtonRect.X, -m_DebugButtonRect.Y, m_DebugButtonRect.Width, m_DebugButtonRect.Height,
            new Color32(40, 40, 40, 200), Toggle, 12);
        _buttonText = button.GameObject.GetComponentInChildren<Text>(includeInactive: true);

        _panel = Layer(root, "Console", new Color32(0, 0, 0, 215));
        // Keeps the full backdrop from taking the pointer, so it does not block presses outside
        // the controls.
        _panel.GetComponent<Image>()!.RaycastTarget = false;
        var controls = Place(_panel, "Controls", TopLeft, 8, -42, 700, 30).GameObject;
        Button(controls, "ClearLogs", "Clear Logs", MiddleLeft, 0, 0, 120, 28, new Color32(70, 70, 80), ClearLogs, 16);
        _pauseText = Button(controls, "LogTrancing", "LogTrancing", MiddleLeft, 130, 0, 130, 28, new Color32(70, 70, 80), FlipTracing, 16)
            .GameObject.GetComponentInChildren<Text>(includeInactive: true);
        // The level methods are static and cannot reach _dirty, so the button sets it to refresh
        // the level text.
        Button(controls, "LessDetails", " << ", MiddleLeft, 270, 0, 60, 28, new Color32(70, 70, 80), () => { LessDetails(); _dirty = true; }, 16);
        _levelText = Label(controls, "Level", "DBLvl:5", 16, MiddleLeft, 340, 0, 90, 28, TextAnchor.MiddleCenter);
        Button(controls, "MoreDetails", " >> ", MiddleLeft, 440, 0, 60, 28, new Color32(70, 70, 80), () => { MoreDetails(); _dirty = true; }, 16);
        for (var i = 0; i <= MaxLog; i++)
        {
            var row = Label(_panel, "Entry" + i, "", 15, TopLeft, 8, -80 - i * 20, 1000, 20, TextAnchor.MiddleLeft);
            row.GameObject.SetActive(false);
            _rows.Add(row);
        }
        var facts = Label(_panel, "SystemInfo", m_SystemInfoString, 14, TopLeft, m_SystemInfoRect.X, -m_SystemInfoRect.Y - 20, m_SystemInfoRect.Width, m_SystemInfoRect.Height,
            TextAnchor.UpperLeft);
        facts.HorizontalOverflow = HorizontalWrapMode.Wrap;
    }

    private static ConsoleState NewState()
    {
        var state = new ConsoleState();
        GameRuntime.Current.SetInstance(state);
        return state;
    }

    /// <summary>The console's app-wide numbers: the detail level and the running entry number.</summary>
    private sealed class ConsoleState
    {
        public int Level = 5;
        public int Count;
    }
}
