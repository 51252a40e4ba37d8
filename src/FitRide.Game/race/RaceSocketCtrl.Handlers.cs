/*
 * Routes race server events to the lobby, the race scene, the HUD and the chat. OnAddEvemt binds
 * the handlers once, and each handler looks up its target when the event arrives, so the same
 * binding serves lobby and race and an absent target is skipped. The "raceInfo" event stores the
 * rider's own socket id, which the racer list walk uses to leave the rider out. PlayerSocketId of
 * the scene is the shared record of shown racers: an id is added just before its racer is created,
 * and RemoveRacer takes it out again.
 */
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.Scheduling;
using FitRide.Game.Device.Tips;
using FitRide.Game.Race.Lobby;
using FitRide.Game.Shell;

namespace FitRide.Game.Race;

public sealed partial class RaceSocketCtrl
{
    public const string EliminatedTip = "比赛即将开始,请至大厅开始比赛";

    /// <summary>Seconds the racer list routine waits after each racer it creates or updates.</summary>
    public const double RacerListStep = 0.2;

    /// <summary>Registers the handler of every server event, once per run.</summary>
    public void OnAddEvemt()
    {
        // ConnectSocket calls this on each connect while the connection object stays the same.
        // Without the flag, a second connect would subscribe Disconnected and Error again, and one
        // failed connect would then raise ConnectFailed twice.
        if (_handlersAdded) return;
        _handlersAdded = true;
        socket.On("raceInfo", OnRaceInfo);
        socket.On("lobbyBeginInMinute", d => LobbyCtrl.Instance?.instantiateCutText(d));
        socket.On("raceRoomIsReady", _ => Emit("affterCutDownAtLobby", ("accountId", Globa.Instance.obtainAccountId())));
        socket.On("lobbyAffterCutDown", d => LobbyCtrl.Instance?.changeRaceBtnStatuse(d));
        socket.On("closeRaceRoom", _ =>
        {
            LobbyCtrl.Instance?.raceRoomIsClose();
            // Position reports end here and also when the connection drops, so either event alone
            // is enough to stop them.
            GameRuntime.Current.GetInstance<IRaceScene>()?.StopReports();
        });
        socket.On("otherInRoomModel_0", OnRacerEntered);
        socket.On("obtainPlayerTransform", OnPlayerList);
        socket.On("raceChat", OnChat);
        socket.On("NumberInHome", d => LobbyCtrl.Instance?.changeLobbyTips(d));
        socket.On("eliminatePlayers", _ => OnEliminated());
        socket.On("whoLeaveRace", d =>
        {
            // A leave event also destroys computer-driven racers with this id, whereas
            // destroySocketPlayer leaves them in place.
            if (Need(d, "whoLeaveRace", "socketId", out var id)) RemoveRacer(id, npcsToo: true);
        });
        socket.On("raceBeginInMinute", d =>
        {
            if (Need(d, "raceBeginInMinute", "time", out var time)) GameRuntime.Current.GetInstance<IRaceHud>()?.changeFiveCutDown(time);
        });
        socket.On("raceWillClose", _ => Close());
        socket.Disconnected += _ =>
        {
            World.Log.Log("断开");
            GameRuntime.Current.GetInstance<IRaceScene>()?.StopReports();
        };
        socket.Error += message => ConnectFailed?.Invoke(message);
    }

    private void OnRaceInfo(SocketPayload d)
    {
        if (!Need(d, "raceInfo", "socketId", out var id)) return;
        // Stored before the room check, because the race room needs the id too: WalkRacerList
        // compares entries with it and the rider's reports send it.
        RaceConfig.socketId = id;
        if (RaceConfig.roomName == LobbyCtrl.LobbyRoom) LobbyCtrl.Instance?.changeLobbyRaceInfo(d);
    }

    private void OnRacerEntered(SocketPayload d)
    {
        if (!Need(d, "otherInRoomModel_0", "socketId", out var id)) return;
        var scene = GameRuntime.Current.GetInstance<IRaceScene>();
        // An id already listed is ignored, so a repeated announcement does not create a second
        // avatar.
        if (scene == null || scene.PlayerSocketId.Contains(id)) return;
        scene.PlayerSocketId.Add(id);
        scene.InstantiationRealPlayer(d);
    }

    private void OnPlayerList(SocketPayload d)
    {
        if (!d.TryGetArray("raceDataList", out var list))
        {
            World.Log.Log("obtainPlayerTransform: no raceDataList");
            return;
        }
        // Each non-empty list starts its own walk, and a new one does not stop an earlier one.
        // Overlapping walks still create a racer once, because the id is checked and added with no
        // wait in between.
        if (list.Length > 0) StartRoutine(WalkRacerList(list));
    }

    /// <summary>Creates or updates the racers of one list, 0.2 s apart, skipping the rider's own entry.</summary>
    private IEnumerator<Wait> WalkRacerList(SocketPayload[] list)
    {
        foreach (var entry in list)
        {
            // An entry without an id ends the whole walk, so the entries after it are not applied
            // from this list.
            if (!entry.TryGetText("socketId", out var id))
            {
                World.Log.Log("obtainPlayerTransform: an entry without socketId");
                yield break;
            }
            // The rider's own entry is skipped before the wait and costs no time: a list of six
            // with the rider in it takes five waits, about 1 s.
            if (id == RaceConfig.socketId) continue;
            // Looked up again for each entry, since the scene can go away during a wait; the walk
            // then ends.
            var scene = GameRuntime.Current.GetInstance<IRaceScene>();
            if (scene == null) yield break;
            if (scene.PlayerSocketId.Contains(id)) scene.UpdateRacer(id, entry);
            else
            {
                scene.PlayerSocketId.Add(id);
                scene.InstantiationRealPlayer(entry);
            }
            yield return Wait.ForSeconds(RacerListStep);
        }
    }

    private void OnChat(SocketPayload d)
    {
        // The first missing field ends the handler, so one bad message logs one line. The false
        // below marks the line as another rider's, and a missing "manorwoman" falls back to "1",
        // which BarrageInputCtrl shows with MalePrefix.
        if (!Need(d, "raceChat", "nickName", out var nick) || !Need(d, "raceChat", "message", out var message)) return;
        GameRuntime.Current.GetInstance<IRaceChat>()?.CreateItem(nick, message, false, d.Text("manorwoman") ?? "1");
    }

    private void OnEliminated()
    {
        Close();
        if (BLETipsCtrl.Instance is { } tips) tips.StartRoutine(tips.showSystemTips(EliminatedTip));
        GameRuntime.Current.GetInstance<IRaceHud>()?.showEndRecord();
    }

    /// <summary>Reads a field the handler needs; a missing one ends the handler with a log line.</summary>
    private bool Need(SocketPayload d, string eventName, string field, out string value)
    {
        // On false the value holds nothing usable, so callers must return or skip their effect.
        if (d.TryGetText(field, out value)) return true;
        World.Log.Log(eventName + ": no " + field);
        return false;
    }
}
