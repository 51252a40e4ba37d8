using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;

namespace FitRide.Game.Shell;

/// <summary>
/// A loading scene that waits 0.3 s, then loads the scene named in <see cref="Globe.loadSceneName"/>
/// in the background and shows the load's progress on its bar.
/// </summary>
public abstract class SceneLoadingController : Component
{
    public LoadOperation? async;
    public bool isStartLoading;
    public Slider? SliderPress;

    protected override void Update()
    {
        if (isStartLoading && async != null && SliderPress != null) SliderPress.Value = async.Progress + 0.09f;
    }

    protected IEnumerator<Wait> WaitRoutine()
    {
        yield return Wait.ForSeconds(0.3);
        BeforeLoad();
        isStartLoading = true;
        async = World.Scenes.LoadAsync(Globe.loadSceneName);
    }

    /// <summary>Runs right before the load starts.</summary>
    protected virtual void BeforeLoad()
    {
    }
}
