using FitRide.Game.Shell;

namespace FitRide.Game.Music;

/// <summary>
/// What the music does when a stand-in scene starts, as the mode it stands for would do: a ride
/// that begins with its scene shows the panel's buttons (unless in VR) and starts the music;
/// lobbies and menus hide the buttons. A race entered from its lobby begins later, on the
/// lobby's count-down, so its stand-in leaves the music as it is.
/// </summary>
public static class PlaceholderMusic
{
    private static readonly HashSet<string> Rides = new(StringComparer.OrdinalIgnoreCase)
    {
        "VRBoat1", "SceneWar1", "Coaching",
    };

    private static readonly HashSet<string> Menus = new(StringComparer.OrdinalIgnoreCase)
    {
        "lobbyRoom", "Lobby", "MotionLobby", "choseCoachModel", "SceneHome", "VrHome",
    };

    public static void SceneStarted(string scene)
    {
        if (Rides.Contains(scene))
        {
            if (!Globe.isVRModel) MusicManager.Instance.setArrowActive(true);
            MusicManager.Instance.playBgMusic();
        }
        else if (Menus.Contains(scene)) MusicManager.Instance.setArrowActive(false);
    }
}
