using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Physics;
using FitRide.Game.Ride;

namespace FitRide.Game.PkRoom;

/// <summary>
/// A member's avatar in the room race: who it is, its path, the checkpoints it has passed, its
/// crossings of the start line, and its finish. The rider's own avatar reports the finish.
/// </summary>
public sealed class NetPlayerCtrl : Component
{
    public const string CheckpointTag = "RankCheckPoint";
    public const string StartLineName = "beginPoint";

    /// <summary>The path whose avatars start behind the line, so their first crossing starts the lap.</summary>
    public const string StartBehindPath = "Path 1";

    public bool isPlayer;
    public string socketId = "";
    public string avator = "";
    public string accountId = "";
    public int rounds;
    public int RankLength;
    public Dictionary<Vector3, int> RankCheckPonintList = new();
    public bool isSendInfo;
    public bool isArrived;
    public bool ready;

    protected override void Start()
    {
        var path = GetComponent<PathMover>()?.Path;
        rounds = path?.Name != StartBehindPath ? 1 : 0;
        if (!isPlayer) return;
        ready = true;
        var move = NetMove.Instance;
        if (move != null) move.PlayerIsMe = this;
    }

    /// <summary>Sets the avatar's path speed and the float "Speed" of the animator on its child "player".</summary>
    public void changeSpeed(float speed) => RacerParts.SetSpeed(GameObject, speed);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == CheckpointTag) PassCheckpoint(other.Transform.Position);
        else if (other.GameObject.Name == StartLineName) CrossStartLine();
    }

    private void PassCheckpoint(Vector3 key)
    {
        if (RankCheckPonintList.Remove(key)) RankLength--;
        else
        {
            RankLength++;
            RankCheckPonintList[key] = RankLength;
        }
    }

    private void CrossStartLine()
    {
        rounds++;
        var hud = NetUI.Instance;
        if (hud == null) return;
        if (!isPlayer)
        {
            if (rounds != hud.shouldRounds) return;
            isArrived = true;
            changeSpeed(0);
            return;
        }
        if (rounds == hud.shouldRounds)
        {
            var move = NetMove.Instance;
            if (move != null) move.isCompleteGame = true;
            Finish();
        }
        if (rounds > 1) RoomDetailUpload.Send(this, hud, rounds);
    }

    /// <summary>The rider's finish, once: reports stop, the last report and the arrival go out.</summary>
    private void Finish()
    {
        if (isSendInfo) return;
        isSendInfo = true;
        Device.Tips.BLETipsCtrl.Instance?.dragPanel?.SetActive(false);
        var move = NetMove.Instance;
        var hud = NetUI.Instance;
        if (move != null) move.isArrive = true;
        if (hud?.playerSpeed != null) hud.playerSpeed.Value = "0";
        changeSpeed(0);
        hud?.CancelInvoke();
        move?.CancelInvoke();
        move?.sendPlayerTransformInfo(this, "-1");
        RoomInit.Instance?.MarkOwnArrival();
        SocketController.Instance.Emit("arriveUser",
            ("accountId", accountId), ("room", Shell.NetConfig.roomName), ("spendTime", hud?.time?.Value ?? ""),
            ("socketId", socketId), ("avator", avator), ("nickName", Shell.Globa.Instance.obtainUserNickName()));
    }
}
