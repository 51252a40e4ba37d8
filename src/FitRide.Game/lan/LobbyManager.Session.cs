using FitRide.Engine.Core;
using FitRide.Engine.Net.Lan;
using FitRide.Engine.Scenes;
using FitRide.Game.Shell;

namespace FitRide.Game.Lan;

public sealed partial class LobbyManager
{
    private void OnLobbyChanged()
    {
        var own = Session.LocalSlot;
        if (own < 0) return;
        if (Session.Role == LanRole.Client && screen is { ShowsRoom: false }) ShowRoom();
        var entry = Session.Slots[own];
        if (entry.Name.Length == 0 && !_nameAsked)
        {
            _nameAsked = true;
            Session.SetLocalName(AskNickName());
            return;
        }
        screen?.ShowEntries(Session.Slots, own, Session.IsServer);
        if (Launch.AutoReady && !_autoReadySent && entry.Name.Length > 0 && (!Session.IsServer || Session.OccupiedSlots >= Launch.RidersToWait))
        {
            _autoReadySent = true;
            Session.SetLocalReady(true);
        }
    }

    /// <summary>The host app's nickname for the entry; the lobby's placeholder when the host cannot give one.</summary>
    private static string AskNickName()
    {
        var host = Globa.Instance.jo;
        if (host == null) return LobbyTexts.PlaceholderNickName;
        try
        {
            return host.Call("getNicknameToVexa", []) is string { Length: > 0 } name ? name : LobbyTexts.PlaceholderNickName;
        }
        catch (Exception)
        {
            return LobbyTexts.PlaceholderNickName;
        }
    }

    private void OnCountdown(int secondsLeft) => screen?.ShowCountdown(secondsLeft);

    /// <summary>The server fixes the number of riders when the count-down ends: one for every occupied entry.</summary>
    private void OnCountdownFinished()
    {
        var globa = Globa.Instance;
        globa.PlayersCount = 0;
        foreach (var s in Session.Slots)
        {
            if (s.Occupied) globa.addPlayers();
        }
    }

    private void OnPeerLeft(int slot) => Globa.Instance.PlayersCount--;

    private void OnPlayerSpawned(LanLobbySlot entry, GameObject player) =>
        NetworkLobbyHook.OnLobbyServerSceneLoadedForPlayer(Session, entry, player);

    private void OnFailed(LanErrorCode code)
    {
        World.Log.Log("LAN: connection failed, error " + (int)code);
        screen?.ShowInfo(LobbyTexts.Error(code));
    }

    /// <summary>The host stopped on purpose: not a failure, so a plain line; the screen tells the rider the connection is gone.</summary>
    private void OnHostClosed()
    {
        World.Log.Log("LAN: the host ended the session");
        screen?.ShowInfo(LobbyTexts.Error(LanErrorCode.WrongConnection));
    }

    private void OnKicked() => screen?.ShowInfo(LobbyTexts.Kicked);

    private void OnHostFound(LanHostInfo host) => screen?.AddFound(host, () => Join(host.Address, host.Port));

    /// <summary>The lobby's screens stay out of the race scene; its panels come back for an error there.</summary>
    private void OnSceneActivated(Scene scene)
    {
        var inLobby = IsLobby(scene.Name);
        screen?.SetInRace(!inLobby);
        if (!inLobby) backButton?.SetActive(false);
    }
}
