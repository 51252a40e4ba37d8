using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using FitRide.Game.Device;
using FitRide.Game.Music;
using FitRide.Game.Ride;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Lan;

/// <summary>
/// The LAN race's receiver of device messages: the readings go to the ride HUD and set the own
/// avatar's path speed; at the start it switches to the rider's camera.
/// </summary>
public sealed class obtainDataFromDevice : DeviceMessageReceiver
{
    /// <summary>Distance and calories of a wheel sensor from its turns by π, as this mode counts them.</summary>
    private static readonly ReadoutRules Rules = new() { Distance = EarphoneDistance.Pi, Calories = EarphoneCalories.Pi };

    public GameObject? playerObj;
    public GameObject? initCamera;
    public GameObject? finishCamera;
    public GameObject? playerCamera;

    public static obtainDataFromDevice? Instance => GameRuntime.Current.GetInstance<obtainDataFromDevice>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);

    private bool Open(out MainCanvas? hud) => RideReadout.Open(PathMamager.Instance is { isStart: true } && playerObj != null, out hud);

    public override void obtainDataByBLE(string sample)
    {
        if (!Open(out var hud)) return;
        var r = RideReadout.Bike(sample, hud, Rules);
        if (r.Complete) Apply(r, hud);
    }

    public override void obtainDataByEarphone(string sample)
    {
        if (!Open(out var hud)) return;
        var r = RideReadout.Earphone(sample, hud, Rules);
        if (r.Complete) Apply(r, hud);
    }

    public override void abortCountToVexa(string reason)
    {
        MusicManager.Instance.hideMusicPanel();
        if (playerObj != null) RacerParts.SetSpeed(playerObj, 0);
        MainCanvas.Instance?.showSignalToast();
    }

    private void Apply(Reading r, MainCanvas? hud)
    {
        if (hud != null) ShowHeart(hud, r.Heart);
        RacerParts.SetSpeed(playerObj!, r.PathSpeed);
    }

    /// <summary>The heart panel shows a rate other than 0, with that number on its child "val".</summary>
    private static void ShowHeart(MainCanvas hud, int heart)
    {
        if (hud.Heart == null) return;
        hud.Heart.SetActive(heart != 0);
        if (heart == 0) return;
        var val = hud.Heart.Transform.Find("val")?.GameObject.GetComponent<Text>();
        if (val != null) val.Value = heart.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The race begins on this device: the rider's camera, the start time, the host told, the HUD's clock.</summary>
    public void gameStartSeting()
    {
        if (playerObj != null)
        {
            initCamera?.SetActive(false);
            playerCamera = RideCameraRig.ShowRiderCamera(playerObj, Globe.isVRModel);
            if (playerCamera != null) playerCamera.Tag = Camera.MainCameraTag;
            // Seen from behind, the own name would hang in the middle of the view over the others' names.
            RacerParts.Child(playerObj, RacerParts.NameChild)?.SetActive(false);
        }
        var hud = MainCanvas.Instance;
        if (hud != null) hud.StartTime = canvasUI.obtainDateNow(World);
        Globa.Instance.tellBegin();
        hud?.beginTimeing();
        hud?.showBeginElements();
    }
}
