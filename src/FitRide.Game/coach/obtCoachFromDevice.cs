using System.Globalization;
using FitRide.Game.Device;
using FitRide.Game.Device.Tips;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Coach;

/// <summary>
/// The coach scene's receiver of the host's device messages: samples move the rider and fill
/// the HUD once the device session has begun; a lost machine stops both figures and shows the
/// HUD's signal toast.
/// </summary>
public sealed partial class obtCoachFromDevice : DeviceMessageReceiver
{
    /// <summary>The device session has begun; samples before it are ignored.</summary>
    public bool isStart;

    public static obtCoachFromDevice? Instance => GameRuntime.Current.GetInstance<obtCoachFromDevice>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);

    protected override void Start()
    {
        if (!Globe.isVRModel) BLETipsCtrl.Instance?.obtainBLEState();
    }

    /// <summary>Begins the device session once: tells the host, starts the HUD's clock and its 5-s reports.</summary>
    public void beginGame()
    {
        if (isStart) return;
        Globa.Instance.tellBegin();
        isStart = true;
        var hud = MainCanvas.Instance;
        if (hud == null) return;
        hud.beginTimeing();
        hud.StartTime = World.TimeProvider.GetLocalNow().ToString(MainCanvas.DateFormat, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The machine is connected now: the connection panel hides. A device session that did not
    /// begin when the program started stays unbegun.
    /// </summary>
    public override void hideBLETipsPanel()
    {
        if (BLETipsCtrl.Instance is { BLEPanel: not null } tips) tips.hideBLEPanel();
    }

    /// <summary>The machine is lost: both figures stop and the HUD shows its signal toast. The segment clock runs on.</summary>
    public override void abortCountToVexa(string reason)
    {
        if (MainCanvas.Instance is { signalBreak: true }) return;
        PlayControll.Instance?.changPlayerSpeed(0);
        CoachControll.Instance?.changCoachSpeed(0);
        MainCanvas.Instance?.showSignalToast();
    }
}
