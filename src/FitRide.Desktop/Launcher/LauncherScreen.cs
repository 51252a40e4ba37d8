/*
 * Builds the launcher's controls when its scene is built and turns their callbacks into changes on
 * the shared LauncherModel. Build lays out the modes, the rider form and the setup column, then
 * fills in the status line, the history and the Bluetooth panel, which need those parts to exist.
 * An edit made here goes through Save, which hands the model a function from the current profile
 * to the new one. ShowSelection then repaints the mode buttons, machine toggles and Bluetooth
 * button from what the model holds. Callers must wait for Build before using ShowStatus,
 * RefreshHistory or BluetoothOpen.
 */
using FitRide.Desktop.Export;
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Results;
using FitRide.Desktop.Simulator;
using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;

namespace FitRide.Desktop.Launcher;

/// <summary>
/// The launcher's screen, built in the host's own world: the modes by scene type, the rider's
/// profile, the machine and the servers, the ride history and the Start button. Every edit
/// goes to the <see cref="LauncherModel"/> at once.
/// </summary>
public sealed class LauncherScreen
{
    public const string SceneName = "launcher";
    public const string CanvasName = "Launcher";

    private readonly LauncherModel _model;
    /// <summary>
    /// Keyed by scene type; holds each button's background so ShowSelection can recolour it.
    /// </summary>
    private readonly Dictionary<string, Image> _modeButtons = new();
    /// <summary>
    /// Empty until BuildSetup fills it; ShowSelection leaves the toggles alone while it is.
    /// </summary>
    private readonly Dictionary<MachineKind, Toggle> _machines = new();
    private Text _selected = null!;
    private Text _status = null!;
    private RideList _history = null!;
    private BluetoothPanel _bluetooth = null!;
    private Image _bluetoothButton = null!;

    public LauncherScreen(LauncherModel model) => _model = model;

    /// <summary>Opens the Bluetooth list (and scans) as soon as the screen is built.</summary>
    public bool OpensBluetooth { get; set; }

    public bool BluetoothOpen => _bluetooth.IsOpen;

    /// <summary>Start was pressed with a mode chosen.</summary>
    public event Action? StartRequested;

    /// <summary>Registers the launcher scene with the host's world.</summary>
    public void Register(World world) => world.Scenes.Register(SceneName, Build);

    /// <summary>Shows a line under the Start button (problems, the last result).</summary>
    public void ShowStatus(string text, bool warning = false)
    {
        // The label is created in BuildSetup, so a message sent before that step would hit a null
        // field.
        _status.Value = text;
        _status.Color = warning ? UiKit.Warning : UiKit.Ink;
    }

    /// <summary>Reads the ride history again and shows it.</summary>
    public void RefreshHistory()
    {
        // The model must reread first, because the list shows whatever History holds at the moment
        // of the call.
        _model.RefreshHistory();
        _history.Show(_model.History);
    }

