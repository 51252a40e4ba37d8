using FitRide.Engine.Core;
using FitRide.Game.Music;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;

namespace FitRide.Game.Vr;

/// <summary>
/// The flat start menu: opens any mode, enters the LAN race, and switches to VR, where its VR
/// canvas and camera take over from the flat ones.
/// </summary>
public sealed class Menu : Component
{
    /// <summary>The loading scene the menu goes through: it loads the chosen scene as set, without asking the host again.</summary>
    public const string LoadingScene = "AppLoading";

    public GameObject? planeCanvas, planeCamera, VRCanvas, VRCamera, VRController;

    public static Menu? Instance => GameRuntime.Current.GetInstance<Menu>();

    protected override void Awake()
    {
        GameRuntime.Current.SetInstance(this);
        World.Destroy(World.Find("LobbyManager"));
        var music = MusicManager.Instance;
        music.stopPlayMusic();
        if (!music.isFirst) music.setArrowActive(true);
    }

    /// <summary>Opens <paramref name="sceneName"/> through the loading scene, with the mode id of its row.</summary>
    public void goSence(string sceneName)
    {
        Globe.loadSceneName = sceneName;
        if (SceneTable.Of(sceneName).ModeId is { } id) Globe.modeId = id;
        World.Scenes.Load(LoadingScene);
    }

    public void changeToVR()
    {
        planeCanvas?.SetActive(false);
        planeCamera?.SetActive(false);
        VRCanvas?.SetActive(true);
        VRCamera?.SetActive(true);
        VRController?.SetActive(true);
        Globe.isVRModel = true;
        StartRoutine(VrSwitch.ToVr(World));
    }

    /// <summary>Back from VR: the flat canvas and camera again.</summary>
    public void ShowFlat()
    {
        VRCanvas?.SetActive(false);
        VRCamera?.SetActive(false);
        planeCanvas?.SetActive(true);
        planeCamera?.SetActive(true);
    }

    /// <summary>The LAN race: the lobby that survives from an earlier visit comes back on, then its scene loads.</summary>
    public void goNetLakeRaceSence()
    {
        try
        {
            Globa.Instance.LobbyGameObject?.SetActive(true);
        }
        catch (Exception)
        {
            World.Log.Log("set error");
        }
        Globe.loadSceneName = "lobbyRoom";
        World.Scenes.Load(LoadingScene);
    }
}

/// <summary>The menu's settings screen: the basic settings and the help, and the way back to the menu.</summary>
public sealed class Setting : Component
{
    public GameObject? settingPanel, helpingPanel;

    public void backToMenu() => World.Scenes.Load(Scenes.Vr.MenuScene.Name);

    public void clickBasicBtn()
    {
        helpingPanel?.SetActive(false);
        settingPanel?.SetActive(true);
    }

    public void clickHelpingBtn()
    {
        settingPanel?.SetActive(false);
        helpingPanel?.SetActive(true);
    }
}
