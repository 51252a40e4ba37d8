using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Shell;

namespace FitRide.Game.Scenes;

/// <summary>What a placeholder scene shows: the mode's welcome and the scene's name, with a button back to the app.</summary>
public sealed class PlaceholderScreen : Component
{
    public Text? welcome;
    public Text? sceneName;
    public Button? back;

    /// <summary>The back button's action.</summary>
    public void goBackToApp() => Globa.Instance.goBackToApp();
}