    private void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, CanvasName);
        var root = canvas.GameObject;
        UiFactory.CreateImage(root, "Backdrop", UiKit.Backdrop).RectTransform.Stretch();
        UiKit.Label(root, "Heading", "FitRide 桌面主机 · Desktop host", 24, 14, 700, 36, 24);
        UiKit.Label(root, "DataFolder", "数据 Data: " + _model.DataFolder, 640, 14, 616, 36, 13, TextAnchor.MiddleRight, UiKit.Muted);

        BuildModes(UiKit.Panel(root, "Modes", "模式 Modes", 20, 60, 430, 640).GameObject);
        // The form is handed ShowStatus before the status label exists. That works because the
        // label is looked up when the callback runs, so the form must not report anything while it
        // is being built.
        new ProfileForm(_model, ShowStatus).Build(UiKit.Panel(root, "Rider", "骑手 Rider", 466, 60, 400, 640).GameObject);
        var setup = UiKit.Panel(root, "Setup", "设备与服务器 Machine & servers", 882, 60, 378, 640).GameObject;
        BuildSetup(setup);

        // A load error takes precedence over the recovered count, and only the error is shown as a
        // warning. With no error and Recovered at 2 the line reads "Kept 2 unfinished ride(s)";
        // with neither it is blank.
        ShowStatus(_model.LoadError != null ? "档案已重置 Profile reset: " + _model.LoadError
            : _model.Recovered > 0 ? "已恢复未完成的骑行 Kept " + _model.Recovered + " unfinished ride(s) as recovered" : "", _model.LoadError != null);
        _history.Show(_model.History);
        // The panel receives ShowSelection so that it can have the Bluetooth button and the
        // machine toggles repainted from the model.
        _bluetooth = new BluetoothPanel(_model, ShowStatus, ShowSelection);
        _bluetooth.Build(root);
        ShowSelection();
        if (OpensBluetooth) _bluetooth.Open();
    }

    private void BuildModes(GameObject panel)
    {
        var modes = ModeCatalog.All;
        const float width = 200, height = 30, gap = 4;
        for (var i = 0; i < modes.Count; i++)
        {
            var mode = modes[i];
            // Twelve buttons fill a column before the next begins. Index 13 gives column 1, row 1,
            // so x = 12 + 206 = 218 and y = 44 + 34 = 78. A full column ends at 44 + 11 * 34 + 30
            // = 448, just above the selection text at 458.
            var column = i / 12;
            var row = i % 12;
            var button = UiKit.Button(panel, "Mode" + mode.SceneType, mode.SceneType + "  " + mode.Name,
                12 + column * (width + 6), 44 + row * (height + gap), width, height, () => Choose(mode.SceneType), 14);
            _modeButtons[mode.SceneType] = button.GetComponent<Image>()!;
        }
        _selected = UiKit.Label(panel, "Selected", "", 12, 458, 406, 44, 15);
        _selected.Alignment = TextAnchor.UpperLeft;
        UiKit.Label(panel, "HistoryTitle", "骑行记录 Rides", 12, 506, 406, 24, 17);
        _history = new RideList(panel, 12, 534, 406, 94, Export);
    }

    private void BuildSetup(GameObject panel)
    {
        var p = _model.Profile;
        UiKit.Label(panel, "MachineTitle", "设备 Machine", 12, 44, 354, 24, 16, color: UiKit.Muted);
        // The lambda reads the panel field when pressed, so the button can be made before Build
        // creates the panel.
        _bluetoothButton = UiKit.Button(panel, "BluetoothButton", "蓝牙 Bluetooth…", 206, 40, 160, 28, () => _bluetooth.Open(), 14).GetComponent<Image>()!;
        var kinds = Enum.GetValues<MachineKind>();
        // Each kind takes 34 units from 72 down and the servers title sits at 184, so three kinds
        // fit, ending at 174; a fourth would run into the title.
        var machines = UiKit.Place(UiFactory.CreateRect(panel, "Machines"), 12, 72, 354, kinds.Length * 34).AddComponent<ToggleGroup>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            var toggle = UiKit.Place(UiFactory.CreateToggle(machines.GameObject, kind.Name(), kind.Title(), 15), 0, i * 34, 354, 30);
            toggle.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Color = UiKit.Ink;
            // The stored machine is set silently, before the group and the listener are attached,
            // so building the screen does not save the profile.
            toggle.SetIsOnWithoutNotify(p.Machine == kind);
            toggle.Group = machines;
            toggle.OnValueChanged.AddListener(on =>
            {
                // Picking one toggle also switches the group's previous one off; only the one
                // turned on may save.
                if (!on) return;
                Save(x => x with { Machine = kind });
                // The choice is stored even when the selected mode needs another machine. The
                // rider is then warned, and ShowSelection moves the toggles to the machine the
                // mode will use.
                if (_model.SelectedMode is { } mode && MachineKinds.ForMode(mode.SceneType, kind) != kind)
                    ShowStatus(mode.Name + " 使用 " + MachineKinds.ForMode(mode.SceneType, kind).Title() + " · this mode's machine", warning: true);
                ShowSelection();
            });
            _machines[kind] = toggle;
        }

        UiKit.Label(panel, "ServersTitle", "服务器 Servers", 12, 184, 354, 24, 16, color: UiKit.Muted);
        var s = p.Servers;
        // The four server fields share SaveServer for checking; each passes a setter that replaces
        // only its own address in the record.
        UiKit.Field(panel, "RestHost", "REST", s.Rest, 12, 212, 354, v => SaveServer(v, (a, x) => a with { Rest = x }), 80);
        UiKit.Field(panel, "AvatarHost", "头像 Avatar", s.Avatar, 12, 248, 354, v => SaveServer(v, (a, x) => a with { Avatar = x }), 80);
        UiKit.Field(panel, "RaceHost", "比赛 Race", s.Race, 12, 284, 354, v => SaveServer(v, (a, x) => a with { Race = x }), 80);
        UiKit.Field(panel, "PkHost", "PK", s.Pk, 12, 320, 354, v => SaveServer(v, (a, x) => a with { Pk = x }), 80);

        UiKit.Label(panel, "Keys", RideKeys.Help, 12, 366, 354, 150, 13, TextAnchor.UpperLeft, UiKit.Muted);
        UiKit.Button(panel, "Start", "开始 Start", 12, 530, 354, 56, Start, 24, UiKit.Go);
        _status = UiKit.Label(panel, "Status", "", 12, 592, 354, 40, 13, TextAnchor.UpperLeft);
    }

    private void Choose(string sceneType)
    {
        Save(p => p with { SceneType = sceneType });
        // Repaints from the model rather than from the pressed button, so the highlight shows what
        // was really stored.
        ShowSelection();
    }

    private void ShowSelection()
    {
        var mode = _model.SelectedMode;
        // With no mode chosen the comparison fails for each button and they all take the plain
        // colour.
        foreach (var (type, image) in _modeButtons) image.Color = mode?.SceneType == type ? UiKit.Selected : UiKit.ButtonColor;
        _selected.Value = mode == null
            ? "未选择模式 No mode chosen"
            : "已选 " + mode.SceneType + " · " + mode.Title + "\n场景 Scene: " + mode.Scene;
        if (_bluetoothButton != null) _bluetoothButton.Color = _model.Profile.Bluetooth.Use ? UiKit.Selected : UiKit.ButtonColor;
        // Without a mode there is no machine to derive, so the toggles keep their state.
        if (mode == null || _machines.Count == 0) return;
        // A mode is ridden on a machine of its own kind: the toggles show the one it will use.
        var machine = MachineKinds.ForMode(mode.SceneType, _model.Profile.Machine);
        // Set silently, because a notification would save the mode's machine over the rider's own
        // choice in the profile.
        foreach (var (kind, toggle) in _machines) toggle.SetIsOnWithoutNotify(kind == machine);
    }

    private void Export(RideResult ride, ExportFormat format)
    {
        var file = Path.Combine(_model.DataFolder, RideList.ExportFolder, RideExport.FileName(ride, format));
        // File and access errors become a status line and the launcher carries on; other
        // exceptions pass through to the caller.
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            RideExport.Write(_model.DataFolder, ride, format, file);
            ShowStatus("已导出 Exported: " + file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShowStatus("导出失败 Export failed: " + e.Message, warning: true);
        }
    }

    private void Start()
    {
        // The event is raised only with a mode selected, so subscribers can rely on one.
        if (_model.SelectedMode == null)
        {
            ShowStatus("请先选择模式 Choose a mode first", warning: true);
            return;
        }
        StartRequested?.Invoke();
    }

    private void Save(Func<RiderProfile, RiderProfile> change)
    {
        // Update returns null on success and otherwise a text for the rider. Success leaves the
        // status line untouched, so a message already there stays.
        var problem = _model.Update(change);
        if (problem != null) ShowStatus(problem, warning: true);
    }

    private void SaveServer(string value, Func<ServerAddresses, string, ServerAddresses> set)
    {
        var address = value.Trim().TrimEnd('/');
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            ShowStatus("服务器地址无效 Not an http(s) address: " + value, warning: true);
            return;
        }
        Save(p => p with { Servers = set(p.Servers, address) });
        ShowStatus("");
    }
}
