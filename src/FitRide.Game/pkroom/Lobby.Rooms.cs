using FitRide.Engine.Net.SocketIo;
using FitRide.Game.Shell;

namespace FitRide.Game.PkRoom;

public sealed partial class Lobby
{
    /// <summary>"onlineCount": the riders online.</summary>
    public void changeOnLineUserCount(SocketPayload data)
    {
        if (LobbyUserCount != null) LobbyUserCount.Value = PkPayload.Field(data, "onlineCount");
    }

    /// <summary>"roomInfo": each room's load out of five.</summary>
    public void changRoomsCount(SocketPayload loads)
    {
        for (var i = 0; i < RoomCount; i++)
        {
            var load = PkPayload.Field(loads, "room" + (i + 1));
            if (roomNumbers[i] is { } text) text.Value = load + "/5";
        }
    }

    /// <summary>A room button: asks whether the room admits riders and how many sit in it; then 2 s of lock.</summary>
    public void clickRoomBtn(string roomName)
    {
        if (isClickJoinRoomBtn) return;
        isClickJoinRoomBtn = true;
        var socket = SocketController.Instance;
        socket.Emit("joinInRoomUserCount", ("room", roomName));
        socket.Emit("obtainRoomUserCount", ("room", roomName));
        Invoke(() => isClickJoinRoomBtn = false, 2);
    }

    /// <summary>"isAllow": enter the room's panel, or say that it is racing.</summary>
    public void joinInRoom(SocketPayload data)
    {
        var allow = PkPayload.Field(data, "allow");
        if (allow == "true")
        {
            if (PkPayload.Number(data, "length") >= 5) return;
            StartIdleTimer();
            var room = PkPayload.Field(data, "room");
            var n = RoomNumber(room);
            var level = Primary?.IsOn == true ? "初级" + n
                : Intermediate?.IsOn == true ? "中级" + (n - 6)
                : Senior?.IsOn == true ? "高级" + (n - 12)
                : null;
            if (level != null)
            {
                if (roomText != null) roomText.Value = level;
                NetConfig.roomLeve = n;
            }
            LobbyPanel?.SetActive(false);
            RoomPanel?.SetActive(true);
            BaseModelBtn?.SetActive(false);
            NetConfig.roomName = room;
        }
        else if (allow == "false")
        {
            showTips(RoomRacingTip);
        }
    }

    /// <summary>"roomUsersCount": join the room, or say that it is full.</summary>
    public void DoJoin(SocketPayload data)
    {
        if (PkPayload.Whole(data, "userCount") >= roomMaxUsers) showTips(RoomFullTip);
        else SocketController.Instance.joinRoom(PkPayload.Field(data, "roomName"));
    }

    /// <summary>Back to the room list: the idle timer stops and the server is told the rider left.</summary>
    public void goLobby()
    {
        StopIdleTimer();
        LobbyPanel?.SetActive(true);
        RoomPanel?.SetActive(false);
        BaseModelBtn?.SetActive(false);
        SocketController.Instance.Emit("leave", ("room", NetConfig.roomName));
        NetConfig.roomName = "Lobby";
        NetConfig.readyCount = 0;
    }

    /// <summary>The room's number: its name with every non-digit removed ("room9" is 9).</summary>
    public static int RoomNumber(string room)
    {
        var n = 0;
        foreach (var c in room)
        {
            if (c is >= '0' and <= '9') n = n * 10 + (c - '0');
        }
        return n;
    }

    /// <summary>The idle timer: every 1 s from 0.1 s on; past the limit the rider is put back into the lobby.</summary>
    public void StartIdleTimer()
    {
        _idleTimer?.Cancel();
        _idleTimer = InvokeRepeating(IdleTick, 0.1, 1);
    }

    public void StopIdleTimer()
    {
        _idleTimer?.Cancel();
        _idleTimer = null;
        joinRoomTime = 0;
    }

    private void IdleTick()
    {
        joinRoomTime++;
        if (joinRoomTime <= maxInRoomTime) return;
        joinRoomTime = 0;
        showTips(IdleTip);
        goLobby();
    }
}
