using FitRide.Engine.Core;
using FitRide.Engine.Net.Lan;

namespace FitRide.Game.Lan;

/// <summary>Hands each rider's lobby entry to its player object on the server, once the race scene has loaded for it.</summary>
public static class NetworkLobbyHook
{
    public static void OnLobbyServerSceneLoadedForPlayer(LanSession manager, LanLobbySlot lobbyPlayer, GameObject gamePlayer)
    {
        var setup = gamePlayer.GetComponent<PlayerSetup>();
        if (setup == null) return;
        setup.m_PlayerName = lobbyPlayer.Name;
        setup.m_PlayerNumber = lobbyPlayer.Index;
        setup.m_LocalID = lobbyPlayer.ControllerId;
    }
}
