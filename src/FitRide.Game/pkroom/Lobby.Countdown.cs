/*
 * Runs the race countdown as a routine that a shared flag can stop. The start button's caption
 * decides which event goToScene sends, playCutDown starts the routine, and showWhoQuite raises
 * haveUserExit. The routine reads that flag only after each one-second wait, so a cancel hides the
 * panel at once but ends the routine up to a second later.
 */
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.Scheduling;
using FitRide.Game.Shell;

namespace FitRide.Game.PkRoom;

public sealed partial class Lobby
{
    /// <summary>The start button: the owner starts the race; during the countdown any member cancels.</summary>
    public void goToScene()
    {
        var socket = SocketController.Instance;
        // The caption doubles as the state: CountDown puts CancelCaption on the button, so a press
        // while it shows means cancel.
        if (StartButtonCaption == CancelCaption)
        {
            socket.Emit("cancelToScene", ("userName", Globa.Instance.obtainUserNickName()), ("socketId", NetConfig.socketId), ("room", NetConfig.roomName));
            return;
        }
        haveUserExit = false;
        socket.Emit("goToScene", ("sceneName", RaceScene), ("room", NetConfig.roomName));
    }

    /// <summary>"goToScene": three images a second apart, then the room race loads, unless a member cancelled.</summary>
    public void playCutDown(SocketPayload data) => StartRoutine(CountDown(data));

    private IEnumerator<Wait> CountDown(SocketPayload data)
    {
        // Cleared for members who did not press start themselves; a flag left from an earlier
        // cancel would end this countdown after its first second.
        haveUserExit = false;
        beginGameBtnCtrl(true, CancelCaption);
        cutDownPanel?.SetActive(true);
        ShowCountdownImage(foru);
        yield return Wait.ForSeconds(1);
        if (Cancelled()) yield break;
        ShowCountdownImage(two);
        yield return Wait.ForSeconds(1);
        if (Cancelled()) yield break;
        ShowCountdownImage(one);
        yield return Wait.ForSeconds(1);
        if (Cancelled()) yield break;
        StopIdleTimer();
        Globe.loadSceneName = PkPayload.Field(data, "sceneName");
        World.Scenes.Load("NetLoading");
    }

    private bool Cancelled()
    {
        if (!haveUserExit) return false;
        cutDownPanel?.SetActive(false);
        return true;
    }

    private void ShowCountdownImage(Engine.UI.TextureRef? picture)
    {
        if (cutDown != null) cutDown.Texture = picture;
    }

    /// <summary>"cancelToScene": the countdown stops for everyone, the canceller is named, the idle timer starts again.</summary>
    public void showWhoQuite(SocketPayload data)
    {
        haveUserExit = true;
        StopIdleTimer();
        cutDownPanel?.SetActive(false);
        showTips(PkPayload.Field(data, "userName") + CancelledTipSuffix);
        StartIdleTimer();
        // Seat 0 holds the owner, so only that rider gets the start button back, after 2 s
        // disabled.
        if (UsersSeat.Length > 0 && NetConfig.socketId == UsersSeat[0].socketId)
        {
            beginGameBtnCtrl(false, StartCaption);
            Invoke(() => beginGameBtnCtrl(true, StartCaption), 2);
        }
        else beginGameBtnCtrl(false, WaitOwnerCaption);
    }
}
