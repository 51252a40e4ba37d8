using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Shell;

namespace FitRide.Game.Scenes;

/// <summary>What a placeholder scene shows: the mode's welcome and the scene's name, with a button back to the app.</summary>
public sealed class PlaceholderScreen : Component
{
    public Text? welcome;
    public Text? sceneName;
    public Button? back;

    /// <summary>A ride scene: the machine is checked when the scene starts, as a ride's mode does.</summary>
    public bool checksDevice;

    protected override void Start()
    {
        if (checksDevice && !Globe.isVRModel) BLETipsCtrl.Instance?.obtainBLEState();
        PlaceholderMusic.SceneStarted(GameObject.Scene.Name);
    }

    /// <summary>The back button's action.</summary>
    public void goBackToApp() => Globa.Instance.goBackToApp();
}
