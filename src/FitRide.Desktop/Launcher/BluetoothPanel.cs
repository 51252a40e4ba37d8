/*
 * Build makes the dialog once, hidden, and must run before Open or IsOpen, which use the objects
 * it creates. Open shows the dialog and starts a scan on a pool thread; its lists and its end come
 * back as posts to the world's inbox, where Show and Done update the rows and the state line. Row
 * presses, the toggle and the grace stepper all end in Save, which updates the profile through the
 * launcher model, refreshes the choice label and tells the owner. The tick marks are worked out
 * from the profile at each redraw, not stored here.
 */
using System.Globalization;
using FitRide.Desktop.Bluetooth;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Desktop.Launcher;

/// <summary>
/// The launcher's list of the Bluetooth machines and straps found (name, kind, signal): a scan
/// runs off the frame loop and reports through the launcher world's inbox; pressing a row makes
/// it the rider's machine or strap, kept in the profile with the switch to ride on it and the
/// grace time of a dropped link. Without BlueZ or an adapter it says so, once, and the
/// simulator stays the machine.
/// </summary>
internal sealed class BluetoothPanel
{
    public const string Name = "Bluetooth";
    /// <summary>
    /// Devices past the sixth stay in Found and in the count but get no row: with 9 found, the
    /// state line says 9 above six rows.
    /// </summary>
    private const int Rows = 6;
    private static readonly TimeSpan ScanTime = TimeSpan.FromSeconds(8);

    private readonly LauncherModel _model;
    private readonly Action<string, bool> _status;
    private readonly Action _changed;
    private readonly Button[] _rows = new Button[Rows];
    private readonly Text[] _labels = new Text[Rows];
    /// <summary>
    /// A row's index is its device's index here, so Show replaces the list and redraws the rows
    /// together.
    /// </summary>
    private IReadOnlyList<DeviceInfo> _found = [];
    private GameObject _dialog = null!;
    private Text _state = null!;
    private Text _chosen = null!;
    private Toggle _use = null!;
    private bool _scanning;
    private bool _saidNoBluetooth;

    /// <param name="changed">Runs after every change of the Bluetooth choice.</param>
    public BluetoothPanel(LauncherModel model, Action<string, bool> status, Action changed)
    {
        _model = model;
        _status = status;
        _changed = changed;
    }

    public bool IsOpen => _dialog.ActiveSelf;

    /// <summary>The devices the last scan found, strongest first.</summary>
    public IReadOnlyList<DeviceInfo> Found => _found;

    public void Build(GameObject root)
    {
        _dialog = UiFactory.CreateRect(root, Name + "Dialog").GameObject;
        _dialog.Rect().Stretch();
        UiFactory.CreateImage(_dialog, "Shade", new Color32(0, 0, 0, 170)).RectTransform.Stretch();
        var panel = UiKit.Panel(_dialog, Name, "蓝牙设备 Bluetooth machines & straps", 240, 100, 800, 520).GameObject;
        _state = UiKit.Label(panel, "State", "", 12, 40, 776, 26, 14, color: UiKit.Muted);
        for (var i = 0; i < Rows; i++)
        {
            // A for loop's variable is shared by its lambdas: without this copy each button would
            // call Choose(6) once the loop had ended.
            var slot = i;
            _rows[i] = UiKit.Button(panel, "Device" + i, "", 12, 72 + i * 40, 776, 36, () => Choose(slot), 15);
            _labels[i] = _rows[i].GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
            _labels[i].Alignment = TextAnchor.MiddleLeft;
            _rows[i].GameObject.SetActive(false);
        }
        var b = _model.Profile.Bluetooth;
        _chosen = UiKit.Label(panel, "Chosen", "", 12, 316, 776, 26, 14);
        _use = UiKit.Place(UiFactory.CreateToggle(panel, "UseBluetooth", "用蓝牙设备骑行 Ride on the Bluetooth machine", 15), 12, 350, 500, 30);
        _use.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Color = UiKit.Ink;
        _use.SetIsOnWithoutNotify(b.Use);
        _use.OnValueChanged.AddListener(on => Save(x => x with { Use = on }));
        // The stepper takes whole seconds, and Math.Round sends halves to the even number: 12.5
        // shows as 12, 13.5 as 14.
        UiKit.Stepper(panel, "Grace", "断线宽限 Grace, s", (int)Math.Round(b.GraceSeconds), 1, 120, 12, 390,
            v => Save(x => x with { GraceSeconds = v }), 160);
        UiKit.Label(panel, "GraceHelp", "设备断开超过此时间才结束骑行 A ride ends only when the machine stays away longer",
            12, 424, 776, 24, 13, color: UiKit.Muted);
        UiKit.Button(panel, "Scan", "重新搜索 Scan again", 12, 470, 240, 36, Scan, 15);
        UiKit.Button(panel, "Close", "关闭 Close", 548, 470, 240, 36, () => _dialog.SetActive(false), 15, UiKit.Go);
        ShowChoice();
        _dialog.SetActive(false);
    }

