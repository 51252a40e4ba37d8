using System.Globalization;
using System.Numerics;
using FitRide.Engine.Animation;
using FitRide.Engine.Core;
using FitRide.Engine.Net.SocketIo;
using FitRide.Game.Ride;
using FitRide.Game.Shell;

namespace FitRide.Game.Race.Scene;

/// <summary>
/// One racer of the race scene: the rider's own avatar, another rider the server reports, or a
/// computer-driven racer. A reported racer that stays silent for 20 s is dropped.
/// </summary>
public sealed class FreeMotionPlayerCtrl : Component
{
    /// <summary>Seconds a reported racer may stay silent before it is dropped.</summary>
    public const float SilenceLimit = 20;

    public string socketId = "";
    public bool isPlayer;
    public GameObject? avator;
    public float userSpeed;
    public bool isNpc;
    public bool playerSocket = true;
    public float playerTmie = SilenceLimit;

    protected override void Update()
    {
        if (isPlayer || !playerSocket) return;
        playerTmie -= World.Time.DeltaTime;
        if (playerTmie > 0) return;
        playerSocket = false;
        RaceSocketCtrl.Instance.destroySocketPlayer(socketId);
    }

    protected override void FixedUpdate()
    {
        if (isPlayer && !RaceConfig.raceIsStart) return;
        var e = Transform.EulerAngles;
        if (e.X != 0 || e.Z != 0) Transform.EulerAngles = new Vector3(0, e.Y, 0);
    }

    /// <summary>A server update: the racer is heard again and moves at its reported speed.</summary>
    public void changePosition(SocketPayload data)
    {
        playerTmie = SilenceLimit;
        if (!data.TryGetText("speed", out var text) || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var speed))
        {
            World.Log.Log("changePosition: no speed for " + socketId);
            return;
        }
        userSpeed = speed;
        var pathSpeed = userSpeed * Config.coefficientOfSpeed;
        RacerParts.SetPathSpeed(GameObject, pathSpeed);
        if (GameObject.ActiveInHierarchy) RacerParts.AnimatorOf(GameObject)?.SetFloat(Animator.SpeedParameter, pathSpeed);
    }

    /// <summary>Destroys this racer when <paramref name="id"/> is its own.</summary>
    public void destroyPlayerItem(string id)
    {
        if (id != socketId) return;
        FreeMotionInit.Instance?.PlayerSocketId.Remove(id);
        World.Destroy(GameObject);
    }

    /// <summary>Shows this racer and its camera for 5 s when <paramref name="id"/> is its own.</summary>
    public void showMeCamera(string id)
    {
        if (id != socketId) return;
        GameObject.SetActive(true);
        var camera = RacerParts.Child(GameObject, RacerParts.CameraChild);
        if (camera == null) return;
        // Tagged as the view camera and switched on after the rider's, it is the one drawn until it goes off.
        camera.Tag = Engine.Rendering.Camera.MainCameraTag;
        camera.SetActive(true);
        Invoke(() => camera.SetActive(false), 5);
    }
}
