using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Shell;

namespace FitRide.Game.Scenes;

/// <summary>What a placeholder scene shows: the mode's Chinese name and that the mode is coming, with a button back to the app.</summary>
public sealed class PlaceholderScreen : Component
{
    /// <summary>Under the mode's name: the mode is coming soon.</summary>
    public const string ComingText = "该模式即将上线，敬请期待";

    public Text? welcome;
    public Text? coming;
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
