using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Ride;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;

namespace FitRide.Game.Device.Tips;

/// <summary>
/// The tips controller of a ride or lobby scene: the device connection panel, the signal-lost
/// panel, the transient text tip, the abnormal-data panel, the report dialog, the bike's
/// resistance box and the rowing machine's gear box. The panels are set by
/// <see cref="TipsUi.Build"/>; the modes reach the controller through <see cref="Instance"/>.
/// </summary>
public sealed partial class BLETipsCtrl : Component
{
    public GameObject? BLEPanel;
    public Text? BLETips;
    public GameObject? BLEBtns;
    public GameObject? Report;
    public Text? ReportTips;
    public GameObject? SinglePanel;
    public Text? SingleTips;

    /// <summary>The last connection state read from the host (true = connected).</summary>
    public bool BLEState;

    public GameObject? TipsPanel;
    public Text? TextTips;
    public IClickSound? BtnMu;
    public GameObject? dragPanel;
    public Text? drag;
    public GameObject? boatDearPanel;
    public Text? Dear;

    /// <summary>The gear-adjusting notice under the gear box; its object is shown and hidden by itself.</summary>
    public Text? DearTips;

    public GameObject? abnormalTipsPanel;

    /// <summary>The user the report dialog is about; empty when none.</summary>
    public string ReportAccountId = "";

    /// <summary>The target water-tank gear, 1 to 5; 0 until the machine has reported its gear.</summary>
    public int boatDear;

    /// <summary>The current scene's tips controller (null once its scene is gone).</summary>
    public static BLETipsCtrl? Instance => GameRuntime.Current.GetInstance<BLETipsCtrl>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);

    /// <summary>Asks the host to connect, reads the state and shows the connection panel while not connected.</summary>
    public void obtainBLEState()
    {
        var globa = Globa.Instance;
        globa.connectDevice();
        BLEState = globa.getBLEStatus();
        BLEPanel?.SetActive(!BLEState);
    }

    /// <summary>The panel waits for the machine: the state is read again after 3 s and settled after 4 s.</summary>
    public void connectingBLE()
    {
        changeTips("请运动起来，正在连接设备...");
        BLEBtns?.SetActive(false);
        Invoke(obtainBLEState, 3);
        Invoke(dealWithCallBack, 4);
    }

    /// <summary>The reconnect button.</summary>
    public void reConnectBle()
    {
        Globa.Instance.connectDevice();
        connectingBLE();
    }

    public void dealWithCallBack()
    {
        var globa = Globa.Instance;
        globa.connectDevice();
        if (globa.getBLEStatus()) hideBLEPanel();
        else connectFaild();
    }

    public void connectFaild()
    {
        changeTips("连接失败,请重新连接。");
        BLEPanel?.SetActive(true);
        BLEBtns?.SetActive(true);
    }

    /// <summary>The machine is connected: a ride that waited for it begins, and the connection panel hides.</summary>
    public void hideBLEPanel()
    {
        // The duel begins on the connection even in VR; a PK room lobby has no ride to begin.
        var facts = SceneTable.Of(World.Scenes.ActiveSceneName);
        var begins = facts.Mode == RideMode.Duel || (!Globe.isVRModel && !(facts is { Mode: RideMode.PkRoom, Role: SceneRole.Lobby }));
        if (begins && GameRuntime.Current.GetInstance<IRideStart>() is { isGoReady: true, isStart: false } ride) ride.canBeginGame();
        BLEPanel?.SetActive(false);
    }

    public void changeTips(string tips)
    {
        if (BLETips != null) BLETips.Value = tips;
    }

    public void SingleBroken()
    {
        if (SingleTips != null) SingleTips.Value = "设备已断开连接,请确保信号连接正常";
        BLEPanel?.SetActive(false);
        SinglePanel?.SetActive(true);
    }

    /// <summary>The server connection of the duel broke (only while the duel is the scene to load).</summary>
    public void NetBroken()
    {
        if (SceneTable.Of(Globe.loadSceneName).Mode != RideMode.Duel) return;
        if (SingleTips != null) SingleTips.Value = "与服务器断开连接";
        BLEPanel?.SetActive(false);
        SinglePanel?.SetActive(true);
    }

    public void hideAllTips()
    {
        BLEPanel?.SetActive(false);
        SinglePanel?.SetActive(false);
        TipsPanel?.SetActive(false);
    }

    public void PlayBtnM() => BtnMu?.Play();
}
