using FitRide.Game.Scenes;
using FitRide.Game.Shell;

namespace FitRide.Game.Music;

/// <summary>
/// What the music does when a stand-in scene starts, as the mode it stands for would do (the
/// scene's <see cref="SceneFacts.Music"/>): a ride that begins with its scene shows the panel's
/// buttons (unless in VR) and starts the music; lobbies and menus hide the buttons. A race
/// entered from its lobby begins later, on the lobby's count-down, so its stand-in leaves the
/// music as it is.
/// </summary>
public static class PlaceholderMusic
{
    public static void SceneStarted(string scene)
    {
        switch (SceneTable.Of(scene).Music)
        {
            case SceneMusic.WithScene:
                if (!Globe.isVRModel) MusicManager.Instance.setArrowActive(true);
                MusicManager.Instance.playBgMusic();
                break;
            case SceneMusic.ArrowHidden:
                MusicManager.Instance.setArrowActive(false);
                break;
        }
    }
}
