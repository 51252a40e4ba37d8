using FitRide.Engine.Scenes;
using FitRide.Game.Shell;

namespace FitRide.Game.Scenes;

/// <summary>The three loading scenes: a controller and its progress bar each.</summary>
public static class LoadingScenes
{
    /// <summary>"loading", the entry scene.</summary>
    public static void Entry(Scene scene) => scene.Create("LoadingScene").AddComponent<LoadingScene>();

    /// <summary>"AppLoading" (reached as "APPLoading" too).</summary>
    public static void App(Scene scene) => scene.Create("LoadingCoachScene").AddComponent<LoadingCoachScene>();

    /// <summary>"NetLoading".</summary>
    public static void Net(Scene scene) => scene.Create("NetLoadToScene").AddComponent<NetLoadToScene>();
}
