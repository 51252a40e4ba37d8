using FitRide.Engine.Core;
using FitRide.Game.Shell;

namespace FitRide.Game.Scenes;

/// <summary>What a placeholder scene shows: the mode's welcome and the scene's name, with a button back to the app.</summary>
public sealed class PlaceholderScreen : Component
{
    public string welcome = "";
    public string sceneName = "";

    /// <summary>The back button.</summary>
    public void goBackToApp() => Globa.Instance.goBackToApp();
}
