using FitRide.Engine.Scheduling;
using FitRide.Game.Device;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Duel;

/// <summary>
/// The duel's receiver of the host's device messages: samples move the rider while the duel
/// runs; it keeps the rider's speed once a second for the upload, runs ready and go, and ends
/// the duel as a loss when the machine or the network is lost.
/// </summary>
public sealed partial class obtainSpeed : DeviceMessageReceiver
{
    public const string DeviceLostText = "设备已断开连接，请确保信号连接正常,将为你退出此次PK";
    public const string NetworkLostText = "网络已断开，将为你退出此次PK";

    /// <summary>The rider's shown speed, about once a second.</summary>
    // A speed a second: room for an hour's ride, so the list does not grow inside a ride's frames.
    public List<string> detailSportData = new(3600);

    /// <summary>Seconds since the last recorded speed.</summary>
    public float ontainSpeedFlag;

    /// <summary>The ready/go countdown has begun.</summary>
    public bool isGoReady;

    /// <summary>The network loss has been handled.</summary>
    public bool netBroken;

    public static obtainSpeed? Instance => GameRuntime.Current.GetInstance<obtainSpeed>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);

    protected override void Update()
    {
        if (warInit.Instance is not { isStart: true } || MainCanvas.Instance is not { } hud || hud.isCompleteTheGame) return;
        ontainSpeedFlag += World.Time.DeltaTime;
        if (ontainSpeedFlag <= 1f) return;
        ontainSpeedFlag = 0;
        detailSportData.Add(hud.playerSpeed?.Value ?? "");
    }

    /// <summary>The scene's opening is over: ready for 2 s, then go; the duel starts at go when the machine is connected.</summary>
    public void showReady()
    {
        isGoReady = true;
        StartRoutine(ReadyGo());
    }

    /// <summary>The machine is lost: the rider stops and the HUD's signal toast ends the duel as a loss.</summary>
    public override void abortCountToVexa(string reason)
    {
        if (MainCanvas.Instance is { isCompleteTheGame: true } || netBroken) return;
        Lost(DeviceLostText);
    }

    /// <summary>The network is lost: as a lost machine, with its own text.</summary>
    public void brokenNetwork()
    {
        if (MainCanvas.Instance is { isCompleteTheGame: true }) return;
        netBroken = true;
        Lost(NetworkLostText);
    }

    /// <summary>The machine is connected: the connection panel hides (and a duel that waited for it starts).</summary>
    public override void hideBLETipsPanel()
    {
        if (BLETipsCtrl.Instance is { BLEPanel: not null } tips) tips.hideBLEPanel();
    }

    private void Lost(string text)
    {
        var duel = warInit.Instance;
        if (duel?.SingleText != null) duel.SingleText.Value = text;
        MusicManager.Instance.hideMusicPanel();
        duel?.changePlayerSpeed(0);
        MainCanvas.Instance?.showSignalToast();
    }

    private IEnumerator<Wait> ReadyGo()
    {
        var hud = MainCanvas.Instance;
        hud?.readyText?.SetActive(true);
        yield return Wait.ForSeconds(2);
        hud = MainCanvas.Instance;
        hud?.goText?.SetActive(true);
        if (hud?.readyText is { } ready)
        {
            ready.SetActive(false);
            World.Destroy(ready, 5);
        }
        if (Globa.Instance.getBLEStatus() && warInit.Instance is { } duel)
        {
            duel.StartGame();
            duel.RemoveOpeningCamera();
        }
        if (hud?.goText is { } go) World.Destroy(go, 1);
    }
}
