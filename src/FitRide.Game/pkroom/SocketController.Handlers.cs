/*
 * Connects the server's events to the lobby, the chat and the room race. Each handler that needs
 * data first unpacks it through PkPayload and then calls the current instance of its target, so an
 * unreadable payload or an absent target makes the event a no-op. Two values are kept in NetConfig
 * instead: the own socketId, which later handlers compare against, and readyCount, which RoomInit
 * polls.
 */
using FitRide.Engine.Net.SocketIo;
using FitRide.Game.Device.Tips;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;

namespace FitRide.Game.PkRoom;

public sealed partial class SocketController
{
    /// <summary>The text logged when the connection ends.</summary>
    public const string DisconnectLog = "断开";

    private void RegisterHandlers(ISocketConnection s)
    {
        s.Connected += () =>
        {
            // The reply arrives as the "socketId" event below.
            Emit("obtainSocketId", ("accountId", Globa.Instance.obtainAccountId()));
            BLETipsCtrl.Instance?.hideAllTips();
        };
        s.Disconnected += _ => World.Log.Log(DisconnectLog);
        s.Error += _ =>
        {
            // Errors in any other connection state show the rider nothing.
            if (s.State == SocketState.Closed) Lobby.Instance?.ShowServerUnreachable(s.Url ?? "");
        };
        s.On("socketId", p =>
        {
            if (PkPayload.TryMember(p, "data", out var data)) NetConfig.socketId = PkPayload.Field(data, "socketId");
        });
        s.On("Chat", p =>
        {
            if (PkPayload.TryMember(p, "data", out var data)) ChatManager.Instance?.InstantiateChat(data);
        });
        s.On("onlineCount", p =>
        {
            if (PkPayload.TryMember(p, "data", out var data)) Lobby.Instance?.changeOnLineUserCount(data);
        });
        s.On("isAllow", p =>
        {
            if (PkPayload.TryMember(p, "data", out var data)) Lobby.Instance?.joinInRoom(data);
        });
        s.On("roomInfo", p =>
        {
            // Here the member holds JSON as text, so it is parsed a second time; a plain object is
            // ignored.
            if (PkPayload.TryJsonText(p, "roomInfo", out var loads)) Lobby.Instance?.changRoomsCount(loads);
        });
        s.On("roomUsersCount", p =>
        {
            if (PkPayload.TryMember(p, "data", out var data)) Lobby.Instance?.DoJoin(data);
        });
        s.On("userleave", p =>
        {
            // Leaving and joining both pass a user list to the same method.
            if (PkPayload.TryList(p, out var users)) Lobby.Instance?.ChangeRoomUserSeat(users);
        });
        s.On("whoLeaveRoom", p =>
        {
            // Leavers matter only while the chosen scene is a room race; goToLobby changes
            // loadSceneName, so later ones are dropped.
            if (SceneTable.Of(Globe.loadSceneName) is not { Mode: RideMode.PkRoom, IsRide: true }) return;
            if (PkPayload.TryJsonText(p, "data", out var leaver)) RoomInit.Instance?.DestroyPlayers(leaver);
        });
        s.On("joinRoom", p =>
        {
            if (PkPayload.TryList(p, out var users)) Lobby.Instance?.ChangeRoomUserSeat(users);
        });
        s.On("shotOff", p =>
        {
            // Acts only when the named socketId is the rider's own; the payload check comes first
            // because Field throws on a missing field.
            if (!PkPayload.TryMember(p, "data", out var data) || PkPayload.Field(data, "socketId") != NetConfig.socketId) return;
            var lobby = Lobby.Instance;
            if (lobby == null) return;
            lobby.showTips(Lobby.KickedTip);
            lobby.goLobby();
        });
        s.On("roomUsersInfo", p =>
        {
            if (PkPayload.TryList(p, out var riders)) RoomInit.Instance?.InstantiateThePlayer(riders);
        });
        s.On("obtainRoomPlayerTransform", p =>
        {
            if (PkPayload.TryMember(p, "data", out var data)) RoomInit.Instance?.changeOtherPlayer(data);
        });
        s.On("goToScene", p =>
        {
            if (PkPayload.TryMember(p, "data", out var data)) Lobby.Instance?.playCutDown(data);
        });
        // RoomInit.FixedUpdate starts the race when this count equals the number of avatars, for
        // instance at the third event with three avatars; leaveRoom sets it back to 0.
        s.On("tellOtherIsReady", _ => NetConfig.readyCount++);
        s.On("cancelToScene", p =>
        {
            if (PkPayload.TryMember(p, "data", out var data)) Lobby.Instance?.showWhoQuite(data);
        });
        s.On("obtainOhterBeginStates", p =>
        {
            if (PkPayload.TryMember(p, "data", out var data)) RoomInit.Instance?.changePlayerBeginStates(data);
        });
        s.On("arriveUser", p =>
        {
            if (PkPayload.TryMember(p, "data", out var data)) RoomInit.Instance?.arriveUser(data);
        });
    }
}
