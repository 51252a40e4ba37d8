using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.Shell;

namespace FitRide.Game.Scenes;

/// <summary>The three loading scenes: a caption, a progress bar and the scene's controller.</summary>
public static class LoadingScenes
{
    /// <summary>"loading", the entry scene.</summary>
    public static IEnumerable<float> Entry(Scene scene)
    {
        scene.Create("LoadingScene").AddComponent<LoadingScene>().SliderPress = Screen(scene, "正在加载…");
        yield return 1f;
    }

    /// <summary>"AppLoading" (reached as "APPLoading" too).</summary>
    public static IEnumerable<float> App(Scene scene)
    {
        scene.Create("LoadingCoachScene").AddComponent<LoadingCoachScene>().SliderPress = Screen(scene, "正在加载…");
        yield return 1f;
    }

    /// <summary>"NetLoading".</summary>
    public static IEnumerable<float> Net(Scene scene)
    {
        scene.Create("NetLoadToScene").AddComponent<NetLoadToScene>().loadingSlider = Screen(scene, "正在进入比赛…");
        yield return 1f;
    }

    private static Slider Screen(Scene scene, string caption)
    {
        var canvas = ShellUi.Screen(scene);
        ShellUi.Label(canvas, "Caption", caption, 32, 0, 40);
        return ShellUi.ProgressBar(canvas, 0, -20, 640);
    }
}