    public void Open()
    {
        _dialog.SetActive(true);
        Scan();
    }

    private void Scan()
    {
        // One scan at a time: opening the dialog again during a scan joins the running one, as
        // closing it cancels nothing.
        if (_scanning) return;
        _scanning = true;
        _state.Value = "正在搜索 Searching…";
        var world = _dialog.World;
        _ = Task.Run(async () =>
        {
            var problem = await BleScanner.ScanAsync(null, ScanTime, list => world.Inbox.Post(() => Show(list)), CancellationToken.None);
            world.Inbox.Post(() => Done(problem));
        });
    }

    private void Show(IReadOnlyList<DeviceInfo> found)
    {
        _found = found;
        var b = _model.Profile.Bluetooth;
        for (var i = 0; i < Rows; i++)
        {
            _rows[i].GameObject.SetActive(i < found.Count);
            if (i >= found.Count) continue;
            var d = found[i];
            // Any kind but a strap is compared with the machine's address, the same split Choose
            // makes when saving.
            var chosen = d.Kind == DeviceKind.Strap ? d.Address == b.StrapAddress : d.Address == b.MachineAddress;
            _labels[i].Value = "  " + d.Kind.Title() + "   " + d.Name + "   "
                + (d.Rssi is { } rssi ? rssi.ToString(CultureInfo.InvariantCulture) + " dBm" : "— dBm") + "   " + d.Address + (chosen ? "   ✓" : "");
        }
        _state.Value = (_scanning ? "正在搜索 Searching… " : "") + "找到 Found " + found.Count.ToString(CultureInfo.InvariantCulture)
            + " · 点一行选用 Press a row to choose it";
    }

    private void Done(string? problem)
    {
        // Cleared before Show, which would otherwise still put "Searching" in the state line.
        _scanning = false;
        if (problem == null)
        {
            Show(_found);
            // Must follow Show, which writes its own "Found 0" text to the same label.
            if (_found.Count == 0) _state.Value = "未找到设备，请打开设备后重新搜索 Nothing found: switch the machine on and scan again";
            return;
        }
        _state.Value = "无蓝牙 No Bluetooth: " + problem + " · 模拟器骑行 the simulator rides";
        // Each failed scan updates the dialog's line, but only the first reaches the launcher's
        // status.
        if (_saidNoBluetooth) return;
        _saidNoBluetooth = true;
        _status("无蓝牙 No Bluetooth (" + problem + "): 使用模拟器 the simulator rides", true);
    }

    private void Choose(int slot)
    {
        if (slot >= _found.Count) return;
        var d = _found[slot];
        if (d.Kind == DeviceKind.Strap) Save(x => x with { StrapAddress = d.Address, StrapName = d.Name });
        else
        {
            // Choosing a machine also turns riding on it on; choosing a strap leaves that switch
            // alone.
            Save(x => x with { MachineAddress = d.Address, MachineName = d.Name, Use = true });
            // The save above already holds Use = true; a notifying set could run the toggle's
            // listener and save again.
            _use.SetIsOnWithoutNotify(true);
        }
        Show(_found);
    }

    private void ShowChoice()
    {
        var b = _model.Profile.Bluetooth;
        _chosen.Value = "设备 Machine: " + (b.MachineAddress == "" ? "首个找到的 the first found" : b.MachineName + " " + b.MachineAddress)
            + "    心率带 Strap: " + (b.StrapAddress == "" ? "首个找到的 the first found" : b.StrapName + " " + b.StrapAddress);
    }

    /// <summary>
    /// The change is applied to the profile as it is now, so one control's save keeps what the
    /// others set. If the file cannot be written, the model still holds the new choice, so the
    /// label and the callback follow it all the same.
    /// </summary>
    private void Save(Func<BluetoothChoice, BluetoothChoice> change)
    {
        var problem = _model.Update(p => p with { Bluetooth = change(p.Bluetooth) });
        if (problem != null) _status(problem, true);
        ShowChoice();
        _changed();
    }
}
