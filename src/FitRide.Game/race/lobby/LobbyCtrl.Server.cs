/*
 * Turns race server messages into what the lobby shows: the notice, the room counts and load
 * labels, the countdown numbers and the race buttons. The message handlers that read a payload
 * check its fields before using them, and a missing or unreadable field ends the handler early.
 * Room counts go through SetPlayers into the count fields, and PlayersIn reads them back both for
 * the labels here and for the join check in JoinHome.
 */
using System.Globalization;
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.UI;
using FitRide.Game.Shell;

namespace FitRide.Game.Race.Lobby;

public sealed partial class LobbyCtrl
{
    /// <summary>Seconds a countdown number stays on screen.</summary>
    public const double CutDownNumberLife = 0.8;

    /// <summary>On "raceInfo" in the lobby: the rider's socket id and the server's notice.</summary>
    public void changeLobbyRaceInfo(SocketPayload data)
    {
        // Without a socket id the whole message is dropped, the notice included.
        if (!data.TryGetText("socketId", out var id)) return;
        // The race scene compares this id with each server entry, so that the rider is not created
        // a second time as another racer.
        RaceConfig.socketId = id;
        // The notice is the server's text: shown as written, never as markup.
        if (data.TryGetText("raceInfoText", out var text) && Notice != null) Notice.Value = RichText.Escape(text);
    }

    /// <summary>On "NumberInHome": each room's count, then the rooms' load labels.</summary>
    public void changeLobbyTips(SocketPayload data)
    {
        for (var i = 1; i <= 4; i++)
        {
            // A bad field stops the update midway: if room3 fails, rooms 1 and 2 already hold
            // their new counts, while no label is redrawn.
            if (!data.TryGetInt("room" + i, out var count))
            {
                World.Log.Log("NumberInHome: room" + i + " is not a whole number");
                return;
            }
            SetPlayers(i, count);
        }
        var rooms = Rooms;
        for (var i = 0; i < rooms.Length; i++)
        {
            if (rooms[i]?.Transform.Find("Tips")?.GameObject.GetComponent<Text>() is not { } tips) continue;
            // The array counts from 0 and PlayersIn from 1. The label turns at 50 but joining ends
            // at 80, so a room with 60 riders reads as full and still lets a rider in.
            var (label, color) = RoomLoad.LabelOf(PlayersIn(i + 1));
            tips.Value = label;
            tips.Color = color;
            if (rooms[i]!.Transform.Find("Count")?.GameObject.GetComponent<Text>() is { } count)
                count.Value = PlayersIn(i + 1).ToString(CultureInfo.InvariantCulture) + " 人";
        }
    }

    /// <summary>On "lobbyBeginInMinute": one countdown number, or at 0 and below the way into the race.</summary>
    public void instantiateCutText(SocketPayload data)
    {
        if (!data.TryGetInt("time", out var time)) return;
        // Tested before the null check below, so the way into the race opens even when there is no
        // countdown panel or text.
        if (time <= 0)
        {
            CutDownPanel?.SetActive(false);
            RegularTimePanel?.SetActive(false);
            BeginRace?.SetActive(true);
            return;
        }
        if (CutDownPanel == null || CutDownText == null) return;
        CutDownPanel.SetActive(true);
        var copy = CopyNumber(CutDownText, CutDownPanel, data.Text("time")!);
        // Only the copy goes; the template stays for the next number.
        World.Destroy(copy.GameObject, CutDownNumberLife);
    }

    /// <summary>On "lobbyAffterCutDown": the race buttons by whether the room is open and the race has begun.</summary>
    public void changeRaceBtnStatuse(SocketPayload data)
    {
        if (!data.TryGetBool("roomOpend", out var opened) || !data.TryGetBool("gameIsStart", out var started))
        {
            World.Log.Log("lobbyAffterCutDown: no roomOpend or gameIsStart");
            return;
        }
        // When both flags are equal, neither branch runs and the buttons stay as they are.
        if (!opened && started)
        {
            RegularTimePanel?.SetActive(false);
            BeginRace?.SetActive(false);
            WatchRace?.SetActive(true);
        }
        else if (opened && !started)
        {
            // Read before any panel changes, so a message without it leaves the display untouched.
            if (!data.TryGetBool("apply", out var applied))
            {
                World.Log.Log("lobbyAffterCutDown: no apply");
                return;
            }
            RegularTimePanel?.SetActive(false);
            if (applied) BeginRace?.SetActive(true);
            else WatchRace?.SetActive(true);
        }
    }

    /// <summary>On "closeRaceRoom": only the watch button stays.</summary>
    public void raceRoomIsClose()
    {
        RegularTimePanel?.SetActive(false);
        BeginRace?.SetActive(false);
        WatchRace?.SetActive(true);
    }

    private void SetPlayers(int i, int count)
    {
        switch (i)
        {
            case 1: Room1Players = count; break;
            case 2: Room2Players = count; break;
            case 3: Room3Players = count; break;
            default: Room4Players = count; break;
        }
    }

    /// <summary>
    /// Carries over only size, font size, colour and alignment; any other setting of the template
    /// has to be added here to show on the numbers.
    /// </summary>
    private static Text CopyNumber(Text template, Engine.Core.GameObject panel, string value)
    {
        var go = panel.World.CreateObject(template.GameObject.Name + "(Clone)", panel);
        var rect = go.Rect();
        rect.SizeDelta = template.RectTransform.SizeDelta;
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var text = go.AddComponent<Text>();
        text.FontSize = template.FontSize;
        text.Color = template.Color;
        text.Alignment = template.Alignment;
        text.Value = value;
        go.SetActive(true);
        return text;
    }
}
