/*
 * Counts a rider's laps and ends the ride. OnTriggerEnter calls PassStartLine when an avatar meets
 * the start line; the pass that completes the laps records the time and adds the avatar to the
 * arrival list, and only the device's own rider goes on to FinishOwnRide. That sets isMeArrive,
 * which NetworkGameManager on the host requires before it shows the results.
 */
using FitRide.Engine.Rendering;
using FitRide.Game.Ride;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Lan;

public sealed partial class PlayerCtrl
{
    /// <summary>
    /// Logged for each rider taken as a camera target, so it marks the normal path.
    /// </summary>
    public const string CameraTargetLog = "摄像头设置错误try";
    public const string CameraFallbackLog = "摄像头设置错误 catach";

    /// <summary>Any rider's avatar passed the start line (on every device).</summary>
    public void PassStartLine()
    {
        rounds++;
        var hud = MainCanvas.Instance;
        // The HUD counts start-line passes with the one at the start; the LAN riders start past the line.
        if (IsLocalPlayer) hud?.changeRounds(rounds + 1);
        // Equality lets the finish run once: later passes still raise the count but return here,
        // so the avatar is not added to the arrival list again.
        if (rounds != shouldRounds) return;
        synRaceSpend = hud != null ? hud.minPart + ":" + hud.secondPart : "00:00";
        // Bit 8 marks the time for WriteState; on a client, ReadState replaces the locally taken
        // time with the server's.
        if (IsServer) SetDirtyBit(8);
        NetworkGameManager.sInstance?.arriveFinishPlayers.Add(GameObject);
        if (IsLocalPlayer) FinishOwnRide(hud);
    }

    private void FinishOwnRide(MainCanvas? hud)
    {
        hud?.hideMinMap();
        canvasUI.Instance?.hideRoundsPanel();
        if (NetworkGameManager.sInstance is { } game) game.isMeArrive = true;
        if (hud != null)
        {
            hud.isEndGame = true;
            hud.isCompleteTheGame = true;
        }
        if (_mover != null) _mover.Speed = 0;
        RacerParts.SetSpeed(GameObject, 0);
        var input = obtainDataFromDevice.Instance;
        hud?.stopCameraCtrl(input?.playerCamera?.GetComponent<Camera>());
        var paths = PathMamager.Instance;
        if (paths != null) paths.isStart = false;
        // Without the registry a client counts 1 rider, which skips the finish camera.
        var riders = IsServer ? Globa.Instance.PlayersCount : paths?.Players.Count ?? 1;
        if (riders > 1) ShowFinishCamera(input, paths);
    }

    /// <summary>The finish camera frames every rider; one that cannot be read is replaced by the start point.</summary>
    private void ShowFinishCamera(obtainDataFromDevice? input, PathMamager? paths)
    {
        if (input == null || paths == null) return;
        input.playerCamera?.SetActive(false);
        RacerParts.Child(GameObject, RacerParts.NameChild)?.SetActive(true);
        var finish = input.finishCamera;
        if (finish == null) return;
        finish.Tag = Camera.MainCameraTag;
        finish.SetActive(true);
        var rig = finish.GetComponent<FinishCameraRig>();
        if (rig == null) return;
        rig.targets.Clear();
        foreach (var rider in paths.Players)
        {
            if (rider is { IsDestroyed: false })
            {
                rig.targets.Add(rider.Transform);
                World.Log.Log(CameraTargetLog);
            }
            else if (canvasUI.Instance?.beginPoint is { } start)
            {
                // Takes the place of a destroyed avatar; without a beginPoint that rider simply
                // gets no target.
                rig.targets.Add(start.Transform);
                World.Log.Log(CameraFallbackLog);
            }
        }
        rig.Frame();
    }
}
